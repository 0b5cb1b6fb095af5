namespace Kerbside.Engine.Animation;

public enum RagdollShape
{
    /// <summary>Radius and length along the bone's axis (<see cref="RagdollPart.Axis"/>).</summary>
    Capsule,

    /// <summary>Full size along the bone's x, y and z.</summary>
    Box,
}

/// <summary>
/// How a part may turn against its parent part, in the parent bone's axes: a twist about
/// <see cref="Axis"/> between two limits, and a swing away from it of up to two cone angles (degrees).
/// A hinge is a joint whose swings are zero.
/// </summary>
public readonly record struct RagdollJoint(Vector3 Axis, float MinTwist, float MaxTwist, float Swing1, float Swing2)
{
    public bool IsHinge => Swing1 <= 0f && Swing2 <= 0f;

    public static RagdollJoint Hinge(Vector3 axis, float min, float max) => new(axis, min, max, 0f, 0f);

    public static RagdollJoint Cone(Vector3 axis, float twist, float swing1, float swing2) =>
        new(axis, -twist, twist, swing1, swing2);
}

/// <summary>
/// One body of a ragdoll: the bone it carries, its collider in the bone's axes, its mass, and the joint to its
/// parent part (none for the root part, the hips).
/// </summary>
public sealed record RagdollPart(
    HumanBone Bone,
    RagdollShape Shape,
    Vector3 Center,
    Vector3 Size,
    Vector3 Axis,
    float Mass,
    HumanBone? Parent,
    RagdollJoint Joint
)
{
    /// <summary>Capsule radius in metres.</summary>
    public float Radius => Size.X;

    /// <summary>Capsule length end to end, caps included, in metres.</summary>
    public float Length => Size.Y;
}

/// <summary>
/// A ragdoll as data: which bones get bodies, their shapes, masses and joints. Bones without a part (neck,
/// shoulders, fingers, toes) keep their pose against the part above them.
/// </summary>
public sealed class RagdollDescription(IReadOnlyList<RagdollPart> parts)
{
    public IReadOnlyList<RagdollPart> Parts { get; } = parts;

    public float TotalMass => Parts.Sum(p => p.Mass);

    /// <summary>The index of the part on <paramref name="bone"/>, or -1.</summary>
    public int IndexOf(HumanBone bone)
    {
        for (int i = 0; i < Parts.Count; i++)
            if (Parts[i].Bone == bone)
                return i;
        return -1;
    }

    /// <summary>
    /// Pairs of parts within two joints of each other (a part and its parent or grandparent, two siblings): they
    /// overlap at rest or nearly so, and a physics build lets them pass through each other.
    /// </summary>
    public IEnumerable<(int A, int B)> NearPairs()
    {
        int count = Parts.Count;
        var parentOf = new int[count];
        for (int i = 0; i < count; i++)
            parentOf[i] = Parts[i].Parent is { } p ? IndexOf(p) : -1;
        for (int a = 0; a < count; a++)
        for (int b = a + 1; b < count; b++)
        {
            int pa = parentOf[a],
                pb = parentOf[b];
            bool near =
                pa == b
                || pb == a
                || (pa >= 0 && pa == pb)
                || (pa >= 0 && parentOf[pa] == b)
                || (pb >= 0 && parentOf[pb] == a);
            if (near)
                yield return (a, b);
        }
    }

    /// <summary>Problems a physics build would trip over: parents missing or after their children, bad sizes.</summary>
    public IEnumerable<string> Problems()
    {
        var seen = new HashSet<HumanBone>();
        foreach (var p in Parts)
        {
            if (p.Parent is { } parent && !seen.Contains(parent))
                yield return $"{p.Bone} comes before its parent part {parent}.";
            if (p.Parent is null && seen.Count > 0)
                yield return $"{p.Bone} has no parent but is not the first part.";
            if (p.Mass <= 0f)
                yield return $"{p.Bone} has no mass.";
            if (p.Size.X <= 0f || p.Size.Y <= 0f || (p.Shape == RagdollShape.Box && p.Size.Z <= 0f))
                yield return $"{p.Bone} has no size.";
            if (p.Joint.MinTwist > p.Joint.MaxTwist)
                yield return $"{p.Bone} has its twist limits the wrong way round.";
            seen.Add(p.Bone);
        }
    }
}
