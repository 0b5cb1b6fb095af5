using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>The geometry of side-steps and steps back, shared by both fighters.</summary>
public abstract partial class FightBehaviour
{
    /// <summary>
    /// Where a strafe steps: about one unit to that side while the agent faces the target, <paramref name="k"/>
    /// being the distance to the target less one. The goal sits half a unit further along the world's z.
    /// </summary>
    protected Vector3 StrafeGoal(bool right, float k)
    {
        Vector3 pos = Transform.Position;
        Vector3 target = vantor!.enemyColPoint;
        Vector3 c = right ? Vector3.Cross(pos - target, Vectors.Up) : Vector3.Cross(target - pos, Vectors.Up);
        float sign = right ? -1f : 1f;
        Vector3 r = Transform.Right;
        return new Vector3(pos.X + c.X + sign * k * r.X, pos.Y + sign * k * r.Y, pos.Z + c.Z + 0.5f + sign * k * r.Z);
    }

    /// <summary>Degrees a second of the turn to the target while stepping aside.</summary>
    protected const float StrafeTurnSpeed = 20f;

    /// <summary>
    /// One frame of a side-step that passed its tests: facing the target, the body steps to <paramref name="goal"/>
    /// and the strafe's clock runs; it stops once it has lasted <paramref name="strafeTime"/> (a negative time: never).
    /// </summary>
    protected void StepAside(
        bool right,
        Vector3 goal,
        float speed,
        string anim,
        float animT,
        ref float timer,
        float strafeTime
    )
    {
        var agent = vantor!;
        agent.RotateTo(agent.enemyColPoint, StrafeTurnSpeed);
        agent.MoveTo(goal, speed, 0f, anim, animT, right ? "right" : "left");
        timer += Time.DeltaTime;
        if (strafeTime >= 0f && timer >= strafeTime)
            StopStrafe();
    }

    /// <summary>Ends the strafe under way.</summary>
    protected abstract void StopStrafe();

    /// <summary>
    /// Tests a side-step toward <paramref name="side"/>: every fifth call that the agent is still on the mesh and
    /// that the point a step aside of <paramref name="stepFrom"/> is reachable, every call that nothing stands in
    /// the way on <paramref name="blockMask"/>.
    /// </summary>
    protected StrafeCheck CheckStrafeStep(Vector3 side, Vector3 stepFrom, int blockMask, RaycastHit[] hits)
    {
        var agent = vantor!;
        float radius = agent.navmeshAgent?.radius ?? 0.4f;
        float height = agent.navmeshAgent?.height ?? 2f;
        float step = 2f * radius + 0.5f * height;
        strafeCheckPathElapsed++;
        if (strafeCheckPathElapsed >= 5)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(Transform.Position, radius))
                return StrafeCheck.OffMesh;
            if (!agent.IsPathReachable(agent.ValidateYPoint(stepFrom + side * step)))
                return StrafeCheck.Blocked;
        }
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        int count = Physics.SphereCastNonAlloc(eye, 0.15f, side, hits, step, blockMask);
        return NearestForeignHit(hits, count, out _) ? StrafeCheck.Blocked : StrafeCheck.Clear;
    }

    /// <summary>
    /// Whether the way back is free: nothing within reach behind the eyes on <paramref name="mask"/> and the goal
    /// reachable; while strafing, also for a longer way back.
    /// </summary>
    protected bool BackOffClear(int mask, float backOffDistance, bool strafing, RaycastHit[] hits, out Vector3 goal)
    {
        var agent = vantor!;
        float radius = agent.navmeshAgent?.radius ?? 0.4f;
        float height = agent.navmeshAgent?.height ?? 2f;
        goal = BackOffGoal(height);
        Vector3 eye = Transform.Position + agent.vision.visionPosition;
        Vector3 back = -Transform.Forward;
        int count = Physics.RaycastNonAlloc(eye, back, hits, 2f * radius + 0.3f, mask);
        if (NearestForeignHit(hits, count, out _) || !agent.IsPathReachable(goal))
            return false;
        if (!strafing)
            return true;
        count = Physics.RaycastNonAlloc(eye, back, hits, backOffDistance / 1.5f + radius, mask);
        return !NearestForeignHit(hits, count, out _)
            && agent.IsPathReachable(goal + new Vector3(0f, 0f, backOffDistance * 0.5f));
    }

    /// <summary>Where a step back goes: a body's height behind, at the agent's own height, half a unit along the world's z.</summary>
    private Vector3 BackOffGoal(float height)
    {
        Vector3 pos = Transform.Position;
        Vector3 back = -Transform.Forward;
        return new Vector3(pos.X + back.X * (height - 0.25f), pos.Y, pos.Z + back.Z * (height - 0.25f) + 0.5f);
    }

    /// <summary>The nearest hit outside this agent, at a distance above 0 and away from the origin; a later hit wins a tie.</summary>
    protected bool NearestForeignHit(RaycastHit[] hits, int count, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var h = hits[i];
            if (h.Collider is null || h.Distance <= 0f || h.Point == Vector3.Zero)
                continue;
            if (h.Collider.Transform.IsChildOf(Transform))
                continue;
            if (!found || h.Distance <= nearest.Distance)
            {
                nearest = h;
                found = true;
            }
        }
        return found;
    }
}
