using Kerbside.Content.Models.Kit;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The car's sounds and particles: engine loops, tyres by ground, thumps, crashes, scrapes, glass and backfires;
/// skid marks, tyre smoke and dust, exhaust, backfire flashes, engine smoke by damage, sparks and the nitro look.
/// Also the wheel effects each kind of ground raises, which the ground detector carries for every car.
/// </summary>
public static class CarEffects
{
    /// <summary>Metres within which the car's own sounds are at full volume: the chase camera sits inside it.</summary>
    private const float NearSound = 8f;
    private const float FarSound = 250f;

    /// <summary>Seconds a skid mark stays on the road.</summary>
    private const float SkidMarkSeconds = 14f;

    /// <summary>Impact speeds (m/s) that part a knock from a dent and a dent from a smash.</summary>
    private const float KnockSpeed = 6f;
    private const float SmashSpeed = 15f;

    /// <summary>Impact speed along the normal from which a hit throws sparks; m/s.</summary>
    private const float SparkSpeed = 4f;

    private static readonly Color Rubber = new(0.035f, 0.035f, 0.04f, 0.8f);
    private static readonly Color TyreSmoke = new(0.93f, 0.93f, 0.95f, 0.42f);
    private static readonly Color ExhaustGrey = new(0.82f, 0.84f, 0.86f, 0.3f);

    /// <summary>Everything solid a car can hit.</summary>
    private static int Solid =>
        Layers.Mask(
            Layers.Default,
            Layers.Ground,
            Layers.Traffic,
            Layers.Buildings,
            Layers.Obstacles,
            Layers.Scenery,
            Layers.Stairs,
            Layers.PlayerVehicles
        );

    /// <summary>Where a car's engine, tailpipe and left tail lamp are, in its own space.</summary>
    private readonly record struct Points(Vector3 EngineBay, Vector3 ExhaustTip, Vector3 TailLampLeft);

    /// <summary>
    /// Adds the sound and particle components, with their sources and systems, to a car under construction whose
    /// body is moved by <paramref name="stretch"/>.
    /// </summary>
    public static void Add(SceneObject car, Matrix4x4 stretch)
    {
        var effects = new SceneObject("Effects", car.Transform);
        var at = new Points(
            Vector3.Transform(CarShape.EngineBay, stretch),
            Vector3.Transform(CarShape.ExhaustTip, stretch),
            Vector3.Transform(CarShape.TailLampLeft, stretch)
        );
        AddSounds(effects, at);
        AddParticles(effects, at);
        OnLayer(effects, Layers.PlayerVehicles);
    }

    /// <summary>Gives each ground kind its rolling and slipping effect; the systems live under the detector.</summary>
    public static void AddGroundParticles(SceneObject detector, IEnumerable<GroundConfig> configs)
    {
        // Long lifetimes: a wheel's smoke lives for its temperature's share of it, and a tyre heats slowly.
        var smoke = GroundSystem(detector, "Tyre Smoke", TyreSmoke, size: 3.2f, lifetime: 28f, rise: 2.4f);
        smoke.drag = 3f; // puffs leave the tyre at the car's speed; they should hang where they were made
        // Born small at the contact and rising, so a puff does not stand half in the road.
        smoke.sizeOverLife = new Curve(new CurveKey(0f, 0.35f), new CurveKey(0.25f, 1.1f), new CurveKey(1f, 2.2f));
        // A wheel spinning in place puffs some twice a second rather than every frame: the puffs are metres
        // across and the heap they made at one spot hid the car and cost the drawing several times its frame.
        smoke.spacing = 0.15f;
        smoke.spacingSeconds = 0.4f;
        var dust = GroundSystem(detector, "Sand Dust", new Color(0.86f, 0.76f, 0.58f, 0.4f), 2.6f, 3.2f, 0.2f);
        var grit = GroundSystem(detector, "Gravel Dust", new Color(0.66f, 0.62f, 0.56f, 0.38f), 2.2f, 2.4f, 0.1f);
        var earth = GroundSystem(detector, "Earth Spray", new Color(0.45f, 0.36f, 0.25f, 0.45f), 1.8f, 1.6f, -1.5f);
        foreach (var config in configs)
            (config.IdleParticles, config.SlipParticles) = config.GroundType switch
            {
                GroundType.Sand or GroundType.Desert => (dust, dust),
                GroundType.Gravel or GroundType.Dirt => (grit, grit),
                GroundType.Ground => (null, earth),
                _ => ((ParticleSystem?)null, smoke),
            };
    }

    private static void AddSounds(SceneObject effects, Points at)
    {
        var sounds = new SceneObject("Sounds", effects.Transform);
        var engine = Source(sounds, "Engine Source", at.EngineBay, SoundBank.Get(CarSounds.EngineIdle), true);
        var wheels = Source(sounds, "Wheels Source", Vector3.Zero, SoundBank.Get(CarSounds.AsphaltRoll), true);
        wheels.volume = 0f;
        var friction = Source(sounds, "Friction Source", Vector3.Zero, SoundBank.Get(CarSounds.Scrape), true);
        var other = Source(sounds, "Other Effects", Vector3.Zero, null, false);
        var turbo = Source(sounds, "Turbo Source", at.EngineBay, SoundBank.Get(CarSounds.TurboWhistle), true);
        var boost = Source(sounds, "Boost Source", at.ExhaustTip, SoundBank.Get(CarSounds.Nitro), true);
        var wind = Source(sounds, "Wind Source", Vector3.Zero, SoundBank.Get(CarSounds.Wind), true);
        wind.volume = 0f;
        engine.playOnEnable = true;
        sounds.Add<CarSFX>(s =>
        {
            s.EngineSourceRef = engine;
            s.LowEngineClip = SoundBank.Get(CarSounds.EngineIdle);
            s.HighEngineClip = SoundBank.Get(CarSounds.EngineLoad);
            // The idle loop is made at twice the idle revs and the load loop at 2,600: at these pitches both sound
            // at the revs the engine turns, from a 700 RPM idle to 6,500 at the limiter.
            s.MinEnginePitch = 0.5f;
            s.MaxEnginePitch = 2.5f;
            s.StartEngineClip = SoundBank.Get(CarSounds.EngineStart);
            s.StopEngineClip = SoundBank.Get(CarSounds.EngineStop);
            s.WheelsEffectSourceRef = wheels;
            s.GroundSounds = GroundSounds();
            s.LowSuspensionClip = SoundBank.Get(CarSounds.Thumps[0]);
            s.MediumSuspensionClip = SoundBank.Get(CarSounds.Thumps[1]);
            s.HighSuspensionClip = SoundBank.Get(CarSounds.Thumps[2]);
            s.OtherEffectsSource = other;
            s.DefaultCollisionClip = SoundBank.Get(CarSounds.Crashes[0]);
            s.CollisionEvents =
            [
                new(SoundBank.Get(CarSounds.Crashes[0]), Solid, 0f, KnockSpeed),
                new(SoundBank.Get(CarSounds.Crashes[1]), Solid, KnockSpeed, SmashSpeed),
                new(SoundBank.Get(CarSounds.Crashes[2]), Solid, SmashSpeed, float.PositiveInfinity),
            ];
            s.FrictionEffectSourceRef = friction;
            s.DefaultFrictionClip = SoundBank.Get(CarSounds.Scrape);
            s.EasyShardsClip = SoundBank.Get(CarSounds.Shards[0]);
            s.MediumShardsClip = SoundBank.Get(CarSounds.Shards[1]);
            s.HardShardsClip = SoundBank.Get(CarSounds.Shards[2]);
            s.TurboSource = turbo;
            s.TurboBlowOffClip = SoundBank.Get(CarSounds.BlowOff);
            s.BoostSource = boost;
            s.BackFireClips = [.. CarSounds.Backfires.Select(SoundBank.Get)];
            s.SpeedWindSource = wind;
        });
    }

    /// <summary>One rolling and one slipping sound per ground kind, so no kind falls back on another's source.</summary>
    private static List<GroundSound> GroundSounds()
    {
        // Every kind's sound is made from the kind's rolling loop and slide loop.
        (GroundType Kind, string Roll, string Slide)[] table =
        [
            (GroundType.Asphalt, CarSounds.AsphaltRoll, CarSounds.Squeal),
            (GroundType.Default, CarSounds.AsphaltRoll, CarSounds.Squeal),
            (GroundType.Ground, CarSounds.SandRoll, CarSounds.LooseSlide),
            (GroundType.Sand, CarSounds.SandRoll, CarSounds.LooseSlide),
            (GroundType.Desert, CarSounds.SandRoll, CarSounds.LooseSlide),
            (GroundType.Gravel, CarSounds.GravelRoll, CarSounds.LooseSlide),
            (GroundType.Dirt, CarSounds.GravelRoll, CarSounds.LooseSlide),
        ];
        return
        [
            .. table.Select(row => new GroundSound
            {
                GroundType = row.Kind,
                IdleGroundClip = SoundBank.Get(row.Roll),
                SlipGroundClip = SoundBank.Get(row.Slide),
            }),
        ];
    }

    private static AudioSource Source(SceneObject parent, string name, Vector3 at, AudioClip? clip, bool loop)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o.Add<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = loop;
            s.spatialBlend = 1f;
            s.minDistance = NearSound;
            s.maxDistance = FarSound;
            s.group = SoundGroups.Vehicles;
        });
    }

    private static void AddParticles(SceneObject effects, Points at)
    {
        var particles = new SceneObject("Particles", effects.Transform);
        AddTailpipe(effects, at);
        var exhaust = Exhaust(particles, at);
        var nitro = NitroFlame(particles, "Nitro Flame", looping: true, at);
        var tube = new SceneObject("Plasma Tube", particles.Transform, active: false);
        tube.Transform.LocalPosition = at.ExhaustTip;
        tube.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        tube.Add<ParticleSystem>(p => Flame(p, new Color(0.45f, 0.7f, 1.6f, 0.9f), 0.22f, 90f));
        particles.Add<NitroScript>(n =>
        {
            n.systems = [nitro];
            n.plasmatube = tube;
            n.Enabled = false;
        });
        particles.Add<CarVFX>(v =>
        {
            v.TrailRef = SkidMark(particles);
            v.ExhaustParticles = [exhaust];
            v.BackFireParticles =
            [
                BackfireFlash(particles, "Backfire Core", new Color(1.6f, 1.3f, 0.7f, 1f), 0.35f, at),
                BackfireFlash(particles, "Backfire Flame", new Color(1.4f, 0.5f, 0.12f, 0.9f), 0.6f, at),
            ];
            v.BoostParticles = [NitroFlame(particles, "Boost Flame", looping: false, at)];
            v.TrailParticles = [LightTrail(particles, -1, at), LightTrail(particles, 1, at)];
            v.EngineHealth75Particles = EngineSmoke(
                particles,
                "Engine Smoke Light",
                new Color(0.9f, 0.9f, 0.9f, 0.22f),
                6f,
                0.6f,
                at
            );
            v.EngineHealth50Particles = EngineSmoke(
                particles,
                "Engine Smoke Heavy",
                new Color(0.55f, 0.55f, 0.56f, 0.4f),
                14f,
                0.9f,
                at
            );
            v.EngineHealth25Particles = EngineSmoke(
                particles,
                "Engine Smoke Black",
                new Color(0.12f, 0.11f, 0.1f, 0.55f),
                18f,
                1.1f,
                at
            );
            var sparks = Sparks(new SceneObject("Sparks", particles.Transform), 0f, 36);
            v.DefaultCollisionParticles = Debris(particles);
            v.CollisionParticlesList = [new(sparks, Solid, SparkSpeed, float.PositiveInfinity)];
        });
    }

    /// <summary>Metres of tailpipe, running forward from its tip under the bumper.</summary>
    private const float PipeLength = 0.2f;

    /// <summary>A short chromed pipe under the rear bumper that the exhaust comes out of.</summary>
    private static void AddTailpipe(SceneObject effects, Points at)
    {
        var pipe = new MeshBuilder();
        pipe.Use(Materials.Lit("Tailpipe", new Color(0.55f, 0.56f, 0.58f), smoothness: 0.7f))
            .Append(
                Primitives.Cylinder(0.038f, PipeLength, 10),
                Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, PipeLength * 0.5f)
            );
        // The bore's dark disc stands just proud of the open end, so the pipe reads as hollow from behind.
        pipe.Use(Materials.Lit("Tailpipe Bore", new Color(0.05f, 0.05f, 0.05f)))
            .Append(
                Primitives.Cylinder(0.028f, 0.004f, 10),
                Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, -0.002f)
            );
        var o = pipe.CreateObject("Tailpipe", effects.Transform, Materials.Lit("Tailpipe", Color.Grey));
        o.Layer = Layers.PlayerVehicles;
        // The open end is the exhaust tip; the pipe runs forward from it under the bumper.
        o.Transform.LocalPosition = at.ExhaustTip;
    }

    /// <summary>A flat dark ribbon laid on the road behind a sliding tyre.</summary>
    private static TrailRenderer SkidMark(SceneObject parent)
    {
        var o = new SceneObject("Skid Mark", parent.Transform);
        return o.Add<TrailRenderer>(t =>
        {
            t.faceCamera = false;
            t.width = CarShape.WheelWidth * 0.9f;
            t.time = SkidMarkSeconds;
            t.minVertexDistance = 0.3f;
            // Dark for most of its life, fading only at the end.
            t.color = new ColorRange(Rubber, Rubber.WithAlpha(0f));
            t.widthCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 1f));
        });
    }

    private static ParticleSystem Exhaust(SceneObject parent, Points at)
    {
        var o = new SceneObject("Exhaust", parent.Transform);
        o.Transform.LocalPosition = at.ExhaustTip;
        o.Transform.LocalRotation = Rotation.Euler(-8f, 180f, 0f); // out of the pipe, backwards and a little up
        return o.Add<ParticleSystem>(p =>
        {
            p.playOnStart = false;
            p.emissionRate = 0f;
            p.maxParticles = 160;
            p.lifetime = new FloatRange(0.9f, 1.6f);
            p.startSpeed = new FloatRange(1.6f, 2.6f);
            p.startSize = new FloatRange(0.12f, 0.2f);
            p.startColor = ExhaustGrey;
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 6.5f));
            p.emitRadius = 0.03f;
            p.gravity = new Vector3(0f, 0.5f, 0f);
            p.drag = 1.2f;
            p.coneAngle = 12f;
        });
    }

    private static ParticleSystem BackfireFlash(SceneObject parent, string name, Color color, float size, Points at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at.ExhaustTip + new Vector3(0f, 0f, -0.08f);
        o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return o.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.GlowParticle;
            p.playOnStart = false;
            p.emissionRate = 0f;
            p.maxParticles = 8;
            p.lifetime = new FloatRange(0.07f, 0.12f);
            p.startSpeed = new FloatRange(1f, 2f);
            p.startSize = new FloatRange(size * 0.8f, size);
            p.startColor = color;
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.6f), new CurveKey(1f, 1.4f));
            p.coneAngle = 5f;
        });
    }

    private static ParticleSystem NitroFlame(SceneObject parent, string name, bool looping, Points at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at.ExhaustTip;
        o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return o.Add<ParticleSystem>(p =>
        {
            Flame(p, new Color(0.5f, 0.75f, 1.5f, 0.85f), 0.3f, looping ? 60f : 0f);
            p.looping = looping;
            p.playOnStart = false;
        });
    }

    private static void Flame(ParticleSystem p, Color color, float size, float rate)
    {
        p.Material = EffectMaterials.GlowParticle;
        p.emissionRate = rate;
        p.maxParticles = 64;
        p.lifetime = new FloatRange(0.08f, 0.16f);
        p.startSpeed = new FloatRange(4f, 6f);
        p.startSize = new FloatRange(size * 0.7f, size);
        p.startColor = color;
        p.sizeOverLife = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0.3f));
        p.coneAngle = 4f;
        p.worldSpace = false;
    }

    /// <summary>A red streak from a tail lamp, shown while boosting.</summary>
    private static SceneObject LightTrail(SceneObject parent, int side, Points at)
    {
        var o = new SceneObject(side < 0 ? "Light Trail Left" : "Light Trail Right", parent.Transform, active: false);
        var lamp = at.TailLampLeft;
        o.Transform.LocalPosition = new Vector3(side < 0 ? lamp.X : -lamp.X, lamp.Y, lamp.Z - 0.03f);
        o.Add<TrailRenderer>(t =>
        {
            t.time = 0.35f;
            t.width = 0.12f;
            t.color = new ColorRange(new Color(1.4f, 0.1f, 0.08f, 0.9f), new Color(1f, 0f, 0f, 0f));
            t.Material = EffectMaterials.Ribbon;
        });
        return o;
    }

    private static ParticleSystem EngineSmoke(
        SceneObject parent,
        string name,
        Color color,
        float rate,
        float size,
        Points at
    )
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at.EngineBay;
        o.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f); // straight up
        return o.Add<ParticleSystem>(p =>
        {
            p.emissionRate = rate;
            p.maxParticles = 120;
            p.lifetime = new FloatRange(1.6f, 2.6f);
            p.startSpeed = new FloatRange(0.6f, 1.2f);
            p.startSize = new FloatRange(size * 0.6f, size);
            p.startColor = color;
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.6f), new CurveKey(1f, 2.4f));
            p.gravity = new Vector3(0f, 0.6f, 0f);
            p.drag = 0.8f;
            p.coneAngle = 20f;
            p.emitRadius = 0.25f;
        });
    }

    /// <summary>
    /// A short spray of hot sparks on <paramref name="o"/>, played by a hit: a burst of <paramref name="burst"/> at
    /// once and <paramref name="rate"/> a second while it plays (a scrape keeps the rate up).
    /// </summary>
    public static ParticleSystem Sparks(SceneObject o, float rate, int burst) =>
        o.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.GlowParticle;
            p.playOnStart = false;
            p.looping = false;
            p.duration = 0.3f;
            p.emissionRate = rate;
            p.bursts = [new ParticleBurst(0f, burst)];
            p.maxParticles = 160;
            p.lifetime = new FloatRange(0.25f, 0.6f);
            p.startSpeed = new FloatRange(3f, 9f);
            p.startSize = new FloatRange(0.04f, 0.08f);
            p.startColor = new ColorRange(new Color(1.8f, 1.2f, 0.45f), new Color(1.5f, 0.6f, 0.15f));
            p.gravity = new Vector3(0f, -9.8f, 0f);
            p.coneAngle = 180f;
        });

    /// <summary>A puff of dust and grit for a light knock.</summary>
    private static ParticleSystem Debris(SceneObject parent)
    {
        var o = new SceneObject("Knock Dust", parent.Transform);
        return o.Add<ParticleSystem>(p =>
        {
            p.playOnStart = false;
            p.looping = false;
            p.duration = 0.3f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 8)];
            p.maxParticles = 48;
            p.lifetime = new FloatRange(0.5f, 0.9f);
            p.startSpeed = new FloatRange(0.5f, 1.5f);
            p.startSize = new FloatRange(0.2f, 0.35f);
            p.startColor = new Color(0.7f, 0.66f, 0.6f, 0.35f);
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.7f), new CurveKey(1f, 1.6f));
            p.drag = 2f;
            p.coneAngle = 180f;
        });
    }

    /// <summary>Puts a subtree on one layer: effects are part of the car, never of layer 0.</summary>
    private static void OnLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.Children)
            OnLayer(child.Owner, layer);
    }

    /// <summary>A world-space system that only emits by hand: the wheels place each puff themselves.</summary>
    private static ParticleSystem GroundSystem(
        SceneObject detector,
        string name,
        Color color,
        float size,
        float lifetime,
        float rise
    )
    {
        var o = new SceneObject(name, detector.Transform) { Layer = Layers.Scenery };
        return o.Add<ParticleSystem>(p =>
        {
            p.playOnStart = false;
            p.emissionRate = 0f;
            p.maxParticles = 600;
            p.startSize = new FloatRange(size, size);
            p.lifetime = new FloatRange(lifetime, lifetime);
            p.startColor = color;
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.6f), new CurveKey(0.3f, 1.3f), new CurveKey(1f, 2.2f));
            p.gravity = new Vector3(0f, rise, 0f);
            p.drag = 1.8f;
        });
    }
}
