/*
 * Each physics step reads the wheel's ground contact, reports the road state to the car's audio,
 * and then either extends the current streak or ends it. The streak lives in lastSkidmark, the
 * index handed back by the shared Skidmarks_Manager and passed in again on the next step.
 */
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// One wheel's tyre marks and skid sound while it slides sideways, and whether it stands on the road, which the
/// car's smoke follows.
/// </summary>
public sealed class WheelSkidmarks : Component
{
    public int wheelID;

    /// <summary>Sideways slip above which the tyre marks the road.</summary>
    public float startSlipValue = 0.4f;

    public Skidmarks_Manager? skidmarksMananger;
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;
    public bool inRoad;
    public SceneObject? carRigid;
    public RaceCarAudio? carAudio;

    public const string RoadTag = "Road";

    protected override void OnStart()
    {
        carRigid = Transform.Root.Owner;
        carAudio = carRigid.Get<RaceCarAudio>();
        wheel_col = Owner.Get<WheelCollider>();
        skidmarksMananger = World.FindFirst<Skidmarks_Manager>();
    }

    protected override void OnPhysicsStep()
    {
        // Without a manager or a wheel collider the whole step is skipped, so inRoad and the
        // audio's wheel flag keep their last values.
        if (skidmarksMananger is null || wheel_col is null)
            return;
        if (!wheel_col.GetGroundHit(out var hit) || hit.Collider is null)
        {
            inRoad = false;
            Tell(false);
            EndStreak();
            return;
        }
        var ground = hit.Collider.Owner;
        inRoad = ground.CompareTag(RaceCarController.GroundTag) || ground.CompareTag(RoadTag);
        Tell(inRoad);
        float slip = MathF.Abs(hit.SidewaysSlip);
        if (slip <= startSlipValue)
        {
            EndStreak();
            return;
        }
        var velocity = carRigid?.Get<Body>()?.Velocity ?? Vector3.Zero;
        // The point is led by two steps of travel: at 30 m/s and a 0.02 s step, 1.2 m ahead of the
        // contact. Halving the slip makes 0.5 an intensity of 0.25, with full darkness from a slip
        // of 2.
        lastSkidmark = skidmarksMananger.AddSkidMark(
            hit.Point + velocity * 2f * Time.DeltaTime,
            hit.Normal,
            slip * 0.5f,
            lastSkidmark
        );
        if (carAudio?.skidSource is { IsPlaying: false } sound)
            sound.Play();
    }

    private void Tell(bool onRoad)
    {
        if (carAudio is not null && wheelID >= 0 && wheelID < carAudio.checkWheel.Length)
            carAudio.checkWheel[wheelID] = onRoad;
    }

    /// <summary>
    /// Resetting to −1 makes the next mark start a new streak, so no quad bridges the gap between
    /// two slides.
    /// </summary>
    private void EndStreak()
    {
        lastSkidmark = -1;
        if (carAudio?.skidSource is { IsPlaying: true } sound)
            sound.Stop();
    }
}
