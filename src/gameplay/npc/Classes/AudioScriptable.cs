using Kerbside.Engine.Audio;

namespace VantorAISpace;

/// <summary>An agent's voice lines, one list per moment; agents of one kind share one set.</summary>
public sealed partial class AudioScriptable
{
    public List<AudioClip?> normalState = [];
    public List<AudioClip?> alertState = [];
    public List<AudioClip?> returningToNormalState = [];
    public List<AudioClip?> surprisedState = [];
    public List<AudioClip?> attacks = [];
    public List<AudioClip?> attackIdle = [];
    public List<AudioClip?> moveToAttack = [];
    public List<AudioClip?> chase = [];
    public List<AudioClip?> returnPatrol = [];
    public List<AudioClip?> duringShooting = [];
    public List<AudioClip?> moveToShoot = [];
    public List<AudioClip?> goingToCover = [];
    public List<AudioClip?> distracted = [];
    public List<AudioClip?> distractionCheckLocation = [];
    public List<AudioClip?> searchStart = [];
    public List<AudioClip?> searchEnd = [];
    public List<AudioClip?> hit = [];
    public List<AudioClip?> death = [];
    public List<AudioClip?> alertTags = [];
    public List<AudioClip?> fleeing = [];
    public List<AudioClip?> companionIdleAndWander = [];
    public List<AudioClip?> companionOnFollow = [];
    public List<AudioClip?> companionOnStop = [];

    /// <summary>A random line of the list, or none for an empty list.</summary>
    public AudioClip? GetAudio(AudioType type)
    {
        var list = GetAudios(type);
        return list.Count == 0 ? null : list[RandomSource.Shared.Range(0, list.Count)];
    }

    /// <summary>The line at <paramref name="index"/>, or none past the end.</summary>
    public AudioClip? GetAudio(AudioType type, int index)
    {
        var list = GetAudios(type);
        return index < 0 || index >= list.Count ? null : list[index];
    }

    // The lists are read through this switch rather than a map built once, so that lists replaced after
    // construction are always the ones used.
    public List<AudioClip?> GetAudios(AudioType type) =>
        type switch
        {
            AudioType.NormalState => normalState,
            AudioType.AlertState => alertState,
            AudioType.SurprisedState => surprisedState,
            AudioType.Attacks => attacks,
            AudioType.AttackIdle => attackIdle,
            AudioType.MoveToAttack => moveToAttack,
            AudioType.Chase => chase,
            AudioType.DuringShooting => duringShooting,
            AudioType.MoveToShoot => moveToShoot,
            AudioType.GoingToCover => goingToCover,
            AudioType.ReturningToNormalState => returningToNormalState,
            AudioType.Distracted => distracted,
            AudioType.DistractionCheckLocation => distractionCheckLocation,
            AudioType.SearchStart => searchStart,
            AudioType.SearchEnd => searchEnd,
            AudioType.ReturnPatrol => returnPatrol,
            AudioType.Hit => hit,
            AudioType.Death => death,
            AudioType.AlertTags => alertTags,
            AudioType.Fleeing => fleeing,
            AudioType.CompanionIdleAndWander => companionIdleAndWander,
            AudioType.CompanionOnFollow => companionOnFollow,
            AudioType.CompanionOnStop => companionOnStop,
            _ => normalState,
        };
}
