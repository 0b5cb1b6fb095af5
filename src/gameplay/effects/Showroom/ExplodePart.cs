/// <summary>One part of a model shown exploded: its assembled pose and its exploded pose, both local to its parent.</summary>
public sealed class ExplodePart : Component
{
    public TransformParams? m_initialTransform;
    public TransformParams? m_finalTransform;

    public TransformParams? InitialTransform
    {
        get => m_initialTransform;
        set => m_initialTransform = value;
    }

    public TransformParams? FinalTransform
    {
        get => m_finalTransform;
        set => m_finalTransform = value;
    }

    /// <summary>Puts the part <paramref name="t"/> of the way from assembled (0) to exploded (1).</summary>
    public void ApplyExplodeOffset(float t)
    {
        if (m_initialTransform is not { } from || m_finalTransform is not { } to)
            return;
        t = Mathx.Clamp01(t);
        Transform.LocalPosition = from.Position + (to.Position - from.Position) * t;
        Transform.LocalRotation = Quaternion.Slerp(from.Rotation, to.Rotation, t);
        Transform.LocalScale = from.Scale + (to.Scale - from.Scale) * t;
    }
}
