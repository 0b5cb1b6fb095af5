/*
 * Dresses a finished track plan with scene objects hung under the root it is given. The methods
 * that place things beside the line mostly work alike: they walk the plan by distance, ask it for
 * a station, shift that point sideways, negative to the left, and drop it if another stretch of
 * track runs too near. Static parts are gathered in mesh builders and turned into objects at the
 * end, while crates and rotors get objects of their own because they move. The class keeps no
 * state between calls, so each public method depends only on its arguments.
 */
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using SkiaSharp;
using Tovrik;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// What stands round a track beyond its tarmac and walls: a second stand, sponsors' boards along the
/// straights, stacks of crates on the run-off that cars knock apart, and the trees, swaying in the wind.
/// </summary>
public static class TrackScenery
{
    /// <summary>Metres between boards along a straight.</summary>
    private const float BoardSpacing = 34f;

    private const float BoardWidth = 7f;
    /// <summary>
    /// The height and the width of 7 m are close to the shape of the 512 by 112 picture that
    /// BoardFace paints, so changing one of them alone stretches the lettering.
    /// </summary>
    private const float BoardHeight = 1.5f;

    /// <summary>Metres of the side of a square block whose trees are drawn as one.</summary>
    private const float TreeBlock = 120f;

    /// <summary>Sway of the leaves per square metre of height, against the wind's global bend.</summary>
    private const float LeafSway = 0.3f;

    /// <summary>A second stand on the outside of the straight that lies farthest round from the start.</summary>
    public static void AddSecondStand(SceneObject root, TrackPlan plan, float startLine, TrackTheme theme)
    {
        float gap = TrackBuilder.WallEdge(plan) + 6f;
        float best = -1f,
            at = 0f,
            distance = 0f;
        foreach (var piece in plan.Pieces)
        {
            float middle = distance + piece.Length * 0.5f;
            // Zero means exactly half a lap from the start line, so the smallest value wins. On a
            // 1000 m lap with the line at 100 m, a straight centred on 650 m lies 550 m round and
            // scores 50. Repeat keeps this right for straights that come before the line.
            float round = MathF.Abs(Mathx.Repeat(middle - startLine, plan.Length) - plan.Length * 0.5f);
            // Arcs and straights under 70 m don't qualify. A negative best means nothing is chosen
            // yet, and the strict comparison keeps the earlier of two equal straights.
            if (piece.Degrees == 0f && piece.Length >= 70f && (best < 0f || round < best))
            {
                best = round;
                at = middle;
            }
            distance += piece.Length;
        }
        // A plan without a long enough straight gets no second stand.
        if (best < 0f)
            return;
        var s = plan.At(at);
        // Clear of every other stretch of the track, stand and roof included.
        if (TrackBuilder.TooClose(plan, TrackBuilder.Offset(s, -(gap + 12f)), gap + 6f))
            return;
        var stand = TrackBuilder.Grandstand(gap, theme);
        var o = stand.CreateObject("Second Stand", root.Transform, Materials.Lit("Stand Concrete", Palette.Concrete));
        o.Layer = Layers.Scenery;
        // The object sits on the centre line itself, so the gap handed to Grandstand has to carry
        // the whole sideways distance.
        o.Transform.SetPositionAndRotation(s.Position, s.Facing);
    }

    /// <summary>Boards on posts behind the outer wall of every straight, each with a sponsor's name.</summary>
    public static void AddBoards(SceneObject root, TrackPlan plan, TrackTheme theme)
    {
        var faces = new Material[theme.Sponsors.Length];
        // Colours repeat when there are fewer of them than sponsors: with four names and three
        // colours the fourth board takes the first colour again. Both arrays need at least one
        // entry, as a remainder by zero throws.
        for (int i = 0; i < faces.Length; i++)
            faces[i] = BoardFace(theme.Sponsors[i], theme.BoardColors[i % theme.BoardColors.Length]);
        var posts = Materials.Lit("Board Posts", Palette.DarkMetal);
        var boards = new MeshBuilder();
        float across = -(TrackBuilder.WallEdge(plan) + 1.6f);
        float distance = 0f;
        // Goes up only when a board is really placed, so a spot skipped for lack of room doesn't
        // cost a sponsor its turn.
        int n = 0;
        foreach (var piece in plan.Pieces)
        {
            // Boards keep 12 m from both ends of the straight. One of 100 m gets them at 12, 46
            // and 80 m, and one of 24 m or less gets none.
            if (piece.Degrees == 0f)
                for (float d = 12f; d < piece.Length - 12f; d += BoardSpacing)
                {
                    var s = plan.At(distance + d);
                    var at = TrackBuilder.Offset(s, across);
                    // The limit is 1 m less than the board's own distance from its centre line, so
                    // the straight it belongs to doesn't rule it out.
                    if (TrackBuilder.TooClose(plan, at, -across - 1f))
                        continue;
                    // Vectors multiply from the left here, so a part is turned first and moved
                    // second. Each part's local matrix must therefore stand before this one in the
                    // product.
                    var place = Matrix4x4.CreateFromQuaternion(s.Facing) * Matrix4x4.CreateTranslation(at);
                    boards.Use(posts);
                    // Despite its name, x runs along the track, on the local z axis. The posts are
                    // 2.4 m tall and centred at 1.2 m, which puts their feet on the ground.
                    foreach (float x in (float[])[-BoardWidth * 0.45f, BoardWidth * 0.45f])
                        boards.Append(
                            Primitives.Box(new Vector3(0.12f, 2.4f, 0.12f)),
                            Matrix4x4.CreateTranslation(0f, 1.2f, x) * place
                        );
                    boards.Append(
                        Primitives.Box(new Vector3(0.1f, BoardHeight + 0.1f, BoardWidth + 0.1f)),
                        Matrix4x4.CreateTranslation(0.06f, 1.65f, 0f) * place
                    );
                    // The face turned to the track.
                    boards.Use(faces[n++ % faces.Length]);
                    // The quad is given by world corners, so it is built from the station's axes
                    // and not from place. The frame's front lies at 0.06 + 0.05 = 0.11 m, and the
                    // extra centimetre keeps the two surfaces from flickering.
                    var c = at + Vectors.Up * 1.65f + s.Right * 0.12f; // just proud of the frame's front
                    var along = s.Forward * (BoardWidth * 0.5f);
                    var up = Vectors.Up * (BoardHeight * 0.5f);
                    boards.AddFlatQuad(
                        c - along - up,
                        c - along + up,
                        c + along + up,
                        c + along - up,
                        Vector2.Zero,
                        Vector2.One
                    );
                }
            // Bends count as well, since At measures from the start of the plan and not from the
            // start of a piece.
            distance += piece.Length;
        }
        boards.CreateObject("Boards", root.Transform, posts).Layer = Layers.Scenery;
    }

    /// <summary>
    /// A stack of wooden crates on the outer run-off of every bend's exit: a car that runs wide into it gives each
    /// crate a body, and the stack is gone a few seconds later.
    /// </summary>
    public static void AddProps(SceneObject root, TrackPlan plan)
    {
        var props = new SceneObject("Breakable Props", root.Transform);
        var wood = Materials.Lit("Crate Wood", Palette.Wood, ProceduralTextures.Wood(128, 4));
        var crate = Primitives.Box(new Vector3(0.9f, 0.9f, 0.9f), bevel: 0.04f).ToMesh("Crate");
        float distance = 0f;
        int n = 0;
        foreach (var piece in plan.Pieces)
        {
            // Added before the straights are skipped, so distance is already the end of this piece
            // and the crates can be set 6 m before the bend's exit.
            distance += piece.Length;
            if (piece.Degrees == 0f)
                continue;
            var s = plan.At(distance - 6f);
            float side = -MathF.Sign(piece.Degrees); // the outside of the bend
            // Stays 0.7 m inside the wall's edge: a 0.9 m crate turned by 15 degrees reaches about
            // 0.55 m from its centre.
            float across = side * (TrackBuilder.WallEdge(plan) - 0.7f);
            var prop = new SceneObject("Crates " + ++n, props.Transform) { Layer = Layers.RaceVolumes };
            prop.Transform.SetPositionAndRotation(TrackBuilder.Offset(s, across), s.Facing);
            // The trigger reaches from the ground to 3 m and 2.3 m each way along the track, while
            // the crates end about 1 m from the middle. A car therefore enters it before it
            // touches them.
            prop.Add<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(3.4f, 3f, 4.6f);
                b.Center = new Vector3(0f, 1.5f, 0f);
            });
            var pieces = new List<SceneObject>();
            // Two crates stand side by side with their centres half a crate up, and the third
            // rests across them at 0.9 + 0.45 = 1.35 m.
            foreach (
                var (x, y, z) in (ReadOnlySpan<(float, float, float)>)
                    [(0f, 0.45f, -0.5f), (0f, 0.45f, 0.5f), (0f, 1.35f, 0f)]
            )
            {
                var box = new SceneObject("Crate", prop.Transform) { Layer = Layers.Scenery };
                box.Transform.LocalPosition = new Vector3(x, y, z);
                // Gives a fixed, untidy yaw from -15 up to 15 degrees without a random source. The
                // first stack gets 12, 2 and -8. Since n starts at 1 the sum stays positive, which
                // the remainder needs to keep within that range.
                box.Transform.LocalRotation = Rotation.Euler(0f, (n * 37 + z * 20f) % 30f - 15f, 0f);
                box.Add<MeshRenderer>(r =>
                {
                    r.mesh = crate;
                    r.Material = wood;
                });
                box.Add<BoxCollider>(b => b.Size = new Vector3(0.9f, 0.9f, 0.9f));
                pieces.Add(box);
            }
            prop.Add<AudioSource>(a =>
            {
                a.clip = SoundBank.Get(CarSounds.Crashes[1]);
                a.volume = 0.7f;
                a.spatialBlend = 1f;
                a.minDistance = 8f;
                a.maxDistance = 120f;
                a.group = SoundGroups.Vehicles;
            });
            // Takes a copy of the list, so the crates must all have been added by now.
            prop.Add<Crack_Trigger>(c => c.crackRigids = [.. pieces]);
        }
    }

    /// <summary>Trees of the theme's kind in loose groups, clear of the walls on both sides; their leaves sway.</summary>
    public static void AddTrees(SceneObject root, TrackPlan plan, int seed, TrackTheme theme)
    {
        // The same seed, plan and theme give the same trees. Adding, removing or reordering a draw
        // below changes every tree after it.
        var rng = new RandomSource(seed);
        // Tree uses no bark for a cactus, but the material is still passed to CreateObject, so it
        // takes a leaf colour there.
        var bark = Materials.Lit("Tree Bark", theme.Trees == TreeKind.Cactus ? theme.Leaves[0] : Palette.Bark);
        var leaves = new Material[theme.Leaves.Length];
        for (int i = 0; i < leaves.Length; i++)
        {
            leaves[i] = Materials.Lit("Tree Leaves " + i, theme.Leaves[i]);
            leaves[i].SetFloat(Material.Wind, LeafSway);
        }
        // Merged by block, so that the camera skips the blocks behind it and those far away.
        var blocks = new Dictionary<(int, int), MeshBuilder>();
        float clear = TrackBuilder.WallEdge(plan) + 8f;
        // The next gap is drawn even after a rejected spot, so the walk goes on. The least gap has
        // to be above zero for that.
        for (float d = 0f; d < plan.Length; d += rng.Range(theme.TreeGap.Min, theme.TreeGap.Max))
        {
            var s = plan.At(d);
            float side = rng.Value < 0.5f ? -1f : 1f;
            var at = TrackBuilder.Offset(s, side * (clear + rng.Range(0f, 25f)));
            if (TrackBuilder.TooClose(plan, at, clear - 2f))
                continue;
            float scale = rng.Range(0.8f, 1.3f);
            // Scaling comes before the move, so it acts about the foot of the tree: the trunk
            // stays on the ground and the chosen spot isn't shifted.
            var place =
                Matrix4x4.CreateRotationY(rng.Range(0f, 6.28f))
                * Matrix4x4.CreateScale(scale)
                * Matrix4x4.CreateTranslation(at);
            var leaf = leaves[rng.Range(0, leaves.Length)];
            // Floor and not a plain cast, which would round towards zero and join the blocks on
            // both sides of the axis. At x = -30 floor gives block -1, where a cast would give 0.
            var cell = ((int)MathF.Floor(at.X / TreeBlock), (int)MathF.Floor(at.Z / TreeBlock));
            if (!blocks.TryGetValue(cell, out var trees))
                blocks[cell] = trees = new MeshBuilder();
            Tree(trees, theme.Trees, bark, leaf, place);
        }
        var holder = new SceneObject("Trees", root.Transform) { Layer = Layers.Scenery };
        foreach (var ((x, z), trees) in blocks)
            trees.CreateObject("Trees " + x + " " + z, holder.Transform, bark).Layer = Layers.Scenery;
    }

    /// <summary>Metres beyond the track's farthest point east where the wind turbines stand.</summary>
    private const float TurbineOffing = 170f;

    /// <summary>
    /// Also the height of the hub, so the blade tips sweep between 22 and 54 m.
    /// </summary>
    private const float TurbineHeight = 38f;
    private const float BladeLength = 16f;

    /// <summary>Degrees a second the rotors turn: a slow, heavy sweep on the horizon.</summary>
    private const float RotorSpeed = 40f;

    /// <summary>A row of wind turbines on the horizon, their rotors turning to the wind that sways the trees.</summary>
    public static void AddTurbines(SceneObject root, TrackPlan plan)
    {
        // Max and Min throw on an empty sequence, so the plan needs at least one piece.
        float east = plan.Stations.Max(s => s.Position.X);
        float north = plan.Stations.Min(s => s.Position.Z),
            south = plan.Stations.Max(s => s.Position.Z);
        var white = Materials.Lit("Turbine White", Palette.LaneWhite);
        var holder = new SceneObject("Wind Turbines", root.Transform) { Layer = Layers.Scenery };
        for (int i = 0; i < 3; i++)
        {
            // The turbines stand 170, 205 and 240 m out, at 20, 50 and 80 percent of the track's
            // extent in z. For z from -100 to 300 that is -20, 100 and 220.
            var foot = new Vector3(east + TurbineOffing + i * 35f, 0f, Mathx.Lerp(north, south, 0.2f + i * 0.3f));
            var tower = new MeshBuilder();
            tower
                .Use(white)
                .Append(
                    Primitives.Cylinder(0.9f, TurbineHeight, 8),
                    Matrix4x4.CreateTranslation(foot + new Vector3(0f, TurbineHeight * 0.5f, 0f))
                );
            tower.Append(
                Primitives.Box(new Vector3(2f, 2f, 4.5f), 0.4f),
                Matrix4x4.CreateTranslation(foot + new Vector3(0f, TurbineHeight, 0f))
            );
            tower.CreateObject("Turbine " + i, holder.Transform, white).Layer = Layers.Scenery;
            // Blades are modelled round the origin so that the object can spin about its hub. The
            // tower never moves, so its position goes straight into its mesh.
            var rotor = new MeshBuilder();
            rotor.Use(white);
            // Each blade is first raised by half its length, which puts its root on the axle, and
            // then turned in steps of 120 degrees.
            for (int b = 0; b < 3; b++)
                rotor.Append(
                    Primitives.Box(new Vector3(1.1f, BladeLength, 0.3f), 0.1f),
                    Matrix4x4.CreateTranslation(0f, BladeLength * 0.5f, 0f)
                        * Matrix4x4.CreateRotationZ(b * MathF.Tau / 3f)
                );
            var hub = rotor.CreateObject("Rotor " + i, holder.Transform, white);
            hub.Layer = Layers.Scenery;
            // Facing the track from its nacelle's nose; each rotor starts at its own angle.
            hub.Transform.Position = foot + new Vector3(-2.4f, TurbineHeight, 0f);
            // The quarter turn lays the rotor's z axis, which is its axle, along x.
            hub.Transform.Rotation = Rotation.Euler(0f, 90f, i * 37f);
            hub.Add<Rotator>(r =>
            {
                r.dir = new Vector3(0f, 0f, 1f);
                r.speed = RotorSpeed;
            });
        }
    }

    /// <summary>
    /// Adds one tree to its block's builder. Parts are modelled standing at the origin and place
    /// comes last in each product; Use picks the material for the parts appended after it.
    /// </summary>
    private static void Tree(MeshBuilder trees, TreeKind kind, Material bark, Material leaf, Matrix4x4 place)
    {
        switch (kind)
        {
            case TreeKind.Conifer:
                trees
                    .Use(bark)
                    .Append(
                        Primitives.Cylinder(0.22f, 2f, 6, capped: false),
                        Matrix4x4.CreateTranslation(0f, 1f, 0f) * place
                    );
                trees.Use(leaf);
                // The cones are 2.8 m high but only 1.5 m apart, so each overlaps the one below by
                // 1.3 m and no trunk shows between them.
                for (int i = 0; i < 3; i++)
                    trees.Append(
                        Primitives.Cone(2.2f - i * 0.55f, 2.8f, 8),
                        Matrix4x4.CreateTranslation(0f, 1.6f + i * 1.5f, 0f) * place
                    );
                break;
            case TreeKind.Palm:
                trees
                    .Use(bark)
                    .Append(
                        Primitives.Frustum(0.28f, 0.18f, 7f, 6, capped: false),
                        Matrix4x4.CreateTranslation(0f, 3.5f, 0f) * place
                    );
                trees.Use(leaf);
                // A frond is pushed out from the trunk, tipped by about 20 degrees so that its far
                // end hangs roughly a metre lower, then turned to its place in the ring and lifted
                // to the top. Turning before tipping would tilt them all the same way.
                for (int i = 0; i < 6; i++)
                    trees.Append(
                        Primitives.Box(new Vector3(0.7f, 0.08f, 3.2f)),
                        Matrix4x4.CreateTranslation(0f, 0f, 1.5f)
                            * Matrix4x4.CreateRotationX(0.35f)
                            * Matrix4x4.CreateRotationY(i * MathF.Tau / 6f)
                            * Matrix4x4.CreateTranslation(0f, 7f, 0f)
                            * place
                    );
                break;
            case TreeKind.Cactus:
                trees
                    .Use(leaf)
                    .Append(Primitives.Capsule(0.35f, 4f, 8, 2), Matrix4x4.CreateTranslation(0f, 2f, 0f) * place);
                // The sign also staggers the arms: the left one leaves the column at 1.4 m and the
                // right one at 2.2 m, each with an upright piece 0.6 m higher at its end.
                foreach (float x in (float[])[-1f, 1f])
                {
                    trees.Append(
                        Primitives.Capsule(0.22f, 1.1f, 6, 2),
                        Matrix4x4.CreateRotationZ(MathF.PI * 0.5f)
                            * Matrix4x4.CreateTranslation(x * 0.6f, 1.8f + x * 0.4f, 0f)
                            * place
                    );
                    trees.Append(
                        Primitives.Capsule(0.22f, 1.5f, 6, 2),
                        Matrix4x4.CreateTranslation(x * 1.05f, 2.4f + x * 0.4f, 0f) * place
                    );
                }
                break;
            // Round trees, and any kind without a case of its own.
            default:
                trees
                    .Use(bark)
                    .Append(
                        Primitives.Frustum(0.25f, 0.15f, 3f, 6, capped: false),
                        Matrix4x4.CreateTranslation(0f, 1.5f, 0f) * place
                    );
                trees.Use(leaf);
                trees.Append(Primitives.IcoSphere(1.9f, 1), Matrix4x4.CreateTranslation(0f, 4.2f, 0f) * place);
                // The smaller crown sits off centre, so the random yaw of each tree shows a
                // different outline.
                trees.Append(Primitives.IcoSphere(1.3f, 1), Matrix4x4.CreateTranslation(0.9f, 3.5f, 0.5f) * place);
                break;
        }
    }

    /// <summary>A sponsor's board: the name in bold white on its colour, with a light rule under it.</summary>
    private static Material BoardFace(string sponsor, Color color)
    {
        using var painter = new TexturePainter(512, 112);
        var c = painter.Canvas;
        c.Clear(TexturePainter.ToSkia(color));
        using var paint = new SKPaint { IsAntialias = true, Color = TexturePainter.ToSkia(Palette.LaneWhite) };
        c.DrawRect(24, 90, 464, 6, paint);
        using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), 60);
        // The name is centred on 256, half the width, with its baseline 18 pixels above the rule.
        // It is neither measured nor shrunk, so it has to fit 512 pixels at this size.
        c.DrawText(sponsor, 256, 72, SKTextAlign.Center, font, paint);
        return Materials.Lit(
            "Board " + sponsor,
            Color.White,
            painter.ToTexture("Board " + sponsor, TextureWrap.Clamp),
            0.2f
        );
    }
}
