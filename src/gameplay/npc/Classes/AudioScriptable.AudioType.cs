/*
 * Each value picks one voice-line list in AudioScriptable.GetAudios.
 */
namespace VantorAISpace;

public sealed partial class AudioScriptable
{
    /// <summary>The moments an agent may speak a line for.</summary>
    public enum AudioType
    {
        /// <summary>
        /// GetAudios needs a case for each value: one without a case falls through to the
        /// normalState list, so a forgotten case plays calm lines instead of failing.
        /// </summary>
        NormalState = 0,
        AlertState = 1,
        SurprisedState = 2,
        Attacks = 3,
        AttackIdle = 4,
        MoveToAttack = 5,
        Chase = 6,
        DuringShooting = 7,
        MoveToShoot = 8,
        GoingToCover = 9,
        ReturningToNormalState = 10,
        Distracted = 11,
        DistractionCheckLocation = 12,
        SearchStart = 13,
        SearchEnd = 14,
        ReturnPatrol = 15,
        Hit = 16,
        Death = 17,
        AlertTags = 18,
        Fleeing = 19,
        CompanionIdleAndWander = 20,
        CompanionOnFollow = 21,
        CompanionOnStop = 22,
    }
}
