using System.Collections;

/// <summary>
/// Explodes a model into its parts and puts it back together: each release of the key turns the animation round
/// from wherever it is, and every part below moves, turns and scales between its two poses with a gentle start and
/// finish.
/// </summary>
public sealed class ExplodePartManager : Component
{
    /// <summary>Seconds from assembled to exploded.</summary>
    public float m_animationTime = 1f;
    public Key m_key = Key.E;

    /// <summary>Seconds into the animation, 0 assembled and <see cref="m_animationTime"/> exploded.</summary>
    public float m_animationProgress;
    public AnimationDirection m_currentDirection = AnimationDirection.Reverse;
    public ExplodePart[] m_explodeParts = [];

    private Routine? playing;

    /// <summary>Eases in and out along half a cosine: 0 at 0, 0.5 at 0.5, 1 at 1.</summary>
    public static float EaseInOutSine(float x) => -0.5f * (MathF.Cos(MathF.PI * x) - 1f);

    protected override void OnCreate()
    {
        m_animationProgress = 0f;
        m_currentDirection = AnimationDirection.Reverse;
        m_explodeParts = Owner.GetAllInChildren<ExplodePart>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (Controls.GetKeyUp(m_key))
            Toggle();
    }

    /// <summary>Turns the animation round, as a release of the key does.</summary>
    public void Toggle()
    {
        m_currentDirection =
            m_currentDirection == AnimationDirection.Reverse ? AnimationDirection.Forward : AnimationDirection.Reverse;
        StopRoutine(playing);
        playing = StartRoutine(PlayExplodeAnimation());
    }

    public IEnumerator PlayExplodeAnimation()
    {
        while (true)
        {
            float step = m_currentDirection == AnimationDirection.Forward ? Time.DeltaTime : -Time.DeltaTime;
            m_animationProgress = Math.Clamp(m_animationProgress + step, 0f, MathF.Max(0f, m_animationTime));
            float eased = EaseInOutSine(Fraction());
            foreach (var part in m_explodeParts)
                part.ApplyExplodeOffset(eased);
            if (m_animationProgress <= 0f || m_animationProgress >= m_animationTime)
                yield break;
            yield return null;
        }
    }

    /// <summary>How far through the animation it is; with no time to take, already at the end it heads for.</summary>
    private float Fraction()
    {
        if (m_animationTime > 0f)
            return m_animationProgress / m_animationTime;
        return m_currentDirection == AnimationDirection.Forward ? 1f : 0f;
    }
}
