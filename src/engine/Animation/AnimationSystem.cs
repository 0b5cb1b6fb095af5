namespace Kerbside.Engine.Animation;

/// <summary>
/// The animation pass of each frame: every enabled animator advances and poses its bones (root motion, then IK),
/// then every rig constraint runs in the order it was switched on. Runs the same with or without a window.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = [];
    private readonly List<Constraint> constraints = [];

    private AnimationSystem() { }

    /// <summary>Before drawing-side systems, so bones are in place for anything that reads them.</summary>
    public override int Order => -100;

    /// <summary>The world's one animation system, added on first need; hosts call this too rather than make one.</summary>
    public static AnimationSystem Ensure() =>
        World.GetSystem<AnimationSystem>() ?? World.AddSystem(new AnimationSystem());

    public void Register(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    public void Unregister(Animator animator) => animators.Remove(animator);

    public void Register(Constraint constraint)
    {
        if (!constraints.Contains(constraint))
            constraints.Add(constraint);
    }

    public void Unregister(Constraint constraint) => constraints.Remove(constraint);

    public override void Animate(float dt)
    {
        // Index loops: a handler may switch an animator off mid-pass.
        for (int i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            try
            {
                animator.Evaluate(dt);
            }
            catch (Exception error)
            {
                World.ReportException(animator, error);
            }
        }
        for (int i = 0; i < constraints.Count; i++)
        {
            var constraint = constraints[i];
            try
            {
                constraint.Solve();
            }
            catch (Exception error)
            {
                World.ReportException(constraint, error);
            }
        }
    }

    public override void Reset()
    {
        animators.Clear();
        constraints.Clear();
    }
}
