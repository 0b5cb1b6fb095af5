/*
 * Steps one animator state through normalised time and samples its motion. Advance moves the time
 * and refreshes length, speed and mirroring from the parameters; Evaluate then hands the motion
 * the interval between the previous and current times, so it should follow Advance within a step.
 */
namespace Kerbside.Engine.Animation;

/// <summary>One state being played on a layer: its time now and one step ago, both normalised.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;
    public float NormalizedTime;
    public float PreviousNormalizedTime;
    public float Length = 1f;
    public float Speed = 1f;
    public bool Mirror;

    public void Enter(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
        // Both ends start equal, so no interval reaches back into the state played before.
        PreviousNormalizedTime = normalizedTime;
    }

    public void Advance(float dt, ParameterValues parameters, RuntimeController controller)
    {
        // Done before the early return, so a state without a motion ends up with an empty
        // interval.
        PreviousNormalizedTime = NormalizedTime;
        if (State?.Motion is not { } motion)
            return;
        Length = motion.Length(parameters, controller);
        Speed = State.Speed;
        if (State.SpeedParameter is { } speedName)
            Speed *= parameters.Get(parameters.IndexOf(speedName));
        // A non-zero parameter flips the state's own setting: mirrored plus 1 plays unmirrored.
        Mirror = State.Mirror ^ (State.MirrorParameter is { } m && parameters.Get(parameters.IndexOf(m)) != 0f);
        // With dt 0.1, speed 2 and length 0.5 this adds 0.4; the time is not wrapped at 1 here.
        NormalizedTime += dt * Speed / Length;
    }

    public void Evaluate(
        Pose into,
        float weight,
        bool fireEvents,
        ParameterValues parameters,
        RuntimeController controller,
        PoseScratch scratch,
        IClipListener? listener
    )
    {
        if (State?.Motion is not { } motion)
        {
            // Overwrites whatever the caller's pose held.
            into.SetBind();
            return;
        }
        var context = new MotionContext(
            PreviousNormalizedTime,
            NormalizedTime,
            Mirror,
            weight,
            fireEvents,
            parameters,
            controller,
            scratch,
            listener
        );
        motion.Evaluate(context, into);
    }

    public AnimatorStateInfo Info(RuntimeController controller) =>
        State is null
            ? AnimatorStateInfo.None
            : new AnimatorStateInfo(
                State.Hash,
                Animator.StringToHash(State.Tag),
                NormalizedTime,
                Length,
                Speed,
                State.Motion?.IsLooping(controller) ?? false,
                Mirror
            );
}
