using System.Collections;
using Kerbside.Engine.Physics;

namespace Tovrik;

/// <summary>
/// The driver of an opponent, and the player's autopilot after the finish: follows the path's waypoints flat
/// out, steers off what its four rays see, backs away from a wall it is stuck against and, stuck for good,
/// puts the car back on the path. It never brakes: the track's walls and speed zones do that. Speeds here are
/// km/h.
/// </summary>
public sealed class Car_AI : Component
{
    public float steerSensibility = 20f;
    public bool canRespawn = true;
    public string pathName = "Path_1";

    /// <summary>Metres within which a waypoint counts as reached.</summary>
    public float remainingDistance = 22f;

    public Transform? rayPosition;

    /// <summary>Metres and degrees.</summary>
    public float cornerSensorLength = 2f;
    public float cornerSensorAngle = 90f;
    public float centerSensorLength = 7f;
    public float centerSensorAngle = 15f;

    public int raycastLayers = Physics.DefaultRaycastLayers;
    public float steerInput_Temp;
    public bool raysHit;
    public bool followWaypoint;
    public bool raceStarted;
    public bool brakeTrigger;
    public int currentWaypoint;
    public int currentLap;
    public Waypoint_System? path;
    public float newSteer;
    public bool centerLeft_Hit;
    public bool centerRight_Hit;
    public bool cornerLeft_Hit;
    public bool cornerRight_Hit;
    public float steerInput_cornerRight;
    public float steerInput_centerLeft;
    public float steerInput_centerRight;
    public float steerInput_cornerLeft;
    public List<Transform> waypoints = [];
    public RaceCarController? vController;
    public bool checkReversing;
    public bool isReversing;

    /// <summary>km/h.</summary>
    public float carSpeed;

    public bool canReverseCheck;
    public bool respawnCheck_1;
    public bool respawnCheck_2;
    public bool respawnCheck_3;
    public bool respawnCheck_4;
    public bool respawnCheking;

    /// <summary>km/h below which a car touching something may back away.</summary>
    private const float ReverseSpeed = 10f;

    /// <summary>km/h below which a car counts as stuck.</summary>
    private const float StuckSpeed = 7f;

    private readonly RaycastHit[] hits = new RaycastHit[8];

    protected override void OnStart()
    {
        path = World.Find(pathName)?.Get<Waypoint_System>();
        waypoints = path?.waypoints ?? [];
        currentLap = 0;
        vController = Owner.Get<RaceCarController>();
        if (Owner.Get<Car_Position>() is { } progress)
        {
            progress.currentLap = 0;
            progress.currentCheckpoint = 0;
            var checkpoints = World.FindFirst<Checkpoint_Manager>();
            if (checkpoints is { checkpoints.Count: > 0 })
                progress.nextCheckpoint = checkpoints.checkpoints[0];
        }
    }

    protected override void OnFrame()
    {
        if (!raceStarted || vController is null || waypoints.Count == 0)
            return;
        if (currentWaypoint >= waypoints.Count)
            currentWaypoint = 0;
        var target = waypoints[currentWaypoint].Position;
        target.Y = Transform.Position.Y;
        var p = Transform.InverseTransformPoint(target);
        float distance = p.Length();
        // A waypoint right under the car has no direction; it steers straight until the next one.
        newSteer = followWaypoint && distance > 0f ? p.X / distance : 0f;
        if (distance <= remainingDistance)
            currentWaypoint = currentWaypoint + 1 >= waypoints.Count ? 0 : currentWaypoint + 1;
        float s = Mathx.Clamp(newSteer + steerInput_Temp, -1f, 1f);
        float k = Mathx.Clamp01(Time.DeltaTime * steerSensibility);
        float steer = vController.steerInput + (s - vController.steerInput) * k;
        vController.steerInput = isReversing ? -steer : steer;
        vController.throttleInput =
            brakeTrigger ? 0f
            : isReversing ? -1f
            : 1f;
    }

    protected override void OnPhysicsStep()
    {
        var body = Owner.Get<Body>();
        carSpeed = (body?.Velocity.Length() ?? 0f) * 3.6f;
        if (rayPosition is null)
            return;
        ReadSensors();
        if (canReverseCheck && carSpeed <= ReverseSpeed && raysHit && !checkReversing)
            StartRoutine(ReversingCheck());
        if (canRespawn && canReverseCheck && carSpeed <= StuckSpeed && !respawnCheking)
            StartRoutine(RespawnCheck());
    }

    /// <summary>Hands the waypoint in hand to the race progress as its next checkpoint.</summary>
    public void GotoNextPoint()
    {
        if (Owner.Get<Car_Position>() is not { } progress || waypoints.Count == 0)
            return;
        int index = currentWaypoint < waypoints.Count ? currentWaypoint : 0;
        progress.nextCheckpoint = waypoints[index];
        progress.currentCheckpoint = index;
        progress.currentLap = currentLap;
    }

    /// <summary>
    /// The steering that each ray's reading asks for, a reading being the hit distance over the ray's length
    /// (null: nothing seen): the corner rays push off by up to a half, the centre rays by up to one, and with both
    /// centre rays blocked the sum turns right.
    /// </summary>
    public static (float CornerRight, float CornerLeft, float CenterRight, float CenterLeft) SensorSteer(
        float? cornerRight,
        float? cornerLeft,
        float? centerRight,
        float? centerLeft
    ) =>
        (
            cornerRight is { } a ? 0.5f * a - 0.5f : 0f,
            cornerLeft is { } b ? 0.5f - 0.5f * b : 0f,
            centerRight is { } d ? (centerLeft is not null ? 1f : d - 1f) : 0f,
            centerLeft is { } c ? 1f - c : 0f
        );

    // ---- private steps

    private void ReadSensors()
    {
        var cr = Cast(cornerSensorAngle, cornerSensorLength);
        var cl = Cast(-cornerSensorAngle, cornerSensorLength);
        var r = Cast(centerSensorAngle, centerSensorLength);
        var l = Cast(-centerSensorAngle, centerSensorLength);
        cornerRight_Hit = cr is not null;
        cornerLeft_Hit = cl is not null;
        centerRight_Hit = r is not null;
        centerLeft_Hit = l is not null;
        (steerInput_cornerRight, steerInput_cornerLeft, steerInput_centerRight, steerInput_centerLeft) = SensorSteer(
            cr,
            cl,
            r,
            l
        );
        raysHit = cornerRight_Hit || cornerLeft_Hit || centerRight_Hit || centerLeft_Hit;
        if (!raysHit)
        {
            steerInput_Temp = 0f;
            followWaypoint = true;
            return;
        }
        steerInput_Temp =
            steerInput_cornerRight + steerInput_cornerLeft + steerInput_centerRight + steerInput_centerLeft;
        // A strong avoidance takes the wheel from the waypoint.
        followWaypoint = MathF.Abs(steerInput_Temp) <= 0.5f;
    }

    /// <summary>The share of its length at which a ray turned by <paramref name="degrees"/> meets something else.</summary>
    private float? Cast(float degrees, float length)
    {
        var origin = rayPosition!.Position;
        var direction = Rotation.AngleAxis(degrees, Transform.Up).Rotate(Transform.Forward);
        int count = Physics.RaycastNonAlloc(origin, direction, hits, length, raycastLayers, QueryTriggers.Ignore);
        var root = Transform.Root;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider!;
            if (collider.IsTrigger || collider.Transform.Root == root)
                continue;
            return Mathx.Clamp01(hits[i].Distance / length);
        }
        return null;
    }

    private IEnumerator ReversingCheck()
    {
        checkReversing = true;
        yield return Wait.Seconds(1f);
        if (carSpeed <= ReverseSpeed)
            isReversing = true;
        yield return Wait.Seconds(3f);
        isReversing = false;
        yield return Wait.Seconds(2f);
        checkReversing = false;
    }

    private IEnumerator RespawnCheck()
    {
        respawnCheking = true;
        float step = World.FindFirst<Race_Manager>()?.timeScale ?? 1f;
        for (int i = 0; i < 4; i++)
        {
            yield return Wait.Seconds(step);
            if (carSpeed > StuckSpeed)
            {
                ClearRespawnFlags();
                yield break;
            }
            SetRespawnFlag(i);
        }
        if (respawnCheck_1 && respawnCheck_2 && respawnCheck_3 && respawnCheck_4)
            PutBackOnThePath();
        ClearRespawnFlags();
    }

    private void PutBackOnThePath()
    {
        if (currentWaypoint <= 0 || currentWaypoint >= waypoints.Count)
            return;
        var from = waypoints[currentWaypoint - 1].Position;
        var to = waypoints[currentWaypoint].Position;
        to.Y = from.Y;
        var facing = Rotation.LookRotation(to - from);
        Transform.SetPositionAndRotation(from, facing);
        checkReversing = false;
        isReversing = false;
    }

    private void SetRespawnFlag(int i)
    {
        switch (i)
        {
            case 0:
                respawnCheck_1 = true;
                break;
            case 1:
                respawnCheck_2 = true;
                break;
            case 2:
                respawnCheck_3 = true;
                break;
            default:
                respawnCheck_4 = true;
                break;
        }
    }

    private void ClearRespawnFlags()
    {
        respawnCheck_1 = respawnCheck_2 = respawnCheck_3 = respawnCheck_4 = false;
        respawnCheking = false;
    }
}
