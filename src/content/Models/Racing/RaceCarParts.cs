/*
 * Builds the optional parts of a player's car as meshes and hands them to loader components on the
 * car. Fit is the way in: RaceCars.Build calls it for a player car whose carId is 0 or more, once
 * the body and the four wheel views exist. The rim, roof, wing and add-on builders return arrays
 * in which the index is the choice, in step with the name tables, with an empty object at 0. One
 * trim material made in Fit runs through the roof, wing and add-on pieces, and ColorLoader holds
 * that same material. Paint choices go through PaintIndex, which shifts them by car. SoftPool
 * makes the neon glow here and the contact shadow in RaceCars.
 */
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Tovrik;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// What the garage fits to a player's racing car: paint, the glow under it, rims, roof pieces, wings, add-ons and
/// ride height, each with the loader that puts the saved choice back on wherever the car is made. Choice 0 of
/// every part is the car as it leaves the factory.
/// </summary>
public static class RaceCarParts
{
    /// <summary>
    /// Must keep the order and length of Palette.CarPaints: PaintIndex wraps by the palette's
    /// length, and its result indexes both tables.
    /// </summary>
    public static readonly string[] PaintNames =
    [
        "Signal red",
        "Deep blue",
        "Sun yellow",
        "Racing green",
        "Pearl white",
        "Graphite",
        "Sunset orange",
        "Violet",
    ];

    /// <summary>Where each garage car's list of paints starts, so that each leaves the factory in a colour of its own.</summary>
    private static readonly int[] FactoryPaint = [0, 1, 6, 3];

    /// <summary>The paints of one car, its factory colour first.</summary>
    public static Color[] Paints(int carId) =>
        [.. Enumerable.Range(0, Palette.CarPaints.Length).Select(i => Palette.CarPaints[PaintIndex(carId, i)])];

    /// <summary>
    /// Uses the same shifted index as Paints, so the name shown for a choice belongs to the colour
    /// at that place in the car's list.
    /// </summary>
    public static string PaintName(int carId, int choice) => PaintNames[PaintIndex(carId, choice)];

    /// <summary>
    /// Turns a car's own choice number into a palette index by starting at its factory paint and
    /// wrapping round. With eight paints, car 2 starts at 6, so its choice 0 is 6 (Sunset orange)
    /// and its choice 3 is (6 + 3) % 8 = 1 (Deep blue). Cars past the fourth reuse the starts from
    /// the top. carId must not be negative, as the remainder would then be able to index before the
    /// array.
    /// </summary>
    private static int PaintIndex(int carId, int choice) =>
        (FactoryPaint[carId % FactoryPaint.Length] + choice) % Palette.CarPaints.Length;

    /// <summary>
    /// The index is the choice, and Fit passes the glows on in this order. Black adds nothing under
    /// the pool's additive blending, so "None" needs no special case. Some components exceed 1 to
    /// make the light brighter than plain white.
    /// </summary>
    public static readonly (string Name, Color Glow)[] Neons =
    [
        ("None", Color.Black),
        ("Ice blue", new Color(0.25f, 0.6f, 1.6f)),
        ("Magenta", new Color(1.5f, 0.2f, 1.1f)),
        ("Lime", new Color(0.55f, 1.5f, 0.25f)),
        ("Amber", new Color(1.6f, 0.75f, 0.15f)),
        ("White", new Color(1.2f, 1.2f, 1.3f)),
    ];

    /// <summary>Colours of the trim on roof pieces, wings and add-ons; the first is the factory's carbon.</summary>
    public static readonly (string Name, Color Colour)[] Trims =
    [
        ("Carbon", Color.Hex("#1E2024")),
        ("Gloss white", Color.Hex("#EDEBE6")),
        ("Gunmetal", Color.Hex("#4A5058")),
        ("Bronze", Color.Hex("#9A6B3C")),
        ("Race red", Color.Hex("#B8322B")),
        ("Cobalt", Color.Hex("#2D5BA8")),
        ("Acid green", Color.Hex("#8CC43A")),
        ("Gold", Color.Hex("#C9A23A")),
    ];

    /// <summary>
    /// Builds a new array on every read, so keep the result rather than reading it in a loop.
    /// </summary>
    public static Color[] TrimColours => [.. Trims.Select(t => t.Colour)];

    /// <summary>
    /// The index is the choice; RimSet returns its objects in this order and Rim takes the object's
    /// name from here.
    /// </summary>
    public static readonly string[] Rims = ["Stock", "Chrome dish", "Gold six-spoke", "Black mesh"];
    /// <summary>
    /// This and the two tables below run in step with the arrays from RoofSet, SpoilerSet and
    /// ItemSet; a new name needs a new piece at the same index.
    /// </summary>
    public static readonly string[] Roofs = ["None", "Roof rack", "Light pod", "Air scoop"];
    public static readonly string[] Spoilers = ["None", "Ducktail", "GT wing", "Twin plane"];
    public static readonly string[] Items = ["None", "Splitter and skirts", "Racing stripes", "Race number"];

    /// <summary>Metres the body may drop or rise from where it was built.</summary>
    public const float LowestRide = -0.08f,
        HighestRide = 0.06f;

    public const string ItemName = "Item 0";

    private static readonly Color Chrome = Color.Hex("#E4E7EA");
    private static readonly Color Gold = Color.Hex("#C9A23A");
    /// <summary>
    /// The same value as the first entry of Trims, so the trim material already shows choice 0
    /// before a loader touches it.
    /// </summary>
    private static readonly Color Carbon = Color.Hex("#1E2024");
    private static readonly Color StripeWhite = Color.Hex("#F4F2EC");

    /// <summary>Fits the loaders and every part's pieces to a car whose body and wheel views are already made.</summary>
    public static void Fit(
        SceneObject root,
        SceneObject body,
        RaceBodies.Body shape,
        Transform[] wheels,
        CarLook look,
        int carId
    )
    {
        // The body mesh is drawn with several materials, so the loader needs to know which slot
        // holds the paint.
        var paint = body.Get<MeshRenderer>()!;
        body.Add<Car_Color>(c =>
        {
            c.carID = carId;
            c.colors = Paints(carId);
            // IndexOf gives -1 when the paint is not among the body's materials; Max turns that
            // into slot 0, so the index stays usable.
            c.materialIndex = Math.Max(0, Array.IndexOf(paint.materials, look.Paint));
        });
        // One material for roof, wing and add-on pieces, created before them because their
        // builders take it as an argument. Giving a piece its own copy would cut it off from the
        // material that ColorLoader holds.
        var trim = Materials.Lit("Part Trim", Carbon, smoothness: 0.35f);
        body.Add<ColorLoader>(c =>
        {
            c.Colors = TrimColours;
            c.mat = trim;
        });
        var neon = NeonPool(root);
        root.Add<Neon_Loader>(n =>
        {
            n.carID = carId;
            n.neons = [.. Neons.Select(x => x.Glow)];
            n.projector = neon;
        });
        // Wheels come in the order front left, front right, rear left, rear right, so even places
        // are the left side (-1) and odd ones the right (1). The four assignments below need at
        // least four wheels.
        var rims = wheels.Select((w, i) => RimSet(w, i % 2 == 0 ? -1 : 1)).ToArray();
        root.Add<Ring_Loader>(r =>
        {
            r.carID = carId;
            r.rings_1 = rims[0];
            r.rings_2 = rims[1];
            r.rings_3 = rims[2];
            r.rings_4 = rims[3];
        });
        root.Add<Roof_Loader>(r =>
        {
            r.carID = carId;
            r.roofs = RoofSet(body, shape, look, trim);
        });
        root.Add<Spoiler_Loader>(s =>
        {
            s.carID = carId;
            s.spoilers = SpoilerSet(body, shape, look, trim);
        });
        root.Add<Custume_Item_Loader>(c =>
        {
            c.carID = carId;
            c.itemName = ItemName;
            c.items = ItemSet(body, shape, look, trim);
        });
        // Sits on the body object, which also carries the roof, wing and add-on pieces as
        // children. The rims hang on the wheel views and the glow on the root, so moving the body
        // does not take them along.
        body.Add<Suspension_Loader>(s => s.carID = carId);
    }

    /// <summary>A soft pool of coloured light on the ground under the car.</summary>
    private static MeshRenderer NeonPool(SceneObject root) =>
        SoftPool(root, "Neon", BlendMode.Additive, Color.Black, new Vector2(2.5f, 5f), 0.04f);

    /// <summary>A flat patch on the ground under the car, soft towards its edges, casting no shadow.</summary>
    public static MeshRenderer SoftPool(
        SceneObject root,
        string name,
        BlendMode blend,
        Color color,
        Vector2 size,
        float lift
    )
    {
        // A new material for each pool, so recolouring one car's glow leaves other cars and the
        // contact shadow alone.
        var material = new Material(Shaders.Particle, name + " Glow")
        {
            Blend = blend,
            CastsShadows = false,
            DoubleSided = true,
        };
        material.SetFloat(EffectMaterials.SoftShape, 1f);
        // The neon passes black, which adds no light when blended additively, so it starts unseen.
        // The contact shadow passes a half-clear black with transparent blending, which darkens
        // the road instead.
        material.Color = color;
        var pool = new MeshBuilder();
        pool.Use(material).Append(Primitives.Plane(size));
        var o = pool.CreateObject(name, root.Transform, material);
        // Lift is in metres above the car root. The neon uses 0.04 and the contact shadow 0.03,
        // which keeps the two flat patches out of one plane, where they would flicker.
        o.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        var renderer = o.Get<MeshRenderer>()!;
        renderer.castShadows = false;
        return renderer;
    }

    // ---- rims: a face fitted over the stock wheel's outer side

    private static SceneObject[] RimSet(Transform wheel, int side)
    {
        // An empty object, so that choice 0 has an entry like the others. The wheel's own mesh is
        // separate and stays in place; the other choices are laid over it.
        var stock = new SceneObject("Rim Stock", wheel);
        return [stock, Rim(wheel, side, 1, Dish()), Rim(wheel, side, 2, Spokes(Gold, 6)), Rim(wheel, side, 3, Mesh())];
    }

    /// <summary>
    /// Makes one rim face for one wheel. Side 1 turns the face by -90 degrees about z, which takes
    /// +y to +x; side -1 turns it by +90, which takes +y to -x. The turn is baked into the mesh, so
    /// the object itself only needs an offset. The index must be the face's place in Rims.
    /// </summary>
    private static SceneObject Rim(Transform wheel, int side, int index, MeshBuilder face)
    {
        // The face is built looking along +y; turn it to look out of the wheel's side.
        var turn = Matrix4x4.CreateRotationZ(-side * MathF.PI * 0.5f);
        var mesh = new MeshBuilder().Append(face, turn);
        var o = mesh.CreateObject("Rim " + Rims[index], wheel, Materials.Lit("Rim", Chrome, smoothness: 0.8f));
        // Half the wheel's width reaches its outer side; the extra 4 mm moves the face clear of
        // that surface so the two do not fight for the same depth.
        o.Transform.LocalPosition = new Vector3(side * (CarShape.WheelWidth * 0.5f + 0.004f), 0f, 0f);
        o.Layer = Layers.PlayerVehicles;
        return o;
    }

    /// <summary>
    /// A bright disc with a dark centre and five studs, built flat around the y axis as Rim
    /// expects.
    /// </summary>
    private static MeshBuilder Dish()
    {
        var face = new MeshBuilder();
        face.Use(Materials.Lit("Chrome", Chrome, smoothness: 0.9f)).Append(Primitives.Cylinder(0.25f, 0.02f, 20));
        face.Use(Materials.Lit("Dish Centre", Carbon, smoothness: 0.5f))
            .Append(Primitives.Cylinder(0.08f, 0.03f, 12), Matrix4x4.CreateTranslation(0f, 0.01f, 0f));
        for (int i = 0; i < 5; i++)
        {
            // Five studs, 72 degrees apart on a 15 cm circle: stud 1 lands at about x 0.046, z
            // 0.143.
            float a = i * MathF.Tau / 5f;
            // No Use call here, so the studs take the material set last, the dark one of the
            // centre.
            face.Append(
                Primitives.Cylinder(0.012f, 0.03f, 6),
                Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.15f, 0.012f, MathF.Sin(a) * 0.15f)
            );
        }
        return face;
    }

    /// <summary>
    /// A ring, a hub and evenly spaced spokes in a single metal.
    /// </summary>
    private static MeshBuilder Spokes(Color metal, int count)
    {
        var face = new MeshBuilder();
        face.Use(Materials.Lit("Rim Metal", metal, smoothness: 0.8f));
        face.Append(Primitives.Torus(0.235f, 0.018f, 24, 6));
        face.Append(Primitives.Cylinder(0.06f, 0.03f, 12));
        // Each spoke is moved outwards first and then turned about the hub; the other order would
        // place them all at the same spot. A 0.2 m bar centred at 0.13 runs from 0.03, inside the
        // hub, to 0.23, inside the ring, so no gap shows at either end. With six spokes the step
        // is 60 degrees.
        for (int i = 0; i < count; i++)
            face.Append(
                Primitives.Box(new Vector3(0.2f, 0.022f, 0.045f), 0.008f),
                Matrix4x4.CreateTranslation(0.13f, 0f, 0f) * Matrix4x4.CreateRotationY(i * MathF.Tau / count)
            );
        return face;
    }

    private static MeshBuilder Mesh()
    {
        var face = new MeshBuilder();
        face.Use(Materials.Lit("Black Rim", Carbon, smoothness: 0.6f));
        face.Append(Primitives.Torus(0.235f, 0.02f, 24, 6));
        // Twelve thin bars 30 degrees apart, running from 0.015 to 0.225 m so that their outer
        // ends sink into the ring.
        for (int i = 0; i < 12; i++)
            face.Append(
                Primitives.Box(new Vector3(0.21f, 0.018f, 0.018f)),
                Matrix4x4.CreateTranslation(0.12f, 0f, 0f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 12f)
            );
        // The cap covers the middle, where the inner ends of the bars crowd together.
        face.Use(Materials.Lit("Rim Lip", Chrome, smoothness: 0.9f)).Append(Primitives.Cylinder(0.05f, 0.03f, 10));
        return face;
    }

    // ---- roof pieces

    private static SceneObject[] RoofSet(SceneObject body, RaceBodies.Body shape, CarLook look, Material trim)
    {
        // Pieces are placed from this point and scaled by the roof's width, so one set of shapes
        // fits bodies of different size. Forward is +z.
        var roof = shape.Roof;
        float w = shape.RoofWidth;
        var rack = new MeshBuilder();
        rack.Use(trim);
        // Rails at 0.4 of the width to each side. They reach 0.07 m above the roof point and the
        // crossbars start at about 0.063, so the two overlap instead of floating apart.
        foreach (int side in new[] { -1, 1 })
            rack.Append(
                Primitives.Box(new Vector3(0.05f, 0.06f, 1.2f), 0.02f),
                At(roof + new Vector3(side * w * 0.4f, 0.04f, 0f))
            );
        // Crossbars span 0.86 of the width, a little past the rails: on a 1.2 m roof the rails sit
        // at ±0.48 and the bars end at about ±0.52.
        foreach (float z in new[] { -0.4f, 0f, 0.4f })
            rack.Append(
                Primitives.Box(new Vector3(w * 0.86f, 0.035f, 0.05f), 0.01f),
                At(roof + new Vector3(0f, 0.08f, z))
            );
        var pod = new MeshBuilder();
        pod.Use(trim)
            .Append(
                Primitives.Box(new Vector3(w * 0.8f, 0.1f, 0.16f), 0.03f),
                At(roof + new Vector3(0f, 0.07f, 0.45f))
            );
        // Subtracting 1.5 centres the four lamps, at -0.285, -0.095, 0.095 and 0.285 of the roof's
        // width. The quarter turn about x points the cylinders forward, and z 0.54 puts them just
        // through the pod's front face at 0.53.
        for (int i = 0; i < 4; i++)
            pod.Use(look.HeadLamp)
                .Append(
                    Primitives.Cylinder(0.065f, 0.03f, 12),
                    Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
                        * At(roof + new Vector3((i - 1.5f) * w * 0.19f, 0.07f, 0.54f))
                );
        var scoop = new MeshBuilder();
        scoop
            .Use(look.Paint)
            .Append(Primitives.Box(new Vector3(0.42f, 0.13f, 0.7f), 0.05f), At(roof + new Vector3(0f, 0.06f, 0.1f)));
        // The dark mouth stands about 2.5 cm ahead of the scoop's front face at 0.45, so it is not
        // buried in the painted box.
        scoop
            .Use(trim)
            .Append(Primitives.Box(new Vector3(0.34f, 0.08f, 0.03f), 0.01f), At(roof + new Vector3(0f, 0.07f, 0.46f)));
        return
        [
            new SceneObject("Roof None", body.Transform),
            Piece(body, "Roof Rack", rack, trim),
            Piece(body, "Light Pod", pod, trim),
            Piece(body, "Roof Scoop", scoop, trim),
        ];
    }

    // ---- wings

    private static SceneObject[] SpoilerSet(SceneObject body, RaceBodies.Body shape, CarLook look, Material trim)
    {
        // The wings' mounting point. Boxes are placed by their centres, so a part that stands on
        // the deck is raised by half its height, as with the 0.3 m posts lifted by 0.15.
        var deck = shape.Deck;
        var duck = new MeshBuilder();
        duck.Use(look.Paint)
            .Append(Primitives.Wedge(new Vector3(1.5f, 0.08f, 0.26f)), At(deck + new Vector3(0f, 0.04f, 0.02f)));
        var gt = new MeshBuilder();
        gt.Use(trim);
        foreach (int side in new[] { -1, 1 })
            gt.Append(
                Primitives.Box(new Vector3(0.04f, 0.3f, 0.14f), 0.01f),
                At(deck + new Vector3(side * 0.5f, 0.15f, 0f))
            );
        // Tilted about its own centre and then moved; the other order would swing it round the
        // car's origin. It must come before the end plates, since their Use call switches the
        // builder from trim to paint.
        gt.Append(
            Primitives.Box(new Vector3(1.7f, 0.035f, 0.34f), 0.012f),
            Matrix4x4.CreateRotationX(-0.12f) * At(deck + new Vector3(0f, 0.31f, -0.03f))
        );
        // End plates at 0.86 m, where the 1.7 m wing ends at 0.85; their thickness closes the gap.
        foreach (int side in new[] { -1, 1 })
            gt.Use(look.Paint)
                .Append(
                    Primitives.Box(new Vector3(0.025f, 0.16f, 0.4f), 0.008f),
                    At(deck + new Vector3(side * 0.86f, 0.3f, -0.03f))
                );
        var twin = new MeshBuilder();
        twin.Use(look.Paint);
        foreach (int side in new[] { -1, 1 })
            twin.Append(
                Primitives.Box(new Vector3(0.03f, 0.24f, 0.3f), 0.01f),
                At(deck + new Vector3(side * 0.72f, 0.12f, 0f))
            );
        // The lower plane stays in the paint set above; the upper one switches to trim and is
        // tilted before it is moved.
        twin.Append(Primitives.Box(new Vector3(1.5f, 0.03f, 0.24f), 0.01f), At(deck + new Vector3(0f, 0.2f, 0.02f)));
        twin.Use(trim)
            .Append(
                Primitives.Box(new Vector3(1.5f, 0.03f, 0.18f), 0.01f),
                Matrix4x4.CreateRotationX(-0.2f) * At(deck + new Vector3(0f, 0.27f, -0.1f))
            );
        return
        [
            new SceneObject("Spoiler None", body.Transform),
            Piece(body, "Ducktail", duck, trim),
            Piece(body, "GT Wing", gt, trim),
            Piece(body, "Twin Plane", twin, trim),
        ];
    }

    // ---- add-ons

    private static SceneObject[] ItemSet(SceneObject body, RaceBodies.Body shape, CarLook look, Material trim)
    {
        // The splitter sits at fixed car coordinates, while the skirts follow the body's half
        // width: centred 2 cm inside it and 6 cm wide, they show 1 cm outside.
        var aero = new MeshBuilder();
        aero.Use(trim)
            .Append(Primitives.Box(new Vector3(1.7f, 0.04f, 0.22f), 0.01f), At(new Vector3(0f, 0.25f, 2.12f)));
        foreach (int side in new[] { -1, 1 })
            aero.Append(
                Primitives.Box(new Vector3(0.06f, 0.08f, 1.9f), 0.02f),
                At(new Vector3(side * (shape.HalfWidth - 0.02f), 0.3f, 0.02f))
            );
        // Shared by the stripes and the number's discs. It is separate from the trim that
        // ColorLoader holds, so a new trim colour leaves them white.
        var white = Materials.Paint("Stripe", StripeWhite);
        var stripes = new MeshBuilder();
        stripes.Use(white);
        // Bands 0.16 m wide at ±0.14 cover 0.06 to 0.22 on each side and leave 12 cm bare between
        // them. Raised by 4 mm, they are sunk 2 mm at the base point and stand 1 cm above it.
        foreach (int side in new[] { -1, 1 })
        {
            // Over the bonnet, the roof and the tail: three flat bands that follow the car's top.
            stripes.Append(
                Primitives.Box(new Vector3(0.16f, 0.012f, 0.7f)),
                At(shape.Bonnet + new Vector3(side * 0.14f, 0.004f, 0f))
            );
            stripes.Append(
                Primitives.Box(new Vector3(0.16f, 0.012f, 1.1f)),
                At(shape.Roof + new Vector3(side * 0.14f, 0.004f, 0f))
            );
        }
        var number = new MeshBuilder();
        foreach (int side in new[] { -1, 1 })
        {
            // The quarter turn about z lays the disc against the door, facing sideways.
            number
                .Use(white)
                .Append(
                    Primitives.Cylinder(0.26f, 0.012f, 20),
                    Matrix4x4.CreateRotationZ(MathF.PI * 0.5f)
                        * At(new Vector3(side * (shape.HalfWidth + 0.01f), 0.62f, 0.25f))
                );
            // An upright bar for the figure, in trim. Its outer face is at 0.027 m past the half
            // width and the disc's at 0.016, so it stays visible on the white.
            number
                .Use(trim)
                .Append(
                    Primitives.Box(new Vector3(0.014f, 0.26f, 0.05f)),
                    At(new Vector3(side * (shape.HalfWidth + 0.02f), 0.62f, 0.25f))
                );
        }
        return
        [
            new SceneObject("Item None", body.Transform),
            Piece(body, "Splitter", aero, trim),
            Piece(body, "Stripes", stripes, white),
            Piece(body, "Race Number", number, white),
        ];
    }

    /// <summary>
    /// Parents the piece to the body, so it leans and rides with it, and puts it on the same layer
    /// as the body. The fallback material is what CreateObject receives beside those set through
    /// Use.
    /// </summary>
    private static SceneObject Piece(SceneObject body, string name, MeshBuilder mesh, Material fallback)
    {
        var o = mesh.CreateObject(name, body.Transform, fallback);
        o.Layer = Layers.PlayerVehicles;
        return o;
    }

    /// <summary>
    /// When combined with a rotation this goes on the right, since the left matrix is applied
    /// first.
    /// </summary>
    private static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);
}
