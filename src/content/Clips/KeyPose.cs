namespace Kerbside.Content.Clips;

/// <summary>
/// One key pose of a clip, told in body terms: degrees of lean, swing and bend, metres of bob and sway. Only the
/// channels a key names are keyed; the others glide between the keys that do name them. Signs read as a
/// person would: forward lean, forward arm swing, elbow and knee bend, and turns to the right are positive.
/// </summary>
public sealed class KeyPose
{
    internal readonly Dictionary<Channel, float> Values = [];

    /// <summary>Hips: <paramref name="bob"/> up, <paramref name="sway"/> to the right, <paramref name="shift"/> forward, metres.</summary>
    public KeyPose Hips(float bob = 0f, float sway = 0f, float shift = 0f) =>
        Set(Channel.HipsBob, bob).Set(Channel.HipsSway, sway).Set(Channel.HipsShift, shift);

    /// <summary>Pelvis tilt forward, twist to the right, and roll (right side dropping), degrees.</summary>
    public KeyPose Pelvis(float tilt = 0f, float twist = 0f, float roll = 0f) =>
        Set(Channel.PelvisTilt, tilt).Set(Channel.PelvisTwist, twist).Set(Channel.PelvisRoll, roll);

    public KeyPose Spine(float lean = 0f, float twist = 0f, float side = 0f) =>
        Set(Channel.SpineLean, lean).Set(Channel.SpineTwist, twist).Set(Channel.SpineSide, side);

    public KeyPose Chest(float lean = 0f, float twist = 0f, float side = 0f) =>
        Set(Channel.ChestLean, lean).Set(Channel.ChestTwist, twist).Set(Channel.ChestSide, side);

    public KeyPose Head(float nod = 0f, float turn = 0f, float tilt = 0f) =>
        Set(Channel.HeadNod, nod).Set(Channel.HeadTurn, turn).Set(Channel.HeadTilt, tilt);

    /// <summary>Shoulder shrug up and roll forward, degrees.</summary>
    public KeyPose Shoulder(Side side, float shrug = 0f, float forward = 0f) =>
        Set(Channel.ShoulderShrug, side, shrug).Set(Channel.ShoulderForward, side, forward);

    /// <summary>Upper arm swing forward, spread out from the body, twist outward, degrees.</summary>
    public KeyPose Arm(Side side, float swing = 0f, float spread = 0f, float twist = 0f) =>
        Set(Channel.ArmSwing, side, swing).Set(Channel.ArmSpread, side, spread).Set(Channel.ArmTwist, side, twist);

    public KeyPose Elbow(Side side, float bend) => Set(Channel.ElbowBend, side, bend);

    public KeyPose Wrist(Side side, float bend = 0f, float twist = 0f) =>
        Set(Channel.WristBend, side, bend).Set(Channel.WristTwist, side, twist);

    public KeyPose Fingers(Side side, float curl) => Set(Channel.FingerCurl, side, curl);

    /// <summary>
    /// A standing foot moved from its place in the stance: <paramref name="ahead"/> forward, <paramref name="outward"/>
    /// away from the other foot and <paramref name="lift"/> off the ground, metres. A lifted foot is no longer planted.
    /// </summary>
    public KeyPose Foot(Side side, float ahead = 0f, float outward = 0f, float lift = 0f) =>
        Set(Channel.FootAhead, side, ahead).Set(Channel.FootOut, side, outward).Set(Channel.FootLift, side, lift);

    /// <summary>Both arms at once, the right one mirrored: swing is given for the left arm.</summary>
    public KeyPose Arms(float leftSwing, float rightSwing, float spread, float leftElbow, float rightElbow) =>
        Arm(Side.Left, leftSwing, spread)
            .Arm(Side.Right, rightSwing, spread)
            .Elbow(Side.Left, leftElbow)
            .Elbow(Side.Right, rightElbow);

    private KeyPose Set(Channel channel, float value)
    {
        Values[channel] = value;
        return this;
    }

    private KeyPose Set(Channel channel, Side side, float value) =>
        Set(side == Side.Left ? channel : (Channel)((int)channel + (int)Channel.RightOffset), value);
}

/// <summary>The scalar channels a key pose can set; right-side channels follow the left ones.</summary>
internal enum Channel
{
    HipsBob,
    HipsSway,
    HipsShift,
    PelvisTilt,
    PelvisTwist,
    PelvisRoll,
    SpineLean,
    SpineTwist,
    SpineSide,
    ChestLean,
    ChestTwist,
    ChestSide,
    HeadNod,
    HeadTurn,
    HeadTilt,
    ShoulderShrug,
    ShoulderForward,
    ArmSwing,
    ArmSpread,
    ArmTwist,
    ElbowBend,
    WristBend,
    WristTwist,
    FingerCurl,
    FootAhead,
    FootOut,
    FootLift,
    RightShoulderShrug,
    RightShoulderForward,
    RightArmSwing,
    RightArmSpread,
    RightArmTwist,
    RightElbowBend,
    RightWristBend,
    RightWristTwist,
    RightFingerCurl,
    RightFootAhead,
    RightFootOut,
    RightFootLift,
    Count,
    RightOffset = RightShoulderShrug - ShoulderShrug,
}
