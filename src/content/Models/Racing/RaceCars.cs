using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Tovrik;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// The racing cars: the player's garage cars and the named opponents. Each is a scene root with one box
/// collider carrying the "Player" or "Racer" tag, a 1,200 kg body on four raycast wheels, the car model, its
/// driver, its race progress, its sounds and smoke, and for the player the nitro tank.
/// </summary>
public static class RaceCars
{
    public const float Mass = 1200f;

    /// <summary>
    /// Wheel torque scale: 1,000 N·m a driven wheel pulls a car of 1,200 kg at 0.5 g, under what a sliding tyre
    /// still grips, so a wheel that spins at the launch finds its grip again.
    /// </summary>
    private const float EnginePower = 1000f;

    private const float BrakePower = 1600f;

    /// <summary>Miles per hour; the player tops the opponents' average and the nitro adds the rest.</summary>
    private const float PlayerTopSpeed = 80f;

    /// <summary>Suspension travel in metres.</summary>
    private const float Travel = 0.22f;

    /// <summary>
    /// Side grip above the road tyre's 1: arcade cornering, about 1.5 g at the peak. The rear grips more than the
    /// front, so that the car runs wide under power instead of spinning, as the drivers never brake.
    /// </summary>
    private const float FrontSideGrip = 1.6f;

    private const float RearSideGrip = 2.3f;

    private const float ForwardGrip = 1.25f;

    /// <summary>Metres above the contact patch where the tyre forces act, a little under the centre of mass.</summary>
    private const float TyreForceHeight = 0.3f;

    /// <summary>A racing tyre: it keeps nine tenths of its grip when it spins, where a road tyre keeps half.</summary>
    private static readonly FrictionCurve ForwardCurve = new(0.4f, 1f, 0.8f, 0.9f, ForwardGrip);

    /// <summary>
    /// Eight entries for seven gears; entry 0 is never read. Near 1, rising a little through the middle gears, where
    /// the revs sound best, and easing at the top.
    /// </summary>
    private static readonly float[] GearRatios = [1f, 1f, 1.02f, 1.04f, 1.05f, 1.04f, 1.02f, 1f];

    /// <summary>The opponents, each with its own paint; the names are their own and no one else's.</summary>
    public static readonly (string Name, Color Paint)[] Opponents =
    [
        ("Tamsin Voss", Palette.CarPaints[1]),
        ("Dario Kell", Palette.CarPaints[2]),
        ("Ines Marr", Palette.CarPaints[3]),
        ("Oskar Brandt", Palette.CarPaints[5]),
        ("Lio Sarne", Palette.CarPaints[7]),
    ];

    /// <summary>
    /// The garage's cars, dearer and faster down the list, each its own body: (body, wheel torque scale, top
    /// speed in mph). Their paint is the garage's to choose.
    /// </summary>
    public static readonly (RaceBodies.Body Body, float Power, float TopSpeed)[] GarageCars =
    [
        (RaceBodies.Hatch, EnginePower, PlayerTopSpeed),
        (RaceBodies.Coupe, EnginePower * 1.06f, PlayerTopSpeed + 4f),
        (RaceBodies.Muscle, EnginePower * 1.12f, PlayerTopSpeed + 8f),
        (RaceBodies.Wedge, EnginePower * 1.2f, PlayerTopSpeed + 12f),
    ];

    public static readonly Template[] PlayerCars =
    [
        .. GarageCars.Select(
            (c, i) =>
                new Template(
                    "Race Car " + i,
                    parent =>
                        Build(parent, "Player", RaceCarParts.Paints(i)[0], player: true, c.Power, c.TopSpeed, c.Body, i)
                )
        ),
    ];

    /// <summary>The opponents drive the garage's bodies too, one after another down the grid.</summary>
    public static readonly Template[] OpponentCars =
    [
        .. Opponents.Select(
            (o, i) =>
                new Template(
                    "Racer " + o.Name,
                    parent =>
                        Build(
                            parent,
                            o.Name,
                            o.Paint,
                            player: false,
                            body: RaceBodies.All[(i + 1) % RaceBodies.All.Length]
                        )
                )
        ),
    ];

    /// <summary>Builds an inactive car; the race places and switches it on.</summary>
    public static SceneObject Build(
        Transform? parent,
        string racerName,
        Color paint,
        bool player,
        float power = EnginePower,
        float topSpeed = PlayerTopSpeed,
        RaceBodies.Body? body = null,
        int carId = -1
    )
    {
        var shape = body ?? RaceBodies.Hatch;
        var look = CarLook.WithPaint(paint);
        var root = new SceneObject(player ? "Player Race Car" : racerName, parent, active: false)
        {
            Layer = Layers.PlayerVehicles,
            Tag = player ? RaceCarController.PlayerTag : RaceCarController.RacerTag,
        };
        root.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.76f, 0.95f, 4.05f);
            b.Center = new Vector3(0f, 0.78f, 0.02f);
        });
        root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.AngularDrag = 0.8f; // per second: a car knocked into a spin settles instead of turning on
        });
        var bodyObject = shape.Build(look).CreateObject("Body", root.Transform, look.Paint);
        bodyObject.Layer = Layers.PlayerVehicles;
        AddBumper(root);
        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, 0.38f, 0.05f); // low: a racing car stays off its roof on a kerb
        var ray = new SceneObject("Ray Position", root.Transform);
        // Just behind the front bumper, inside the car's own box: with the nose against a wall the rays still start
        // outside it and see it, so the driver backs away.
        ray.Transform.LocalPosition = new Vector3(0f, 0.6f, 1.6f);
        WheelCollider[] colliders =
        [
            AddWheel(root, "Front Left", -1, CarShape.FrontAxle, FrontSideGrip),
            AddWheel(root, "Front Right", 1, CarShape.FrontAxle, FrontSideGrip),
            AddWheel(root, "Rear Left", -1, CarShape.RearAxle, RearSideGrip),
            AddWheel(root, "Rear Right", 1, CarShape.RearAxle, RearSideGrip),
        ];
        Transform[] views = [.. colliders.Select((c, i) => WheelView(root, look, c, i % 2 == 0 ? -1 : 1))];
        ParticleSystem[] smoke = [.. colliders.Select(c => TyreSmoke(c.Owner))];
        var brakeLights = new[]
        {
            Lamp(root, "Brake Lamp", new Color(1f, 0.12f, 0.08f), new Vector3(0f, 0.72f, -2.15f)),
        };
        var reverseLights = new[]
        {
            Lamp(root, "Reverse Lamp", new Color(1f, 0.97f, 0.9f), new Vector3(0f, 0.5f, -2.2f)),
        };
        AddAudio(root, player, smoke);
        root.Add<Car_AI>(ai =>
        {
            ai.rayPosition = ray.Transform;
            // The cars and the walls; triggers are skipped anyway, and nothing on the scenery layer blocks a car.
            ai.raycastLayers = Layers.Mask(Layers.PlayerVehicles, Layers.Obstacles, Layers.Buildings);
        });
        var markers = PlaceMarkers.Add(root);
        root.Add<Car_Position>(p =>
        {
            p.RacerName = racerName;
            p.localPositions = markers;
        });
        root.Add<RaceCarController>(car =>
        {
            car.body = bodyObject;
            car.Wheel_Colliders = colliders;
            car.Wheel_Transforms = views;
            car.centerOfMass = com.Transform;
            car.enginePower = power;
            car.brakePower = BrakePower;
            car.gearRatio = GearRatios;
            car.brakeLights = brakeLights;
            car.reverseLights = reverseLights;
            car.smoke = smoke;
            if (player)
            {
                car.maxSpeed = topSpeed;
                car.originalMaxSpeed = topSpeed;
            }
        });
        if (player && carId >= 0)
            RaceCarParts.Fit(root, bodyObject, shape, views, look, carId);
        AddFarModel(root, bodyObject, views, look);
        ContactShadow(root);
        root.Add<Garage_Settings>();
        if (player)
        {
            AddNitro(root);
            AddRain(root);
            AddCameraView(root, shape);
        }
        else
        {
            root.Add<Random_Car_Speed>(r =>
            {
                // Miles per hour: the field averages a little under the player's top speed.
                r.speedMin = 65f;
                r.speedMax = 80f;
            });
            root.Add<Racer_Nitro>(n =>
                n.nitroSource = Source(root, "Nitro Sound", CarSounds.Nitro, 0.5f, spatial: true)
            );
        }
        return root;
    }

    /// <summary>
    /// The nose, a collider of its own a few centimetres proud of the car's box, so that knocks on it spark and sound
    /// through the car's audio. It holds the drivers' ray origin, so their rays do not see it, and carries no tag,
    /// so the track's gates count the car by its own box alone.
    /// </summary>
    private static void AddBumper(SceneObject root)
    {
        var bumper = new SceneObject("Front Bumper", root.Transform) { Layer = Layers.PlayerVehicles };
        bumper.Transform.LocalPosition = new Vector3(0f, 0.6f, 1.86f);
        bumper.Add<BoxCollider>(b => b.Size = new Vector3(1.7f, 0.5f, 0.56f));
        bumper.Add<CollisionEffects>();
    }

    private static WheelCollider AddWheel(SceneObject root, string name, int side, float axle, float sideGrip)
    {
        var o = new SceneObject(name, root.Transform) { Layer = Layers.PlayerVehicles };
        o.Transform.LocalPosition = new Vector3(side * CarShape.HalfTrack, CarShape.WheelRadius + Travel * 0.5f, axle);
        var wheel = o.Add<WheelCollider>(w =>
        {
            w.Radius = CarShape.WheelRadius;
            w.Mass = 20f;
            w.SuspensionDistance = Travel;
            w.Spring = 38000f;
            w.Damper = 4200f;
            w.ForwardFriction = ForwardCurve;
            w.SidewaysFriction = FrictionCurve.DefaultSideways with { Stiffness = sideGrip };
            w.GroundMask = Layers.Mask(Layers.Ground, Layers.Obstacles);
            // The tyres push just under the centre of mass: the body leans in a bend but a knock from the side
            // and full grip together cannot lever it onto its door.
            w.ForceAppPointDistance = TyreForceHeight;
        });
        o.Add<WheelSkidmarks>();
        o.Add<SkidMarks>(s =>
        {
            s.CorrespondingCollider = wheel;
            s.skidMarkPrefab = RunOffMarks.Trail;
            s.roadFX = RunOffMarks.Puff;
        });
        o.Add<Tovrik.Pelmarine.Vehicles.Car.WheelEffects>(e => e.SkidTrailPrefab = RunOffMarks.Trail);
        return wheel;
    }

    /// <summary>
    /// Metres within which a car is drawn in full; beyond, a coarse body of a few hundred triangles and plain
    /// wheels stand in, up to the cameras' draw distance for cars. There a car is some forty pixels wide, and
    /// the full one costs the software rasteriser as much as a bend of the track.
    /// </summary>
    private const float NearDrawDistance = 25f;
    private const float FarDrawDistance = 1000f;
    private const int FarWheelSegments = 10;

    /// <summary>The far model, under the body so that it leans and rides with it, and plain far wheels.</summary>
    private static void AddFarModel(SceneObject root, SceneObject body, Transform[] views, CarLook look)
    {
        var bodyView = body.Get<MeshRenderer>()!;
        var outline = Traffic.TrafficBodies.HatchbackOutline(bodyView.mesh!.Bounds);
        var far = Traffic.TrafficBodies.Coarse(outline, look).CreateObject("Body Far", body.Transform, look.Paint);
        far.Layer = Layers.PlayerVehicles;
        var near = new List<MeshRenderer> { bodyView };
        var plain = new List<MeshRenderer> { far.Get<MeshRenderer>()! };
        for (int i = 0; i < views.Length; i++)
        {
            near.Add(views[i].Find("Wheel Mesh")!.Owner.Get<MeshRenderer>()!);
            var wheel = FarWheel(look, i % 2 == 0 ? -1 : 1).CreateObject("Wheel Far", views[i], look.Tyre);
            wheel.Layer = Layers.PlayerVehicles;
            plain.Add(wheel.Get<MeshRenderer>()!);
        }
        // The shadow always comes from the far model: under the car it looks the same, and the full body and
        // wheels would cost the shadow map as much again as they cost the picture.
        root.Add<LodGroup>(g =>
        {
            g.levels =
            [
                new LodLevel { distance = NearDrawDistance, renderers = [.. near] },
                new LodLevel { distance = FarDrawDistance, renderers = [.. plain] },
            ];
            g.shadowLevel = 1;
        });
    }

    /// <summary>A tyre and a flat hub, on its side like the full wheel.</summary>
    private static MeshBuilder FarWheel(CarLook look, int side)
    {
        float r = CarShape.WheelRadius,
            w = CarShape.WheelWidth * 0.5f;
        Vector2[] profile = [new(r * 0.62f, -w), new(r, -w), new(r, w), new(r * 0.62f, w), new(0f, w)];
        var wheel = new MeshBuilder();
        wheel
            .Use(look.Tyre)
            .Append(
                Lathe.Revolve(profile, FarWheelSegments, creaseDegrees: 40f),
                Matrix4x4.CreateRotationZ(-side * MathF.PI * 0.5f)
            );
        return wheel;
    }

    private static Transform WheelView(SceneObject root, CarLook look, WheelCollider wheel, int side)
    {
        var view = new SceneObject(wheel.Owner.Name + " View", root.Transform);
        var mesh = CarShape.BuildWheel(look, side).CreateObject("Wheel Mesh", view.Transform, look.Tyre);
        mesh.Layer = Layers.PlayerVehicles;
        return view.Transform;
    }

    private static ParticleSystem TyreSmoke(SceneObject wheel)
    {
        var o = new SceneObject("Tyre Smoke", wheel.Transform);
        o.Transform.LocalPosition = new Vector3(0f, -CarShape.WheelRadius, 0f);
        o.Transform.LocalRotation = Rotation.Euler(-10f, 180f, 0f);
        return o.Add<ParticleSystem>(p =>
        {
            p.playOnStart = false;
            p.emissionRate = 0f;
            p.maxParticles = 120;
            p.lifetime = new FloatRange(0.6f, 1f);
            p.startSpeed = new FloatRange(0.6f, 1.4f);
            p.startSize = new FloatRange(0.2f, 0.35f);
            p.startColor = new Color(0.86f, 0.85f, 0.83f, 0.22f);
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 3f));
            p.gravity = new Vector3(0f, 0.4f, 0f);
            p.drag = 1.5f;
            p.coneAngle = 30f;
        });
    }

    private static Light Lamp(SceneObject root, string name, Color color, Vector3 at)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        return o.Add<Light>(l =>
        {
            l.kind = LightKind.Point;
            l.color = color;
            l.intensity = 0f;
            l.range = 4f;
        });
    }

    private static void AddAudio(SceneObject root, bool player, ParticleSystem[] smoke)
    {
        // The player hears its own car flat; the opponents are placed in the world.
        bool spatial = !player;
        var spark = Spark(root);
        var flames = new[] { Flame(root, -0.5f), Flame(root, 0.5f) };
        root.Add<RaceCarAudio>(a =>
        {
            a.engineSource = Source(root, "Engine Sound", CarSounds.EngineLoad, player ? 0.55f : 0.45f, spatial);
            a.engineSound = a.engineSource.clip;
            a.engineVolume = a.engineSource.volume;
            a.collisionSource = Source(root, "Collision Sound", CarSounds.Crashes[0], 0.8f, spatial);
            a.collisionClip = a.collisionSource.clip;
            a.collisionVolume = 0.8f;
            a.gearSource = Source(root, "Gear Sound", CarSounds.BlowOff, 0.5f, spatial);
            a.gearShift = a.gearSource.clip;
            a.gearVolume = 0.5f;
            a.startSkidSource = Source(root, "Launch Skid Sound", CarSounds.Squeal, 0.6f, spatial);
            a.startSkidClip = a.startSkidSource.clip;
            a.startSkidVolume = 0.6f;
            a.skidSource = Source(root, "Skid Sound", CarSounds.Squeal, 0.4f, spatial);
            a.skidClip = a.skidSource.clip;
            a.skidVolume = 0.4f;
            a.flameSource = Source(root, "Flame Sound", CarSounds.Backfires[0], 0.6f, spatial);
            a.flameClip = a.flameSource.clip;
            a.flameVolume = 0.6f;
            a.wheelSmokes = [smoke[2], smoke[3]]; // the launch burns the driven rear tyres
            a.exhaustFlame = flames;
            a.collisionSpark = spark;
        });
    }

    private static AudioSource Source(SceneObject root, string name, string clip, float volume, bool spatial)
    {
        var o = new SceneObject(name, root.Transform);
        return o.Add<AudioSource>(s =>
        {
            s.clip = SoundBank.Get(clip);
            s.volume = volume;
            s.spatialBlend = spatial ? 1f : 0f;
            s.minDistance = 6f;
            s.maxDistance = 150f;
            s.group = SoundGroups.Vehicles;
        });
    }

    private static ParticleSystem Spark(SceneObject root)
    {
        var o = new SceneObject("Collision Spark", root.Transform);
        return o.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.GlowParticle;
            p.playOnStart = false;
            p.emissionRate = 60f;
            p.maxParticles = 80;
            p.lifetime = new FloatRange(0.15f, 0.35f);
            p.startSpeed = new FloatRange(3f, 7f);
            p.startSize = new FloatRange(0.04f, 0.08f);
            p.startColor = new Color(1.6f, 1.1f, 0.5f, 1f);
            p.gravity = new Vector3(0f, -9.81f, 0f);
            p.coneAngle = 70f;
        });
    }

    /// <summary>A burst of exhaust flame out of one of the two pipes.</summary>
    private static ParticleSystem Flame(SceneObject root, float x) =>
        Exhaust(
            root,
            "Exhaust Flame",
            x,
            new Color(1.6f, 0.8f, 0.3f, 0.9f),
            new FloatRange(1f, 2f),
            0.17f,
            burst: true
        );

    /// <summary>The blue jet of a burning boost.</summary>
    private static ParticleSystem NitroFlame(SceneObject root, float x) =>
        Exhaust(root, "Nitro Flame", x, new Color(0.45f, 0.7f, 1.6f, 0.9f), new FloatRange(4f, 6f), 0.2f, burst: false);

    private static ParticleSystem Exhaust(
        SceneObject root,
        string name,
        float x,
        Color color,
        FloatRange speed,
        float size,
        bool burst
    )
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = new Vector3(x * 0.6f, 0.28f, -2.15f);
        o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return o.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.GlowParticle;
            p.playOnStart = false;
            p.looping = !burst;
            p.duration = burst ? 0.1f : p.duration;
            p.emissionRate = burst ? 80f : 70f;
            p.maxParticles = burst ? 10 : 60;
            p.lifetime = burst ? new FloatRange(0.06f, 0.12f) : new FloatRange(0.08f, 0.16f);
            p.startSpeed = speed;
            p.startSize = new FloatRange(size * 0.8f, size * 1.2f);
            p.startColor = color;
            if (!burst)
                p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0.3f));
            p.coneAngle = burst ? 6f : 4f;
        });
    }

    /// <summary>
    /// The rain that falls round the player's car, shown only on the wet track; there the car's wheel smoke stays
    /// off, since wet tyres do not smoke.
    /// </summary>
    private static void AddRain(SceneObject root)
    {
        var rain = new SceneObject("Rain", root.Transform, active: false);
        rain.Transform.LocalPosition = new Vector3(0f, 11f, 6f);
        rain.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f); // pointing down
        rain.Add<ParticleSystem>(p =>
        {
            p.emissionRate = 1100f;
            p.maxParticles = 900;
            p.lifetime = new FloatRange(0.5f, 0.7f);
            p.startSpeed = new FloatRange(17f, 21f);
            p.startSize = new FloatRange(0.03f, 0.045f);
            p.startColor = new Color(0.8f, 0.86f, 0.95f, 0.5f);
            p.colorOverLife = new ColorRange(Color.White, Color.White);
            p.emitRadius = 13f;
            p.coneAngle = 4f;
        });
        root.Get<RaceCarController>()!.rainParticle = rain;
        root.Add<Rain_Effect>(r =>
        {
            r.rainEffect = rain;
            r.enableWheelEffects = false;
        });
    }

    /// <summary>
    /// A soft dark pool on the ground under the car that keeps it sitting on the road where the sun's shadow
    /// falls to one side; the "Reflection" setting that turns the projectors off switches it off.
    /// </summary>
    private static void ContactShadow(SceneObject root)
    {
        var shadow = RaceCarParts.SoftPool(
            root,
            "Shadow Projector",
            BlendMode.Transparent,
            new Color(0f, 0f, 0f, 0.55f),
            new Vector2(2.3f, 4.8f),
            0.03f
        );
        shadow.Owner.Layer = Layers.PlayerVehicles;
        shadow.Owner.Add<ShadowProjector_Settings>();
    }

    /// <summary>
    /// The chase cameras' view of this body: metres behind and above it, and the height the main camera aims
    /// at, which the close camera takes as degrees of pitch. Taller roofs sit the eye higher; the long, heavy
    /// Brawler wants more room behind it, the low Vanta a flatter look.
    /// </summary>
    private static void AddCameraView(SceneObject root, RaceBodies.Body body)
    {
        (float distance, float height, float heightOffset) =
            body == RaceBodies.Coupe ? (7f, 2.5f, 0.85f)
            : body == RaceBodies.Wedge ? (6.8f, 2.3f, 0.75f)
            : body == RaceBodies.Muscle ? (7.5f, 2.7f, 0.95f)
            : (6.8f, 2.6f, 0.95f);
        root.Add<CustomCameraView>(v =>
        {
            v.distance = distance;
            v.height = height;
            v.heightOffset = heightOffset;
        });
    }

    private static void AddNitro(SceneObject root)
    {
        var flames = new[] { NitroFlame(root, -0.5f), NitroFlame(root, 0.5f) };
        root.Add<Nitro_Feature>(n =>
        {
            n.nitroSource = Source(root, "Nitro Sound", CarSounds.Nitro, 0.55f, spatial: false);
            n.nitroSource.loop = true;
            n.nitroParticles = flames;
        });
    }
}
