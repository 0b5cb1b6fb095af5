/*
 * Sets the standing and turning flags when a lost target is given up, and voices the attack. The
 * move-to-attack clip gets one chance per strike, while the idle clip repeats after random waits
 * that count only on frames spent in IdlePosition.
 */
namespace VantorAISpace;

/// <summary>Waiting to go back to alert, and the voice of the attack.</summary>
public partial class AttackStateBehaviour
{
    protected override void OnWaitingToReturn()
    {
        // While this is set, WithoutTarget calls IdlePosition instead of LostTarget, which would
        // hold up the return.
        turningToTarget = false;
        idle = true;
    }

    protected override void OnSearchEnded() => idle = true;

    private void PlayMoveToAttackAudio()
    {
        var agent = vantor!;
        if (moveToAttackAudioPlayed || !playAudioOnMoveToAttack || agent.audioScriptable is not { } audio)
            return;
        // Set before the toss: MoveToTarget calls this on each chasing frame, and repeated tosses
        // would soon play the clip almost for certain.
        moveToAttackAudioPlayed = true;
        if (alwaysPlayOnMoveToAttack || RandomSource.Shared.Range(0, 2) == 0)
            agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.MoveToAttack));
    }

    private void AttackIdleAudio()
    {
        var agent = vantor!;
        if (!playAttackIdleAudio || agent.audioScriptable is not { } audio)
            return;
        if (attackIdleAudioPlaying)
        {
            if (agent.agentAudio is { IsPlaying: true })
                return;
            attackIdleAudioPlaying = false;
            attackIdleAudioTimer = 0f;
            chosenAttackIdleAudTime = -1f;
        }
        if (chosenAttackIdleAudTime < 0f)
            chosenAttackIdleAudTime = RandomSource.Shared.Range(attackIdleAudioTime.X, attackIdleAudioTime.Y);
        attackIdleAudioTimer += Time.DeltaTime;
        if (attackIdleAudioTimer < chosenAttackIdleAudTime)
            return;
        // If no clip starts, the flag stays false and the wait drawn below counts at once.
        attackIdleAudioPlaying = agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.AttackIdle));
        attackIdleAudioTimer = 0f;
        chosenAttackIdleAudTime = RandomSource.Shared.Range(attackIdleAudioTime.X, attackIdleAudioTime.Y);
    }
}
