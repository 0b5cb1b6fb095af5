namespace Kerbside.Engine.Animation;

/// <summary>
/// A body pose as clips produce it: every bone's local rotation, the hips' shift from their bind place, and the
/// root's movement over the step that produced it (in the root's own axes at the step's start).
/// </summary>
public sealed class Pose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanBones.Count];

    /// <summary>Metres the hips sit away from their bind position, in the object's axes.</summary>
    public Vector3 HipsOffset;

    public Vector3 RootDeltaPosition;

    /// <summary>Degrees turned about up over the step; positive turns right.</summary>
    public float RootDeltaYaw;

    public Pose() => SetBind();

    public void SetBind()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
        RootDeltaPosition = Vector3.Zero;
        RootDeltaYaw = 0f;
    }

    public void CopyFrom(Pose other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        HipsOffset = other.HipsOffset;
        RootDeltaPosition = other.RootDeltaPosition;
        RootDeltaYaw = other.RootDeltaYaw;
    }

    /// <summary>Starts a weighted sum; follow with <see cref="Accumulate"/> calls and one <see cref="Finish"/>.</summary>
    public void Clear()
    {
        Array.Fill(Rotations, default);
        HipsOffset = Vector3.Zero;
        RootDeltaPosition = Vector3.Zero;
        RootDeltaYaw = 0f;
    }

    /// <summary>Adds a share of another pose; rotations are summed on the same hemisphere and normalised later.</summary>
    public void Accumulate(Pose other, float weight)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            Quaternion q = other.Rotations[i];
            Quaternion sum = Rotations[i];
            float sign = Quaternion.Dot(sum, q) < 0f ? -1f : 1f;
            Rotations[i] = new Quaternion(
                sum.X + q.X * weight * sign,
                sum.Y + q.Y * weight * sign,
                sum.Z + q.Z * weight * sign,
                sum.W + q.W * weight * sign
            );
        }
        HipsOffset += other.HipsOffset * weight;
        RootDeltaPosition += other.RootDeltaPosition * weight;
        RootDeltaYaw += other.RootDeltaYaw * weight;
    }

    /// <summary>Normalises the summed rotations; a bone nothing contributed to returns to bind.</summary>
    public void Finish()
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            Quaternion q = Rotations[i];
            float length = q.Length();
            Rotations[i] = length < 1e-6f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / length);
        }
    }

    /// <summary>Moves the masked bones of this pose towards <paramref name="over"/> by <paramref name="weight"/>.</summary>
    public void Overlay(Pose over, float weight, AvatarMask? mask)
    {
        if (weight <= 0f)
            return;
        for (int i = 0; i < Rotations.Length; i++)
            if (mask is null || mask.Includes((HumanBone)i))
                Rotations[i] = Quaternion.Slerp(Rotations[i], over.Rotations[i], weight);
        if (mask is null || mask.Includes(HumanBone.Hips))
            HipsOffset = Vector3.Lerp(HipsOffset, over.HipsOffset, weight);
        if (mask is null || mask.Root)
        {
            RootDeltaPosition = Vector3.Lerp(RootDeltaPosition, over.RootDeltaPosition, weight);
            RootDeltaYaw = Mathx.LerpUnclamped(RootDeltaYaw, over.RootDeltaYaw, weight);
        }
    }
}
