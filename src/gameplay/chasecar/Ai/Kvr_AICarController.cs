using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

/// <summary>
/// Drives a chase car without a human: five obstacle rays, a path over the navigation mesh planned by a child
/// agent, and the path turned into steering, throttle, brake and handbrake; a car held still backs out. It follows
/// a route of waypoints, chases <see cref="targetChase"/> flat out, or follows it at a distance.
/// </summary>
public sealed class Kvr_AICarController : Component
{
    public enum NavigationMode
    {
        FollowWaypoints,
        ChaseTarget,
        FollowTarget,
    }

    public Kvr_AIWaypointsContainer? waypointsContainer;
    public int currentWaypointIndex;
    public string targetTag = "Player";
    public NavigationMode navigationMode = NavigationMode.FollowWaypoints;

    /// <summary>Metres and degrees of the obstacle rays.</summary>
    public float raycastLength = 3f;
    public float raycastAngle = 30f;
    public int obstacleLayers = ~0;
    public SceneObject? obstacle;
    public bool useRaycasts = true;
    public float rayInput;
    public bool raycasting;

    /// <summary>Seconds spent stuck.</summary>
    public float resetTime;
    public bool reversingNow;
    public float steerInput;
    public float throttleInput;
    public float brakeInput;
    public float handbrakeInput;

    /// <summary>Keep <see cref="maximumSpeed"/> as set; otherwise it follows the car's top speed.</summary>
    public bool limitSpeed;

    /// <summary>km/h.</summary>
    public float maximumSpeed = 100f;
    public bool smoothedSteer = true;
    public int lap;
    public bool stopAfterLap;
    public int stopLap = 10;
    public int totalWaypointPassed;
    public bool ignoreWaypointNow;

    /// <summary>Metres.</summary>
    public int detectorRadius = 200;
    public int startFollowDistance = 300;
    public int stopFollowDistance = 30;
    public bool updateTargets;
    public float lastUpdatedTargets;
    public NavAgent? navigator;
    public readonly List<Transform> targetsInZone = [];

    /// <summary>Navigation areas the planned path may use, given to the navigator when it is made.</summary>
    public int navigatorAreas = NavAreas.AllAreas;

    /// <summary>Metres the planned path keeps from the edges it turns round, beyond the mesh's own margin.</summary>
    public float navigatorClearance;
    public readonly List<Kvr_AIBrakeZone> brakeZones = [];
    public Transform? targetChase;
    public Kvr_AIBrakeZone? targetBrake;

    public static event Action<Kvr_AICarController>? OnKvrAISpawned;
    public static event Action<Kvr_AICarController>? OnKvrAIDestroyed;

    /// <summary>km/h below which the car counts as held still, and m/s of forward roll that still counts.</summary>
    private const float StuckSpeed = 5f;
    private const float StuckRoll = 1f;
    private const float ReverseAfter = 2f;
    private const float GiveUpReversingAfter = 4f;
    private const float ReversedEnough = 25f;

    /// <summary>km/h above which steering takes a share of the throttle into the brake.</summary>
    private const float CorneringSpeed = 30f;

    private const float RepathMetres = 3f;

    /// <summary>
    /// Metres round a car off its areas (pushed onto a pavement, say) in which the planner looks for them again,
    /// and metres along the path from there to the point the car then makes for.
    /// </summary>
    private const float RejoinReach = 15f;
    private const float RejoinAhead = 8f;

    private Kvr_CarControllerV3? car;
    private Vector3 lastDesiredVelocity;
    private bool rejoining;
    private readonly float[] rayAngles = new float[5];

    public Kvr_CarControllerV3? Car => car ??= GetInParent<Kvr_CarControllerV3>();

    // ---- hooks

    protected override void OnCreate()
    {
        waypointsContainer ??= World.FindFirst<Kvr_AIWaypointsContainer>();
        var o = new SceneObject("Navigator", Transform);
        navigator = o.Add<NavAgent>(a =>
        {
            // Only a path planner: the car moves itself, and the agent is put back at the front axle every frame.
            a.updatePosition = false;
            a.updateRotation = false;
            a.avoidOthers = false;
            a.areaMask = navigatorAreas;
            a.pathClearance = navigatorClearance;
            // A path across the city is planned again when the car or its target has moved a few metres, or
            // twice a second, rather than every step.
            a.repathTolerance = RepathMetres;
        });
    }

    protected override void OnEnable()
    {
        if (Car is { } c)
            c.externalController = true;
        OnKvrAISpawned?.Invoke(this);
    }

    protected override void OnDisable()
    {
        if (Car is { } c)
            c.externalController = false;
        OnKvrAIDestroyed?.Invoke(this);
    }

    protected override void OnFrame()
    {
        if (Car is not { canControl: true } c)
            return;
        if (!limitSpeed)
            maximumSpeed = c.maxspeed;
        if (navigator is not null)
        {
            navigator.Transform.LocalPosition = new Vector3(0f, 0f, FrontAxle(c));
            navigator.NextPosition = navigator.Transform.Position;
        }
        PickBrakeZone();
    }

    protected override void OnPhysicsStep()
    {
        if (Car is not { canControl: true } c || c.Rigid is not { } body)
            return;
        if (useRaycasts)
            FixedRaycasts(c);
        if (Navigation(c))
            CheckReset(c, body);
        FeedKvr(c);
    }

    // ---- operations

    public void Stop()
    {
        steerInput = 0f;
        throttleInput = 0f;
        brakeInput = 0f;
        handbrakeInput = 1f;
    }

    /// <summary>Counts the car as not stuck, as when it has just been put down somewhere else.</summary>
    public void ForgetStuck()
    {
        reversingNow = false;
        resetTime = 0f;
    }

    /// <summary>Collects targets and brake zones within <see cref="detectorRadius"/> when asked to.</summary>
    public void CheckTargets()
    {
        if (!updateTargets)
            return;
        updateTargets = false;
        lastUpdatedTargets = 0f;
        foreach (var collider in Physics.OverlapSphere(Transform.Position, detectorRadius))
        {
            var root = collider.Transform.Root;
            if (root.Owner.CompareTag(targetTag) && !targetsInZone.Contains(root))
            {
                targetsInZone.Add(root);
                targetChase = targetsInZone[0];
            }
            if (collider.Owner.Get<Kvr_AIBrakeZone>() is { } zone && !brakeZones.Contains(zone))
                brakeZones.Add(zone);
        }
    }

    public Transform? GetClosestEnemy(IReadOnlyList<Transform> enemies)
    {
        Transform? best = null;
        float nearest = float.PositiveInfinity;
        foreach (var enemy in enemies)
        {
            float d = Vector3.Distance(Transform.Position, enemy.Position);
            if (d < nearest)
            {
                nearest = d;
                best = enemy;
            }
        }
        return best;
    }

    // ---- private steps

    private static float FrontAxle(Kvr_CarControllerV3 c) => c.FrontLeftWheelCollider?.Transform.LocalPosition.Z ?? 0f;

    private void PickBrakeZone()
    {
        for (int i = brakeZones.Count - 1; i >= 0; i--)
        {
            var z = brakeZones[i];
            if (
                z.IsDestroyed
                || !z.Owner.ActiveInHierarchy
                || Vector3.Distance(Transform.Position, z.Transform.Position) > detectorRadius * 1.1f
            )
                brakeZones.RemoveAt(i);
        }
        targetBrake = null;
        float nearest = float.PositiveInfinity;
        foreach (var zone in brakeZones)
        {
            float d = Vector3.Distance(Transform.Position, zone.Transform.Position);
            if (d < nearest)
            {
                nearest = d;
                targetBrake = zone;
            }
        }
    }

    private void FixedRaycasts(Kvr_CarControllerV3 c)
    {
        rayAngles[0] = 0f;
        rayAngles[1] = (int)(raycastAngle / 3f);
        rayAngles[2] = (int)raycastAngle;
        rayAngles[3] = -(int)raycastAngle;
        rayAngles[4] = -(int)(raycastAngle / 3f);
        var t = c.Transform;
        Vector3 origin = t.Position + t.Forward * FrontAxle(c);
        rayInput = 0f;
        bool counted = false;
        obstacle = null;
        foreach (float degrees in rayAngles)
        {
            Vector3 direction = Rotation.AngleAxis(degrees, t.Up).Rotate(t.Forward);
            if (
                !Physics.Raycast(origin, direction, out var hit, raycastLength, obstacleLayers, QueryTriggers.Ignore)
                || hit.Transform is not { } hitTransform
                || hitTransform.Root == t.Root
                || !Counts(hitTransform)
            )
                continue;
            if (degrees != 0f)
            {
                float s = degrees >= 0f ? 1f : -1f;
                rayInput -= Mathx.Lerp(s, 0f, hit.Distance / raycastLength);
            }
            counted = true;
            obstacle = hitTransform.Owner;
        }
        raycasting = counted;
        rayInput = Mathx.Clamp(rayInput, -1f, 1f);
        ignoreWaypointNow = raycasting && MathF.Abs(rayInput) > 0.5f;
    }

    /// <summary>In a chase only what is not the target counts; without a target nothing does.</summary>
    private bool Counts(Transform hit) =>
        navigationMode != NavigationMode.ChaseTarget
        || (targetChase is not null && hit != targetChase && !hit.IsChildOf(targetChase));

    /// <summary>Turns the path into inputs; false when the car was stopped for want of a route or target.</summary>
    private bool Navigation(Kvr_CarControllerV3 c)
    {
        float speed = c.speed;
        if (navigator is not null)
            Rejoin(navigator);
        // Off its areas the planner stands on their nearest point and plans from there: the car makes for a point
        // a little way along that path, which brings it back onto the road. Out of their reach as well, it keeps
        // steering after the last way it was given.
        Vector3 wanted =
            navigator is null ? Vector3.Zero
            : !navigator.IsOnNavMesh ? lastDesiredVelocity
            : rejoining ? RejoinVelocity(navigator)
            : navigator.DesiredVelocity;
        if (navigator is { IsOnNavMesh: true } && wanted != Vector3.Zero)
            lastDesiredVelocity = wanted;
        Vector3 n = c.Transform.InverseTransformDirection(wanted);
        float p = Mathx.Clamp(n.X, -0.4f, 0.4f);
        // With no top speed the car may not go at all, and the division would make every input NaN.
        float f = maximumSpeed > 0f ? Mathx.Clamp01(10f - 10f * Mathx.Clamp01(speed / maximumSpeed)) : 0f;
        switch (navigationMode)
        {
            case NavigationMode.FollowWaypoints:
                if (!FollowWaypoints(speed, p, f))
                    return false;
                break;
            case NavigationMode.ChaseTarget:
                if (targetChase is null)
                {
                    World.Log.Warning("No target to chase");
                    Stop();
                    return false;
                }
                SetDestination(targetChase.Position);
                if (!reversingNow)
                {
                    throttleInput = f;
                    brakeInput = 0f;
                    handbrakeInput = 0f;
                    Corner(speed, p);
                }
                break;
            case NavigationMode.FollowTarget:
                if (targetChase is null)
                {
                    Stop();
                    return false;
                }
                SetDestination(targetChase.Position);
                if (!reversingNow)
                    KeepDistance(speed, p, f);
                break;
        }
        if (targetBrake is { } zone)
        {
            if (
                Vector3.Distance(Transform.Position, zone.Transform.Position) < zone.distance
                && speed > zone.targetSpeed
            )
            {
                throttleInput = 0f;
                brakeInput = 1f;
            }
        }
        if (brakeInput > 0.25f)
            throttleInput = 0f;
        steerInput = Mathx.Clamp(rayInput + (ignoreWaypointNow ? 0f : p), -1f, 1f) * c.direction;
        throttleInput = Mathx.Clamp01(throttleInput);
        brakeInput = Mathx.Clamp01(brakeInput);
        handbrakeInput = Mathx.Clamp01(handbrakeInput);
        if (reversingNow)
        {
            handbrakeInput = 0f;
            throttleInput = 0f;
            brakeInput = 1f;
        }
        else if (speed < StuckSpeed && brakeInput >= 0.5f)
        {
            brakeInput = 0f;
            handbrakeInput = 1f;
        }
        return true;
    }

    private bool FollowWaypoints(float speed, float p, float f)
    {
        if (waypointsContainer is null)
        {
            World.Log.Error("Waypoints Container Couldn't Found!");
            Stop();
            return false;
        }
        var waypoints = waypointsContainer.waypoints;
        if (waypoints.Count == 0)
        {
            World.Log.Error("Waypoints Container Doesn't Have Any Waypoints!");
            Stop();
            return false;
        }
        if (stopAfterLap && lap >= stopLap)
        {
            Stop();
            return false;
        }
        currentWaypointIndex = Math.Clamp(currentWaypointIndex, 0, waypoints.Count - 1);
        var waypoint = waypoints[currentWaypointIndex];
        SetDestination(waypoint.Transform.Position);
        float d = Vector3.Distance(Transform.Position, waypoint.Transform.Position);
        if (d != 0f && d < waypoint.radius)
        {
            currentWaypointIndex++;
            totalWaypointPassed++;
            if (currentWaypointIndex >= waypoints.Count)
            {
                currentWaypointIndex = 0;
                lap++;
            }
            waypoint = waypoints[currentWaypointIndex];
            SetDestination(waypoint.Transform.Position);
        }
        if (reversingNow)
            return true;
        bool near = d < waypoint.radius * speed / 30f;
        throttleInput = (near ? Mathx.Clamp01(waypoint.targetSpeed - speed) : 1f) * f;
        brakeInput = near ? Mathx.Clamp01(speed - waypoint.targetSpeed) : 0f;
        handbrakeInput = 0f;
        Corner(speed, p);
        return true;
    }

    private void KeepDistance(float speed, float p, float f)
    {
        float d = targetChase is null ? 0f : Vector3.Distance(Transform.Position, targetChase.Position);
        float S = stopFollowDistance;
        float k = 1f + 4f * Mathx.Clamp01(speed / 50f);
        if (d < k * S)
        {
            float near = S > 0f ? Mathx.Clamp01(d / S) : 1f;
            throttleInput = -5f + 6f * near;
            brakeInput = 5f - 5f * near;
        }
        else
        {
            throttleInput = 1f;
            brakeInput = 0f;
        }
        throttleInput *= f;
        handbrakeInput = 0f;
        Corner(speed, p);
        if (throttleInput < 0.05f)
            throttleInput = 0f;
        if (brakeInput < 0.05f)
            brakeInput = 0f;
    }

    /// <summary>Above cornering speed a third of the path's steer moves from throttle to brake.</summary>
    private void Corner(float speed, float p)
    {
        if (speed <= CorneringSpeed)
            return;
        throttleInput -= MathF.Abs(p) / 3f;
        brakeInput += MathF.Abs(p) / 3f;
    }

    /// <summary>Puts a planner that is off its areas on their nearest point within reach.</summary>
    private void Rejoin(NavAgent agent)
    {
        rejoining = false;
        if (agent.IsOnNavMesh || NavMesh.Current is not { } mesh)
            return;
        if (!mesh.SamplePosition(agent.Transform.Position, RejoinReach, agent.areaMask, out var hit))
            return;
        agent.NextPosition = hit.position;
        rejoining = agent.IsOnNavMesh;
    }

    /// <summary>From the car towards the point <see cref="RejoinAhead"/> along the path, at the planner's speed.</summary>
    private Vector3 RejoinVelocity(NavAgent agent)
    {
        var path = agent.Path;
        Vector3 target = agent.NextPosition;
        float left = RejoinAhead;
        for (int i = 0; i < path.CornerCount; i++)
        {
            Vector3 leg = (path[i] - target).Flat();
            float length = leg.Length();
            if (length >= left)
            {
                target += leg / length * left;
                left = 0f;
                break;
            }
            target = path[i];
            left -= length;
        }
        Vector3 way = (target - agent.Transform.Position).Flat();
        return way.LengthSquared() > 1e-6f ? way.Normalized() * agent.speed : agent.DesiredVelocity;
    }

    private void SetDestination(Vector3 target)
    {
        if (navigator is { IsOnNavMesh: true })
            navigator.SetDestination(target);
    }

    private void CheckReset(Kvr_CarControllerV3 c, Body body)
    {
        if (
            navigationMode == NavigationMode.FollowTarget
            && targetChase is not null
            && Vector3.Distance(Transform.Position, targetChase.Position) < stopFollowDistance
        )
        {
            reversingNow = false;
            resetTime = 0f;
            return;
        }
        float forward = c.Transform.InverseTransformDirection(body.Velocity).Z;
        if (c.speed <= StuckSpeed && forward <= StuckRoll)
            resetTime += Time.FixedDeltaTime;
        if (resetTime >= ReverseAfter)
            reversingNow = true;
        if (resetTime >= GiveUpReversingAfter || c.speed >= ReversedEnough)
        {
            reversingNow = false;
            resetTime = 0f;
        }
    }

    private void FeedKvr(Kvr_CarControllerV3 c)
    {
        if (c.changingGear || c.cutGas)
        {
            c.throttleInput = 0f;
            c.brakeInput = 0f;
        }
        else if (c.direction == -1)
        {
            c.throttleInput = Mathx.Clamp01(brakeInput);
            c.brakeInput = Mathx.Clamp01(throttleInput);
        }
        else
        {
            c.throttleInput = Mathx.Clamp01(throttleInput);
            c.brakeInput = Mathx.Clamp01(brakeInput);
        }
        c.steerInput = smoothedSteer ? Mathx.Lerp(c.steerInput, steerInput, 20f * Time.FixedDeltaTime) : steerInput;
        c.handbrakeInput = handbrakeInput;
    }
}
