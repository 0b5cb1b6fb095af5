using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;
using Trell.UrbanSystem.Internal;
using TrafficWheel = Trell.TrafficSystem.Wheel;

namespace Kerbside.Content.Models.Traffic;

/// <summary>
/// The city's traffic: seven kinds of vehicle, from the player's hatchback in other colours to a lorry with its
/// box trailer, each a template the traffic pool builds from, and each with a light wreck copy that a takedown
/// throws. Every copy of a kind takes the next of its paints.
/// </summary>
public static class TrafficCars
{
    /// <summary>Suspension travel of every traffic wheel.</summary>
    public const float Travel = 0.2f;

    /// <summary>The trigger box stands clear of the road and reaches over a low bonnet.</summary>
    private const float TriggerBottom = 0.3f;
    private const float TriggerHeight = 1.4f;

    /// <summary>
    /// Metres beyond which a car's body, its wheels and its lit lamps are not drawn: a street of cars is the
    /// rasteriser's dearest sight, and past these a wheel or a lamp is a few pixels.
    /// </summary>
    private const float BodyDrawDistance = 220f;

    /// <summary>
    /// Metres within which a car is drawn in full, with its turning wheels; beyond, its far model of a couple of
    /// hundred triangles stands in, up to the body's draw distance. At this range a car is a fifth of the screen
    /// wide and the far model's flat sides and missing bumpers start to show.
    /// </summary>
    private const float NearDrawDistance = 28f;
    private const float WheelDrawDistance = 70f;
    private const float LampDrawDistance = 120f;

    private const float NearSound = 4f;
    private const float FarSound = 60f;

    public static readonly TrafficCarKind Hatchback = new(
        "Hatchback",
        null,
        // Never the player's own red, so that the player's car is not taken for traffic.
        [Palette.CarPaints[1], Palette.CarPaints[3], Palette.CarPaints[6], Color.Hex("#2C8C99")],
        Mass: 1100f,
        WreckMass: 5f,
        Percent: 20
    );

    public static readonly TrafficCarKind Saloon = new(
        "Saloon",
        TrafficShapes.Saloon,
        [Palette.CarPaints[4], Palette.CarPaints[5], Color.Hex("#8E98A3"), Palette.CarPaints[7]],
        Mass: 1400f,
        WreckMass: 6f,
        Percent: 20
    )
    {
        SingleObjectLamps = false,
    };

    public static readonly TrafficCarKind Taxi = new(
        "Taxi",
        TrafficShapes.Taxi,
        [Palette.CarPaints[2]],
        Mass: 1400f,
        WreckMass: 6f,
        Percent: 10
    );

    public static readonly TrafficCarKind Estate = new(
        "Estate",
        TrafficShapes.Estate,
        [Palette.CarPaints[3], Color.Hex("#7A2E35"), Palette.CarPaints[4]],
        Mass: 1700f,
        WreckMass: 7f,
        Percent: 15
    )
    {
        SingleObjectLamps = false,
        AccelerationTime = 9f,
    };

    public static readonly TrafficCarKind Van = new(
        "Van",
        TrafficShapes.Van,
        [Palette.CarPaints[4], Palette.CarPaints[6], Palette.CarPaints[1]],
        Mass: 2200f,
        WreckMass: 8f,
        Percent: 15
    )
    {
        MaxSpeed = 80,
        AccelerationTime = 11f,
        BrakeTime = 5f,
        TriggerLength = 5f,
    };

    public static readonly TrafficCarKind Bus = new(
        "Bus",
        TrafficShapes.Bus,
        [Color.Hex("#C8402F"), Color.Hex("#2F8A5E")],
        Mass: 11000f,
        WreckMass: 10f,
        Percent: 10
    )
    {
        MinSpeed = 40,
        MaxSpeed = 60,
        AccelerationTime = 16f,
        BrakeTime = 6f,
        MaxSteer = 38f,
        DistanceToStop = 4f,
        TriggerLength = 6f,
        MaxTriggerLength = 12f,
        SingleObjectLamps = false,
        Diesel = true,
    };

    public static readonly TrafficCarKind Lorry = new(
        "Lorry",
        TrafficShapes.LorryCab,
        [Palette.CarPaints[1], Palette.CarPaints[0]],
        Mass: 7000f,
        WreckMass: 9f,
        Percent: 10
    )
    {
        MinSpeed = 40,
        MaxSpeed = 70,
        AccelerationTime = 16f,
        BrakeTime = 6f,
        MaxSteer = 36f,
        DistanceToStop = 4f,
        TriggerLength = 6f,
        MaxTriggerLength = 12f,
        SingleObjectLamps = false,
        Diesel = true,
        Trailer = TrafficShapes.BoxTrailer,
        TrailerPaint = Color.Hex("#ECE8DE"),
        TrailerMass = 5000f,
        HitchZ = -1.6f,
    };

    public static readonly TrafficCarKind[] Kinds = [Hatchback, Saloon, Taxi, Estate, Van, Bus, Lorry];

    public static readonly Template[] Cars = Kinds
        .Select(k => new Template("Traffic " + k.Name, p => Build(p, k)))
        .ToArray();

    public static readonly Template[] Wrecks = Kinds
        .Select(k => new Template(k.Name + " Wreck", p => BuildWreck(p, k)))
        .ToArray();

    private static readonly Dictionary<TrafficCarKind, int> NextPaint = [];
    private static readonly Dictionary<(TrafficShape?, Color), Built> Cache = [];
    private static readonly Dictionary<(TrafficLamp[], TrafficLamp.Group, int, Vector3), (Mesh, Material[])> Glass = [];
    private static readonly Lock Gate = new();

    private static readonly Material TailGlow = Materials.Glow("Traffic Tail Lamp On", Palette.TailLamp, 0.55f);

    /// <summary>
    /// A pool of every kind by its share. Each pool deals the paints from the first again, so that a city loaded
    /// again is painted as it was the first time and the painted bodies already made serve it.
    /// </summary>
    public static VehiclePool Pool()
    {
        lock (Gate)
            NextPaint.Clear();
        return new()
        {
            trafficCars = Kinds
                .Select((k, i) => new CarType { vehiclePrefab = Cars[i], percent = k.Percent })
                .ToArray(),
        };
    }

    /// <summary>The wreck copy that belongs to a car template.</summary>
    public static Template WreckOf(Template car) => Wrecks[Array.IndexOf(Cars, car)];

    /// <summary>Builds an inactive traffic vehicle of <paramref name="kind"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform? parent, TrafficCarKind kind)
    {
        var paint = TakePaint(kind);
        var built = Shaped(kind.Shape, paint);
        var root = new SceneObject("Traffic " + kind.Name, parent, active: false) { Tag = "multiCar" };
        var body = root.Add<Body>(b =>
        {
            b.Mass = kind.Mass;
            b.Drag = 0.05f;
            b.AngularDrag = 0.5f;
        });
        var holder = Draw(built.Body, built.Materials, "Body", root.Transform);
        // Under the body's object, so that the far model counts for the car being in view too.
        var far = Draw(built.Far, built.FarMaterials, "Body Far", holder.Transform);
        var visibility = holder.Add<VisibilityScript>();
        AddColliders(root, built);
        var trigger = AddFrontTrigger(root, built, kind);
        var wheels = AddWheels(root, built);
        AddDetail(root, holder, far, wheels);
        var front = Marker(root, "Front", new Vector3(0f, 0f, built.Front));
        var back = Marker(root, "Back", new Vector3(0f, 0f, built.Rear));
        var lamps = AddLamps(root, built, kind, out var lampRoot);
        AddEngine(root, built, kind);
        TrailerComponent? trailer = null;
        Transform? hitch = null;
        if (kind.Trailer is { } trailerShape)
            (trailer, hitch, back) = AddTrailer(root, body, kind, trailerShape, lampRoot, lamps);
        root.Add<VehicleComponent>(v =>
        {
            v.rb = body;
            v.carHolder = holder.Transform;
            v.frontTrigger = trigger;
            v._frontPosition = front;
            v._backPosition = back;
            v.allWheels = wheels;
            v.maxSteer = kind.MaxSteer;
            v.maxSuspension = Travel;
            v.minPossibleSpeed = kind.MinSpeed;
            v.maxPossibleSpeed = kind.MaxSpeed;
            v.accelerationTime = kind.AccelerationTime;
            v.brakeTime = kind.BrakeTime;
            v.distanceToStop = kind.DistanceToStop;
            v.triggerLength = kind.TriggerLength;
            v.updateTrigger = true;
            v.maxTriggerLength = kind.MaxTriggerLength;
            v.trailer = trailer;
            v.trailerConnectionPoint = hitch;
            v.length = built.Front - built.Rear;
            v.coliderHeight = built.Height;
            v.wheelDistance = built.Axles.Max() - built.Axles.Min();
            v.visibilityScript = visibility;
        });
        SetLayer(root.Transform, Layers.Traffic);
        return root;
    }

    /// <summary>
    /// The wreck a takedown throws: the car's body and wheels, scorched, as one light body on the obstacle
    /// layer, so that the small push of a takedown sends it flying and the traffic stops for it.
    /// </summary>
    public static SceneObject BuildWreck(Transform? parent, TrafficCarKind kind)
    {
        var built = Shaped(kind.Shape, Color.Lerp(kind.Paints[0], Palette.Tyre, 0.55f));
        var root = new SceneObject(kind.Name + " Wreck", parent, active: false);
        root.Add<Body>(b =>
        {
            b.Mass = kind.WreckMass;
            b.Drag = 0.1f;
            b.AngularDrag = 0.3f;
        });
        DrawStill(built, root);
        var box = new SceneObject("Collider", root.Transform);
        box.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(built.HalfWidth * 2f, built.Height - 0.1f, built.Front - built.Rear);
            c.Center = new Vector3(0f, 0.1f + (built.Height - 0.1f) * 0.5f, (built.Front + built.Rear) * 0.5f);
        });
        SetLayer(root.Transform, Layers.Obstacles);
        return root;
    }

    /// <summary>
    /// A parked model of <paramref name="kind"/> in <paramref name="paint"/>, body and wheels only, for a showroom.
    /// <paramref name="roofHeight"/> is the top of the body, in metres above the ground.
    /// </summary>
    public static SceneObject BuildShowpiece(Transform parent, TrafficCarKind kind, Color paint, out float roofHeight)
    {
        var built = Shaped(kind.Shape, paint);
        var root = new SceneObject(kind.Name + " Showpiece", parent);
        DrawStill(built, root);
        roofHeight = built.Height;
        return root;
    }

    /// <summary>The body and the wheels standing on their axles, drawn and nothing more.</summary>
    private static void DrawStill(Built built, SceneObject root)
    {
        Draw(built.Body, built.Materials, "Body", root.Transform);
        foreach (var (position, side) in built.WheelPlaces)
        {
            var wheel = Draw(built.Wheels[side < 0 ? 0 : 1], built.WheelMaterials, "Wheel", root.Transform);
            wheel.Transform.LocalPosition = position + new Vector3(0f, built.WheelRadius, 0f);
        }
    }

    // ---- parts

    /// <summary>The chassis box on the body's own object (what runs a pedestrian over) and the whole body as the takedown's target.</summary>
    private static void AddColliders(SceneObject root, Built built)
    {
        float length = built.Front - built.Rear,
            middle = (built.Front + built.Rear) * 0.5f;
        float waist = built.Waist;
        root.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(built.HalfWidth * 2f, waist - 0.25f, length);
            c.Center = new Vector3(0f, 0.25f + (waist - 0.25f) * 0.5f, middle);
        });
        var whole = new SceneObject("BodyCollider", root.Transform);
        whole.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(built.HalfWidth * 2f + 0.02f, built.Height - 0.24f, length + 0.02f);
            c.Center = new Vector3(0f, 0.24f + (built.Height - 0.24f) * 0.5f, middle);
        });
    }

    /// <summary>The trigger holder at the nose; its first child is a box a little narrower than the car.</summary>
    private static Transform AddFrontTrigger(SceneObject root, Built built, TrafficCarKind kind)
    {
        var holder = new SceneObject("Front Trigger", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, built.Front);
        var box = new SceneObject("Trigger Box", holder.Transform);
        box.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(built.HalfWidth * 2f - 0.1f, TriggerHeight, kind.TriggerLength);
            c.Center = new Vector3(0f, TriggerBottom + TriggerHeight * 0.5f, kind.TriggerLength * 0.5f);
        });
        return holder.Transform;
    }

    /// <summary>Suspension points where the tyres meet the ground, each with its visible wheel as its first child.</summary>
    private static TrafficWheel[] AddWheels(SceneObject root, Built built)
    {
        float front = built.Axles.Max();
        var wheels = new List<TrafficWheel>();
        int n = 0;
        foreach (var (position, side) in built.WheelPlaces)
        {
            var point = new SceneObject("Wheel " + ++n, root.Transform);
            point.Transform.LocalPosition = position;
            var view = Draw(
                built.Wheels[side < 0 ? 0 : 1],
                built.WheelMaterials,
                "Wheel View",
                point.Transform,
                WheelDrawDistance,
                shadows: false
            );
            // On its tyre until the traffic first places it under the lifted suspension point.
            view.Transform.LocalPosition = new Vector3(0f, built.WheelRadius, 0f);
            wheels.Add(
                new TrafficWheel
                {
                    wheelTransform = point.Transform,
                    wheelGraphics = view.Transform,
                    wheelPosition = position.Z == front ? WheelPosition.Front : WheelPosition.Back,
                    wheelRadius = built.WheelRadius,
                    wheelCircumference = MathF.Tau * built.WheelRadius,
                    raycastLength = built.WheelRadius + Travel,
                    maxSuspension = Travel,
                }
            );
        }
        return [.. wheels];
    }

    /// <summary>The lit glass of every lamp, grouped for the lamp component of the kind's generation.</summary>
    private static List<(TrafficLamp.Group Group, SceneObject Lamp)> AddLamps(
        SceneObject root,
        Built built,
        TrafficCarKind kind,
        out SceneObject lampRoot
    )
    {
        lampRoot = new SceneObject("Lights", root.Transform);
        var lamps = LitLamps(lampRoot, built.Lamps, kind.SingleObjectLamps, Vector3.Zero);
        if (kind.SingleObjectLamps)
        {
            var list = lamps;
            lampRoot.Add<VehicleLightsComponent>(l =>
            {
                l.frontLights = One(list, TrafficLamp.Group.Front);
                l.rearLights = One(list, TrafficLamp.Group.Rear);
                l.stopLights = One(list, TrafficLamp.Group.Stop);
                l.reverseLights = One(list, TrafficLamp.Group.Reverse);
                l.blinkerLeft = One(list, TrafficLamp.Group.BlinkerLeft);
                l.blinkerRight = One(list, TrafficLamp.Group.BlinkerRight);
            });
        }
        else if (kind.Trailer is null)
            AddListLamps(lampRoot, lamps);
        return lamps;
    }

    /// <summary>Hands every lamp, the trailer's among them, to a lamp component with lists.</summary>
    private static void AddListLamps(SceneObject lampRoot, List<(TrafficLamp.Group Group, SceneObject Lamp)> lamps) =>
        lampRoot.Add<VehicleLightsComponentV2>(l =>
        {
            l.frontLights = All(lamps, TrafficLamp.Group.Front);
            l.rearLights = All(lamps, TrafficLamp.Group.Rear);
            l.stopLights = All(lamps, TrafficLamp.Group.Stop);
            l.reverseLights = All(lamps, TrafficLamp.Group.Reverse);
            l.blinkerLeft = All(lamps, TrafficLamp.Group.BlinkerLeft);
            l.blinkerRight = All(lamps, TrafficLamp.Group.BlinkerRight);
        });

    private static List<(TrafficLamp.Group, SceneObject)> LitLamps(
        SceneObject parent,
        TrafficLamp[] lamps,
        bool onePerGroup,
        Vector3 offset
    )
    {
        var made = new List<(TrafficLamp.Group, SceneObject)>();
        foreach (var group in Enum.GetValues<TrafficLamp.Group>())
        {
            var members = lamps.Where(l => l.Kind == group).ToArray();
            if (members.Length == 0)
                continue;
            if (onePerGroup)
            {
                made.Add((group, LitObject(parent, group, lamps, -1, members, offset)));
                continue;
            }
            for (int i = 0; i < members.Length; i++)
                made.Add((group, LitObject(parent, group, lamps, i, [members[i]], offset)));
        }
        return made;
    }

    /// <summary>
    /// Glowing glass just over the lenses, switched off until a lamp component lights it. Its mesh is made once
    /// for the group's lamps of a shape (<paramref name="index"/> -1) or for one of them, and shared by every copy.
    /// </summary>
    private static SceneObject LitObject(
        SceneObject parent,
        TrafficLamp.Group group,
        TrafficLamp[] shapeLamps,
        int index,
        TrafficLamp[] lamps,
        Vector3 offset
    )
    {
        var (mesh, materials) = LampGlass(group, shapeLamps, index, lamps, offset);
        var lit = new SceneObject(group.ToString(), parent.Transform);
        lit.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.materials = [.. materials];
            r.drawDistance = LampDrawDistance;
            r.castShadows = false;
        });
        lit.SetActive(false);
        return lit;
    }

    private static (Mesh, Material[]) LampGlass(
        TrafficLamp.Group group,
        TrafficLamp[] shapeLamps,
        int index,
        TrafficLamp[] lamps,
        Vector3 offset
    )
    {
        lock (Gate)
        {
            var key = (shapeLamps, group, index, offset);
            if (Glass.TryGetValue(key, out var known))
                return known;
            var glass = new MeshBuilder();
            // The stop lamp glows brighter than the tail lamp over the same lens, so it stands a hair further out.
            float grow = group == TrafficLamp.Group.Stop ? 0.024f : 0.014f;
            glass.Use(group == TrafficLamp.Group.Rear ? TailGlow : CarLamps.Lit(TrafficBodies.KitKind(group)));
            foreach (var lamp in lamps)
                glass.Append(
                    Primitives.Box(lamp.Size + new Vector3(grow), MathF.Min(lamp.Size.X, lamp.Size.Y) * 0.2f),
                    Matrix4x4.CreateTranslation(lamp.Centre + offset)
                );
            var made = (glass.ToMesh(group.ToString()), glass.Materials.Select(m => m ?? TailGlow).ToArray());
            Glass[key] = made;
            return made;
        }
    }

    private static SceneObject? One(List<(TrafficLamp.Group Group, SceneObject Lamp)> lamps, TrafficLamp.Group group) =>
        lamps.Where(l => l.Group == group).Select(l => l.Lamp).FirstOrDefault();

    private static SceneObject[] All(
        List<(TrafficLamp.Group Group, SceneObject Lamp)> lamps,
        TrafficLamp.Group group
    ) => lamps.Where(l => l.Group == group).Select(l => l.Lamp).ToArray();

    /// <summary>The engine's loop, heard from a few metres off and gone at sixty.</summary>
    private static void AddEngine(SceneObject root, Built built, TrafficCarKind kind)
    {
        var engine = new SceneObject("Engine", root.Transform);
        engine.Transform.LocalPosition = new Vector3(0f, 0.6f, built.Axles.Max());
        engine.Add<AudioSource>(s =>
        {
            s.clip = SoundBank.Get(kind.Diesel ? TrafficSounds.DieselEngine : TrafficSounds.CarEngine);
            s.loop = true;
            s.spatialBlend = 1f;
            s.minDistance = NearSound;
            s.maxDistance = FarSound;
            s.group = SoundGroups.Vehicles;
        });
        engine.Add<EngineSoundComponent>();
    }

    /// <summary>
    /// The box trailer behind the cab: its own body on two axles, pinned at the fifth wheel so that it swings and
    /// pitches but cannot roll over on its own; its tail lamps join the cab's lamp lists. Its tail is the lorry's
    /// back point, which swings with it: the lorry has left a junction once that is over the line.
    /// </summary>
    private static (TrailerComponent, Transform Hitch, Transform Tail) AddTrailer(
        SceneObject root,
        Body cab,
        TrafficCarKind kind,
        TrafficShape shape,
        SceneObject lampRoot,
        List<(TrafficLamp.Group Group, SceneObject Lamp)> lamps
    )
    {
        var hitch = new SceneObject("Trailer Hitch", root.Transform);
        hitch.Transform.LocalPosition = new Vector3(0f, 0f, kind.HitchZ);
        var built = Shaped(shape, kind.TrailerPaint);
        var trailer = new SceneObject("Trailer", hitch.Transform);
        var body = trailer.Add<Body>(b =>
        {
            b.Mass = kind.TrailerMass;
            b.Drag = 0.05f;
            b.AngularDrag = 0.5f;
        });
        var near = Draw(built.Body, built.Materials, "Trailer Body", trailer.Transform);
        var far = Draw(built.Far, built.FarMaterials, "Trailer Body Far", near.Transform);
        var box = new SceneObject("BodyCollider", trailer.Transform);
        box.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(built.HalfWidth * 2f, built.Height - 0.9f, built.Front - built.Rear);
            c.Center = new Vector3(0f, 0.9f + (built.Height - 0.9f) * 0.5f, (built.Front + built.Rear) * 0.5f);
        });
        var pin = Marker(trailer, "Pin", Vector3.Zero);
        var tail = Marker(trailer, "Back", new Vector3(0f, 0f, built.Rear));
        var wheels = AddWheels(trailer, built);
        AddDetail(trailer, near, far, wheels);
        var tailLamps = LitLamps(lampRoot, built.Lamps, onePerGroup: false, hitch.Transform.LocalPosition);
        // The trailer's lamps move with it: they hang under its object, not the cab's.
        foreach (var (_, lamp) in tailLamps)
            lamp.Transform.SetParent(trailer.Transform);
        lamps.AddRange(tailLamps);
        AddListLamps(lampRoot, lamps);
        trailer.Add<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = cab;
            j.Anchor = Vector3.Zero;
            j.Axis = Vectors.Right;
            j.SecondaryAxis = Vectors.Up;
            j.XMotion = JointMotion.Locked;
            j.YMotion = JointMotion.Locked;
            j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = JointMotion.Limited;
            j.LowAngularXLimit = -15f;
            j.HighAngularXLimit = 15f;
            j.AngularYMotion = JointMotion.Free;
            j.AngularZMotion = JointMotion.Limited;
            j.AngularZLimit = 3f;
        });
        var component = trailer.Add<TrailerComponent>(t =>
        {
            t.rb = body;
            t.trailerHolder = trailer.Transform;
            t.truckConnectionPoint = pin;
            t.joint = trailer.Get<ConfigurableJoint>();
            t.allWheels = wheels;
            t.maxSuspension = Travel;
            t.width = built.HalfWidth * 2f;
            t.height = built.Height;
            t.length = built.Front - built.Rear;
        });
        return (component, hitch.Transform, tail);
    }

    // ---- shared pieces

    /// <summary>The full body and its wheels near by, the far model beyond.</summary>
    private static void AddDetail(SceneObject owner, SceneObject near, SceneObject far, TrafficWheel[] wheels) =>
        owner.Add<LodGroup>(g =>
            g.levels = [
                new LodLevel
                {
                    distance = NearDrawDistance,
                    renderers =
                    [
                        near.Get<MeshRenderer>()!,
                        .. wheels.Select(w => w.wheelGraphics!.Owner.Get<MeshRenderer>()!),
                    ],
                },
                new LodLevel { distance = BodyDrawDistance, renderers = [far.Get<MeshRenderer>()!] },
            ]
        );

    /// <summary>The next paint of the kind, round and round.</summary>
    private static Color TakePaint(TrafficCarKind kind)
    {
        lock (Gate)
        {
            int next = NextPaint.GetValueOrDefault(kind);
            NextPaint[kind] = next + 1;
            return kind.Paints[next % kind.Paints.Length];
        }
    }

    /// <summary>
    /// Meshes are made once per shape and shared by every copy: the paint is only a material of them, so each
    /// further paint of a shape takes the first one's meshes and swaps that material.
    /// </summary>
    private static Built Shaped(TrafficShape? shape, Color paint)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, paint), out var known))
                return known;
            Built? first = null;
            foreach (var ((madeShape, _), made) in Cache)
                if (ReferenceEquals(madeShape, shape))
                {
                    first = made;
                    break;
                }
            var built = first?.Repainted(CarLook.WithPaint(paint).Paint) ?? Built.Make(shape, paint);
            Cache[(shape, paint)] = built;
            return built;
        }
    }

    private static SceneObject Draw(
        Mesh mesh,
        Material[] materials,
        string name,
        Transform parent,
        float drawDistance = BodyDrawDistance,
        bool shadows = true
    )
    {
        var o = new SceneObject(name, parent);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.materials = materials;
            r.drawDistance = drawDistance;
            r.castShadows = shadows;
        });
        return o;
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        foreach (var child in t.Children)
            SetLayer(child, layer);
    }

    /// <summary>One kind's meshes and measures, made once.</summary>
    private sealed record Built(
        Mesh Body,
        Material[] Materials,
        Mesh Far,
        Material[] FarMaterials,
        Mesh[] Wheels,
        Material[] WheelMaterials,
        TrafficLamp[] Lamps,
        (Vector3 Position, int Side)[] WheelPlaces,
        float WheelRadius,
        float[] Axles,
        float Front,
        float Rear,
        float HalfWidth,
        float Height,
        float Waist,
        Material Paint
    )
    {
        /// <summary>The same meshes drawn with <paramref name="paint"/> where these are drawn with their paint.</summary>
        public Built Repainted(Material paint) =>
            this with
            {
                Materials = Swap(Materials, Paint, paint),
                FarMaterials = Swap(FarMaterials, Paint, paint),
                WheelMaterials = Swap(WheelMaterials, Paint, paint),
                Paint = paint,
            };

        private static Material[] Swap(Material[] materials, Material from, Material to) =>
            [.. materials.Select(m => ReferenceEquals(m, from) ? to : m)];

        public static Built Make(TrafficShape? shape, Color paint)
        {
            var look = CarLook.WithPaint(paint);
            var (body, lamps) = shape is null ? TrafficBodies.BuildHatchback(look) : TrafficBodies.Build(shape, look);
            float radius = shape?.WheelRadius ?? CarShape.WheelRadius;
            float[] axles = shape?.Axles ?? [CarShape.RearAxle, CarShape.FrontAxle];
            float track = shape?.HalfTrack ?? CarShape.HalfTrack;
            var bounds = body.ComputeBounds();
            var far = TrafficBodies.Coarse(shape ?? TrafficBodies.HatchbackOutline(bounds), look);
            var left = TrafficBodies.Wheel(look, radius, -1);
            var right = TrafficBodies.Wheel(look, radius, 1);
            var places = axles.SelectMany(z =>
                new[] { (new Vector3(-track, 0f, z), -1), (new Vector3(track, 0f, z), 1) }
            );
            return new Built(
                body.ToMesh("Traffic " + (shape?.Name ?? "Hatchback")),
                body.Materials.Select(m => m ?? look.Trim).ToArray(),
                far.ToMesh("Traffic Far " + (shape?.Name ?? "Hatchback")),
                far.Materials.Select(m => m ?? look.Trim).ToArray(),
                [left.ToMesh("Traffic Wheel Left"), right.ToMesh("Traffic Wheel Right")],
                left.Materials.Select(m => m ?? look.Tyre).ToArray(),
                lamps,
                [.. places],
                radius,
                axles,
                shape?.Front ?? bounds.Max.Z,
                shape?.Rear ?? bounds.Min.Z,
                shape?.HalfWidth ?? bounds.Extents.X,
                bounds.Max.Y,
                shape is null ? 1.0f : shape.Body.Max(s => s.Top),
                look.Paint
            );
        }
    }
}
