using System.Collections;
using Zorvik_Pro;

/// <summary>
/// The bike's burnout: at speed with the hand brake held the tyres smoke, the burnout camera comes on, the rider
/// takes the donut pose, and the first frame of each burnout is announced and raises the multiplier.
/// </summary>
public sealed class BikeDriftEffects : Component
{
    public const string BurnOutEvent = "BurnOut";

    /// <summary>Seconds to wait before the rider's pose is saved.</summary>
    public float startdelay;
    public ZorvikBikeControllerPro? mainController;
    public BikeInputProvider? inputProvider;

    /// <summary>m/s at or above which a burnout counts.</summary>
    public float driftSpeed;
    public ParticleSystem?[] particles = [];
    public SceneObject? driftCam;

    /// <summary>The rider's hip pose targets, all turned to the donut pose during a burnout.</summary>
    public Transform?[] hipTargets = [];
    public Transform? donutTarget;
    public hipHolder[] holders = [];
    public bool driftEventPassed;
    public bool startCalled;

    /// <summary>The key that holds the hand brake, beside the on-screen button.</summary>
    public Key handBrakeKey = Key.Space;

    protected override void OnStart() => StartRoutine(SavePose());

    protected override void OnFrame()
    {
        if (!startCalled || mainController is null)
            return;
        bool braking = inputProvider?.HandBrakeButton is { isPressed: true } || Controls.GetKey(handBrakeKey);
        if (mainController.localBikeVelocity.Length() >= driftSpeed && braking)
            BurnOut();
        else
            Settle();
    }

    // ---- private steps

    private IEnumerator SavePose()
    {
        yield return Wait.Seconds(startdelay);
        holders = new hipHolder[hipTargets.Length];
        for (int i = 0; i < hipTargets.Length; i++)
            if (hipTargets[i] is { } target)
                holders[i] = new hipHolder(target.LocalPosition, target.LocalRotation);
        startCalled = true;
    }

    private void BurnOut()
    {
        foreach (var smoke in particles)
            if (smoke is { IsPlaying: false })
                smoke.Play();
        driftCam?.SetActive(true);
        if (donutTarget is not null)
            foreach (var target in hipTargets)
                Pose(target, donutTarget.LocalPosition, donutTarget.LocalRotation);
        if (driftEventPassed)
            return;
        driftEventPassed = true;
        var manager = UIManager.Instance;
        manager?.CarEventHappened(BurnOutEvent);
        manager?.scoreMultiplier?.StartMultiplier();
    }

    private void Settle()
    {
        foreach (var smoke in particles)
            if (smoke is { IsPlaying: true })
                smoke.Stop();
        driftCam?.SetActive(false);
        for (int i = 0; i < hipTargets.Length && i < holders.Length; i++)
            Pose(hipTargets[i], holders[i].position, holders[i].rotation);
        driftEventPassed = false;
    }

    private static void Pose(Transform? target, Vector3 position, Quaternion rotation)
    {
        if (target is null)
            return;
        target.LocalPosition = position;
        target.LocalRotation = rotation;
    }

    /// <summary>The saved local pose of one hip target.</summary>
    public readonly record struct hipHolder(Vector3 position, Quaternion rotation);
}
