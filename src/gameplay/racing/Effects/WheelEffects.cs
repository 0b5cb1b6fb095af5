using System.Collections;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Tovrik.Pelmarine.Vehicles.Car;

/// <summary>
/// One wheel's smoke, trail and sound, for a driving script to call while the tyre slides: a puff of smoke at
/// the contact, a trail under the wheel from the first puff until the slide ends, and the wheel's own sound.
/// </summary>
public sealed class WheelEffects : Component
{
    public Template? SkidTrailPrefab;

    /// <summary>Where finished trails of every wheel wait out their fade, one object for the scene.</summary>
    public static Transform? skidTrailsDetachedParent;

    public ParticleSystem? skidParticles;
    public bool skidding { get; private set; }
    public bool PlayingAudio { get; private set; }
    public AudioSource? m_AudioSource;
    public Transform? m_SkidTrail;
    public WheelCollider? m_WheelCollider;

    public const string DetachedName = "Skid Trails - Detached";

    /// <summary>Seconds a finished trail stays, fading, before it goes.</summary>
    private const float TrailAfterlife = 10f;

    protected override void OnStart()
    {
        skidParticles = Transform.Root.Owner.GetInChildren<ParticleSystem>();
        if (skidParticles is null)
            World.Log.Warning(" no particle system found on car to generate smoke particles");
        else
            skidParticles.Stop();
        m_WheelCollider = Owner.Get<WheelCollider>();
        m_AudioSource = Owner.Get<AudioSource>();
        PlayingAudio = false;
        // One parent for the whole scene; a new scene makes its own.
        if (skidTrailsDetachedParent is null || skidTrailsDetachedParent.Owner.IsDestroyed)
            skidTrailsDetachedParent = new SceneObject(DetachedName).Transform;
    }

    public void EmitTyreSmoke()
    {
        if (skidParticles is not null)
        {
            skidParticles.Transform.Position = Transform.Position - Transform.Up * Radius;
            skidParticles.Emit(1);
        }
        if (!skidding)
            StartRoutine(StartSkidTrail());
    }

    public void PlayAudio()
    {
        m_AudioSource?.Play();
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        m_AudioSource?.Stop();
        PlayingAudio = false;
    }

    public IEnumerator StartSkidTrail()
    {
        skidding = true;
        m_SkidTrail = SkidTrailPrefab?.Spawn()?.Transform;
        while (m_SkidTrail is null && SkidTrailPrefab is not null)
            yield return null;
        if (m_SkidTrail is null)
            yield break;
        m_SkidTrail.SetParent(Transform, keepWorld: false);
        m_SkidTrail.LocalPosition = -Vectors.Up * Radius;
    }

    public void EndSkidTrail()
    {
        if (!skidding)
            return;
        skidding = false;
        if (m_SkidTrail is null || m_SkidTrail.Owner.IsDestroyed)
            return;
        m_SkidTrail.SetParent(skidTrailsDetachedParent);
        m_SkidTrail.Owner.Destroy(TrailAfterlife);
    }

    private float Radius => m_WheelCollider?.Radius ?? 0f;
}
