using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>A fighter's own reactions, lying, get-up and death clips, used when its weapon gives none.</summary>
public sealed partial class DefaultReactions
{
    public ReactionsData? hitReactionData;
    public ReactionsData? blockedReactionData;
    public AnimationClip? lyingOnBackAnimation;
    public AnimationClip? getUpFromBackAnimation;
    public AnimationClip? lyingOnFrontAnimation;
    public AnimationClip? getUpFromFrontAnimation;
    public List<AnimationClip> deathAnimation = [];

    /// <summary>Index-aligned with <see cref="deathAnimation"/>.</summary>
    public List<AnimGraphClipInfo> deathAnimationClipInfo = [];

    /// <summary>Keeps the played death records aligned with the authoring clips and fills empty ones.</summary>
    public void Validate()
    {
        while (deathAnimationClipInfo.Count < deathAnimation.Count)
            deathAnimationClipInfo.Add(new AnimGraphClipInfo());
        for (int i = 0; i < deathAnimation.Count; i++)
            if (deathAnimationClipInfo[i].clip is null)
                deathAnimationClipInfo[i].clip = deathAnimation[i];
    }
}
