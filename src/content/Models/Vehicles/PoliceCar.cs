using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Traffic;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The police chase car: a white saloon with a chequered band down each flank, a light bar of red and blue
/// lamps on its roof and a push bar on a joint at its nose, on a 1,500 kg rear-driven chassis whose AI chases by
/// the navigation mesh. Its origin sits half a metre above the road, where its obstacle rays look out over the
/// kerbs.
/// </summary>
public static class PoliceCar
{
    public const string Name = "Police Car";

    /// <summary>Metres the car's side keeps from a kerb or post on the inside of a turn.</summary>
    private const float KerbMargin = 1.2f;

    /// <summary>Metres a path for the car keeps from the edges it turns round: its half width and the margin.</summary>
    public static float KerbClearance => Shape.HalfWidth + KerbMargin;

    /// <summary>Metres from the road up to the car's origin.</summary>
    public const float PivotHeight = 0.5f;

    public const float Mass = 1500f;

    /// <summary>
    /// km/h: the fastest it takes city streets, and its top speed. Some way above the traffic's pace, so that it
    /// makes up a street's length on a wanted player while the stars last even after a corner or a car in its
    /// way; at 50 it ran wide onto the pavement at corners.
    /// </summary>
    public const float StreetSpeed = 46f;
    public const float TopSpeed = 170f;

    /// <summary>
    /// Metres within which the car is drawn in full, with its turning wheels, and beyond which it is not drawn;
    /// between them the far model of a couple of hundred triangles stands in, as for the traffic.
    /// </summary>
    private const float NearDrawDistance = 30f;
    private const float FarDrawDistance = 220f;

    /// <summary>Metres of suspension travel.</summary>
    private const float Travel = 0.2f;

    private static readonly TrafficShape Shape = TrafficShapes.Saloon with { Name = "Police Saloon", Details = Livery };
    public static readonly Color Paint = Color.Hex("#EEF1F4");
    private static readonly Color Band = Color.Hex("#1D3F8F");
    private static readonly Color Chequer = Color.Hex("#E8D43A");
    public static readonly Color RedLamp = Color.Hex("#FF2A2A");
    public static readonly Color BlueLamp = Color.Hex("#2A6BFF");

    /// <summary>Builds an inactive police car; switch it on once placed.</summary>
    public static SceneObject Build(Transform? parent, int roadAreas = -1)
    {
        var look = CarLook.WithPaint(Paint);
        var (bodyMesh, lamps) = TrafficBodies.Build(Shape, look);
        var root = new SceneObject(Name, parent, active: false) { Layer = Layers.PlayerVehicles };
        var chassis = new SceneObject("Chassis", root.Transform);
        chassis.Transform.LocalPosition = new Vector3(0f, -PivotHeight, 0f);
        var near = Draw(bodyMesh, look.Trim, "Body", chassis.Transform);
        var far = Draw(TrafficBodies.Coarse(Shape, look), look.Trim, "Body Far", chassis.Transform);
        var body = root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.Drag = 0.02f;
            b.AngularDrag = 0.5f;
        });
        AddColliders(chassis);
        var com = new SceneObject("COM", root.Transform);
        // Low and a little forward of the middle, so that it does not roll onto its roof in a hard turn.
        com.Transform.LocalPosition = new Vector3(0f, 0.0f, 0.15f);
        var wheels = new[]
        {
            AddWheel(root, look, "Front Left", -1, Shape.Axles[1], front: true),
            AddWheel(root, look, "Front Right", 1, Shape.Axles[1], front: true),
            AddWheel(root, look, "Rear Left", -1, Shape.Axles[0], front: false),
            AddWheel(root, look, "Rear Right", 1, Shape.Axles[0], front: false),
        };
        AddLamps(chassis, lamps);
        var bar = AddLightBar(chassis);
        var pushBar = AddPushBar(chassis, body);
        // The push bar is a detail of the near model: from across a junction it is a few dark pixels.
        AddDetail(root, near, far, [.. wheels.Select(w => w.Model.Owner.Get<MeshRenderer>()!), pushBar]);
        AddExhaust(chassis);
        var car = root.Add<Kvr_CarControllerV3>(c =>
        {
            c.FrontLeftWheelCollider = wheels[0].Collider;
            c.FrontRightWheelCollider = wheels[1].Collider;
            c.RearLeftWheelCollider = wheels[2].Collider;
            c.RearRightWheelCollider = wheels[3].Collider;
            c.FrontLeftWheelTransform = wheels[0].Model;
            c.FrontRightWheelTransform = wheels[1].Model;
            c.RearLeftWheelTransform = wheels[2].Model;
            c.RearRightWheelTransform = wheels[3].Model;
            c.COM = com.Transform;
            c.wheelTypeChoise = Kvr_CarControllerV3.WheelType.RWD;
            c.maxspeed = TopSpeed;
            c.brakeTorque = 2600f;
            c.downForce = 25f;
            c.antiRollFrontHorizontal = 3500f;
            c.antiRollRearHorizontal = 2500f;
            // A torque curve and gears are part of the car: it builds neither when it is made.
            c.engineTorqueCurve = Kvr_CarControllerV3.SmoothCurve(
                new CurveKey(800f, 190f),
                new CurveKey(4200f, 340f),
                new CurveKey(7000f, 250f)
            );
            // The AI steers at most 0.4 of this: a lock wide enough for that share to take a street corner.
            c.steerAngleCurve = new Curve(
                new CurveKey(0f, 70f),
                new CurveKey(20f, 58f),
                new CurveKey(40f, 42f),
                new CurveKey(70f, 26f),
                new CurveKey(120f, 12f),
                new CurveKey(170f, 8f)
            );
            c.totalGears = 5;
            c.gears = Gears(TopSpeed, c.gearShiftingThreshold, [3.6f, 2.2f, 1.5f, 1.15f, 0.95f]);
            c.finalRatio = 3.9f;
            c.gearShiftingDelay = 0.25f;
            c.gearShiftUpRPM = 6200f;
            c.gearShiftDownRPM = 3000f;
            c.audioType = Kvr_CarControllerV3.AudioType.TwoSource;
            c.engineClipHigh = SoundBank.Get(CarSounds.EngineLoad);
            c.engineClipLow = SoundBank.Get(CarSounds.EngineLoad);
            c.engineClipIdle = SoundBank.Get(CarSounds.EngineIdle);
            c.engineStartClip = SoundBank.Get(CarSounds.EngineStart);
            c.maxEngineSoundVolume = 0.6f;
            c.idleEngineSoundVolume = 0.5f;
            c.minEngineSoundPitch = 0.55f;
            c.maxEngineSoundPitch = 1.45f;
            c.engineSoundPosition = new Vector3(0f, 0f, 1.6f);
            c.exhaustSoundPosition = new Vector3(0.5f, -0.3f, -2.3f);
            c.damage.damageFilter = ~Layers.Mask(Layers.Ground, Layers.Stairs);
            // Nothing repairs the car, so a wheel knocked off would leave it lame for good.
            c.damage.wheelDetachment = false;
            c.damage.maximumDamage = 0.25f;
            c.damage.damageRadius = 0.7f;
            c.damage.damageMultiplier = 2f;
        });
        var ai = root.Add<Kvr_AICarController>(a =>
        {
            a.navigationMode = Kvr_AICarController.NavigationMode.ChaseTarget;
            a.limitSpeed = true;
            a.maximumSpeed = StreetSpeed;
            // Metres its rays look ahead: a second at street speed, time to steer round a car standing in the
            // lane rather than run into it.
            a.raycastLength = 10f;
            a.navigatorAreas = roadAreas;
            // Its path keeps the car's half width and a margin from kerbs and posts it turns round: the road
            // ends at the kerb, where the mesh keeps no margin of its own.
            a.navigatorClearance = KerbClearance;
            // What the car steers round: never the road under it.
            a.obstacleLayers = Layers.Mask(
                Layers.Traffic,
                Layers.Buildings,
                Layers.Obstacles,
                Layers.PlayerVehicles,
                Layers.Pedestrians
            );
        });
        bar.AI = ai;
        _ = car;
        return root;
    }

    /// <summary>The liveried body and its four wheels, standing on the ground under <paramref name="model"/>.</summary>
    public static void AddShell(SceneObject model, CarLook look)
    {
        var (bodyMesh, _) = TrafficBodies.Build(Shape, look);
        Draw(bodyMesh, look.Trim, "Body", model.Transform);
        foreach (
            var (name, side, axle) in new[]
            {
                ("Front Left", -1, Shape.Axles[1]),
                ("Front Right", 1, Shape.Axles[1]),
                ("Rear Left", -1, Shape.Axles[0]),
                ("Rear Right", 1, Shape.Axles[0]),
            }
        )
        {
            var wheel = new SceneObject(name + " Wheel", model.Transform);
            wheel.Transform.LocalPosition = new Vector3(side * Shape.HalfTrack, Shape.WheelRadius, axle);
            wheel.Add<MeshRenderer>(r =>
            {
                var mesh = TrafficBodies.Wheel(look, Shape.WheelRadius, side);
                r.mesh = mesh.ToMesh(name + " Wheel");
                r.materials = mesh.Materials.Select(m => m ?? look.Tyre).ToArray();
            });
        }
    }

    /// <summary>One half of a light bar, its glass and its light, on the left (-1) or the right (1); lit while switched on.</summary>
    public static SceneObject BarLamp(SceneObject bar, string name, Color colour, int side)
    {
        var lamp = new SceneObject(name, bar.Transform);
        lamp.Transform.LocalPosition = new Vector3(side * 0.24f, 0f, 0f);
        lamp.Add<MeshRenderer>(r =>
        {
            r.mesh = Primitives.RoundedBox(new Vector3(0.44f, 0.11f, 0.22f), 0.04f, 2).ToMesh("Light Bar Lamp");
            r.Material = Materials.Glow("Police Bar Lens Lit", colour * 2.2f, 0.12f);
            r.castShadows = false;
        });
        new SceneObject("Light", lamp.Transform).Add<Light>(l =>
        {
            l.kind = LightKind.Point;
            l.color = colour;
            l.range = 14f;
            l.intensity = 1f;
        });
        return lamp;
    }

    /// <summary>The siren's loop on the car; the chase starts and stops it.</summary>
    public static AudioSource AddSiren(SceneObject car) =>
        new SceneObject("Siren", car.Transform).Add<AudioSource>(a =>
        {
            a.clip = SoundBank.Get(PoliceSounds.Siren);
            a.loop = true;
            a.spatialBlend = 1f;
            a.minDistance = 8f;
            a.maxDistance = 220f;
            a.volume = 0.8f;
            a.group = SoundGroups.Vehicles;
        });

    /// <summary>Gears whose speeds share out the top speed, changing up at the given share of each.</summary>
    private static Kvr_CarControllerV3.Gear[] Gears(float top, float threshold, float[] ratios)
    {
        int n = ratios.Length;
        var gears = new Kvr_CarControllerV3.Gear[n];
        for (int i = 0; i < n; i++)
        {
            gears[i] = new Kvr_CarControllerV3.Gear();
            gears[i].SetGear(ratios[i], (int)(top / n * (i + 1)), (int)((i + 1) / (float)n * top * threshold));
        }
        return gears;
    }

    private static void Livery(MeshBuilder body, CarLook look)
    {
        var band = Materials.Paint("Police Band", Band);
        var chequer = Materials.Paint("Police Chequer", Chequer);
        const float squares = 12;
        const float from = -1.35f,
            to = 1.15f;
        float size = (to - from) / squares;
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < squares; i++)
            {
                float z = from + size * (i + 0.5f);
                body.Use(i % 2 == 0 ? band : chequer)
                    .Append(
                        Primitives.Box(new Vector3(0.012f, 0.16f, size)),
                        Matrix4x4.CreateTranslation(side * 0.884f, 0.64f, z)
                    );
            }
        // A dark bonnet stripe and the light bar's foot.
        body.Use(band)
            .Append(Primitives.Box(new Vector3(0.5f, 0.01f, 0.75f)), Matrix4x4.CreateTranslation(0f, 0.985f, 1.6f));
        body.Use(look.Trim)
            .Append(
                Primitives.Box(new Vector3(1.0f, 0.05f, 0.26f), 0.01f),
                Matrix4x4.CreateTranslation(0f, 1.465f, -0.3f)
            );
    }

    private static MeshRenderer Draw(MeshBuilder mesh, Material fallback, string name, Transform parent) =>
        new SceneObject(name, parent).Add<MeshRenderer>(r =>
        {
            r.mesh = mesh.ToMesh(name);
            r.materials = mesh.Materials.Select(m => m ?? fallback).ToArray();
        });

    /// <summary>The full body and its wheels near by, the traffic's far model of the saloon beyond.</summary>
    private static void AddDetail(
        SceneObject root,
        MeshRenderer near,
        MeshRenderer far,
        IEnumerable<MeshRenderer> details
    ) =>
        root.Add<LodGroup>(g =>
            g.levels = [
                new LodLevel { distance = NearDrawDistance, renderers = [near, .. details] },
                new LodLevel { distance = FarDrawDistance, renderers = [far] },
            ]
        );

    /// <summary>The chassis box to the waist and the cabin box above it, as the traffic's cars have.</summary>
    public static void AddColliders(SceneObject chassis)
    {
        float front = Shape.Front,
            rear = Shape.Rear,
            half = Shape.HalfWidth;
        var lower = new SceneObject("Body Collider", chassis.Transform);
        lower.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(half * 2f, 0.62f, front - rear);
            c.Center = new Vector3(0f, 0.36f + 0.31f, (front + rear) * 0.5f);
        });
        var upper = new SceneObject("Cabin Collider", chassis.Transform);
        upper.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(half * 1.7f, 0.45f, 2.5f);
            c.Center = new Vector3(0f, 0.98f + 0.22f, -0.3f);
        });
    }

    private static (Kvr_WheelCollider Collider, Transform Model) AddWheel(
        SceneObject root,
        CarLook look,
        string name,
        int side,
        float axle,
        bool front
    )
    {
        float radius = Shape.WheelRadius;
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = new Vector3(side * Shape.HalfTrack, radius + Travel * 0.5f - PivotHeight, axle);
        o.Add<WheelCollider>(w =>
        {
            w.Radius = radius;
            w.Mass = 20f;
            w.SuspensionDistance = Travel;
            w.Spring = 42000f;
            w.Damper = 4200f;
            w.ForwardFriction = FrictionCurve.DefaultForward with { Stiffness = 1.3f };
            w.SidewaysFriction = FrictionCurve.DefaultSideways with { Stiffness = 1.3f };
            w.GroundMask = Layers.WheelGround;
        });
        var collider = o.Add<Kvr_WheelCollider>(k =>
        {
            // What the car may do with each wheel is the car's own to say: nothing sets it later.
            k.canSteer = front;
            k.canBrake = true;
            k.brakingMultiplier = front ? 1f : 0.75f;
            k.canHandbrake = !front;
            k.wheelWidth = 0.22f;
        });
        var model = new SceneObject(name + " Model", o.Transform);
        model.Add<MeshRenderer>(r =>
        {
            var mesh = TrafficBodies.Wheel(look, radius, side);
            r.mesh = mesh.ToMesh(name + " Wheel");
            r.materials = mesh.Materials.Select(m => m ?? look.Tyre).ToArray();
        });
        return (collider, model.Transform);
    }

    /// <summary>Head, brake, reversing and indicator lamps: a light and its glass, lit by the car's state.</summary>
    private static void AddLamps(SceneObject chassis, TrafficLamp[] lamps)
    {
        var holder = new SceneObject("Lights", chassis.Transform);
        foreach (var lamp in lamps)
        {
            var (type, colour, range) = lamp.Kind switch
            {
                TrafficLamp.Group.Front => (Kvr_Light.LightType.HeadLight, Palette.HeadLamp, 18f),
                TrafficLamp.Group.Stop => (Kvr_Light.LightType.BrakeLight, Palette.TailLamp, 4f),
                TrafficLamp.Group.Reverse => (Kvr_Light.LightType.ReverseLight, Palette.HeadLamp, 4f),
                TrafficLamp.Group.BlinkerLeft or TrafficLamp.Group.BlinkerRight => (
                    Kvr_Light.LightType.Indicator,
                    Palette.Indicator,
                    3f
                ),
                _ => (Kvr_Light.LightType.External, Color.Black, 0f),
            };
            if (type == Kvr_Light.LightType.External)
                continue;
            var o = new SceneObject(lamp.Kind + " Lamp", holder.Transform);
            o.Transform.LocalPosition = lamp.Centre + new Vector3(0f, 0f, lamp.Centre.Z > 0f ? 0.01f : -0.01f);
            var glass = new SceneObject("Glass", o.Transform);
            var renderer = glass.Add<MeshRenderer>(r =>
            {
                r.mesh = Primitives.Box(lamp.Size * new Vector3(1f, 1f, 0.3f)).ToMesh(lamp.Kind + " Glass");
                r.Material = Materials.Glow("Police Lamp Glass", colour, 0f);
                r.castShadows = false;
            });
            var light = o.Add<Light>(l =>
            {
                l.kind = LightKind.Point;
                l.color = colour;
                l.range = range;
                l.intensity = 0f;
                l.Enabled = false;
            });
            o.Add<Kvr_Light>(k =>
            {
                k.lightType = type;
                k.lightSource = light;
                k.defaultIntensity = 1f;
                k.emission = [new Kvr_Emission { lightRenderer = renderer, emissionColor = colour * 1.4f }];
            });
        }
    }

    /// <summary>The light bar: two red lamps on the left, two blue on the right, each with its own light.</summary>
    private static Kvr_PoliceSiren AddLightBar(SceneObject chassis)
    {
        var bar = new SceneObject("Light Bar", chassis.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 1.54f, -0.3f);
        var red = new List<(Light, Kvr_Emission)>();
        var blue = new List<(Light, Kvr_Emission)>();
        foreach (int side in new[] { -1, 1 })
        {
            Color colour = side < 0 ? RedLamp : BlueLamp;
            var lamp = new SceneObject(side < 0 ? "Red Lamp" : "Blue Lamp", bar.Transform);
            lamp.Transform.LocalPosition = new Vector3(side * 0.24f, 0f, 0f);
            var renderer = lamp.Add<MeshRenderer>(r =>
            {
                r.mesh = Primitives.RoundedBox(new Vector3(0.44f, 0.11f, 0.22f), 0.04f, 2).ToMesh("Light Bar Lamp");
                r.Material = Materials.Glow("Police Bar Lens", colour * 0.75f, 0.12f);
                r.castShadows = false;
            });
            var light = new SceneObject("Light", lamp.Transform).Add<Light>(l =>
            {
                l.kind = LightKind.Point;
                l.color = colour;
                l.range = 14f;
                l.intensity = 0f;
                l.Enabled = false;
            });
            (side < 0 ? red : blue).Add(
                (light, new Kvr_Emission { lightRenderer = renderer, emissionColor = colour * 2.2f })
            );
        }
        return bar.Add<Kvr_PoliceSiren>(s =>
        {
            s.redLights = [.. red.Select(r => r.Item1)];
            s.blueLights = [.. blue.Select(b => b.Item1)];
            s.redGlass = [.. red.Select(r => r.Item2)];
            s.blueGlass = [.. blue.Select(b => b.Item2)];
        });
    }

    /// <summary>A push bar before the grille, held by a joint: knocks loosen it, a hard one tears it off.</summary>
    private static MeshRenderer AddPushBar(SceneObject chassis, Body carBody)
    {
        var look = Materials.Lit("Police Push Bar", Color.Hex("#1E2126"), smoothness: 0.35f);
        var part = new SceneObject("Push Bar", chassis.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 0.5f, Shape.Front + 0.1f);
        var bar = new MeshBuilder();
        bar.Use(look)
            .Append(Primitives.Box(new Vector3(1.0f, 0.07f, 0.07f), 0.01f), Matrix4x4.CreateTranslation(0f, 0.12f, 0f));
        bar.Append(
            Primitives.Box(new Vector3(0.9f, 0.06f, 0.06f), 0.01f),
            Matrix4x4.CreateTranslation(0f, -0.08f, 0.02f)
        );
        foreach (int side in new[] { -1, 1 })
            bar.Append(
                Primitives.Box(new Vector3(0.06f, 0.34f, 0.06f), 0.01f),
                Matrix4x4.CreateTranslation(side * 0.3f, 0.02f, 0f)
            );
        var renderer = part.Add<MeshRenderer>(r =>
        {
            r.mesh = bar.ToMesh("Push Bar");
            r.Material = look;
        });
        var collider = part.Add<BoxCollider>(c => c.Size = new Vector3(1.0f, 0.34f, 0.1f));
        part.Add<Body>(b =>
        {
            b.Mass = 15f;
            b.Drag = 0.05f;
        });
        part.Add<ConfigurableJoint>(j => j.ConnectedBody = carBody);
        part.Add<Kvr_DetachablePart>(p =>
        {
            p.partCollider = collider;
            p.loosePoint = 40;
            p.detachPoint = 0;
            p.deactiveAfterSeconds = 20f;
        });
        return renderer;
    }

    private static void AddExhaust(SceneObject chassis)
    {
        var pipe = new SceneObject("Exhaust", chassis.Transform);
        pipe.Transform.LocalPosition = new Vector3(0.5f, 0.3f, Shape.Rear - 0.05f);
        pipe.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var smoke = pipe.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.SoftParticle;
            p.emissionRate = 5f;
            p.lifetime = new FloatRange(0.8f, 1.4f);
            p.startSpeed = 0.4f;
            p.startSize = new FloatRange(0.12f, 0.2f);
            p.startColor = new Color(0.8f, 0.82f, 0.85f, 0.25f);
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 3f));
            p.gravity = new Vector3(0f, 0.3f, 0f);
            p.coneAngle = 12f;
            p.castShadows = false;
        });
        pipe.Add<Kvr_Exhaust>(e =>
        {
            e.smoke = smoke;
            e.minEmission = 4f;
            e.maxEmission = 14f;
            e.minSize = 0.14f;
            e.maxSize = 0.3f;
            e.minSpeed = 0.3f;
            e.maxSpeed = 1f;
        });
    }
}
