using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// A single-axle box trailer with an A-frame drawbar, mudguards, a jockey wheel that winds up once coupled and
/// tail lamps that repeat the towing car's, and the tow ball a car needs to pull it.
/// </summary>
public static class TrailerTemplates
{
    public const float Mass = 320f;

    /// <summary>Metres: the coupling head's height and how far ahead of the axle it sits.</summary>
    private const float CouplingHeight = 0.5f;
    private const float DrawbarReach = 2.55f;

    /// <summary>Metres: the deck's length, width and the height of its floor.</summary>
    private static readonly Vector3 Deck = new(1.5f, 0.06f, 2.3f);
    private const float FloorHeight = 0.62f;
    private const float SideHeight = 0.42f;
    private const float Travel = 0.16f;

    /// <summary>The jockey wheel's height over its rest: down on the ground parked, wound up under the drawbar towing.</summary>
    private static readonly Vector3 LegDown = new(0f, 0f, DrawbarReach - 0.35f);
    private static readonly Vector3 LegUp = new(0f, 0.28f, DrawbarReach - 0.35f);

    /// <summary>Metres round the coupling head within which a car's tow ball can take the trailer.</summary>
    private const float CouplingReach = 0.7f;

    /// <summary>Builds an inactive trailer painted <paramref name="paint"/>; switch it on once placed.</summary>
    public static SceneObject Build(Transform? parent, Color paint)
    {
        var look = CarLook.WithPaint(paint);
        var root = new SceneObject("Trailer", parent, active: false) { Layer = Layers.PlayerVehicles };
        root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.Drag = 0.02f;
            b.AngularDrag = 0.1f;
        });
        BuildBox(root, look);
        var coupling = BuildDrawbar(root, look);
        var leg = BuildJockeyWheel(root, look);
        var com = new SceneObject("COM", root.Transform);
        // A little ahead of the axle: the nose rests on the leg or the tow ball, never tips back.
        com.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.25f);
        Wheel[] wheels = [AddWheel(root, look, -1), AddWheel(root, look, 1)];
        AddLamps(root, look);
        root.Add<CarLighting>();
        root.Add<TrailerController>(t =>
        {
            t.VehicleName = "Box Trailer";
            t.Wheels = wheels;
            t.COM = com.Transform;
            t.TrailerConnectorPosition = coupling;
            t.TrailerSupportObject = leg;
            t.ConnectedSupportPosition = LegUp;
            t.DisconnectedSupportPosition = LegDown;
        });
        return root;
    }

    /// <summary>
    /// A tow ball under the car's rear bumper, where trailers couple, and the mask of the trailers' coupling
    /// triggers the car listens for.
    /// </summary>
    public static void AddTowBall(SceneObject car)
    {
        var controller = car.Get<CarController>()!;
        var shell = car.Transform.Find("Body")!.Owner.Get<MeshRenderer>()!.mesh!.Bounds;
        var ball = new SceneObject("Tow Ball", car.Transform) { Layer = Layers.PlayerVehicles };
        ball.Transform.LocalPosition = new Vector3(0f, CouplingHeight, shell.Min.Z - 0.12f);
        var trim = Materials.Lit("Tow Bar", Palette.Trim, smoothness: 0.5f);
        var mesh = new MeshBuilder();
        mesh.Use(trim)
            .Append(
                Primitives.Box(new Vector3(0.07f, 0.07f, 0.3f), 0.01f),
                Matrix4x4.CreateTranslation(0f, -0.08f, 0.12f)
            )
            .Append(Primitives.Cylinder(0.02f, 0.08f, 8), Matrix4x4.CreateTranslation(0f, -0.05f, 0f))
            .Append(Primitives.Sphere(0.045f, 10, 6));
        mesh.CreateObject("Tow Ball Mesh", ball.Transform, trim).Layer = Layers.PlayerVehicles;
        controller.TrailerConnectorPosition = ball.Transform;
        controller.TrailerConnectorMask = Layers.Mask(Layers.TrailerConnector);
    }

    private static void BuildBox(SceneObject root, CarLook look)
    {
        var box = new MeshBuilder();
        float half = Deck.X * 0.5f,
            length = Deck.Z;
        box.Use(look.Trim).Append(Primitives.Box(Deck, 0.01f), Matrix4x4.CreateTranslation(0f, FloorHeight, 0f));
        box.Use(look.Paint);
        foreach (int side in new[] { -1, 1 })
            box.Append(
                Primitives.Box(new Vector3(0.05f, SideHeight, length), 0.015f),
                Matrix4x4.CreateTranslation(side * (half - 0.025f), FloorHeight + SideHeight * 0.5f, 0f)
            );
        foreach (int end in new[] { -1, 1 })
            box.Append(
                Primitives.Box(new Vector3(Deck.X, SideHeight, 0.05f), 0.015f),
                Matrix4x4.CreateTranslation(0f, FloorHeight + SideHeight * 0.5f, end * (length * 0.5f - 0.025f))
            );
        // A dark rail along the top edges, and the chassis rails under the floor.
        box.Use(look.Trim);
        foreach (int side in new[] { -1, 1 })
        {
            box.Append(
                Primitives.Box(new Vector3(0.07f, 0.04f, length + 0.02f), 0.01f),
                Matrix4x4.CreateTranslation(side * (half - 0.025f), FloorHeight + SideHeight, 0f)
            );
            box.Append(
                Primitives.Box(new Vector3(0.08f, 0.1f, length), 0.01f),
                Matrix4x4.CreateTranslation(side * 0.45f, FloorHeight - 0.08f, 0f)
            );
            // Mudguards over the wheels, outside the box.
            box.Use(look.Paint)
                .Append(
                    Primitives.RoundedBox(new Vector3(0.26f, 0.05f, 0.86f), 0.02f),
                    Matrix4x4.CreateTranslation(side * (half + 0.13f), FloorHeight + 0.04f, 0f)
                );
            box.Use(look.Trim);
        }
        box.CreateObject("Box", root.Transform, look.Paint).Layer = Layers.PlayerVehicles;
        var collider = new SceneObject("Box Collider", root.Transform) { Layer = Layers.PlayerVehicles };
        collider.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(Deck.X, SideHeight + 0.14f, length);
            b.Center = new Vector3(0f, FloorHeight + SideHeight * 0.5f - 0.07f, 0f);
        });
    }

    /// <summary>The A-frame to the coupling head; returns the coupling point, inside its trigger.</summary>
    private static Transform BuildDrawbar(SceneObject root, CarLook look)
    {
        var bar = new MeshBuilder();
        bar.Use(look.Trim);
        var head = new Vector3(0f, CouplingHeight, DrawbarReach);
        foreach (int side in new[] { -1, 1 })
        {
            var from = new Vector3(side * 0.45f, FloorHeight - 0.08f, Deck.Z * 0.5f);
            var to = head + new Vector3(0f, 0.02f, -0.25f);
            var along = to - from;
            bar.Append(
                Primitives.Box(new Vector3(0.07f, 0.08f, along.Length()), 0.01f),
                Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(along), Vectors.Up)
                    * Matrix4x4.CreateTranslation((from + to) * 0.5f)
            );
        }
        bar.Append(
            Primitives.Box(new Vector3(0.1f, 0.1f, 0.32f), 0.02f),
            Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.03f, -0.12f))
        );
        bar.Append(Primitives.Sphere(0.06f, 10, 6), Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.02f, 0f)));
        bar.CreateObject("Drawbar", root.Transform, look.Trim).Layer = Layers.PlayerVehicles;
        var coupling = new SceneObject("Coupling", root.Transform) { Layer = Layers.TrailerConnector };
        coupling.Transform.LocalPosition = head;
        coupling.Add<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = CouplingReach;
        });
        return coupling.Transform;
    }

    /// <summary>The jockey wheel on its post: the leg the trailer stands on while parked, with a small foot collider.</summary>
    private static SceneObject BuildJockeyWheel(SceneObject root, CarLook look)
    {
        var leg = new SceneObject("Jockey Wheel", root.Transform) { Layer = Layers.PlayerVehicles };
        leg.Transform.LocalPosition = LegDown;
        var mesh = new MeshBuilder();
        mesh.Use(look.Trim)
            .Append(Primitives.Cylinder(0.035f, 0.42f, 10), Matrix4x4.CreateTranslation(0f, 0.12f, 0f))
            .Append(Primitives.Box(new Vector3(0.05f, 0.14f, 0.09f)), Matrix4x4.CreateTranslation(0f, 0.1f, 0f));
        mesh.Use(look.Tyre)
            .Append(
                Primitives.Cylinder(0.08f, 0.05f, 14),
                Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f)
            );
        mesh.CreateObject("Jockey Wheel Mesh", leg.Transform, look.Trim).Layer = Layers.PlayerVehicles;
        leg.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.1f, 0.16f, 0.16f);
            b.Center = new Vector3(0f, 0.08f, 0f);
        });
        return leg;
    }

    private static Wheel AddWheel(SceneObject root, CarLook look, int side)
    {
        float x = side * (Deck.X * 0.5f + 0.13f);
        var o = new SceneObject(side < 0 ? "Left Wheel" : "Right Wheel", root.Transform)
        {
            Layer = Layers.PlayerVehicles,
        };
        o.Transform.LocalPosition = new Vector3(x, CarShape.WheelRadius + Travel * 0.5f, 0f);
        o.Add<WheelCollider>(w =>
        {
            w.Radius = CarShape.WheelRadius;
            w.Mass = 12f;
            w.SuspensionDistance = Travel;
            w.Spring = 18000f;
            w.Damper = 1800f;
            w.GroundMask = Layers.WheelGround;
        });
        var view = new SceneObject(o.Name + " View", o.Transform);
        CarShape.BuildWheel(look, side).CreateObject("Wheel Mesh", view.Transform, look.Tyre).Layer =
            Layers.PlayerVehicles;
        return o.Add<Wheel>(w =>
        {
            w.WheelView = view.Transform;
            w.MaxBrakeTorque = 900f;
        });
    }

    /// <summary>A brake lamp with an indicator beside it at each rear corner.</summary>
    private static void AddLamps(SceneObject root, CarLook look)
    {
        float z = -Deck.Z * 0.5f - 0.03f;
        foreach (int side in new[] { -1, 1 })
        {
            Lamp(
                root,
                look,
                CarLightType.Brake,
                new Vector3(side * 0.55f, FloorHeight + 0.16f, z),
                new Vector3(0.2f, 0.09f, 0.03f)
            );
            var turn = side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight;
            Lamp(root, look, turn, new Vector3(side * 0.33f, FloorHeight + 0.16f, z), new Vector3(0.1f, 0.09f, 0.03f));
        }
    }

    private static void Lamp(SceneObject root, CarLook look, CarLightType kind, Vector3 at, Vector3 size)
    {
        var glass = new MeshBuilder();
        glass.Use(CarLamps.Unlit(kind)).Append(Primitives.RoundedBox(size, 0.012f));
        var part = glass.CreateObject(
            $"{kind} Lamp {(at.X < 0f ? "Left" : "Right")}",
            root.Transform,
            CarLamps.Unlit(kind)
        );
        part.Layer = Layers.PlayerVehicles;
        part.Transform.LocalPosition = at;
        part.Add<LightObject>(l =>
        {
            l.CarLightType = kind;
            l.Health = 8f;
            l.OnLightMaterial = CarLamps.Lit(kind);
            l.BrokenGlassMaterial = look.BrokenGlass;
            l.SoundShardsType = GlassShardsType.Easy;
        });
    }
}
