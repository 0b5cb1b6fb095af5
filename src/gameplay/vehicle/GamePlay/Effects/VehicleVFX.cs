using System.Collections;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// The particles and marks of every vehicle: dust, smoke and spray from each wheel by the ground under it, skid
/// trails while a tyre slides, and bursts where the body hits something. It only listens; it never touches the
/// physics.
/// </summary>
public class VehicleVFX : Component
{
    /// <summary>Metres a skid trail is laid above the tyre's contact, so it does not flicker with the ground.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    /// <summary>Speed at which a speed-dependent wheel effect is at full size; m/s.</summary>
    private const float FullEffectSpeed = 30f;

    /// <summary>Game seconds between two collision bursts.</summary>
    public float MinTimeBetweenCollisions = 0.1f;
    public ParticleSystem? DefaultCollisionParticles;
    public List<CollissionParticles> CollisionParticlesList = [];

    /// <summary>The skid-trail template, switched off at creation.</summary>
    [Required]
    public TrailRenderer? TrailRef;

    /// <summary>The one object under which every vehicle's loose effects live.</summary>
    public static SceneObject? EffectsHolder =>
        effectsHolder is not null && effectsHolder.TryGetTarget(out var holder) && !holder.IsDestroyed ? holder : null;

    // Held weakly: the scene holds the holder while it lives, and a scene that is gone must not be kept by it.
    private static WeakReference<SceneObject>? effectsHolder;

    public VehicleController? Vehicle { get; private set; }
    public readonly Queue<TrailRenderer> FreeTrails = new();
    public SceneObject? ParentForEffects { get; private set; }
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    private readonly Dictionary<Wheel, TrailRenderer?> activeTrails = [];

    /// <summary>Released trails still showing their mark, not yet back in <see cref="FreeTrails"/>.</summary>
    private readonly HashSet<TrailRenderer> fading = [];
    private readonly RandomSource random = new(23);

    /// <summary>Each wheel's current skid trail, or none.</summary>
    public IReadOnlyDictionary<Wheel, TrailRenderer?> ActiveTrails => activeTrails;

    protected override void OnCreate()
    {
        TrailRef?.Owner.SetActive(false);
        Vehicle = GetInParent<VehicleController>();
        if (Vehicle is null)
        {
            World.Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        Vehicle.BeforeResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += PlayStayParticles;
        var holder = EffectsHolder;
        if (holder is null)
        {
            holder = new SceneObject("Effects Holder");
            effectsHolder = new WeakReference<SceneObject>(holder);
        }
        ParentForEffects = new SceneObject($"Effects for {Vehicle.Name}", holder.Transform);
        foreach (var wheel in Vehicle.Wheels)
            activeTrails[wheel] = null;
    }

    protected override void OnFrame()
    {
        if (Vehicle is null)
            return;
        float r = random.Value;
        foreach (var wheel in Vehicle.Wheels)
        {
            bool slipping = wheel.HasForwardSlip || wheel.HasSideSlip;
            bool alive = EffectWheels.IsAlive(wheel);
            if (alive && Vehicle.VehicleIsVisible)
                EmitWheelParticle(wheel, slipping, r);
            UpdateTrail(wheel, slipping && alive && wheel.IsGrounded && !wheel.StopEmitFX);
        }
    }

    protected override void OnDestroy()
    {
        if (Vehicle is null)
            return;
        Vehicle.BeforeResetVehicleAction -= ResetAllTrails;
        Vehicle.CollisionAction -= PlayCollisionParticles;
        Vehicle.CollisionStayAction -= PlayStayParticles;
    }

    /// <summary>Lets go of every skid trail, leaving its mark where it was laid.</summary>
    public void ResetAllTrails()
    {
        foreach (var wheel in activeTrails.Keys.ToArray())
            if (activeTrails[wheel] is { } trail)
            {
                // The entry is cleared too, or the next frame would release the same trail again.
                activeTrails[wheel] = null;
                ReleaseTrail(trail);
            }
    }

    private void EmitWheelParticle(Wheel wheel, bool slipping, float r)
    {
        var config = wheel.CurrentGroundConfig;
        if (config is null || (slipping ? config.SlipParticles : config.IdleParticles) is not { } system)
            return;
        float a = config.TemperatureDependent ? wheel.WheelTemperature : 1f;
        float b = 1f;
        if (config.SpeedDependent)
        {
            float surface = wheel.Radius * MathF.PI * wheel.RPM / 30f;
            b = Mathx.Clamp01(MathF.Max(Vehicle!.CurrentSpeed, surface) / FullEffectSpeed);
        }
        var hit = wheel.GetHit;
        Vector3 at = wheel.Transform.Position;
        Vector3 velocity =
            (Vehicle!.RB?.Velocity ?? Vector3.Zero)
            + hit.SidewaysDirection * hit.SidewaysSlip
            - hit.ForwardDirection * hit.ForwardSlip;
        float scale = r * a * b;
        system.Emit(
            new ParticleEmit(
                new Vector3(at.X, hit.Point.Y, at.Z),
                velocity,
                MathF.Max(1f, scale * system.startSize.Max),
                scale * system.lifetime.Max,
                system.startColor.From
            )
        );
    }

    private void UpdateTrail(Wheel wheel, bool wanted)
    {
        activeTrails.TryGetValue(wheel, out var trail);
        if (wanted)
        {
            Vector3 at = TrailPoint(wheel);
            if (trail is null)
            {
                trail = TakeTrail();
                if (trail is null)
                    return;
                trail.Transform.Position = at;
                trail.Owner.SetActive(true);
                trail.Clear();
                trail.Transform.SetParent(wheel.Transform);
                activeTrails[wheel] = trail;
                World.Log.Info(" trail created");
            }
            else
                trail.Transform.Position = at;
        }
        else if (trail is not null)
        {
            World.Log.Info("no slip");
            activeTrails[wheel] = null;
            ReleaseTrail(trail);
        }
    }

    private static Vector3 TrailPoint(Wheel wheel)
    {
        Vector3 centre = wheel.WheelView?.Position ?? wheel.Transform.Position;
        return centre + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
    }

    private TrailRenderer? TakeTrail()
    {
        if (FreeTrails.TryDequeue(out var free))
            return free;
        if (TrailRef is null || ParentForEffects is null)
            return null;
        var o = new SceneObject(TrailRef.Owner.Name, ParentForEffects.Transform, active: false)
        {
            Layer = TrailRef.Owner.Layer,
        };
        return o.Add<TrailRenderer>(t =>
        {
            t.time = TrailRef.time;
            t.width = TrailRef.width;
            t.widthCurve = TrailRef.widthCurve;
            t.color = TrailRef.color;
            t.minVertexDistance = TrailRef.minVertexDistance;
            t.faceCamera = TrailRef.faceCamera;
            t.emitting = TrailRef.emitting;
            t.Material = TrailRef.Material;
        });
    }

    /// <summary>The mark stays where it was laid for the trail's lifetime; then the trail goes back to the pool.</summary>
    private void ReleaseTrail(TrailRenderer trail)
    {
        if (!fading.Add(trail))
            return;
        trail.Transform.SetParent(ParentForEffects?.Transform);
        StartRoutine(ReturnToPool(trail));
    }

    private IEnumerator ReturnToPool(TrailRenderer trail)
    {
        yield return Wait.Seconds(trail.time);
        fading.Remove(trail);
        if (trail.IsDestroyed || activeTrails.ContainsValue(trail) || FreeTrails.Contains(trail))
            yield break;
        trail.Clear();
        trail.Owner.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    private void PlayStayParticles(VehicleController vehicle, Collision collision)
    {
        if (vehicle.CurrentSpeed < 1f || Contacts.MovesAlong(vehicle, collision))
            return;
        PlayCollisionParticles(vehicle, collision);
    }

    private void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (!vehicle.VehicleIsVisible)
            return;
        float now = Time.GameTime;
        if (now - LastCollisionTime < MinTimeBetweenCollisions)
            return;
        LastCollisionTime = now;
        float magnitude = ImpactAlongNormal(collision);
        var system = PickParticles(collision.Other.Layer, magnitude);
        if (system is null)
            return;
        foreach (var point in collision.Contacts)
        {
            system.Transform.Position = point.Point;
            PlayWithChildren(system);
        }
    }

    /// <summary>The impact speed along the first contact's normal; m/s.</summary>
    private static float ImpactAlongNormal(Collision collision)
    {
        Vector3 relative = collision.RelativeVelocity;
        float speed = relative.Length();
        if (speed <= 0f || collision.ContactCount == 0)
            return 0f;
        Vector3 normal = collision.GetContact(0).Normal;
        float normalLength = normal.Length();
        return normalLength <= 0f ? 0f : speed * MathF.Abs(Vector3.Dot(relative, normal) / (speed * normalLength));
    }

    private ParticleSystem? PickParticles(int layer, float magnitude)
    {
        foreach (var e in CollisionParticlesList)
            if (Contacts.Matches(e.CollisionLayer, e.MinMagnitudeCollision, e.MaxMagnitudeCollision, layer, magnitude))
                return e.Particles;
        return DefaultCollisionParticles;
    }

    /// <summary>Restarts a burst and every burst below it, so a second hit soon after still shows.</summary>
    private static void PlayWithChildren(ParticleSystem system)
    {
        foreach (var part in system.Owner.GetAllInChildren<ParticleSystem>())
        {
            part.Stop();
            part.Play();
        }
    }
}
