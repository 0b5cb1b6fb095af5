using Kerbside.Engine.Navigation;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>
    /// One frame of walking toward <paramref name="location"/>; true once it is reached. <paramref name="dir"/> is
    /// "front", "backwards", "left" or "right": the body keeps facing the path and steps that way. A positive
    /// <paramref name="closestPointDistance"/> lets the agent walk toward an unreachable goal as far as the mesh goes.
    /// </summary>
    public virtual bool MoveTo(
        Vector3 location,
        float moveSpeed,
        float turnSpeed,
        string animName,
        float animT,
        string dir = "front",
        float closestPointDistance = 0f
    )
    {
        if (navmeshAgent is not { Enabled: true } agent)
            return false;
        if (agent.speed > 0f)
        {
            agent.speed = 0f;
            agent.angularSpeed = 0f;
        }
        bool front = dir == "front";
        if (front)
        {
            lastMoveProperties = new LastMoveProps
            {
                location = location,
                moveSpeed = moveSpeed,
                turnSpeed = turnSpeed,
            };
            if (
                !(isAttacking && enemyToAttack is not null)
                && location == lastCalculatedPath
                && cornersQueue.Count == 0
            )
            {
                if (pathCorner == Vector3.Zero || FlatDistance(pathCorner, Transform.Position) <= ReachRadius)
                {
                    movedToLocation = false;
                    return true;
                }
            }
        }

        if (IsOnOffMeshLink() || !isOffMeshJumpFinished)
        {
            // Over a link the body is off the mesh: a way planned from there would be lost, and with it the corners
            // beyond the link, so that the landing would count as the journey's end. The way is planned on landing.
            OffMeshLinkJump(moveSpeed);
            return false;
        }
        if (NeedsNewPath(location))
        {
            cornersQueue.Clear();
            if (!IsPathReachable(location, true))
            {
                if (closestPointDistance <= 0f || !front)
                    return false;
                closestPointElapsed++;
                if (closestPointElapsed > 5)
                {
                    closestPointElapsed = 0;
                    if (!ClosestNavMeshPoint(location, closestPointDistance, out _))
                        return false;
                }
            }
            QueuePathCorners();
        }
        lastMovePosition = Transform.Position;

        bool reached;
        if (cornersQueue.Count == 0)
            reached = FlatDistance(pathCorner, Transform.Position) <= ReachRadius;
        else
        {
            if (CornerPassed())
                TakeNextCorner();
            reached = false;
        }

        if (IsOnOffMeshLink())
        {
            OffMeshLinkJump(moveSpeed);
            return false;
        }
        if (TurningInPlace(turnSpeed))
            return false;
        if (front && reached)
            return true;
        if (useRootMotion)
            RootMotionMovement(animName, animT, turnSpeed);
        else
            NonRootMotionMovement(animName, animT, moveSpeed, turnSpeed, dir);
        return reached;
    }

    /// <summary>
    /// With movement turning, an agent whose next corner lies too far to the side turns on the spot toward it
    /// first; true while it does (it does not walk this frame).
    /// </summary>
    private bool TurningInPlace(float turnSpeed)
    {
        if (
            !waypoints.useMovementTurning
            || offMeshDoneTimePassed < timeToAllowTurning
            || state == State.attack
            || state == State.goingToCover
        )
            return false;
        if (isturningToCorner)
        {
            bool faced = TurnTo(
                pathCorner,
                GetTurnAnim("left"),
                GetTurnAnim("right"),
                waypoints.turningAnimT,
                turnSpeed,
                waypoints.useTurnAnims
            );
            if (!faced)
                return true;
            isturningToCorner = false;
        }
        if (!IsPathCornerDotProdExtreme(false))
            return false;
        isturningToCorner = true;
        return true;
    }

    /// <summary>Moves the body itself by the step direction at <paramref name="moveSpeed"/>, once its animation has begun.</summary>
    public virtual void NonRootMotionMovement(string anim, float animT, float moveSpeed, float turnSpeed, string dir)
    {
        if (navmeshAgent is null || Vector3.Distance(Transform.Position, lastCalculatedPath) <= 0.05f)
            return;
        Vector3 step = dir switch
        {
            "backwards" => -Transform.Forward,
            "left" => -Transform.Right,
            "right" => Transform.Right,
            _ => Transform.Forward,
        };
        MovementRotate(turnSpeed);
        animManager?.Play(anim, animT);
        if (anim.Length > 0)
        {
            // The body waits for its walk to begin, so the first steps match the feet.
            if (anim != lastAnim)
            {
                lastAnim = anim;
                return;
            }
            if (!CheckAnimTFinished(anim, animT))
                return;
        }
        navmeshAgent.IsStopped = true;
        navmeshAgent.Move(step * moveSpeed * Time.DeltaTime);
    }

    /// <summary>Turns the body and plays the walk; the animator's root motion moves it.</summary>
    public virtual void RootMotionMovement(string anim, float animT, float turnSpeed)
    {
        if (navmeshAgent is null || Vector3.Distance(Transform.Position, lastCalculatedPath) <= 0.05f)
            return;
        MovementRotate(turnSpeed);
        navmeshAgent.IsStopped = true;
        animManager?.Play(anim, animT);
    }

    /// <summary>
    /// Places the body where the animation's root went, at the height of the mesh under it. The step goes through
    /// the navigation agent, which slides it along the mesh's edges, so that the body never walks into a wall.
    /// </summary>
    public void OnAnimatorMove()
    {
        if (!useRootMotion || anim is null || navmeshAgent is not { Enabled: true } agent)
            return;
        if (IsOnOffMeshLink() || !isOffMeshJumpFinished)
            return;
        agent.Move(anim.DeltaPosition.Flat());
    }

    /// <summary>True once the animation has run half its cross-fade, or at once for the one that did last time.</summary>
    public bool CheckAnimTFinished(string animName, float tTime)
    {
        if (animName == lastFinishedAnimT)
            return true;
        if (anim is null || anim.GetCurrentStateInfo(0).NormalizedTime < 0.5f * tTime)
            return false;
        lastFinishedAnimT = lastAnim;
        return true;
    }

    /// <summary>Whether the path corner lies too far to the side to walk to without turning first.</summary>
    public bool IsPathCornerDotProdExtreme(bool onCloseDistanceOnly)
    {
        if (onCloseDistanceOnly && Vector3.Distance(Transform.Position, pathCorner) > MathF.Max(2f, 2.2f * AgentRadius))
            return false;
        Vector3 toCorner = (pathCorner - Transform.Position).Normalized();
        float limit = Math.Clamp(waypoints.movementTurningSensitivity, -1f, 0.97f);
        return Vector3.Dot(Transform.Forward, toCorner) < limit;
    }

    /// <summary>Metres: within this, horizontally, the last corner counts as reached.</summary>
    protected float ReachRadius => AgentRadius < 0.3f ? 0.6f : 2f * AgentRadius;

    /// <summary>Metres: within this a corner on the way is passed.</summary>
    private float CornerReach => pathCornerIsLinkStart ? 0.4f * AgentRadius : MathF.Max(AgentRadius, 0.3f);

    private void MovementRotate(float turnSpeed)
    {
        if (
            cornersQueue.Count > 0
            || ((state == State.attack || state == State.goingToCover) && enemyToAttack is not null)
        )
            RotateTo(pathCorner, turnSpeed);
        else
            RotateTo(pathCorner, IsPathCornerDotProdExtreme(true) ? 20f : turnSpeed);
    }

    /// <summary>
    /// Whether the way must be planned afresh: for a new goal, after another query used the path, when the last
    /// way was not whole, when the body was put somewhere else, and every half second in any case (others move).
    /// </summary>
    private bool NeedsNewPath(Vector3 location) =>
        location != lastCalculatedPath
        || !isPathReachable
        || pathWrites != queuedPathWrites
        || Time.GameTime - pathPlannedAt >= RepathSeconds
        || Vector3.DistanceSquared(Transform.Position, lastMovePosition) > 1f;

    /// <summary>
    /// Whether the body is near enough the corner to head for the next one. It cuts the corner only where the
    /// ground runs straight to the next: turning early against a wall would press it into the wall, and its way,
    /// planned again from there, could as well lead round the other side.
    /// </summary>
    private bool CornerPassed()
    {
        float distance = Vector3.Distance(pathCorner, Transform.Position);
        if (distance > CornerReach)
            return false;
        if (pathCornerIsLinkStart || distance <= HardCornerReach || NavMesh.Current is not { } mesh)
            return true;
        return !mesh.Raycast(Transform.Position, cornersQueue.Peek(), PathAreaMask, out _);
    }

    private void QueuePathCorners()
    {
        queuedPathWrites = pathWrites;
        pathPlannedAt = Time.GameTime;
        pathHasLink = false;
        for (int i = 1; i < path.CornerCount; i++)
        {
            cornersQueue.Enqueue(path[i]);
            pathHasLink |= path.KindOf(i) == NavCornerKind.LinkStart;
        }
        pathCornerIndex = 0;
        if (cornersQueue.Count == 0)
            return;
        TakeNextCorner();
    }

    private void TakeNextCorner()
    {
        pathCorner = cornersQueue.Dequeue();
        pathCornerIndex++;
        pathCornerIsLinkStart =
            pathCornerIndex < path.CornerCount && path.KindOf(pathCornerIndex) == NavCornerKind.LinkStart;
        if (IsOnOffMeshLink() || navmeshAgent is null)
            return;
        // The navigation agent is given the whole way, so that it sees the links on it and steps onto them; it is
        // asked afresh every frame only on a way with a link, where the step onto it must not wait for a re-plan.
        if (!pathHasLink && navmeshAgent.HasPath && navmeshAgent.Destination == lastCalculatedPath)
            return;
        navmeshAgent.areaMask = PathAreaMask;
        navmeshAgent.SetDestination(lastCalculatedPath);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => (a - b).Flat().Length();

    /// <summary>Metres: a corner this near is passed whatever lies beyond it.</summary>
    private const float HardCornerReach = 0.1f;

    /// <summary>Seconds a planned way is walked before it is planned again.</summary>
    private const float RepathSeconds = 0.5f;

    private int pathCornerIndex;
    private int pathWrites;
    private int queuedPathWrites = -1;
    private float pathPlannedAt = float.NegativeInfinity;
    private Vector3 lastMovePosition;
    private bool pathCornerIsLinkStart;
    private bool pathHasLink;
}
