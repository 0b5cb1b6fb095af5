using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>A dodge or a roll: one clip, or one per direction, and the direction used when none is given.</summary>
public sealed partial class DodgeData
{
    public AnimationClip? clip;
    public AnimGraphClipInfo clipInfo = new();
    public DodgeDirection defaultDirection = DodgeDirection.AwayFromTarget;
    public bool useDifferentClipsForDirections;
    public AnimationClip? frontClip;
    public AnimationClip? backClip;
    public AnimationClip? leftClip;
    public AnimationClip? rightClip;
    public AnimGraphClipInfo frontClipInfo = new();
    public AnimGraphClipInfo backClipInfo = new();
    public AnimGraphClipInfo leftClipInfo = new();
    public AnimGraphClipInfo rightClipInfo = new();

    /// <summary>Where the data's default direction points for this fighter; not normalised, heights included.</summary>
    public Vector3 GetDodgeDirection(Transform transform, MeleeFighter? target) =>
        defaultDirection switch
        {
            DodgeDirection.Forward => transform.Forward,
            DodgeDirection.TowardsTarget => target is null
                ? transform.Forward
                : target.Transform.Position - transform.Position,
            DodgeDirection.AwayFromTarget => target is null
                ? -transform.Forward
                : transform.Position - target.Transform.Position,
            _ => -transform.Forward,
        };

    /// <summary>The clip for a move in <paramref name="direction"/>: by the side it goes to when each has its own.</summary>
    public AnimGraphClipInfo GetClip(Transform transform, Vector3 direction)
    {
        if (!useDifferentClipsForDirections)
            return clipInfo;
        Vector3 local = transform.InverseTransformDirection(direction);
        if (MathF.Abs(local.Z) >= MathF.Abs(local.X))
            return local.Z > 0f ? frontClipInfo : backClipInfo;
        return local.X > 0f ? rightClipInfo : leftClipInfo;
    }

    /// <summary>Gives the played records their authoring clips when they have none.</summary>
    public void Validate()
    {
        Fill(clipInfo, clip);
        Fill(frontClipInfo, frontClip);
        Fill(backClipInfo, backClip);
        Fill(leftClipInfo, leftClip);
        Fill(rightClipInfo, rightClip);
    }

    private static void Fill(AnimGraphClipInfo info, AnimationClip? source)
    {
        if (source is not null && info.clip is null)
            info.clip = source;
    }
}
