using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>How a fighter answers a hit: the clip, and whether and for how long it ends lying down.</summary>
public sealed partial class Reaction
{
    /// <summary>Authoring clip.</summary>
    public AnimationClip? animationClip;

    /// <summary>What is played.</summary>
    public AnimGraphClipInfo animationClipInfo = new();

    public bool willBeKnockedDown;
    public KnockDownDirection knockDownDirection = KnockDownDirection.LyingOnBack;

    /// <summary>Seconds lying down: minimum (x) and maximum (y).</summary>
    public Vector2 lyingDownTimeRange = new(1f, 3f);

    public bool overrideLyingDownAnimation;
    public AnimationClip? lyingDownAnimation;
    public AnimationClip? getUpAnimation;

    /// <summary>Whether there is anything to play.</summary>
    public bool HasClip => animationClip is not null || animationClipInfo.clip is not null;

    /// <summary>Gives the played record the authoring clip when it has none.</summary>
    public void Validate()
    {
        if (animationClip is not null && animationClipInfo.clip is null)
            animationClipInfo.clip = animationClip;
    }
}
