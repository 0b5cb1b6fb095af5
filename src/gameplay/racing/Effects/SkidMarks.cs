using System.Globalization;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// One wheel's trail and road effect while it slides on a stretch tagged "Road": a trail object follows the wheel
/// from the moment the slip passes <see cref="onSlip"/> and is let go when it falls to <see cref="offSlip"/>.
/// </summary>
public sealed class SkidMarks : Component
{
    public WheelCollider? CorrespondingCollider;
    public Template? skidMarkPrefab;

    /// <summary>Sideways slip above which a slide starts.</summary>
    public float onSlip = 0.07f;

    /// <summary>Sideways slip at or below which it ends; between the two nothing changes.</summary>
    public float offSlip = 0.01f;
    public AudioSource? skidSource;
    public bool debug;
    public bool inRoad;
    public RaceCarController? carController;
    public bool skiding;
    public SceneObject? skid,
        road;
    public Template? roadFX;

    public const string TrailName = "skid";

    protected override void OnStart() => carController = Transform.Root.Owner.Get<RaceCarController>();

    protected override void OnFrame()
    {
        if (
            CorrespondingCollider is null
            || !CorrespondingCollider.GetGroundHit(out var hit)
            || hit.Collider is null
            || !hit.Collider.Owner.CompareTag(WheelSkidmarks.RoadTag)
        )
        {
            inRoad = false;
            return;
        }
        inRoad = true;
        float slip = MathF.Abs(hit.SidewaysSlip);
        if (debug)
            World.Log.Info(slip.ToString(CultureInfo.InvariantCulture));
        if (slip > onSlip)
            Slide();
        else if (slip <= offSlip && skiding)
        {
            skiding = false;
            if (skidSource is { IsPlaying: true })
                skidSource.Stop();
        }
    }

    private void Slide()
    {
        var wheel = CorrespondingCollider!.Transform;
        if (skidSource is { IsPlaying: false })
            skidSource.Play();
        if (skiding)
        {
            // Let go of the wheel's turning: the trail keeps only the wheel's path.
            Follow(skid, wheel.Position);
            Follow(road, wheel.Position);
            return;
        }
        if (skidMarkPrefab is not null)
        {
            skid = skidMarkPrefab.Spawn(wheel.Position, wheel.Rotation, wheel);
            skid.Name = TrailName;
        }
        road = roadFX?.Spawn(wheel.Position, wheel.Rotation, wheel);
        skiding = true;
    }

    private static void Follow(SceneObject? effect, Vector3 position)
    {
        if (effect is null || effect.IsDestroyed)
            return;
        effect.Transform.SetParent(null);
        effect.Transform.Position = position;
    }
}
