namespace Trell.TrafficSystem.Internal;

/// <summary>
/// One physics step of each car's drive: its speed along the ground, braking for its stop position, asking
/// for the next waypoint in time, the speed it may reach this step, the forward and lateral accelerations per
/// wheel, the wheel spin, the steering and the yaw it gives, and whether the car is far enough from every
/// anchor to be removed.
/// </summary>
public struct DriveJob
{
    /// <summary>A car asks for its next waypoint this close to its target, metres; further out above 50 km/h.</summary>
    public const float MinWaypointDistance = 4f;
    private const float WaypointDistanceFromKmh = 50f;
    private const float WaypointDistancePerKmh = 0.02f;

    /// <summary>A target behind the car within this many times the minimum distance is passed.</summary>
    private const float BehindFactor = 5f;

    /// <summary>Reverse runs at a fifth of the allowed speed.</summary>
    private const float ReverseSpeedDivisor = 5f;

    /// <summary>Below this the car is at rest and may change direction, m/s.</summary>
    private const float RestSpeed = 0.0001f;

    /// <summary>A car that must lose more than this to reach its allowed speed shows its brake lamps, m/s.</summary>
    private const float BrakeLampMargin = 1f;

    /// <summary>More physics steps than this to the waypoint and the steering always has time.</summary>
    private const float TurnCheckSteps = 5f;

    public float deltaTime;
    public Vector3 up;

    /// <summary>Positions of the anchors the traffic lives around.</summary>
    public Vector3[] activeCameraPositions;

    /// <summary>Squared metres.</summary>
    public float distanceToRemove;

    public bool[] excludedVehicles;
    public Vector3[] vehicleGroundDirection;
    public int[] groundedWheels;
    public Vector3[] vehicleForwardDirection;
    public Vector3[] vehicleRightDirection;
    public Vector3[] vehiclePosition;
    public Vector3[] vehicleVelocity;
    public Vector3[] trailerVelocity;
    public Vector3[] trailerRightDirection;
    public Vector3[] vehicleTargetWaypointPosition;
    public Vector3[] vehicleStopPosition;
    public float[] vehicleDistanceToStop;
    public float[] vehicleTargetSpeed;
    public float[] vehicleMaxAllowedSpeed;
    public float[] vehicleMaxSteer;
    public float[] vehicleSteeringStep;
    public float[] vehicleWheelDistance;
    public float[] vehiclePowerStep;
    public float[] vehicleBrakeStep;
    public float[] vehicleDrag;
    public float[] trailerDrag;
    public float[] massDifference;
    public float[] accelerationPercent;
    public float[] brakePercent;
    public float[] steerPercent;
    public float[] wCircumferences;
    public int[] vehicleNrOfWheels;
    public int[] trailerNrWheels;
    public int[] vehicleTargetGear;

    public int[] vehicleCurrentGear;
    public float[] turnAngle;
    public float[] wheelRotation;
    public float[] requiredBrakePower;
    public bool[] stopTargetReached;
    public bool[] vehicleIsBraking;
    public bool[] vehicleNeedWaypoint;
    public bool[] vehicleReadyToRemove;
    public Vector3[] vehicleForwardForce;
    public Vector3[] vehicleLaterlForce;
    public Vector3[] trailerForwardForce;
    public float[] vehicleRotationAngle;

    public readonly void Execute(int i)
    {
        if (excludedVehicles[i])
            return;
        // Measured before the ground check: a car on its roof or fallen off the road is still removed once
        // every anchor is far from it, or it would never go back to the pool.
        vehicleReadyToRemove[i] = FarFromEveryAnchor(vehiclePosition[i]);
        if (vehicleGroundDirection[i] == Vector3.Zero)
            return;
        float dt = deltaTime;
        vehicleIsBraking[i] = false;
        Vector3 normal = Vector3.Normalize(vehicleGroundDirection[i] / Math.Max(1, groundedWheels[i]));
        Vector3 f = vehicleForwardDirection[i],
            r = vehicleRightDirection[i],
            v = vehicleVelocity[i],
            p = vehiclePosition[i],
            target = vehicleTargetWaypointPosition[i];
        Vector3 fp = f - Vector3.Dot(f, normal) * normal;
        Vector3 rp = r - Vector3.Dot(r, normal) * normal;
        float speed = (Vector3.Dot(v, fp) * fp).Length();
        float along = Vector3.Dot(v, f);
        float signedSpeed =
            along > 0f ? speed
            : along < 0f ? -speed
            : 0f;
        float waypointDistance = Vector3.Distance(p, target);
        float minimum = MinimumWaypointDistance(speed * 3.6f);

        BrakeForStop(i, speed, p, f);

        if (
            waypointDistance < minimum
            || (Vector3.Dot(f, target - p) < 0f && waypointDistance < BehindFactor * minimum)
        )
            vehicleNeedWaypoint[i] = true;

        int gear = vehicleCurrentGear[i];
        float allowed = gear == vehicleTargetGear[i] ? vehicleMaxAllowedSpeed[i] : 0f;
        if (gear == -1)
            allowed /= ReverseSpeedDivisor;

        float wanted =
            steerPercent[i] != 0f ? steerPercent[i] * vehicleMaxSteer[i] : Vectors.SignedAngle(f, target - p, up);
        float steps = waypointDistance / (dt * speed);
        bool canTurn = !(steps > TurnCheckSteps && steps < MathF.Abs(wanted - turnAngle[i]) / vehicleSteeringStep[i]);

        float next = TargetSpeed(i, speed, canTurn ? allowed : 0f);
        if (speed < RestSpeed && next == 0f)
            vehicleCurrentGear[i] = gear = vehicleTargetGear[i];

        Accelerate(i, next * gear, signedSpeed, fp, dt);
        vehicleLaterlForce[i] = -rp * Vector3.Dot(v, rp) / dt / Math.Max(1, vehicleNrOfWheels[i]);
        if (trailerNrWheels[i] > 0)
        {
            Vector3 tr = trailerRightDirection[i];
            trailerForwardForce[i] = -tr * Vector3.Dot(trailerVelocity[i], tr) / trailerNrWheels[i];
        }
        if (wCircumferences[i] > 0f)
            wheelRotation[i] += dt * (signedSpeed / wCircumferences[i]) * 360f;
        Steer(i, wanted, next, gear, dt);
    }

    /// <summary>Metres before its target at which a car at <paramref name="kmh"/> asks for the next waypoint.</summary>
    public static float MinimumWaypointDistance(float kmh) =>
        kmh >= WaypointDistanceFromKmh
            ? MinWaypointDistance + (kmh - WaypointDistanceFromKmh) * WaypointDistancePerKmh
            : MinWaypointDistance;

    /// <summary>
    /// The braking the stop position asks for, as a share of the car's brake step (above 1 when the step is too
    /// weak), and whether the car has come to it.
    /// </summary>
    private readonly void BrakeForStop(int i, float speed, Vector3 p, Vector3 f)
    {
        Vector3 stop = vehicleStopPosition[i];
        if (stop == TrafficSystemConstants.DEFAULT_POSITION)
        {
            requiredBrakePower[i] = 0f;
            stopTargetReached[i] = false;
            return;
        }
        float remaining = Vector3.Distance(stop, p) - vehicleDistanceToStop[i];
        float brake = 0f;
        float targetSpeed = vehicleTargetSpeed[i];
        if (targetSpeed < speed)
        {
            float a = (speed * speed - targetSpeed * targetSpeed) / (2f * remaining) * deltaTime;
            brake = a < 0f ? 1f : a / vehicleBrakeStep[i];
        }
        requiredBrakePower[i] = brake;
        // Ahead, the car has come to the point once within its stop distance; a point already behind a car
        // driving forward has been reached too, or a point kept at distance 0 could never be.
        bool ahead = Vector3.Dot(stop - p, f) >= 0f;
        stopTargetReached[i] = ahead ? remaining < 0f : vehicleTargetGear[i] != -1;
    }

    /// <summary>The speed the car may have after this step, easing toward <paramref name="allowed"/>.</summary>
    private readonly float TargetSpeed(int i, float speed, float allowed)
    {
        float step = vehiclePowerStep[i] * accelerationPercent[i];
        if (MathF.Abs(speed - allowed) < step)
            return allowed;
        if (allowed < speed)
        {
            if (speed - allowed > BrakeLampMargin)
                vehicleIsBraking[i] = true;
            float brake = brakePercent[i] != 0f ? brakePercent[i] : 1f;
            return MathF.Max(allowed, speed - vehicleBrakeStep[i] * brake);
        }
        return speed + step;
    }

    /// <summary>The forward acceleration per wheel that brings the car to <paramref name="desired"/> this step.</summary>
    private readonly void Accelerate(int i, float desired, float signedSpeed, Vector3 fp, float dt)
    {
        float change = desired - signedSpeed + Drag(desired, vehicleDrag[i], dt);
        if (desired != 0f && trailerNrWheels[i] > 0)
            change += (desired - signedSpeed) * massDifference[i] + Drag(desired, trailerDrag[i], dt);
        vehicleForwardForce[i] = fp * (change / dt / Math.Max(1, vehicleNrOfWheels[i]));
    }

    /// <summary>The speed the body's damping takes from <paramref name="speed"/> in one step.</summary>
    private static float Drag(float speed, float drag, float dt) => speed / (1f - drag * dt) - speed;

    /// <summary>Turns the wheels toward <paramref name="wanted"/> at the steering rate and works out this step's yaw.</summary>
    private readonly void Steer(int i, float wanted, float speed, int gear, float dt)
    {
        float current = turnAngle[i];
        float step = vehicleSteeringStep[i];
        float delta = Math.Clamp(wanted - current, -step, step);
        float max = vehicleMaxSteer[i];
        float turned = Math.Clamp(current + delta, -max, max);
        float angle = MathF.Abs(turned) <= MathF.Abs(wanted) ? turned : wanted;
        vehicleRotationAngle[i] = YawPerStep(speed, angle, vehicleWheelDistance[i], gear, dt);
        turnAngle[i] = angle;
    }

    /// <summary>
    /// Degrees of yaw in one step for a car at <paramref name="speed"/> m/s turning its front wheels by
    /// <paramref name="angle"/> degrees on a wheelbase of <paramref name="wheelDistance"/> metres. A car
    /// without a wheelbase, or with straight wheels, does not turn.
    /// </summary>
    public static float YawPerStep(float speed, float angle, float wheelDistance, int gear, float dt)
    {
        float tan = MathF.Tan(angle * Mathx.Deg2Rad);
        if (wheelDistance <= 0f || tan == 0f)
            return 0f;
        float turningRadius = wheelDistance / tan;
        return speed * 180f * dt / (turningRadius * MathF.PI) * gear;
    }

    /// <summary>True when <paramref name="p"/> lies beyond the removal distance of every anchor.</summary>
    public readonly bool FarFromEveryAnchor(Vector3 p)
    {
        foreach (var anchor in activeCameraPositions)
            if (Vector3.DistanceSquared(anchor, p) < distanceToRemove)
                return false;
        return true;
    }
}
