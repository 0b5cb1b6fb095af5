using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>
    /// Every <see cref="Vision.pulseRate"/> frames: looks for hostiles in the cone of the state, keeps or chooses a
    /// target (the one fewest agents already attack) and reacts to alert tags.
    /// </summary>
    public virtual void VisionCheck()
    {
        if (state is State.hit or State.death)
            return;
        if (visionCheckElapsed < vision.pulseRate)
        {
            visionCheckElapsed++;
            return;
        }
        if (enemyToAttack is { } held)
        {
            if (!vision.hostileTags.Contains(held.Tag) || !held.ActiveInHierarchy)
            {
                isTargetTagChanged = true;
                VisionReset();
                return;
            }
            isTargetTagChanged = false;
        }
        visionCheckElapsed = 0;
        LookingCone(out float coneAngle, out float range);

        Array.Clear(visionColliders);
        int count = Physics.OverlapSphereNonAlloc(
            Transform.Position,
            range,
            visionColliders,
            vision.hostileAndAlertLayers
        );
        Vector3 eye = Transform.Position + vision.visionPosition;
        Vector3 view = (visionT ?? Transform).Forward;
        Collider? nearest = null;
        float nearestSqr = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            if (visionColliders[i] is not { } candidate)
                continue;
            if (!SeesCandidate(candidate, eye, view, coneAngle, out bool stop))
            {
                if (stop)
                    break;
                continue;
            }
            float sqr = Vector3.DistanceSquared(Transform.Position, candidate.Transform.Position);
            if (sqr <= nearestSqr)
            {
                nearestSqr = sqr;
                nearest = candidate;
            }
            if (!enemiesTargetedByAmount.ContainsKey(candidate))
                enemiesTargetedByAmount.Add(candidate, TargetedCount(candidate));
        }

        if (enemiesTargetedByAmount.Count == 0)
        {
            VisionReset();
            return;
        }
        if (ChooseTarget(nearest) is not { } choice)
            return;
        if (ignoreUnreachableEnemy && !IsPathReachable(choice.Transform.Position))
        {
            if (ignoredEnemy is not null && SeenThisPulse(ignoredEnemy, count))
                return;
            ignoredEnemy = null;
            IgnoreEnemy(choice);
            return;
        }
        TakeSight(choice, eye, range);
    }

    /// <summary>The cone and range of the current state, degrees and metres.</summary>
    protected void LookingCone(out float coneAngle, out float range)
    {
        var normal = vision.visionDuringNormalState;
        var alert = vision.visionDuringAlertState;
        var attack = vision.visionDuringAttackState;
        State looking = state is State.distracted or State.spareState ? previousState : state;
        bool distractedLook = looking != state;
        switch (looking)
        {
            case State.normal:
                (coneAngle, range) = (normal.coneAngle, normal.sightRange);
                return;
            case State.alert:
                (coneAngle, range) = (alert.coneAngle, alert.sightRange);
                return;
            case State.sawAlertTag or State.returningToAlert when !distractedLook:
                (coneAngle, range) = (alert.coneAngle, alert.sightRange);
                return;
            case State.goingToCover or State.surprised when !distractedLook:
                (coneAngle, range) = (attack.coneAngle, attack.sightRange);
                return;
            case State.attack when distractedLook || attack.alwaysApply:
                (coneAngle, range) = (attack.coneAngle, attack.sightRange);
                return;
            case State.attack or State.hit:
                if (enemyToAttack is not null)
                    (coneAngle, range) = (attack.coneAngle, attack.sightRange);
                else
                    (coneAngle, range) = (alert.coneAngle, alert.sightRange);
                return;
            default:
                (coneAngle, range) = (0f, 0f);
                return;
        }
    }

    /// <summary>
    /// The tests one collider must pass to be a candidate this pulse; alert tags are reported on the way.
    /// <paramref name="stop"/> ends the pulse (a friendly agent looks at one collider only).
    /// </summary>
    private bool SeesCandidate(Collider candidate, Vector3 eye, Vector3 view, float coneAngle, out bool stop)
    {
        stop = false;
        Transform other = candidate.Transform;
        if (Belongs(other, Transform) || (companionMode && companionTo is not null && Belongs(companionTo, other)))
            return false;
        Vector3 point = candidate.ClosestPoint(eye);
        if (Vectors.Angle(view, point - eye) > coneAngle * 0.5f)
            return false;
        if (
            (enemyToAttack is null || vision.checkTargetHeight)
            && point.Y > Transform.Position.Y + vision.maxSightLevel
        )
            return false;
        if (vision.useMinLevel && state is not State.attack and not State.goingToCover)
        {
            if (state != State.surprised && point.Y < Transform.Position.Y + vision.minSightLevel)
                return false;
        }
        if (
            state
            is State.normal
                or State.alert
                or State.sawAlertTag
                or State.returningToAlert
                or State.surprised
                or State.distracted
        )
        {
            int alertIndex = vision.GetAlertTagIndex(candidate.Owner.Tag);
            if (alertIndex >= 0)
                SawAlertTag(candidate.Owner, alertIndex);
        }
        if (friendly)
        {
            stop = true;
            return false;
        }
        if (!vision.hostileTags.Contains(candidate.Owner.Tag))
            return false;
        int layers =
            coverShooterMode && state is State.attack or State.goingToCover
                ? vision.hostileAndAlertLayers
                : vision.layersToDetect | vision.hostileAndAlertLayers;
        return RayCastObjectColliders(candidate.Owner, layers, RequiredScore(candidate.Owner));
    }

    /// <summary>Without a target the least attacked candidate; with one, the nearest when a change is allowed.</summary>
    private Collider? ChooseTarget(Collider? nearest)
    {
        if (enemyToAttack is null)
        {
            Collider? first = null;
            Collider? second = null;
            int firstCount = int.MaxValue;
            int secondCount = int.MaxValue;
            // Fewest attackers first; an equal count keeps the order of entry.
            foreach (var (collider, attackers) in enemiesTargetedByAmount)
            {
                if (attackers < firstCount)
                {
                    (second, secondCount) = (first, firstCount);
                    (first, firstCount) = (collider, attackers);
                }
                else if (attackers < secondCount)
                    (second, secondCount) = (collider, attackers);
            }
            if (
                second is not null
                && first is not null
                && secondCount == firstCount
                && Vector3.DistanceSquared(Transform.Position, second.Transform.Position)
                    < Vector3.DistanceSquared(Transform.Position, first.Transform.Position)
            )
                first = second;
            collOfTarget = first;
            return first;
        }
        if (canChangeVisionTarget && nearest is not null)
        {
            // Released by the turn-taking: the nearest hostile of this look may take the held one's place.
            canChangeVisionTarget = false;
            collOfTarget = nearest;
            return nearest;
        }
        // A target handed over from outside was never chosen by a look: the first look that sees it picks its body,
        // so that it is measured and followed like any target the agent found itself.
        if (collOfTarget is null || !Belongs(collOfTarget.Transform, enemyToAttack.Transform))
            collOfTarget = CandidateOf(enemyToAttack);
        return collOfTarget;
    }

    /// <summary>The first candidate of this pulse that belongs to <paramref name="target"/>, or none.</summary>
    private Collider? CandidateOf(SceneObject target)
    {
        foreach (var (collider, _) in enemiesTargetedByAmount)
            if (Belongs(collider.Transform, target.Transform))
                return collider;
        return null;
    }

    /// <summary>Measures the choice and takes it as the target once the vision meter allows.</summary>
    private void TakeSight(Collider choice, Vector3 eye, float range)
    {
        enemyColPoint = choice.ClosestPoint(eye);
        MeasureDistanceTo(enemyColPoint);
        if (previousEnemy is not null && previousEnemy != choice.Transform)
            ResetEnemyManager(true);
        if (vision.useVisionMeter && enemyToAttack is null && !CheckVisionMeter(true, choice.Owner, range))
            return;
        bool hadTarget = enemyToAttack is not null;
        enemyToAttack = choice.Owner;
        enemiesTargetedByAmount.Clear();
        checkEnemyPosition = Vector3.Zero;
        captureEnemyTimeStamp = Time.GameTime;
        visionMeter = 1f;
        if (!hadTarget)
            vision.enemyEnterEvent.Invoke();
        if (state == State.spareState)
            return;
        if (state == State.normal || (state == State.distracted && previousState == State.normal))
            Surprised();
        else
            TurnToAttackState();
    }

    /// <summary>Drops the target: the meter falls, the distances stay measured to where it was last seen.</summary>
    public virtual void VisionReset()
    {
        if (enemyToAttack is not null)
            vision.enemyLeaveEvent.Invoke();
        if (vision.useVisionMeter)
            CheckVisionMeter(false, null, 0f);
        else
            visionMeter = 0f;
        enemyToAttack = null;
        ignoredEnemy = null;
        MeasureDistanceTo(enemyColPoint);
        ResetEnemyManager(true);
    }

    /// <summary>Fills the meter while a candidate is seen and empties it while none is; true once it is full or empty.</summary>
    public virtual bool CheckVisionMeter(bool isDetected, SceneObject? potentialEnemy, float currentVisionRange)
    {
        var speeds = vision.visionMeterSpeeds;
        if (!isDetected)
        {
            potentialEnemyToAttack = null;
            visionMeter = MathF.Max(0f, visionMeter - speeds.speedOnEmpty * Time.DeltaTime);
            ResetEnemyManager(true);
            return true;
        }
        potentialEnemyToAttack = potentialEnemy;
        AddEnemyManager(potentialEnemy?.Transform, false, true);
        float speed =
            distanceToEnemy > currentVisionRange * 0.5f ? speeds.speedOnFullDistance : speeds.speedOnHalfDistance;
        visionMeter += Time.DeltaTime * speed;
        if (visionMeter < 1f)
            return false;
        MovePotentialToTargetEnemyManager();
        ResetEnemyManager(false);
        visionMeter = 1f;
        return true;
    }

    public void ResetVisionPosition() => vision.visionPosition = defaultVisionPos;

    private void MeasureDistanceTo(Vector3 point)
    {
        Vector3 ground = ValidateYPoint(point);
        distanceToEnemySqrMag = Vector3.DistanceSquared(Transform.Position, ground);
        distanceToEnemy = MathF.Sqrt(distanceToEnemySqrMag);
    }

    private static int TargetedCount(Collider candidate) =>
        candidate.Owner.Get<VantorAIEnemyManager>() is { } manager ? manager.targetedBy.Count : -1;

    /// <summary>Rays that must see a candidate: one for a small body, half its colliders for a larger one.</summary>
    private int RequiredScore(SceneObject candidate)
    {
        candidate.GetAllInChildren(scratchColliders);
        int colliders = scratchColliders.Count;
        scratchColliders.Clear();
        return colliders < 3 ? 1 : colliders / 2;
    }

    private bool SeenThisPulse(Collider collider, int count)
    {
        for (int i = 0; i < count; i++)
            if (visionColliders[i] == collider)
                return true;
        return false;
    }

    private readonly List<Collider> scratchColliders = new(32);
}
