/*
 * Builds the scene objects for the bike's effects and leaves running them to other code.
 * WheelieTrail and Sounds build at once under the transform they are given, while the skid marks
 * and smoke are templates whose builders run later with a parent. The trail, marks and smoke start
 * inactive; the sounds start active, with the skid loop muted.
 */
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;
using Zorvik_Pro;

namespace Kerbside.Content.Models.Vehicles.Bike;

/// <summary>The motorbike's effects: its skid marks, the rear tyre's smoke, the red trail of a wheelie and its sounds.</summary>
public static class BikeEffects
{
    /// <summary>Metres within which the bike's sounds are at full volume: the chase camera sits inside it.</summary>
    private const float NearSound = 6f;
    /// <summary>
    /// Passed to the sources as maxDistance, so it must stay above NearSound.
    /// </summary>
    private const float FarSound = 200f;

    public static readonly Template SkidMarks = new("Bike Skid Marks", BuildSkidMarks);
    public static readonly Template TyreSmoke = new("Bike Tyre Smoke", BuildTyreSmoke);

    /// <summary>The red streak from the tail lamp that a wheelie draws, switched off.</summary>
    public static SceneObject WheelieTrail(Transform lean)
    {
        var trail = new SceneObject("Wheelie Trail", lean, active: false) { Layer = Layers.PlayerVehicles };
        // Sets Position rather than LocalPosition after parenting, so it counts on the bike
        // standing at the origin while it is built. The offset puts the ribbon 3 cm behind the
        // lamp.
        trail.Transform.Position = BikeShape.TailLamp + new Vector3(0f, 0f, -0.03f);
        trail.Add<TrailRenderer>(t =>
        {
            t.time = 0.6f;
            t.width = 0.1f;
            // Red starts at 1.5, beyond the usual 0 to 1, for an overbright head; the alpha falls
            // from 0.9 to nothing.
            t.color = new ColorRange(new Color(1.5f, 0.12f, 0.08f, 0.9f), new Color(1f, 0f, 0f, 0f));
            t.Material = EffectMaterials.Ribbon;
        });
        return trail;
    }

    /// <summary>The engine, the gear change's clunk and the skid, at the bike.</summary>
    public static BikeAudio Sounds(Transform rotator)
    {
        var sounds = new SceneObject("Sounds", rotator) { Layer = Layers.PlayerVehicles };
        var engine = Source(sounds, "Engine", SoundBank.Get(BikeSounds.Engine), loop: true);
        engine.playOnEnable = true;
        engine.pitch = 0.5f;
        engine.volume = 0.5f;
        // Neither looping nor set to play on enable: it is meant to be played once for a gear
        // change.
        var shift = Source(sounds, "Gear Shift", SoundBank.Get(BikeSounds.GearShift), loop: false);
        shift.volume = 0.5f;
        var skid = Source(sounds, "Skid", SoundBank.Get(BikeSounds.Skid), loop: true);
        skid.playOnEnable = true;
        // The loop runs silently from the start, so a skid is heard by clearing mute, with no need
        // to start the clip.
        skid.mute = true;
        return new BikeAudio
        {
            engineSound = engine,
            gearShiftSound = shift,
            SkidSound = skid,
        };
    }

    private static AudioSource Source(SceneObject parent, string name, AudioClip clip, bool loop) =>
        new SceneObject(name, parent.Transform).Add<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = loop;
            // Fully positional, so the distance limits below take effect.
            s.spatialBlend = 1f;
            s.minDistance = NearSound;
            s.maxDistance = FarSound;
            s.group = SoundGroups.Vehicles;
        });

    private static SceneObject BuildSkidMarks(Transform? parent)
    {
        var marks = new SceneObject("Bike Skid Marks", parent, active: false) { Layer = Layers.Scenery };
        marks.Add<SkidmarkController>(c =>
            c.SkidmarkMaterial = new Material(Shaders.Particle, "Bike Skid Marks")
            {
                Blend = BlendMode.Transparent,
                CastsShadows = false,
                DoubleSided = true,
            }
        );
        return marks;
    }

    private static SceneObject BuildTyreSmoke(Transform? parent)
    {
        var smoke = new SceneObject("Bike Tyre Smoke", parent, active: false) { Layer = Layers.PlayerVehicles };
        smoke.Add<ParticleSystem>(p =>
        {
            // Activating the object is not enough to make smoke; the system has to be played.
            p.playOnStart = false;
            p.emissionRate = 45f;
            // At 45 a second and at most 2.2 s of life about 99 particles are alive, so the cap
            // leaves room to raise the rate to about 100.
            p.maxParticles = 220;
            p.lifetime = new FloatRange(1.2f, 2.2f);
            p.startSpeed = new FloatRange(0.4f, 1.2f);
            p.startSize = new FloatRange(0.35f, 0.6f);
            p.startColor = new Color(0.93f, 0.93f, 0.95f, 0.45f);
            p.colorOverLife = new ColorRange(Color.White, Color.White.WithAlpha(0f));
            // Puffs swell from half to 2.6 times their start size, so the largest ends near 0.6 ×
            // 2.6 = 1.56 m.
            p.sizeOverLife = new Curve(new CurveKey(0f, 0.5f), new CurveKey(0.3f, 1.2f), new CurveKey(1f, 2.6f));
            // Points up, so the smoke rises.
            p.gravity = new Vector3(0f, 0.6f, 0f);
            p.drag = 2.5f;
            p.coneAngle = 60f;
            p.emitRadius = 0.1f;
            p.Material = EffectMaterials.SoftParticle;
        });
        return smoke;
    }
}
