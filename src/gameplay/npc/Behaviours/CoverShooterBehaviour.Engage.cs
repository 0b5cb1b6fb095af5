/*
 * Runs the fight against a held target, frame by frame. Engage picks the stand-off and back-off
 * distances, refreshes reachability when a check is due, and hands over to ReachableBehaviour or
 * UnreachableBehaviour. Those test the line of fire with CanSeeTarget and then chase, stand, back
 * off, shoot through Attack, or let ReachDistance choose between attacking and cover. FoundNoCover
 * enters the same path through IdleFoundNoCover, with a flag that keeps ReachableBehaviour from
 * sending the agent to cover. The frames share enemySeenFrames, the aiming timer and the volley
 * flags, so a shot depends on what earlier frames left there.
 */
using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>Holding a target: distances, the line of fire, the decisions at distance and the shots.</summary>
public partial class CoverShooterBehaviour
{
    /// <summary>One frame against a held target; <paramref name="foundNoCoverPass"/> keeps the agent standing in the open.</summary>
    public virtual void Engage(Transform target, bool foundNoCoverPass)
    {
        var agent = vantor!;
        _timeToReturnAlert = 0f;
        returnedToAlert = false;
        agent.AddEnemyManager(target, false, false);
        // Between due checks isReachable keeps its last result, so the choice of branch below can
        // rest on an older test.
        if (PathCheckDue(checkPathFrames))
            TestReachability(target);

        float minDistance;
        float backupDist;
        bool managerCalls = agent.enemyManager is not { callEnemies: false };
        // An agent without a manager counts as called, because the pattern matches only a manager
        // whose callEnemies is false. In that case the attack, volley, strafe and aiming time are
        // dropped every frame, before the distances are chosen from isAttacking.
        if (!managerCalls)
        {
            agent.isAttacking = false;
            ClearVolley();
            StopStrafe();
            _shootAnimTCompleteTimer = 0f;
        }
        if (managerCalls && agent.isAttacking)
        {
            // While attacking, the back-off distance is zero unless both moveBackwards and
            // moveBackwardsAttack are set. Zero makes ReachableBehaviour take its far branch at
            // every distance above zero.
            minDistance = attackDistance;
            backupDist = moveBackwards && moveBackwardsAttack ? moveBackwardsDistance : 0f;
        }
        else
        {
            // Strafing widens the limit by one metre, so small drifts do not start a chase: with a
            // distance of 10 the agent stands until 11.
            minDistance = distanceFromEnemy + (isStrafing ? 1f : 0f);
            backupDist = moveBackwards ? moveBackwardsDistance : 0f;
        }

        if (BypassOffMesh())
        {
            IdleStance();
            return;
        }
        if (isReachable)
            ReachableBehaviour(minDistance, backupDist, foundNoCoverPass);
        else
            UnreachableBehaviour(minDistance);
    }

    /// <summary>
    /// Drops a ray from the target's point to the ground and looks for mesh within two agent radii
    /// of the hit, 0.8 m with the fallback radius. A zero vector means no mesh was found; otherwise
    /// a path must exist too. Without ground below, only the lowest corner of the target's bounds,
    /// or its position if it has no collider, is tested for being on the mesh.
    /// </summary>
    private void TestReachability(Transform target)
    {
        var agent = vantor!;
        float radius = agent.navmeshAgent?.radius ?? 0.4f;
        if (Physics.Raycast(agent.enemyColPoint, Vectors.Down, out var hit, float.PositiveInfinity, agent.groundLayers))
        {
            Vector3 onMesh = agent.GetSamplePosition(hit.Point, 2f * radius);
            isReachable = onMesh != Vector3.Zero && agent.IsPathReachable(onMesh);
            return;
        }
        var collider = TargetCollider(target);
        Vector3 corner = collider?.Bounds.Min ?? target.Position;
        isReachable = agent.IsPointOnNavMesh(corner, 2f * radius);
    }

    /// <summary>
    /// Caches the collider per target, looking on the object first and then in its children. A new
    /// target or a destroyed collider triggers a new search, and a target without one is searched
    /// again on each call.
    /// </summary>
    private Collider? TargetCollider(Transform target)
    {
        if (cachedCollTarget != target || enemyColl is null || enemyColl.IsDestroyed)
        {
            enemyColl = target.Owner.Get<Collider>() ?? target.Owner.GetInChildren<Collider>();
            cachedCollTarget = target;
        }
        return enemyColl;
    }

    /// <summary>
    /// Whether a shot would reach the target now; records where the line of fire ends. With
    /// <paramref name="onAttacking"/> a friend in the way stops the shot.
    /// </summary>
    public bool CanSeeTarget(bool onAttacking)
    {
        var agent = vantor!;
        if (agent.enemyToAttack is not { } target)
            return false;
        int mask = agent.vision.layersToDetect | agent.vision.hostileAndAlertLayers | CoverLayers;
        if (onAttacking)
            mask |= layersCheckOnAttacking;
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        var collider = TargetCollider(target.Transform);
        // Aims at the point of the collider nearest the eye, so a large target is not judged by
        // its centre alone.
        Vector3 aim = collider?.ClosestPoint(eye) ?? agent.enemyColPoint;
        int count = Physics.SphereCastNonAlloc(eye, LineRadius, aim - eye, fireHits, agent.distanceToEnemy + 5f, mask);
        // With nothing foreign in the way the visibility score alone decides, and hitPoint and
        // shootingAt keep their earlier values.
        if (!NearestForeignHit(fireHits, count, out var nearest))
            return agent.CheckObjectCompletelyVisible(target, mask, MinimumScore());
        var hitTransform = nearest.Collider!.Transform;
        // The agent's own last cover blocks the shot, and this is tested before the line's end is
        // recorded, so shots are not aimed at that cover.
        if (gtcBehaviour?.lastCover is { } cover && Belongs(hitTransform, cover))
            return false;
        bool ofTarget = Belongs(hitTransform, target.Transform);
        // The layer number becomes a bit of the mask: layer 8 tests bit 256. The target itself is
        // exempt, even if it is on one of these layers.
        if (onAttacking && !ofTarget && (layersCheckOnAttacking & (1 << hitTransform.Owner.Layer)) != 0)
        {
            hitFriendlyFireLayer = true;
            return false;
        }
        hitFriendlyFireLayer = false;
        hitPoint = nearest.Point;
        shootingAt = hitTransform;
        if (shouldAttackCover)
        {
            // Only a hit past half the distance can be the target's cover: at 20 m, one beyond 10
            // m. A shot that lands on that cover counts as reaching the target, while a nearer hit
            // clears enemyCover.
            enemyCover = nearest.Distance > agent.distanceToEnemy * 0.5f ? GetTargetCover() : null;
            if (enemyCover is not null && Belongs(hitTransform, enemyCover))
                return true;
        }
        return agent.CheckObjectCompletelyVisible(target, mask, MinimumScore());
    }

    /// <summary>
    /// Asks for a higher visibility score at close range: an agent 2 m tall needs 3 when the target
    /// is under 3 m away, and 2 beyond that.
    /// </summary>
    private int MinimumScore()
    {
        float height = vantor!.navmeshAgent?.height ?? 2f;
        return vantor.distanceToEnemy < height + 1f ? 3 : 2;
    }

    private int CoverLayers => gtcBehaviour?.coverLayers ?? 0;

    /// <summary>
    /// Tests both directions, since a collider may sit on a child of the object or on one of its
    /// parents.
    /// </summary>
    private static bool Belongs(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    /// <summary>The cover that the target hides behind, if any: the one most ahead of this agent near the target.</summary>
    public Transform? GetTargetCover()
    {
        var agent = vantor!;
        if (agent.enemyToAttack is not { } target || TargetCollider(target.Transform) is not { } collider)
            return null;
        Vector3 extents = collider.Bounds.Extents;
        // Grows with the target's width and depth: extents of 0.3 on both axes give 0.6 + 0.6 +
        // 0.3 = 1.5 m.
        float radius = 2f * extents.X + 2f * extents.Z + 0.3f;
        Array.Clear(coverBuffer);
        int count = Physics.OverlapSphereNonAlloc(agent.enemyColPoint, radius, coverBuffer, CoverLayers);
        float best = -1f;
        Transform? chosen = null;
        for (int i = 0; i < count; i++)
        {
            if (coverBuffer[i] is not { } c)
                continue;
            // The dot product is 1 straight ahead and -1 straight behind, so the largest value is
            // the cover closest to the agent's facing.
            float dot = Vector3.Dot((c.Transform.Position - Transform.Position).Normalized(), Transform.Forward);
            if (dot > best)
            {
                best = dot;
                chosen = c.Transform;
            }
        }
        // A cover exactly behind gives -1, which does not beat the starting value; the first hit
        // is then taken.
        if (chosen is null && count > 0)
            chosen = coverBuffer[0]?.Transform;
        return chosen;
    }

    /// <summary>A target the mesh reaches: chase, step in, stand, back off or shoot.</summary>
    public virtual void ReachableBehaviour(float minDistance, float backupDistTemp, bool foundNoCoverPass)
    {
        var agent = vantor!;
        // This is a squared distance, so each limit below is squared before it is compared.
        float d = agent.distanceToEnemySqrMag;
        abortStrafe = false;
        if (d > backupDistTemp * backupDistTemp)
        {
            isMovingBackwards = false;
            if (d > minDistance * minDistance)
            {
                MoveToTarget(agent.enemyColPoint);
                return;
            }
            // Compares differences of squares, not metres: with a back-off of 3 and a forward
            // distance of 4, it holds only beyond 5 m, as 25 - 9 = 16.
            bool movingForwards =
                moveForwards && d - backupDistTemp * backupDistTemp > moveForwardsToDistance * moveForwardsToDistance;
            if (!agent.isAttacking)
            {
                // ReachDistance may switch to the going-to-cover state, so an agent that has just
                // found no cover stands instead.
                if (foundNoCoverPass)
                    IdleStance();
                else
                    ReachDistance();
                return;
            }
            if (CanSeeTarget(true))
            {
                // Sight must build up over several frames before a shot, so a brief glimpse does
                // not start a volley.
                if (enemySeenFrames < SteadySightFrames)
                    enemySeenFrames++;
                if (enemySeenFrames >= SteadySightFrames)
                    Attack(false, movingForwards);
                else if (movingForwards)
                    MoveForwards(agent.enemyColPoint);
                else
                    IdleStance();
                return;
            }
            // A friend in the line during a volley makes the agent wait, where it would otherwise
            // close in.
            if (isAttacking && hitFriendlyFireLayer)
                IdleStance();
            else if (enemySeenFrames == 0)
                MoveToTarget(agent.enemyColPoint);
            else
            {
                // Lost sight uses up the seen frames one at a time, and the agent keeps advancing
                // or firing meanwhile. At zero it chases.
                enemySeenFrames--;
                if (moveForwards)
                    MoveForwards(agent.enemyColPoint);
                else
                    Attack(false, movingForwards);
            }
            return;
        }

        if (CanSeeTarget(agent.isAttacking))
        {
            if (enemySeenFrames < SteadySightFrames)
            {
                enemySeenFrames++;
                IdleStance();
                return;
            }
            // Steps back only if the target would still be visible from there, so backing off does
            // not lose the line of fire.
            if (SeenFromBehind())
                MoveBackwards(agent.enemyColPoint);
            else
            {
                isMovingBackwards = false;
                if (!agent.isAttacking && strafe)
                    Strafe();
            }
            if (agent.isAttacking)
                Attack(isMovingBackwards, false);
            else
                ReachDistance();
            return;
        }
        if (!agent.isAttacking)
            ReachDistance();
        else if (enemySeenFrames > 0)
            enemySeenFrames = Math.Max(0, enemySeenFrames - 2);
        else
            MoveToTarget(agent.enemyColPoint);
    }

    private bool SeenFromBehind()
    {
        var agent = vantor!;
        float height = agent.navmeshAgent?.height ?? 2f;
        // The tested spot lies a little less than the agent's height behind it: 1.75 m for a
        // height of 2.
        Vector3 behind = Transform.Position - Transform.Forward * (height - 0.25f);
        return CheckIfTargetSeenFromPoint(behind, false, 0f);
    }

    /// <summary>A target the mesh does not reach: shoot from within reach, otherwise stand.</summary>
    public virtual void UnreachableBehaviour(float minDistance)
    {
        var agent = vantor!;
        if (agent.distanceToEnemySqrMag <= minDistance * minDistance)
        {
            if (agent.isAttacking)
            {
                abortStrafe = false;
                if (CanSeeTarget(true))
                    Attack(false, false);
                else
                    MoveToTarget(agent.enemyColPoint);
            }
            else
                ReachDistance();
            return;
        }
        // Out of reach the attack ends, and abortStrafe is set before IdleStance, which may call
        // Strafe.
        agent.isAttacking = false;
        abortStrafe = true;
        IdleStance();
    }

    /// <summary>At distance and not shooting: on first sight decide how to open; afterwards stay brave or take cover.</summary>
    public virtual void ReachDistance()
    {
        var agent = vantor!;
        if (!sawEnemyOnce)
        {
            sawEnemyOnce = true;
            agent.animManager?.Play(idleAnim, idleMoveT);
            switch (firstSightDecision)
            {
                case FirstSightDecision.TakeCover:
                    agent.SetState(VantorAI.State.goingToCover);
                    break;
                case FirstSightDecision.Randomize:
                    if (RandomSource.Shared.Range(0, 2) == 0)
                        agent.SetState(VantorAI.State.goingToCover);
                    else
                        TurnToAttack();
                    break;
                default:
                    TurnToAttack();
                    break;
            }
            return;
        }
        // The draw runs from 1 to 10. A meter of 7 needs more than 3, so the agent stays in seven
        // draws of ten. At 10 it always stays, at 0 or below never, and each call draws again.
        braveWait = braveMeter >= 10 || braveMeter > 0 && 10 - braveMeter < RandomSource.Shared.Range(1, 11);
        if (!braveWait)
            agent.SetState(VantorAI.State.goingToCover);
    }

    /// <summary>Stands facing the target, or strafes.</summary>
    public virtual void IdleStance()
    {
        isMovingBackwards = false;
        if (strafe)
        {
            Strafe();
            return;
        }
        var agent = vantor!;
        agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
        agent.animManager?.Play(idleAnim, idleMoveT);
    }

    /// <summary>Walks toward the target until within the stand-off distance.</summary>
    public virtual void MoveToTarget(Vector3 pos)
    {
        var agent = vantor!;
        agent.MoveTo(pos, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", distanceFromEnemy);
        changeStrafeDir = false;
        // Walking resets the aiming time, so a standing shot after a chase waits for the pose
        // again.
        _shootAnimTCompleteTimer = 0f;
        isMoving = true;
        if (!agent.isAttacking)
            PlayChaseAudio();
    }

    /// <summary>One frame of a volley: aim, then fire one shot after another.</summary>
    public virtual void Attack(bool movingBackwards, bool movingForwards)
    {
        var agent = vantor!;
        isMoving = false;
        // Lets FoundNoCover draw its chance again once an attack has begun.
        isFoundNoCoverFired = false;
        if (movingForwards)
        {
            MoveForwards(agent.enemyColPoint);
            _shootAnimTCompleteTimer += Time.DeltaTime;
            if (_shootAnimTCompleteTimer < forwardAndBackAnimT + 0.15f)
                return;
        }
        else if (!isStrafing)
        {
            // A standing agent holds fire until the pose has blended in plus 0.15 s: a blend of
            // 0.25 gives 0.4 s. A strafing agent skips this wait.
            if (_shootAnimTCompleteTimer < shootingAnimT + 0.15f)
            {
                _shootAnimTCompleteTimer += Time.DeltaTime;
                ShootAnim();
                return;
            }
            if (!movingBackwards && strafe)
                Strafe();
        }
        // One shot has been fired in this pass, so later frames only hold the pose until the flag
        // is cleared.
        if (singleShotPass)
        {
            if (!isStrafing && !isMoving)
                ShootAnim();
            return;
        }
        if (!volleyTimeDrawn)
        {
            volleyTimeDrawn = true;
            _totalShootTime = RandomSource.Shared.Range(totalShootTime.X, totalShootTime.Y);
        }
        // Cleared so that ShootAnim restarts the animation for this shot.
        shootAnimTriggered = false;
        shootEvent.Invoke();
        DuringShootingAudio();
        if (!isStrafing && !movingForwards)
            ShootAnim();
        isAttacking = true;
        singleShotPass = true;
    }

    /// <summary>
    /// Turns toward the target on every call, but starts the animation only once until
    /// shootAnimTriggered is cleared.
    /// </summary>
    private void ShootAnim()
    {
        var agent = vantor!;
        agent.RotateTo(agent.enemyColPoint, StanceTurnSpeed);
        if (shootAnimTriggered)
            return;
        shootAnimTriggered = true;
        agent.animManager?.Play(shootingAnim, shootingAnimT, true);
    }

    private void DuringShootingAudio()
    {
        var agent = vantor!;
        if (duringShootingAudioPlayed || !playAudioDuringShooting || agent.audioScriptable is not { } audio)
            return;
        var clip = audio.GetAudio(AudioScriptable.AudioType.DuringShooting);
        if (alwaysPlayDuringShooting)
        {
            // The flag takes PlayAudio's result, so a line that did not play is tried again at the
            // next shot. The random branch below sets it whether or not the line is spoken.
            duringShootingAudioPlayed = agent.PlayAudio(clip);
            return;
        }
        duringShootingAudioPlayed = true;
        if (RandomSource.Shared.Range(0, 2) == 0)
            agent.PlayAudio(clip);
    }

    /// <summary>
    /// Whether the target would be seen from <paramref name="point"/>: the eye there is raised by the eye offset,
    /// or by <paramref name="visionPosH"/> with <paramref name="useNewCenterPos"/>.
    /// </summary>
    public bool CheckIfTargetSeenFromPoint(Vector3 point, bool useNewCenterPos, float visionPosH)
    {
        var agent = vantor!;
        if (agent.enemyToAttack is not { } target)
            return false;
        Vector3 offset = agent.vision.visionPosition;
        // The height comes from the default eye position rather than the current one, unless the
        // caller gives its own.
        Vector3 eye = point + new Vector3(offset.X, useNewCenterPos ? visionPosH : agent.defaultVisionPos.Y, offset.Z);
        Vector3 to = agent.enemyColPoint - eye;
        int mask = agent.vision.layersToDetect | agent.vision.hostileAndAlertLayers | CoverLayers;
        int count = Physics.SphereCastNonAlloc(eye, LineRadius, to, pointHits, to.Length() + 3f, mask);
        // Unlike CanSeeTarget, a cast that hits nothing counts as not seen.
        return NearestForeignHit(pointHits, count, out var nearest)
            && Belongs(nearest.Collider!.Transform, target.Transform);
    }

    /// <summary>The going-to-cover behaviour found no cover: shoot from the open by chance, or hold position.</summary>
    public virtual void FoundNoCover()
    {
        var agent = vantor!;
        if (noCoverShootChance >= 10)
        {
            agent.ResetVisionPosition();
            TurnToAttack();
            return;
        }
        if (noCoverShootChance <= 0)
        {
            IdleFoundNoCover();
            return;
        }
        if (!isFoundNoCoverFired)
        {
            isFoundNoCoverFired = true;
            // A chance of 4 needs a draw above 6, so four of ten succeed. The flag set above keeps
            // the result from being drawn again each frame.
            if (10 - noCoverShootChance < RandomSource.Shared.Range(1, 11))
            {
                agent.ResetVisionPosition();
                TurnToAttack();
            }
            else
                IdleFoundNoCover();
            return;
        }
        if (!agent.isAttacking)
            IdleFoundNoCover();
    }

    /// <summary>Holds position in the open while the volley timer runs.</summary>
    public virtual void IdleFoundNoCover()
    {
        var agent = vantor!;
        // Passing true keeps the agent standing at distance instead of letting ReachDistance send
        // it back to look for cover.
        if (agent.enemyToAttack is { } target)
            Engage(target.Transform, true);
        CallOthers();
        if (gtcBehaviour is { onlyAttackAfterCover: true })
            TimeUntilAttack();
        agent.ResetVisionPosition();
    }
}
