namespace Kerbside.Engine.Animation;

/// <summary>
/// The bones every humanoid has, in parent-before-child order. Left and right bones sit in matching pairs so
/// that mirroring swaps them by name.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    LeftFingers,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    RightFingers,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
}

/// <summary>Facts about <see cref="HumanBone"/> that do not depend on any one body.</summary>
public static class HumanBones
{
    public const int Count = (int)HumanBone.RightToes + 1;

    private static readonly HumanBone[] Parents =
    [
        HumanBone.Hips, // the hips hang from the object itself
        HumanBone.Hips,
        HumanBone.Spine,
        HumanBone.Chest,
        HumanBone.Neck,
        HumanBone.Chest,
        HumanBone.LeftShoulder,
        HumanBone.LeftUpperArm,
        HumanBone.LeftLowerArm,
        HumanBone.LeftHand,
        HumanBone.Chest,
        HumanBone.RightShoulder,
        HumanBone.RightUpperArm,
        HumanBone.RightLowerArm,
        HumanBone.RightHand,
        HumanBone.Hips,
        HumanBone.LeftUpperLeg,
        HumanBone.LeftLowerLeg,
        HumanBone.LeftFoot,
        HumanBone.Hips,
        HumanBone.RightUpperLeg,
        HumanBone.RightLowerLeg,
        HumanBone.RightFoot,
    ];

    /// <summary>The parent bone, or -1 for the hips.</summary>
    public static int ParentOf(int bone) => bone == 0 ? -1 : (int)Parents[bone];

    /// <summary>The same bone on the other side; bones on the centre line answer themselves.</summary>
    public static HumanBone Mirror(HumanBone bone) =>
        bone switch
        {
            >= HumanBone.LeftShoulder and <= HumanBone.LeftFingers => bone + 5,
            >= HumanBone.RightShoulder and <= HumanBone.RightFingers => bone - 5,
            >= HumanBone.LeftUpperLeg and <= HumanBone.LeftToes => bone + 4,
            >= HumanBone.RightUpperLeg and <= HumanBone.RightToes => bone - 4,
            _ => bone,
        };

    /// <summary>
    /// A rotation seen in a mirror across the body's centre plane (x to -x). Bind frames are aligned with the
    /// body, so the mirrored bone takes the reflected rotation as it is.
    /// </summary>
    public static Quaternion MirrorRotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Vector3 MirrorPosition(Vector3 v) => new(-v.X, v.Y, v.Z);
}
