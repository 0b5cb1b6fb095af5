using System.Collections;

namespace VantorAISpace;

/// <summary>
/// The watchful patrol of the alert state: the same round as the normal one, and after a time, when asked, a
/// return to the normal state.
/// </summary>
public partial class AlertStateBehaviour : PatrolBehaviour
{
    public bool returnToNormal;

    /// <summary>Seconds in the alert state before the return starts.</summary>
    public float timeToReturnNormal;

    /// <summary>Seconds the return takes.</summary>
    public float returningDuration;

    public string returningAnim = "";
    public float returningAnimT = 0.25f;
    public bool playAudioOnReturn;

    public bool isReturningToNormal;
    public float returnToNormalTimer;

    public override void Close()
    {
        returnToNormalTimer = 0f;
        isIdle = false;
        isReturningToNormal = false;
        isOffMeshByPassed = false;
        onStateExit.Invoke();
        if (vantor is not null)
            vantor.stayAlertUntilPos = false;
    }

    /// <summary>Stands still for <see cref="returningDuration"/>, then puts the agent back in the normal state.</summary>
    public virtual IEnumerator ReturnToNormal()
    {
        returnToNormalTimer = 0f;
        isIdle = true;
        isReturningToNormal = true;
        if (vantor is { } agent)
        {
            agent.animManager?.Play(returningAnim, returningAnimT);
            if (playAudioOnReturn && agent.audioScriptable is { } clips)
                agent.PlayAudio(clips.GetAudio(AudioScriptable.AudioType.ReturningToNormalState));
        }
        yield return Wait.Seconds(returningDuration);
        // The return may outlast the alert state; the dead and the knocked-out stay as they are.
        if (vantor is { } after && !IsDownOrDead(after))
            after.SetState(VantorAI.State.normal);
        isIdle = false;
        isReturningToNormal = false;
    }

    protected override void WhileStayingIdle() => CountTowardsNormal();

    protected override void AfterPatrolStep() => CountTowardsNormal();

    protected override void AfterNextGoalChosen(VantorAI agent) => agent.stayAlertUntilPos = false;

    protected override bool HoldsStill() => isReturningToNormal;

    private void CountTowardsNormal()
    {
        if (!returnToNormal || isReturningToNormal || vantor is not { } agent || agent.stayAlertUntilPos)
            return;
        returnToNormalTimer += Time.DeltaTime;
        if (returnToNormalTimer >= timeToReturnNormal)
            StartRoutine(ReturnToNormal());
    }

    private static bool IsDownOrDead(VantorAI agent) =>
        agent.state == VantorAI.State.death
        || (agent.state == VantorAI.State.hit && agent.hitProps.knockOutRegister > 0);
}
