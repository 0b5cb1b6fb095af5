using Kerbside.Engine.Animation;

namespace Kerbside.FightStrip;

/// <summary>
/// Holds a person still in one moment of a clip: every late frame the bones take the clip's pose at
/// <see cref="time"/> seconds and the root stands where the clip's own travel has carried it from
/// <see cref="origin"/>, turned to <see cref="facing"/>.
/// </summary>
public sealed class HeldPose : Component
{
    public AnimationClip? clip;
    public float time;
    public Transform[] bones = [];
    public Skeleton? skeleton;
    public Vector3 origin;
    public Quaternion facing = Quaternion.Identity;

    /// <summary>Seconds of the clip's travel that are taken off, so a pose is placed relative to that moment.</summary>
    public float travelFrom;

    private readonly Pose pose = new();

    protected override void OnLateFrame()
    {
        if (clip is null || skeleton is null || bones.Length < HumanBones.Count)
            return;
        clip.SamplePose(time, pose);
        for (int i = 0; i < HumanBones.Count; i++)
            bones[i].LocalRotation = pose.Rotations[i];
        bones[0].LocalPosition = skeleton.LocalPosition(HumanBone.Hips) + pose.HipsOffset * skeleton.Scale;
        var travel = clip.RootPositionAt(time) - clip.RootPositionAt(travelFrom);
        Transform.Position = origin + facing.Rotate(travel * skeleton.Scale);
        Transform.Rotation = Quaternion.Multiply(Rotation.Euler(0f, clip.RootYawAt(time), 0f), facing);
    }
}
