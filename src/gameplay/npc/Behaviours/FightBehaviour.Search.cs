/*
 * Takes a fighter from losing its target back to alert, and handles drawing, holstering and the
 * chase voice clip. NoTarget either starts a search after a delay or waits out a timer; Search
 * then visits points around the last enemy position and finishes through EndSearch. Both routes
 * end in ReturnToAlert, which holsters the weapon before it changes state. The methods advance by
 * one frame per call and keep their progress in fields, so they must be called repeatedly until
 * the state changes. searchTimeElapsed and equipTimer each serve two phases and are zeroed between
 * them.
 */
namespace VantorAISpace;

/// <summary>Losing the target: searching, waiting, holstering and going back to alert; the weapon and the chase voice.</summary>
public abstract partial class FightBehaviour
{
    /// <summary>No target left: search around the last point, or wait, then go back to alert.</summary>
    public virtual void NoTarget()
    {
        // Companions skip both the search and the wait.
        var agent = vantor!;
        if (agent.companionMode)
        {
            ReturnToAlert();
            return;
        }
        if (playAudioOnChase)
        {
            // Reopens the decision, so PrepareChaseAudio draws again for the next chase.
            chaseAudioDecided = false;
            chaseAudioPlayed = false;
        }
        if (searchLocationRadius)
        {
            agent.animManager?.Play(BeforeSearchAnim, returnPatrolAnimT);
            searchTimeElapsed += Time.DeltaTime;
            if (searchTimeElapsed < timeToStartSearch)
                return;
            if (playAudioOnSearchStart && !searchStartAudioPlayed && agent.audioScriptable is { } audio)
            {
                agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.SearchStart));
                searchStartAudioPlayed = true;
            }
            // ChooseSearchPoint raises this to 1 for the first point and sets isSearching.
            searchIndex = 0;
            ChooseSearchPoint();
            agent.checkEnemyPosition = Vector3.Zero;
            return;
        }
        OnWaitingToReturn();
        if (!returnedToAlert)
        {
            // returnedToAlert limits the state change and the voice clip to the first waiting
            // frame, while the animation and timer below run on every one.
            agent.SetState(VantorAI.State.returningToAlert);
            returnedToAlert = true;
            if (playAudioOnReturnPatrol && !returnPatrolAudioPlayed && agent.audioScriptable is { } audio)
            {
                agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.ReturnPatrol));
                returnPatrolAudioPlayed = true;
            }
        }
        agent.animManager?.Play(returnPatrolAnim.Length > 0 ? returnPatrolAnim : idleAnim, returnPatrolAnimT);
        _timeToReturnAlert += Time.DeltaTime;
        if (_timeToReturnAlert >= returnPatrolTime)
            ReturnToAlert();
    }

    /// <summary>The animation while waiting for the search to start.</summary>
    protected virtual string BeforeSearchAnim => searchPointAnim;

    /// <summary>A frame of waiting to go back to alert.</summary>
    protected virtual void OnWaitingToReturn() { }

    /// <summary>The search has played its end and the agent goes back to alert.</summary>
    protected virtual void OnSearchEnded() { }

    /// <summary>
    /// Needs repeated calls while a weapon is out: each one advances the holstering and returns,
    /// and the state changes only on a call after isUnEquipDone is set. _timeToReturnAlert is kept
    /// until then, so NoTarget keeps reaching this method.
    /// </summary>
    private void ReturnToAlert()
    {
        if (equipWeapon && !isUnEquipDone)
        {
            UnEquipWeapon();
            return;
        }
        _timeToReturnAlert = 0f;
        vantor!.SetState(VantorAI.State.alert);
    }

    /// <summary>
    /// Makes one random draw and falls back to the enemy's last point if it does not fit, so a
    /// search always has somewhere to go.
    /// </summary>
    private void ChooseSearchPoint()
    {
        var agent = vantor!;
        float height = agent.navmeshAgent?.height ?? 2f;
        float radius = agent.navmeshAgent?.radius ?? 0.4f;
        // With the default height of 2 the reach is 6, and with the default radius of 0.4 the walk
        // must exceed 1.2. A point 5 away on foot is taken; one 1 away or 7 away is refused.
        float reach = 2f * height + 2f;
        Vector3 point = agent.RandomSpherePoint(agent.enemyColPoint, reach, true);
        // Vector3.Zero means that no point was found, so no path is measured for it.
        float walk = point == Vector3.Zero ? 0f : agent.CalculateCornersDistanceFrom(Transform.Position, point);
        searchPointLocation =
            point != Vector3.Zero && walk <= reach && walk > 2f * radius + 0.4f
                ? point
                : agent.ValidateYPoint(agent.enemyColPoint);
        // The same timer counted the delay before the search; from here it counts the wait at the
        // point.
        searchTimeElapsed = 0f;
        isSearching = true;
        searchIndex++;
    }

    /// <summary>One frame of the search: walk to the point, wait there, then the next, then the end.</summary>
    protected void Search()
    {
        var agent = vantor!;
        if (searchEnding)
        {
            EndSearch();
            return;
        }
        // Searching borrows the alert patrol's pace and animation, or uses this behaviour's own
        // when there is none.
        var walk = alertStateBehaviour;
        bool arrived = agent.MoveTo(
            searchPointLocation,
            walk?.moveSpeed ?? moveSpeed,
            walk?.turnSpeed ?? turnSpeed,
            walk?.moveAnim ?? moveAnim,
            0.25f,
            "front"
        );
        if (!arrived)
        {
            // An unreachable point ends the whole search instead of moving on to the next one.
            if (!agent.isPathReachable)
                EndSearch();
            return;
        }
        agent.animManager?.Play(searchPointAnim, searchAnimsT);
        searchTimeElapsed += Time.DeltaTime;
        if (searchTimeElapsed < pointWaitTime)
            return;
        // searchIndex already counts the current point: with searchPoints at 3, the third wait
        // finds 3 < 3 false and the search ends.
        if (searchIndex < searchPoints)
            ChooseSearchPoint();
        else
            EndSearch();
    }

    private void EndSearch()
    {
        var agent = vantor!;
        // Latches the ending, so later Search calls come straight here and no longer walk.
        searchEnding = true;
        agent.animManager?.Play(endSearchAnim, searchAnimsT);
        if (playAudioOnSearchEnd && agent.audioScriptable is { } audio)
            agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.SearchEnd));
        searchEndTimer += Time.DeltaTime;
        if (searchEndTimer < endSearchAnimTime)
            return;
        // The timer stays past its limit while ReturnToAlert is holstering, so an override of
        // OnSearchEnded must tolerate being called on several frames.
        OnSearchEnded();
        ReturnToAlert();
    }

    /// <summary>
    /// searchEnding has to be cleared with the rest, or the next search would begin at its ending.
    /// </summary>
    protected void ResetSearch()
    {
        searchIndex = 0;
        isSearching = false;
        searchTimeElapsed = 0f;
        searchEnding = false;
        searchEndTimer = 0f;
        searchStartAudioPlayed = false;
    }

    /// <summary>
    /// Only arms the draw; the event and animation start with the next EquipWeapon call.
    /// </summary>
    protected void StartEquip()
    {
        isEquipping = true;
        equipStarted = false;
        equipTimer = 0f;
    }

    /// <summary>One frame of drawing the weapon; starts drawing when it is not under way.</summary>
    public virtual void EquipWeapon()
    {
        var agent = vantor!;
        if (!isEquipping)
            StartEquip();
        if (!equipStarted)
        {
            equipStarted = true;
            // Counts as equipped from the first frame of the draw, not the last. Clearing
            // isUnEquipDone lets this weapon be holstered again later.
            hasEquipped = true;
            isUnEquipDone = false;
            onEquipEvent.Invoke();
        }
        agent.animManager?.Play(equipAnim, equipAnimT);
        agent.RotateTo(agent.enemyColPoint, turnSpeed);
        equipTimer += Time.DeltaTime;
        if (equipTimer < equipDuration)
            return;
        isEquipping = false;
        equipTimer = 0f;
    }

    /// <summary>One frame of holstering the weapon.</summary>
    public virtual void UnEquipWeapon()
    {
        if (!equipWeapon || isUnEquipDone)
            return;
        // The first call resets the timer shared with drawing and raises the event once; later
        // calls only advance the animation.
        if (!isUnEquipping)
        {
            isUnEquipping = true;
            equipTimer = 0f;
            onUnEquipEvent.Invoke();
        }
        vantor!.animManager?.Play(unEquipAnim, equipAnimT);
        equipTimer += Time.DeltaTime;
        if (equipTimer < unEquipDuration)
            return;
        isUnEquipping = false;
        isUnEquipDone = true;
        hasEquipped = false;
        equipTimer = 0f;
    }

    /// <summary>
    /// Clears the weapon flags at once, with no animation or event.
    /// </summary>
    protected void ForgetWeapon()
    {
        hasEquipped = false;
        isEquipping = false;
        isUnEquipping = false;
        isUnEquipDone = false;
        equipStarted = false;
        equipTimer = 0f;
    }

    /// <summary>Decides, once a chase, whether its voice clip will play.</summary>
    protected void PrepareChaseAudio()
    {
        // Keeps the first decision, so repeated calls do not draw again.
        if (chaseAudioDecided || vantor is null)
            return;
        chaseAudioDecided = true;
        chaseAudioPlayed = false;
        playChaseAudio =
            playAudioOnChase
            && !vantor.IsAudioScriptableEmpty()
            && (alwaysPlayOnChase || RandomSource.Shared.Range(0, 2) == 0);
    }

    protected void PlayChaseAudio()
    {
        var agent = vantor!;
        if (playChaseAudio && !chaseAudioPlayed && agent.audioScriptable is { } audio)
        {
            lastPlayedChaseAudio = audio.GetAudio(AudioScriptable.AudioType.Chase);
            // Takes the result of PlayAudio, so a clip that did not start is not marked as played.
            chaseAudioPlayed = agent.PlayAudio(lastPlayedChaseAudio);
        }
        // The next PrepareChaseAudio may decide afresh and clears chaseAudioPlayed; until then
        // that flag holds back repeats.
        chaseAudioDecided = false;
    }
}
