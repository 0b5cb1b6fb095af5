namespace Kerbside.Engine.Animation;

/// <summary>A part of the body that a mask can let through.</summary>
public enum BodyPart
{
    Body,
    Head,
    LeftArm,
    RightArm,
    LeftFingers,
    RightFingers,
    LeftLeg,
    RightLeg,
}

/// <summary>Which bones a masked layer may change, by body part, and whether it may move the root.</summary>
public sealed class AvatarMask
{
    private readonly bool[] parts = new bool[(int)BodyPart.RightLeg + 1];

    public AvatarMask(params BodyPart[] included)
    {
        foreach (var part in included)
            parts[(int)part] = true;
    }

    /// <summary>Root motion passes through only when set.</summary>
    public bool Root { get; set; }

    public string Name { get; set; } = "mask";

    public bool this[BodyPart part]
    {
        get => parts[(int)part];
        set => parts[(int)part] = value;
    }

    public bool Includes(HumanBone bone) => parts[(int)PartOf(bone)];

    public static BodyPart PartOf(HumanBone bone) =>
        bone switch
        {
            HumanBone.Hips or HumanBone.Spine or HumanBone.Chest => BodyPart.Body,
            HumanBone.Neck or HumanBone.Head => BodyPart.Head,
            HumanBone.LeftFingers => BodyPart.LeftFingers,
            HumanBone.RightFingers => BodyPart.RightFingers,
            >= HumanBone.LeftShoulder and <= HumanBone.LeftHand => BodyPart.LeftArm,
            >= HumanBone.RightShoulder and <= HumanBone.RightHand => BodyPart.RightArm,
            >= HumanBone.LeftUpperLeg and <= HumanBone.LeftToes => BodyPart.LeftLeg,
            _ => BodyPart.RightLeg,
        };
}
