/*
 * Describes as plain data which clips, at which moments, make up each page. Blow derives five
 * moments of an attack and the matching reactions from the share at which the blow lands; Solo
 * takes its moments as given and has no victim. FightStripScene.Build passes the list from All to
 * StripPager, which turns shares into seconds and distances into positions.
 */
using Kerbside.Engine.Animation;
using static Kerbside.Content.Clips.Fighting.FightingClips;

namespace Kerbside.FightStrip;

/// <summary>One person's moment on a page: a clip at a share of it, placed so the clip's travel counts from <c>TravelFrom</c>.</summary>
public sealed record Moment(AnimationClip Clip, float Share, float TravelFrom = 0f);

/// <summary>One page of the strip: five frames, each an attacker's moment and the victim's, or none of them.</summary>
public sealed record StripPage(string Title, float Distance, bool Pipe, (Moment? Attacker, Moment? Victim)[] Frames)
{
    /// <summary>The victim stands with its back to the attacker.</summary>
    public bool VictimAway { get; init; }
}

/// <summary>The pages of the strip, in the order N turns them.</summary>
public static class StripPages
{
    /// <summary>
    /// The array order is the page order. Each contact value is a share of its blow's clip, not
    /// seconds, and must belong to that same clip, because it decides when the victim goes over to
    /// its reaction.
    /// </summary>
    public static StripPage[] All() =>
        [
            Blow("Jab", Jab, JabContact, HitFront, PunchDistance),
            Blow("Cross", Cross, CrossContact, HitLeft, PunchDistance),
            Blow("Kick", Kick, KickContact, HitFront, KickDistance),
            Blow("Uppercut", Uppercut, UppercutContact, KnockDownBack, UppercutDistance),
            Blow("Hammer", Hammer, HammerContact, KnockDownBack, PunchDistance),
            Blow("Charged", ChargedPunch, ChargedContact, HitFront, PunchDistance),
            Blow("Stealth", StealthChop, StealthContact, KnockDownFront, PunchDistance, victimAway: true),
            Blow("Stomp", Stomp, StompContact, HitLying, StompDistance, lying: true),
            Blow("Counter", Counter, CounterContact, HitRight, PunchDistance),
            Blow("Finisher", Finisher, FinisherContact, KnockDownBack, UppercutDistance),
            Blow("Pipe Swing", PipeSwing, PipeSwingContact, HitLeft, PipeDistance, pipe: true),
            Blow("Pipe Backhand", PipeBackhand, PipeBackhandContact, HitRight, PipeDistance, pipe: true),
            Blow("Pipe Overhead", PipeOverhead, PipeOverheadContact, HitFront, PipeDistance, pipe: true),
            Blow("Pipe Heavy", PipeHeavy, PipeHeavyContact, KnockDownBack, PipeDistance, pipe: true),
            Blow("Blocked", Cross, CrossContact, BlockHit, PunchDistance, guard: BlockHold),
            Solo(
                "Hits",
                [
                    new(HitFront, 0.25f),
                    new(HitBack, 0.25f),
                    new(HitLeft, 0.25f),
                    new(HitRight, 0.25f),
                    new(BlockHold, 0f),
                ]
            ),
            Solo(
                "Dodges",
                [
                    new(DodgeBack, 0.45f),
                    new(DodgeForward, 0.45f),
                    new(DodgeLeft, 0.45f),
                    new(DodgeRight, 0.45f),
                    new(Guard, 0f),
                ]
            ),
            Solo("Roll", [new(Roll, 0.1f), new(Roll, 0.3f), new(Roll, 0.5f), new(Roll, 0.7f), new(Roll, 0.95f)]),
            Solo(
                "Down Back",
                [
                    new(KnockDownBack, 0.3f),
                    new(KnockDownBack, 0.6f),
                    new(LyingBack, 0f),
                    new(GetUpBack, 0.3f),
                    new(GetUpBack, 0.65f),
                ]
            ),
            Solo(
                "Down Front",
                [
                    new(KnockDownFront, 0.3f),
                    new(KnockDownFront, 0.6f),
                    new(LyingFront, 0f),
                    new(GetUpFront, 0.3f),
                    new(GetUpFront, 0.65f),
                ]
            ),
            Solo("Death", [new(Death, 0.15f), new(Death, 0.35f), new(Death, 0.55f), new(Death, 0.75f), new(Death, 1f)]),
            Solo("Taunt", [new(Taunt, 0.1f), new(Taunt, 0.3f), new(Taunt, 0.42f), new(Taunt, 0.55f), new(Taunt, 0.9f)]),
            Solo(
                "Equip",
                [new(Equip, 0.2f), new(Equip, 0.45f), new(Equip, 0.8f), new(Unequip, 0.3f), new(Unequip, 0.55f)],
                pipe: true
            ),
        ];

    /// <summary>Start, wind-up, contact, follow-through and recovery of a blow, with the reaction it meets.</summary>
    private static StripPage Blow(
        string title,
        AnimationClip blow,
        float contact,
        AnimationClip reaction,
        float distance,
        bool pipe = false,
        bool victimAway = false,
        bool lying = false,
        AnimationClip? guard = null
    )
    {
        // Shares of the blow's clip, spread around the contact. For a contact of 0.4 they are
        // 0.05, 0.24, 0.4, 0.58 and 0.76. The contact must stay third, since the close view looks
        // at the middle pair, and above about 0.083, or the wind-up would come before the start.
        float[] shares =
        [
            0.05f,
            contact * 0.6f,
            contact,
            contact + (1f - contact) * 0.3f,
            contact + (1f - contact) * 0.6f,
        ];
        // What the victim holds until the blow lands. Lying wins over a given guard, and without
        // either it is the plain Guard; the Blocked page passes BlockHold, so its victim is
        // already blocking.
        var before = lying ? LyingBack : guard ?? Guard;
        var frames = new (Moment?, Moment?)[shares.Length];
        for (int i = 0; i < shares.Length; i++)
        {
            float share = shares[i];
            // Seconds from the contact to this frame. With a contact of 0.4 in a 1 s blow the five
            // frames give -0.35, -0.16, 0, 0.18 and 0.36. The third share is the contact itself,
            // so the difference is exactly 0 and the reaction shows its first moment there.
            float since = (share - contact) * blow.ClipLength;
            // The reaction runs on the same clock as the blow, whatever the two lengths: 0.36 s
            // after contact is share 0.4 of a 0.9 s reaction. The cap at 1 holds the last pose
            // when the reaction is shorter than the time passed.
            var victim =
                since < 0f ? new Moment(before, 0f) : new Moment(reaction, MathF.Min(1f, since / reaction.ClipLength));
            // Counting the attacker's travel from the contact puts it at the page's distance just
            // as the blow lands, so earlier frames show it still on its way. The victim's travel
            // counts from 0, the start of its reaction, which is the same instant.
            frames[i] = (new Moment(blow, share, contact), victim);
        }
        return new StripPage(title + (victimAway ? " (from behind)" : ""), distance, pipe, frames)
        {
            VictimAway = victimAway,
        };
    }

    /// <summary>
    /// With a distance of 0 the person stands on the pair's centre, and the null victim makes
    /// StripPager hide the right-hand one. The casts give the tuple its nullable types, as a bare
    /// null has none to infer.
    /// </summary>
    private static StripPage Solo(string title, Moment[] moments, bool pipe = false) =>
        new(title, 0f, pipe, [.. moments.Select(m => ((Moment?)m, (Moment?)null))]);
}
