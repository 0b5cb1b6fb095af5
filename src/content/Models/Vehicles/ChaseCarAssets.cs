using Kerbside.Content.Models.Kit;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The three settings assets the police car's package loads by name, and the effects they name: collision sparks,
/// tyre smoke and skid marks, and the car sounds it shares with the player's car. The ground table lists the one
/// physics material the city's colliders carry, so no wheel ever finds a ground it does not know; and the settings
/// leave the game's physics step, frame cap and cursor as the game set them.
/// </summary>
public static class ChaseCarAssets
{
    private static readonly Color Rubber = new(0.04f, 0.04f, 0.045f, 0.75f);

    public static readonly Template Sparks = new("Police Car Sparks", BuildSparks);
    public static readonly Template TyreSmoke = new("Police Car Tyre Smoke", BuildTyreSmoke);
    public static readonly Template SkidMarks = new("Police Car Skid Marks", BuildSkidMarks);

    public static void Register()
    {
        Resources.Register(Kvr_Settings.ResourceName, Settings);
        Resources.Register(Kvr_GroundMaterials.ResourceName, Grounds);
        Resources.Register(Kvr_InitialSettings.ResourceName, () => new Kvr_InitialSettings());
        Kvr_InputManager.actions = DrivingControls();
    }

    /// <summary>The package's buttons on the driving keys the game already has; the rest stay unbound.</summary>
    private static Kvr_InputActions DrivingControls() =>
        new()
        {
            handbrake = Keys.HandBrake,
            boost = Keys.Boost,
            gearShiftUp = Keys.NextGear,
            gearShiftDown = Keys.PrevGear,
            lowBeamHeadlights = Keys.Lights,
            indicatorLeft = Keys.LeftSignal,
            indicatorRight = Keys.RightSignal,
            indicatorHazard = Keys.Hazard,
        };

    private static Kvr_Settings Settings() =>
        new()
        {
            // Game-wide: the game keeps its own step, frame cap and free cursor.
            overrideFPS = false,
            overrideFixedTimeStep = false,
            lockAndUnlockCursor = false,
            overrideBehavior = false,
            contactParticles = Sparks,
            scratchParticles = Sparks,
            audioMixer = SoundGroups.Vehicles,
            crashClips = [.. CarSounds.Crashes.Select(SoundBank.Get)],
            gearShiftingClips = [SoundBank.Get(CarSounds.Thumps[0])],
            blowoutClip = [SoundBank.Get(CarSounds.BlowOff)],
            exhaustFlameClips = [.. CarSounds.Backfires.Select(SoundBank.Get)],
            reversingClip = SoundBank.Get(CarSounds.TurboWhistle),
            windClip = SoundBank.Get(CarSounds.Wind),
            brakeClip = SoundBank.Get(CarSounds.Squeal),
            bumpClip = SoundBank.Get(CarSounds.Thumps[1]),
            indicatorClip = SoundBank.Get(SoundBank.Click),
            maxGearShiftingSoundVolume = 0.2f,
            maxCrashSoundVolume = 0.9f,
            maxWindSoundVolume = 0.15f,
            maxBrakeSoundVolume = 0.08f,
        };

    private static Kvr_GroundMaterials Grounds() =>
        new()
        {
            frictions =
            [
                new Kvr_GroundMaterials.GroundMaterialFrictions
                {
                    groundMaterial = PhysicsMaterial.Default,
                    // Pursuit tyres: more grip than the player's, so the car launches and corners without sliding.
                    forwardStiffness = 1.7f,
                    sidewaysStiffness = 1.6f,
                    slip = 0.3f,
                    damp = 1f,
                    volume = 0.7f,
                    groundParticles = TyreSmoke,
                    groundSound = SoundBank.Get(CarSounds.Squeal),
                    skidmark = SkidMarks,
                },
            ],
        };

    /// <summary>The player's car's sparks, kept going while a scrape lasts: the package sets their rate by the speed.</summary>
    private static SceneObject BuildSparks(Transform? parent)
    {
        var o = new SceneObject("Sparks", parent, active: false) { Layer = Layers.Scenery };
        CarEffects.Sparks(o, rate: 40f, burst: 10);
        return o;
    }

    private static SceneObject BuildTyreSmoke(Transform? parent)
    {
        var o = new SceneObject("Tyre Smoke", parent, active: false) { Layer = Layers.Scenery };
        o.Add<ParticleSystem>(p =>
        {
            p.Material = EffectMaterials.SoftParticle;
            p.emissionRate = 30f;
            p.maxParticles = 200;
            p.lifetime = new FloatRange(0.8f, 1.4f);
            p.startSpeed = new FloatRange(0.2f, 0.8f);
            p.startSize = new FloatRange(0.3f, 0.5f);
            p.startColor = new Color(0.93f, 0.93f, 0.95f, 0.35f);
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.6f), new CurveKey(1f, 2.4f));
            p.gravity = new Vector3(0f, 0.4f, 0f);
            p.drag = 1.5f;
            p.coneAngle = 60f;
            p.castShadows = false;
        });
        return o;
    }

    private static SceneObject BuildSkidMarks(Transform? parent)
    {
        var o = new SceneObject("Skid Marks", parent, active: false) { Layer = Layers.Scenery };
        var material = Materials.Lit("Police Skid Marks", Rubber, smoothness: 0.05f);
        material.Blend = BlendMode.Transparent;
        material.DoubleSided = true;
        material.CastsShadows = false;
        o.Add<MeshRenderer>(r =>
        {
            r.Material = material;
            r.castShadows = false;
            r.receiveShadows = false;
        });
        o.Add<Kvr_Skidmarks>();
        return o;
    }
}
