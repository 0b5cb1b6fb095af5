using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>Strafing, stepping, backing off, calling others, and losing the target.</summary>
public partial class CoverShooterBehaviour
{
    private void Strafe()
    {
        var agent = vantor!;
        if (abortStrafe)
        {
            if (!singleShotPass)
            {
                agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
                agent.animManager?.Play(idleAnim, idleMoveT);
            }
            return;
        }
        if (isStrafeWait)
        {
            if (!singleShotPass)
            {
                agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
                agent.animManager?.Play(idleAnim, idleMoveT);
            }
            strafeWaitTimer += Time.DeltaTime;
            if (strafeWaitTimer >= _strafeWaitTime)
            {
                isStrafeWait = false;
                isStrafing = true;
                strafeWaitTimer = 0f;
            }
            return;
        }
        if (isStrafing)
        {
            StrafeMovement(strafingDir);
            return;
        }
        bool endless = strafeTime.X == -1f && strafeTime.Y == -1f;
        _strafeTime = endless ? -1f : RandomSource.Shared.Range(strafeTime.X, strafeTime.Y);
        _strafeWaitTime = RandomSource.Shared.Range(strafeWaitTime.X, strafeWaitTime.Y);
        if (changeStrafeDir)
        {
            strafingDir = 1 - strafingDir;
            changeStrafeDir = false;
        }
        else
            strafingDir = RandomSource.Shared.Range(0, 2);
        strafeTimer = 0f;
        strafeWaitTimer = 0f;
        isStrafeWait = true;
    }

    private void StopStrafe()
    {
        isStrafeWait = false;
        isStrafing = false;
        strafeTimer = 0f;
        strafeWaitTimer = 0f;
    }

    /// <summary>One frame of stepping round the target; 0 to the left, 1 to the right.</summary>
    public virtual void StrafeMovement(int direction)
    {
        var agent = vantor!;
        var nav = agent.navmeshAgent;
        float radius = nav?.radius ?? 0.4f;
        float height = nav?.height ?? 2f;
        bool right = direction == 1;
        Vector3 pos = Transform.Position;
        Vector3 target = agent.enemyColPoint;
        Vector3 side = right ? Transform.Right : -Transform.Right;
        Vector3 c = right ? Vector3.Cross(pos - target, Vectors.Up) : Vector3.Cross(target - pos, Vectors.Up);
        float k = Vector3.Distance(pos, target) - 1f;
        float sign = right ? -1f : 1f;
        Vector3 r = Transform.Right;
        var goal = new Vector3(
            pos.X + c.X + sign * k * r.X,
            pos.Y + sign * k * r.Y,
            pos.Z + c.Z + 0.5f + sign * k * r.Z
        );
        Vector3 eye = pos + agent.vision.visionPosition;
        float step = 2f * radius + 0.5f * height;

        strafeCheckPathElapsed++;
        if (strafeCheckPathElapsed >= 5)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(pos, radius))
            {
                StopStrafe();
                return;
            }
            if (!agent.IsPathReachable(agent.ValidateYPoint(eye + side * step)))
            {
                FlipAndStopStrafe();
                return;
            }
        }
        int blockMask = agent.vision.hostileAndAlertLayers | strafeLayersToAvoid | agent.vision.layersToDetect;
        int count = Physics.SphereCastNonAlloc(eye, 0.15f, side, strafeHits, step, blockMask);
        if (NearestForeignHit(strafeHits, count, out _))
        {
            FlipAndStopStrafe();
            return;
        }
        if (!TargetVisibleFrom(eye + side * (radius + 0.7f)))
        {
            FlipAndStopStrafe();
            return;
        }
        agent.RotateTo(target, StrafeTurnSpeed);
        agent.MoveTo(
            goal,
            strafeSpeed,
            0f,
            right ? rightStrafeAnim : leftStrafeAnim,
            strafeAnimT,
            right ? "right" : "left"
        );
        strafeTimer += Time.DeltaTime;
        if (_strafeTime >= 0f && strafeTimer >= _strafeTime)
            StopStrafe();
    }

    private bool TargetVisibleFrom(Vector3 start)
    {
        var agent = vantor!;
        int mask = agent.vision.hostileAndAlertLayers | agent.vision.layersToDetect;
        if (shouldAttackCover && enemyCover is { } cover)
        {
            Vector3 toCover = cover.Position - start;
            if (agent.CheckTargetVisibleWithRay(cover.Owner, start, toCover, toCover.Length() + 5f, mask | CoverLayers))
                return true;
        }
        if (agent.enemyToAttack is not { } enemy)
            return false;
        Vector3 to = agent.enemyColPoint - start;
        return agent.CheckTargetVisibleWithRay(enemy, start, to, to.Length() + 5f, mask);
    }

    private void FlipAndStopStrafe()
    {
        changeStrafeDir = true;
        StopStrafe();
    }

    /// <summary>Steps toward <paramref name="location"/> while shooting.</summary>
    public virtual void MoveForwards(Vector3 location)
    {
        var agent = vantor!;
        if (agent.MoveTo(location, moveForwardsSpeed, turnSpeed, moveForwardsAnim, forwardAndBackAnimT, "front"))
            IdleStance();
        else
            isStrafing = false;
    }

    /// <summary>Steps back from the target while the way behind is free.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        var agent = vantor!;
        var nav = agent.navmeshAgent;
        float radius = nav?.radius ?? 0.4f;
        float height = nav?.height ?? 2f;
        Vector3 pos = Transform.Position;
        Vector3 back = -Transform.Forward;
        var goal = new Vector3(pos.X + back.X * (height - 0.25f), pos.Y, pos.Z + back.Z * (height - 0.25f) + 0.5f);
        Vector3 eye = pos + agent.vision.visionPosition;
        int mask = agent.vision.layersToDetect | agentLayersToCall | CoverLayers | strafeLayersToAvoid;
        int count = Physics.RaycastNonAlloc(eye, back, strafeHits, 2f * radius + 0.3f, mask);
        bool clear = !NearestForeignHit(strafeHits, count, out _) && agent.IsPathReachable(goal);
        if (clear && isStrafing)
        {
            count = Physics.RaycastNonAlloc(eye, back, strafeHits, moveBackwardsDistance / 1.5f + radius, mask);
            clear =
                !NearestForeignHit(strafeHits, count, out _)
                && agent.IsPathReachable(goal + new Vector3(0f, 0f, moveBackwardsDistance * 0.5f));
        }
        if (!clear)
        {
            IdleStance();
            return;
        }
        agent.RotateTo(target, turnSpeed);
        agent.MoveTo(goal, moveBackwardsSpeed, 0f, moveBackwardsAnim, forwardAndBackAnimT, "backwards");
        isStrafing = false;
        isStrafeWait = false;
        isMovingBackwards = true;
    }

    /// <summary>Now and then calls nearby agents that may join, to the target.</summary>
    public virtual void CallOthers()
    {
        if (!callOthers)
            return;
        callOthersTimer += Time.DeltaTime;
        if (callOthersTimer < callOthersTime)
            return;
        callOthersTimer = 0f;
        AttackStateBehaviour.CallAgentsAround(
            vantor!,
            lastEnemy,
            callRadius,
            agentLayersToCall,
            callPassesColliders,
            callBuffer
        );
    }

    /// <summary>Walks to where the target was last known; once there (or when the way is shut) gives up on it.</summary>
    public virtual void GoToLocation(Vector3 location)
    {
        var agent = vantor!;
        sawEnemyOnce = true;
        bool arrived = agent.MoveTo(location, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front");
        PlayChaseAudio();
        // A point the mesh cannot reach counts as reached, or the agent would walk at it for ever.
        if (arrived || !agent.isPathReachable)
            NoTarget();
    }

    /// <summary>No target left: search around the last point, or wait, then go back to alert.</summary>
    public virtual void NoTarget()
    {
        var agent = vantor!;
        if (agent.companionMode)
        {
            ReturnToAlert();
            return;
        }
        if (playAudioOnChase)
        {
            chaseAudioDecided = false;
            chaseAudioPlayed = false;
        }
        if (searchLocationRadius)
        {
            agent.animManager?.Play(idleAnim, returnPatrolAnimT);
            searchTimeElapsed += Time.DeltaTime;
            if (searchTimeElapsed < timeToStartSearch)
                return;
            if (playAudioOnSearchStart && !searchStartAudioPlayed && agent.audioScriptable is { } audio)
            {
                agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.SearchStart));
                searchStartAudioPlayed = true;
            }
            searchIndex = 0;
            ChooseSearchPoint();
            agent.checkEnemyPosition = Vector3.Zero;
            return;
        }
        callOthersTimer = 0f;
        startTimeUntilAttack = false;
        timeUntilAttackElapsed = 0f;
        singleShotTimer = 0f;
        agent.SetState(VantorAI.State.returningToAlert);
        if (!returnedToAlert)
        {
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

    private void ChooseSearchPoint()
    {
        var agent = vantor!;
        float height = agent.navmeshAgent?.height ?? 2f;
        float radius = agent.navmeshAgent?.radius ?? 0.4f;
        float reach = 2f * height + 2f;
        Vector3 point = agent.RandomSpherePoint(agent.enemyColPoint, reach, true);
        float walk = point == Vector3.Zero ? 0f : agent.CalculateCornersDistanceFrom(Transform.Position, point);
        searchPointLocation =
            point != Vector3.Zero && walk <= reach && walk > 2f * radius + 0.4f
                ? point
                : agent.ValidateYPoint(agent.enemyColPoint);
        searchTimeElapsed = 0f;
        isSearching = true;
        searchIndex++;
    }

    private void Search()
    {
        var agent = vantor!;
        if (searchEnding)
        {
            EndSearch();
            return;
        }
        // The search is walked at the alert patrol's pace.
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
            if (!agent.isPathReachable)
                EndSearch();
            return;
        }
        agent.animManager?.Play(searchPointAnim, searchAnimsT);
        searchTimeElapsed += Time.DeltaTime;
        if (searchTimeElapsed < pointWaitTime)
            return;
        if (searchIndex < searchPoints)
            ChooseSearchPoint();
        else
            EndSearch();
    }

    private void EndSearch()
    {
        var agent = vantor!;
        searchEnding = true;
        agent.animManager?.Play(endSearchAnim, searchAnimsT);
        if (playAudioOnSearchEnd && agent.audioScriptable is { } audio)
            agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.SearchEnd));
        searchEndTimer += Time.DeltaTime;
        if (searchEndTimer >= endSearchAnimTime)
            ReturnToAlert();
    }

    private void ResetSearch()
    {
        searchIndex = 0;
        isSearching = false;
        searchTimeElapsed = 0f;
        searchEnding = false;
        searchEndTimer = 0f;
        searchStartAudioPlayed = false;
    }

    private void StartEquip()
    {
        isEquipping = true;
        equipStarted = false;
        equipTimer = 0f;
    }

    /// <summary>One frame of drawing the weapon; starts drawing when it is not drawn yet.</summary>
    public virtual void EquipWeapon()
    {
        var agent = vantor!;
        if (!isEquipping)
            StartEquip();
        if (!equipStarted)
        {
            equipStarted = true;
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

    private void ForgetWeapon()
    {
        hasEquipped = false;
        isEquipping = false;
        isUnEquipping = false;
        isUnEquipDone = false;
        equipStarted = false;
        equipTimer = 0f;
    }

    private void PrepareChaseAudio()
    {
        if (chaseAudioDecided || vantor is null)
            return;
        chaseAudioDecided = true;
        chaseAudioPlayed = false;
        playChaseAudio =
            playAudioOnChase
            && !vantor.IsAudioScriptableEmpty()
            && (alwaysPlayOnChase || RandomSource.Shared.Range(0, 2) == 0);
    }

    private void PlayChaseAudio()
    {
        var agent = vantor!;
        if (playChaseAudio && !chaseAudioPlayed && agent.audioScriptable is { } audio)
            chaseAudioPlayed = agent.PlayAudio(audio.GetAudio(AudioScriptable.AudioType.Chase));
        chaseAudioDecided = false;
    }
}
