/*
 * Carries each driven car through a physics step and then places its visible wheels, triggers and
 * brake lamps. The stages share arrays indexed by vehicle or by wheel, and each stage reads what
 * the one before it wrote: body motion and behaviour results, then ground hits, then forces, then
 * the push on the bodies. A car's wheels fill one continuous range from its start index up to but
 * not including its end index, with the trailer's wheels last. Some results of DriveJob, such as
 * the required braking, reach the behaviours only in the next step.
 */
using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem.Internal;

// The physics step of the traffic and the wheel and trigger graphics: flat loops over the pool's arrays, then
// the forces they computed applied to the bodies on the main thread.
public partial class TrafficManager
{
    /// <summary>The lateral push acts this far up from the ground toward the suspension point, as a divisor.</summary>
    private const float LateralForceHeight = 1.8f;

    /// <summary>The merged behaviours of the car last driven.</summary>
    private BehaviourResult _behaviourResult = new();

    /// <summary>
    /// The jobs hold references to the manager's arrays, so what Execute writes lands directly in
    /// those arrays. They are filled anew before each run so that single values and replaced arrays
    /// are current.
    /// </summary>
    private UpdateWheelJob _updateWheelJob;
    private UpdateTriggerJob _updateTriggerJob;
    private DriveJob _driveJob;
    private WheelJob _wheelJob;

    /// <summary>
    /// The order is fixed. Cars are woken first because the later stages skip sleeping bodies, the
    /// rays need the axle directions read before them, and the jobs need the ray hits. Forces come
    /// last, once the values for all cars are computed.
    /// </summary>
    partial void DriveStep()
    {
        long mark = Profiler.Begin();
        WakeStandingCars();
        ReadWheelMotion();
        ReadBodiesAndRunBehaviours();
        Profiler.End("traffic: bodies and behaviours", mark);
        mark = Profiler.Begin();
        CastWheelRays();
        Profiler.End("traffic: wheel rays", mark);
        mark = Profiler.Begin();
        RunWheelAndDriveJobs();
        Profiler.End("traffic: suspension and drive", mark);
        mark = Profiler.Begin();
        ApplyForcesAndDrive();
        Profiler.End("traffic: forces and path following", mark);
    }

    partial void UpdateVehicleGraphics()
    {
        long mark = Profiler.Begin();
        var vehicles = AllVehiclesData;
        if (vehicles is not null)
            for (int i = 0; i < _nrOfVehicles; i++)
                vehicles.GetVehicle(i).SetBrakeLights(_vehicleIsBraking[i]);
        // The suspension points are read again because the bodies may have moved since the physics
        // step; with the old points the wheels would lag behind the body. The ray distances are
        // still those of the last step.
        for (int w = 0; w < _totalWheels; w++)
        {
            if (_excludedWheels[w] || _suspensionConnectPoints[w] is not { } point)
                continue;
            _wheelSuspensionPosition[w] = point.Position;
            _wheelRightDirection[w] = point.Right;
        }
        _updateWheelJob = new UpdateWheelJob
        {
            wheelsGraphics = _wheelsGraphics,
            wheelSuspensionPosition = _wheelSuspensionPosition,
            wheelRaycatsDistance = _wheelRaycatsDistance,
            wheelRadius = _wheelRadius,
            wheelMaxSuspension = _wheelMaxSuspension,
            wheelAssociatedCar = _wheelAssociatedCar,
            wheelCanSteer = _wheelCanSteer,
            excludedWheels = _excludedWheels,
            vehicleDownDirection = _vehicleDownDirection,
            wheelRotation = _wheelRotation,
            turnAngle = _turnAngle,
        };
        for (int w = 0; w < _totalWheels; w++)
            _updateWheelJob.Execute(w);
        // Uses the wheel angle that DriveJob left in _turnAngle, the same one the steered wheels
        // were just drawn with.
        _updateTriggerJob = new UpdateTriggerJob
        {
            vehicleTrigger = _vehicleTrigger,
            turnAngle = _turnAngle,
            excludedVehicles = _excludedVehicles,
        };
        for (int i = 0; i < _nrOfVehicles; i++)
            _updateTriggerJob.Execute(i);
        Profiler.End("traffic: wheels, triggers and brake lamps", mark);
    }

    // ---- the steps, in order

    /// <summary>
    /// A car on the road whose body fell asleep (standing at a light, or brought back from the pool still asleep)
    /// would get no more behaviours and no forces, and so stand where it is for good: it is woken to be driven.
    /// </summary>
    private void WakeStandingCars()
    {
        var vehicles = AllVehiclesData;
        if (vehicles is null)
            return;
        for (int i = 0; i < _nrOfVehicles; i++)
            if (
                !_excludedVehicles[i]
                && _vehicleRigidbody[i] is { IsSleeping: true } body
                && vehicles.GetVehicle(i).Owner.ActiveInHierarchy
            )
                body.WakeUp();
    }

    private void ReadWheelMotion()
    {
        // The velocity is taken at the suspension point rather than at the centre of the body, so
        // pitch and roll count too, and WheelJob can damp each corner on its own. A vehicle
        // without a body gives zero.
        for (int w = 0; w < _totalWheels; w++)
        {
            if (_excludedWheels[w] || _suspensionConnectPoints[w] is not { } suspension)
                continue;
            var point = suspension.Position;
            _wheelSuspensionPosition[w] = point;
            _wheelVelocity[w] = _vehicleRigidbody[_wheelAssociatedCar[w]]?.GetPointVelocity(point) ?? Vector3.Zero;
        }
    }

    private void ReadBodiesAndRunBehaviours()
    {
        var vehicles = AllVehiclesData;
        var behaviours = BehaviourManager;
        for (int i = 0; i < _nrOfVehicles; i++)
        {
            // Skipped cars keep the values of their last driven step in all these slots.
            if (!IsDriven(i))
                continue;
            if (_trailerNrWheels[i] > 0 && _trailerRigidbody.TryGetValue(i, out var trailerBody))
            {
                _trailerVelocity[i] = trailerBody.Velocity;
                _trailerRightDirection[i] = trailerBody.Transform.Right;
            }
            _vehicleVelocity[i] = _vehicleRigidbody[i]!.Velocity;
            if (vehicles?.GetVehicle(i) is not { } car)
                continue;
            // Position and directions are those of the front axle, not of the body's centre, so
            // DriveJob measures waypoint and stop distances from there.
            _vehicleDownDirection[i] = -car.GetFrontAxleUpVector();
            _vehicleForwardDirection[i] = _forward = car.GetFrontAxleForwardVector();
            _vehicleRightDirection[i] = car.GetFrontAxleRightVector();
            _vehiclePosition[i] = car.GetFrontAxlePosition();
            // CastWheelRays adds to these two, so they must start from zero in each step. A
            // direction still zero after the rays means no wheel found ground, and DriveJob then
            // computes no drive for the car.
            _vehicleGroundDirection[i] = Vector3.Zero;
            _groundedWheels[i] = 0;
            if (behaviours is null)
                continue;
            // The required braking and the reached flag come from the previous step's DriveJob,
            // and the stop position from the previous call, so the behaviours react one step late.
            _behaviourResult = behaviours.ExecuteBehaviour(
                car.MovementInfo,
                i,
                _requiredBrakePower[i],
                _stopTargetReached[i],
                _vehicleCurrentGear[i],
                car.FrontTrigger.Position,
                _vehicleStopPosition[i]
            );
            // Copied into the car's slots at once, since the field is overwritten by the next car
            // in the loop.
            _vehicleMaxAllowedSpeed[i] = _behaviourResult.MaxAllowedSpeed;
            _brakePercent[i] = _behaviourResult.BrakePercent;
            _vehicleStopPosition[i] = _behaviourResult.SpeedInPoint.StopPosition;
            _vehicleDistanceToStop[i] = _behaviourResult.SpeedInPoint.DistanceToStop;
            _vehicleTargetGear[i] = _behaviourResult.TargetGear;
            _steerPercent[i] = _behaviourResult.SteerPercent;
            _vehicleTargetSpeed[i] = _behaviourResult.SpeedInPoint.TargetSpeed;
        }
    }

    private void CastWheelRays()
    {
        for (int w = 0; w < _totalWheels; w++)
        {
            int car = _wheelAssociatedCar[w];
            // Wheels that do not cast get an empty query, so queries and results keep the same
            // index as the wheels and can be cut into one slice per car.
            _wheelRaycastCommand[w] = WheelCasts(w, car)
                ? new RayQuery(
                    _wheelSuspensionPosition[w],
                    _vehicleDownDirection[car],
                    _raycastLengths[car],
                    _roadLayers,
                    QueryTriggers.Ignore
                )
                : default;
        }
        // A car's wheels lie within a few metres of each other: one search of the scene serves all of them.
        for (int i = 0; i < _nrOfVehicles; i++)
        {
            if (!IsDriven(i))
                continue;
            // The end index is exclusive: a start of 8 and an end of 14 give the six wheels 8 to
            // 13, trailer wheels included.
            int start = _vehicleStartWheelIndex[i],
                count = _vehicleEndWheelIndex[i] - start;
            Physics.RaycastNearby(_wheelRaycastCommand.AsSpan(start, count), _wheelRaycatsResult.AsSpan(start, count));
        }
        for (int w = 0; w < _totalWheels; w++)
        {
            int car = _wheelAssociatedCar[w];
            // The same test as when the queries were filled; without it a wheel that cast nothing
            // would overwrite its last hit with an empty or stale result.
            if (!WheelCasts(w, car))
                continue;
            var hit = _wheelRaycatsResult[w];
            // A miss reads as distance 0.
            _wheelRaycatsDistance[w] = hit.Hit ? hit.Distance : 0f;
            _wheelNormalDirection[w] = hit.Normal;
            _wheelGroundPosition[w] = hit.Point;
            if (_wheelRaycatsDistance[w] != 0f)
            {
                // Only a sum is kept here. DriveJob divides it by the number of grounded wheels
                // and normalises it to get the plane the car drives on.
                _vehicleGroundDirection[car] += hit.Normal;
                _groundedWheels[car]++;
            }
        }
    }

    private void RunWheelAndDriveJobs()
    {
        _wheelJob = new WheelJob
        {
            wheelRaycatsDistance = _wheelRaycatsDistance,
            wheelRadius = _wheelRadius,
            wheelMaxSuspension = _wheelMaxSuspension,
            wheelSpringForce = _wheelSpringForce,
            wheelSpringStiffness = _wheelSpringStiffness,
            wheelNormalDirection = _wheelNormalDirection,
            wheelVelocity = _wheelVelocity,
            excludedWheels = _excludedWheels,
            wheelSuspensionForce = _wheelSuspensionForce,
        };
        // Needs the distances and normals from the rays. Wheels of sleeping cars are computed as
        // well, but ApplyForcesAndDrive does not use the results.
        for (int w = 0; w < _totalWheels; w++)
            _wheelJob.Execute(w);
        _driveJob = new DriveJob
        {
            deltaTime = Time.FixedDeltaTime,
            up = _up,
            activeCameraPositions = _activeCameraPositions,
            distanceToRemove = _distanceToRemove,
            excludedVehicles = _excludedVehicles,
            vehicleGroundDirection = _vehicleGroundDirection,
            groundedWheels = _groundedWheels,
            vehicleForwardDirection = _vehicleForwardDirection,
            vehicleRightDirection = _vehicleRightDirection,
            vehiclePosition = _vehiclePosition,
            vehicleVelocity = _vehicleVelocity,
            trailerVelocity = _trailerVelocity,
            trailerRightDirection = _trailerRightDirection,
            vehicleTargetWaypointPosition = _vehicleTargetWaypointPosition,
            vehicleStopPosition = _vehicleStopPosition,
            vehicleDistanceToStop = _vehicleDistanceToStop,
            vehicleTargetSpeed = _vehicleTargetSpeed,
            vehicleMaxAllowedSpeed = _vehicleMaxAllowedSpeed,
            vehicleMaxSteer = _vehicleMaxSteer,
            vehicleSteeringStep = _vehicleSteeringStep,
            vehicleWheelDistance = _vehicleWheelDistance,
            vehiclePowerStep = _vehiclePowerStep,
            vehicleBrakeStep = _vehicleBrakeStep,
            vehicleDrag = _vehicleDrag,
            trailerDrag = _trailerDrag,
            massDifference = _massDifference,
            accelerationPercent = _accelerationPercent,
            brakePercent = _brakePercent,
            steerPercent = _steerPercent,
            wCircumferences = _wCircumferences,
            vehicleNrOfWheels = _vehicleNrOfWheels,
            trailerNrWheels = _trailerNrWheels,
            vehicleTargetGear = _vehicleTargetGear,
            vehicleCurrentGear = _vehicleCurrentGear,
            turnAngle = _turnAngle,
            wheelRotation = _wheelRotation,
            requiredBrakePower = _requiredBrakePower,
            stopTargetReached = _stopTargetReached,
            vehicleIsBraking = _vehicleIsBraking,
            vehicleNeedWaypoint = _vehicleNeedWaypoint,
            vehicleReadyToRemove = _vehicleReadyToRemove,
            vehicleForwardForce = _vehicleForwardForce,
            vehicleLaterlForce = _vehicleLaterlForce,
            trailerForwardForce = _trailerForwardForce,
            vehicleRotationAngle = _vehicleRotationAngle,
        };
        var vehicles = AllVehiclesData;
        for (int i = 0; i < _nrOfVehicles; i++)
        {
            // Execute also measures the removal distance, so the other branch is needed only for
            // cars that are not driven. An excluded car that is not marked in _addExcludedVehicle
            // is left out, and its removal flag stays as it was.
            if (IsDriven(i))
                _driveJob.Execute(i);
            else if ((!_excludedVehicles[i] || _addExcludedVehicle[i]) && vehicles?.GetVehicle(i) is { } car)
            {
                // A car asleep (standing at lights that no longer change, far off), or one handed back to the
                // traffic while still kept out of its driving, is measured all the same, or it would never be
                // taken away.
                _vehicleReadyToRemove[i] = _driveJob.FarFromEveryAnchor(car.GetFrontAxlePosition());
            }
        }
    }

    private void ApplyForcesAndDrive()
    {
        var ai = VehicleAI;
        for (int i = 0; i < _nrOfVehicles; i++)
        {
            if (!IsDriven(i))
                continue;
            var body = _vehicleRigidbody[i]!;
            // A car marked as not drivable still gets its springs and sideways grip, so it stands
            // on the road; only the drive force and the yaw are withheld.
            bool drivable = !_vehicleNotDrivable[i];
            int grounded = PushCarWheels(i, body, drivable);
            PushTrailerWheels(i);
            // With no car wheel on the ground the yaw is 0, because DriveJob may have returned
            // early and left the angle of an older step in the slot. Turn is called even so, and
            // removes the spin about the vertical.
            if (drivable)
                Turn(body, grounded > 0 ? _vehicleRotationAngle[i] : 0f);
            long mark = Profiler.Begin();
            // Runs after DriveJob, so gear and waypoint request are those of this step. The
            // request stays raised until DestinationChanged or NewVehicleAdded clears it.
            ai?.Drive(i, _vehicleCurrentGear[i], _vehicleNeedWaypoint[i], _vehicleType[i]);
            Profiler.End("traffic: path following", mark);
        }
    }

    // ---- private steps

    private bool IsDriven(int vehicle) =>
        !_excludedVehicles[vehicle] && _vehicleRigidbody[vehicle] is { IsSleeping: false };

    /// <summary>
    /// Used both to fill the queries and to read the hits; the two loops must agree on which wheels
    /// take part.
    /// </summary>
    private bool WheelCasts(int wheel, int car) => !_excludedWheels[wheel] && IsDriven(car);

    /// <summary>Springs, grip and drive of the car's own wheels; answers how many stand on the ground.</summary>
    private int PushCarWheels(int i, Body body, bool drivable)
    {
        // Leaves out the trailer's wheels at the end of the range. With start 8, end 14 and two
        // trailer wheels, the car's own wheels are 8 to 11, while allWheels is 6.
        int end = _vehicleEndWheelIndex[i] - _trailerNrWheels[i];
        int allWheels = _vehicleEndWheelIndex[i] - _vehicleStartWheelIndex[i];
        int grounded = 0;
        for (int w = _vehicleStartWheelIndex[i]; w < end; w++)
        {
            Vector3 suspension = _wheelSuspensionPosition[w];
            if (_wheelRaycatsDistance[w] == 0f)
            {
                // A wheel over nothing pulls its corner down with an equal share of the car's
                // weight: at a mass of 1200 and six wheels, each share is the weight of 200. Max
                // keeps the divisor from being 0.
                body.AddForceAtPosition(Physics.Gravity * body.Mass / Math.Max(1, allWheels), suspension);
                continue;
            }
            Vector3 ground = _wheelGroundPosition[w];
            body.AddForceAtPosition(_wheelSuspensionForce[w], ground);
            // Straight below the suspension point, at a fraction of its height above the contact:
            // 0.9 up gives 0.9 / 1.8 = 0.5. The height decides how strongly the sideways grip tips
            // the body.
            var low = new Vector3(
                suspension.X,
                ground.Y + (suspension.Y - ground.Y) / LateralForceHeight,
                suspension.Z
            );
            // DriveJob computes this as an acceleration already divided among the wheels, hence
            // the mode, which leaves mass out. A wheel in the air adds nothing, so a car on half
            // its wheels gets half the grip.
            body.AddForceAtPosition(_vehicleLaterlForce[i], low, ForceMode.Acceleration);
            grounded++;
            if (drivable)
                body.AddForceAtPosition(_vehicleForwardForce[i], ground, ForceMode.Acceleration);
        }
        return grounded;
    }

    /// <summary>The trailer's wheels that touch the ground hold it up, keep it from sliding and brake with the car.</summary>
    private void PushTrailerWheels(int i)
    {
        int wheels = _trailerNrWheels[i];
        // A car without trailer wheels, or without a registered trailer body, has nothing to push.
        if (wheels == 0 || !_trailerRigidbody.TryGetValue(i, out var trailer))
            return;
        for (int w = _vehicleEndWheelIndex[i] - wheels; w < _vehicleEndWheelIndex[i]; w++)
        {
            // A trailer wheel without ground is simply skipped; unlike the car's wheels it adds no
            // downward pull.
            if (_wheelRaycatsDistance[w] == 0f)
                continue;
            Vector3 suspension = _wheelSuspensionPosition[w];
            trailer.AddForceAtPosition(_wheelSuspensionForce[w], _wheelGroundPosition[w]);
            // Despite its name this value points sideways: DriveJob takes the trailer's speed
            // along its right axis, reverses it and divides it by the trailer's wheels. It is a
            // speed, not an acceleration, hence VelocityChange. Sliding at 2 m/s on four wheels,
            // each wheel takes away 0.5 m/s.
            trailer.AddForceAtPosition(_trailerForwardForce[i], suspension, ForceMode.VelocityChange);
            // The flag is raised only when the car is more than BrakeLampMargin above its allowed
            // speed, so in gentler slowing the trailer gets no braking of its own here.
            if (_vehicleIsBraking[i])
                trailer.AddForceAtPosition(_vehicleForwardForce[i] / wheels, suspension, ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// Drops the body's spin about the vertical and gives it this step's yaw instead. The yaw is handed to the
    /// solver as a spin over the coming step rather than written into the pose, so that drawing stays smooth.
    /// </summary>
    private static void Turn(Body body, float yawDegrees)
    {
        // The vertical part is cleared first because the yaw is added to what is left; otherwise
        // spin from earlier steps would pile up. Pitch and roll are kept.
        var spin = body.AngularVelocity;
        spin.Y = 0f;
        // Converts degrees per step into radians per second about the body's own up axis: 0.5
        // degrees in a step of 0.02 s is 25 degrees per second, about 0.44 rad/s.
        if (yawDegrees != 0f)
            spin += body.Rotation.Rotate(Vectors.Up) * (yawDegrees * Mathx.Deg2Rad / Time.FixedDeltaTime);
        body.AngularVelocity = spin;
    }
}
