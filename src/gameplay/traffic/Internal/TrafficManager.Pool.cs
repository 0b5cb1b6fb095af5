/*
 * Builds the pool of cars, lays their data out in flat arrays, and spawns and removes cars while
 * the game runs. At start-up BuildPool creates the cars and settles the car and wheel counts,
 * AllocateArrays sizes the arrays from those counts, FillVehicleArrays copies each car's set-up
 * values in, and BuildDensity creates the manager that handles spawning. A car's index is the key
 * to all per-car arrays, while its wheels take a contiguous run in the per-wheel arrays. After
 * that, OnFrame calls UpdateDensity, which asks for spawns around one anchor and tests one car for
 * removal.
 */
using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem.Internal;

public partial class TrafficManager
{
    private AllVehiclesData? allVehiclesData;
    private DensityManager? densityManager;

    public AllVehiclesData? AllVehiclesData => Checked(allVehiclesData);
    public DensityManager? DensityManager => Checked(densityManager);

    /// <summary>
    /// Lets the car keep its suspension but gives it no more drive or steering; the game calls it for a car
    /// that should roll to a stop.
    /// </summary>
    public void StopVehicleDriving(SceneObject vehicle)
    {
        // Before start-up has finished there is no pool to search, so the call does nothing.
        if (!_initialized)
            return;
        // A negative index means the object is not a car of the pool; the call then has no effect.
        int index = allVehiclesData!.GetVehicleIndex(vehicle);
        if (index >= 0)
            _vehicleNotDrivable[index] = true;
    }

    /// <summary>
    /// Needs the layer set-up and waypoint data that LoadSceneData stores. It must run before
    /// AllocateArrays, because it overwrites the requested car count with the real one: if 20 cars
    /// are asked for and 18 are built, the arrays get 18 slots.
    /// </summary>
    private void BuildPool(VehiclePool vehiclePool, TrafficOptions options)
    {
        allVehiclesData = new AllVehiclesData(
            Transform,
            vehiclePool,
            _nrOfVehicles,
            layerSetup!.buildingsLayers,
            layerSetup.obstaclesLayers,
            layerSetup.playerLayers,
            layerSetup.roadLayers,
            options.LightsOn,
            options.ModifyTriggerSize,
            trafficWaypointsData!
        );
        // A template without a car component is left out, so the pool may be smaller than asked.
        _nrOfVehicles = allVehiclesData.Count;
        // Sizes the per-wheel arrays, so it has to cover the trailer wheels that FillVehicleArrays
        // writes as well as the cars' own.
        _totalWheels = allVehiclesData.GetTotalWheels();
    }

    /// <summary>
    /// Per-car arrays take their length from _nrOfVehicles and per-wheel arrays from _totalWheels,
    /// so both counts must be final by now. A new per-car or per-wheel field has to be allocated
    /// here before FillVehicleArrays or the drive step indexes it.
    /// </summary>
    private void AllocateArrays()
    {
        int v = _nrOfVehicles,
            w = _totalWheels;
        _vehicleDownDirection = new Vector3[v];
        _vehicleForwardDirection = new Vector3[v];
        _vehicleRightDirection = new Vector3[v];
        _trailerRightDirection = new Vector3[v];
        _vehicleTargetWaypointPosition = new Vector3[v];
        _vehicleNextWaypointPosition = new Vector3[v];
        _vehicleStopPosition = new Vector3[v];
        // A new array holds zero vectors; this gives each car the shared default as its stop
        // position instead.
        Array.Fill(_vehicleStopPosition, TrafficSystemConstants.DEFAULT_POSITION);
        _vehiclePosition = new Vector3[v];
        _vehicleGroundDirection = new Vector3[v];
        _vehicleForwardForce = new Vector3[v];
        _vehicleLaterlForce = new Vector3[v];
        _trailerForwardForce = new Vector3[v];
        _vehicleVelocity = new Vector3[v];
        _trailerVelocity = new Vector3[v];
        _vehicleMaxSteer = new float[v];
        _vehicleRotationAngle = new float[v];
        _vehiclePowerStep = new float[v];
        _vehicleBrakeStep = new float[v];
        _vehicleDrag = new float[v];
        _massDifference = new float[v];
        _trailerDrag = new float[v];
        _vehicleMaxAllowedSpeed = new float[v];
        _vehicleTargetSpeed = new float[v];
        _vehicleWheelDistance = new float[v];
        _vehicleSteeringStep = new float[v];
        _vehicleDistanceToStop = new float[v];
        _accelerationPercent = new float[v];
        _steerPercent = new float[v];
        _brakePercent = new float[v];
        _requiredBrakePower = new float[v];
        _turnAngle = new float[v];
        _raycastLengths = new float[v];
        _wCircumferences = new float[v];
        _vehicleStartWheelIndex = new int[v];
        _vehicleEndWheelIndex = new int[v];
        _vehicleNrOfWheels = new int[v];
        _vehicleListIndex = new int[v];
        _vehicleCurrentGear = new int[v];
        _vehicleTargetGear = new int[v];
        _trailerNrWheels = new int[v];
        _groundedWheels = new int[v];
        _stopTargetReached = new bool[v];
        _vehicleReadyToRemove = new bool[v];
        _vehicleIsBraking = new bool[v];
        _vehicleNeedWaypoint = new bool[v];
        // Bool arrays start out false, so each car begins drivable, and its exclusion flags below
        // begin cleared.
        _vehicleNotDrivable = new bool[v];
        _excludedVehicles = new bool[v];
        _addExcludedVehicle = new bool[v];
        _vehicleType = new VehicleTypes[v];
        _vehicleRigidbody = new Body?[v];
        // Keyed by car index. Only a car whose trailer has a body gets an entry, so a lookup must
        // allow for a missing key.
        _trailerRigidbody = new Dictionary<int, Body>(v);
        _vehicleTrigger = new Transform[v];

        _wheelSuspensionPosition = new Vector3[w];
        _wheelGroundPosition = new Vector3[w];
        _wheelVelocity = new Vector3[w];
        _wheelRightDirection = new Vector3[w];
        _wheelNormalDirection = new Vector3[w];
        _wheelSuspensionForce = new Vector3[w];
        _wheelRadius = new float[w];
        _wheelRaycatsDistance = new float[w];
        _wheelMaxSuspension = new float[w];
        _wheelSpringStiffness = new float[w];
        _wheelSpringForce = new float[w];
        _wheelAssociatedCar = new int[w];
        _wheelCanSteer = new bool[w];
        _excludedWheels = new bool[w];
        _wheelRaycastCommand = new RayQuery[w];
        _wheelRaycatsResult = new RaycastHit[w];
        // Indexed by vehicle, but as long as the wheel arrays.
        _wheelRotation = new float[Math.Max(w, v)];
        _suspensionConnectPoints = new Transform?[w];
        _wheelsGraphics = new Transform?[w];
    }

    /// <summary>Copies each car's and trailer's set-up values into the flat arrays.</summary>
    private void FillVehicleArrays()
    {
        // Running slot in the wheel arrays, carried on from car to car. If car 0 has 4 wheels and
        // a trailer with 2, it takes slots 0 to 5 and car 1 starts at 6.
        int wheel = 0;
        for (int i = 0; i < _nrOfVehicles; i++)
        {
            var car = allVehiclesData!.GetVehicle(i);
            _vehicleTrigger[i] = car.FrontTrigger;
            _vehicleRigidbody[i] = car.rb;
            _vehicleSteeringStep[i] = car.SteerStep;
            _vehicleWheelDistance[i] = car.wheelDistance;
            _accelerationPercent[i] = 1f;
            _brakePercent[i] = 1f;
            _requiredBrakePower[i] = 0f;
            _steerPercent[i] = 0f;
            _vehicleDrag[i] = car.rb?.Drag ?? 0f;
            _raycastLengths[i] = car.GetRayCastLength();
            _wCircumferences[i] = car.GetWheelCircumference();
            _vehicleMaxSteer[i] = car.maxSteer;
            _vehicleStartWheelIndex[i] = wheel;
            _vehicleNrOfWheels[i] = car.GetNrOfWheels();
            // The end is exclusive and covers the car's own wheels at first; the trailer's are
            // added below. The range is right only if GetNrOfWheels agrees with the length of
            // allWheels, since the loops advance the slot by the latter.
            _vehicleEndWheelIndex[i] = wheel + car.GetNrOfWheels();
            _trailerNrWheels[i] = car.GetTrailerWheels();
            _vehicleCurrentGear[i] = 1;
            _vehicleTargetGear[i] = 1;
            // Only wheels placed at the front can steer; trailer wheels are passed false further
            // down.
            foreach (var w in car.allWheels)
                FillWheel(wheel++, i, w, w.wheelPosition == WheelPosition.Front, car.springStiffness, car.SpringForce);
            if (car.trailer is { } trailer)
            {
                foreach (var w in trailer.allWheels)
                    FillWheel(wheel++, i, w, false, trailer.GetSpringStiffness(), trailer.GetSpringForce());
                // Stretches the range over the trailer, so a loop from start to end visits both.
                // _vehicleNrOfWheels still counts the car's own wheels alone.
                _vehicleEndWheelIndex[i] += trailer.GetNrOfWheels();
                // A trailer without a body keeps zero drag and zero mass difference, and gets no
                // dictionary entry.
                if (trailer.rb is { } trailerBody)
                {
                    _trailerDrag[i] = trailerBody.Drag;
                    _trailerRigidbody[i] = trailerBody;
                    _massDifference[i] = MassDifference(car, trailer);
                }
            }
            _vehicleListIndex[i] = car.ListIndex;
            _vehicleType[i] = car.VehicleType;
        }
    }

    /// <summary>
    /// Writes one wheel slot. The owner's index is stored with it, so code that walks the wheel
    /// arrays can get back to the car.
    /// </summary>
    private void FillWheel(int w, int vehicle, Wheel wheel, bool canSteer, float stiffness, float springForce)
    {
        _suspensionConnectPoints[w] = wheel.wheelTransform;
        // The first child of the suspension point is taken as the visible wheel; without a child,
        // the wheel's own graphics reference is used.
        _wheelsGraphics[w] = wheel.wheelTransform is { ChildCount: > 0 } point
            ? point.GetChild(0)
            : wheel.wheelGraphics;
        _wheelCanSteer[w] = canSteer;
        _wheelRadius[w] = wheel.wheelRadius;
        _wheelMaxSuspension[w] = wheel.maxSuspension;
        _wheelSpringStiffness[w] = stiffness;
        _wheelAssociatedCar[w] = vehicle;
        _wheelSpringForce[w] = springForce;
    }

    /// <summary>How much heavier the trailer is than the car. The engine's joints weigh both ends alike.</summary>
    private static float MassDifference(VehicleComponent car, TrailerComponent trailer)
    {
        float carMass = car.rb?.Mass ?? 0f;
        float trailerMass = trailer.rb?.Mass ?? 0f;
        // The result is a ratio, not a difference: a 3000 trailer behind a 2000 car gives 1.5. A
        // car with no body or no mass gives 0, which also avoids dividing by zero.
        return carMass > 0f ? trailerMass / carMass : 0f;
    }

    /// <summary>
    /// Runs after the pool, the position validator, the waypoint selector and the anchor positions
    /// exist, as it hands all of them over. The first anchor supplies the starting position and
    /// direction.
    /// </summary>
    private void BuildDensity(TrafficOptions options)
    {
        var first = _activeCameras[0];
        densityManager = new DensityManager(
            allVehiclesData!,
            trafficWaypointsData!,
            positionValidator!,
            _activeCameraPositions,
            _nrOfVehicles,
            first.Position,
            first.Forward,
            _activeSquaresLevel,
            options.UseWaypointPriority,
            options.InitialDensity,
            false,
            waypointSelector!
        );
    }

    /// <summary>Files spawn requests around one anchor, chosen at random each frame.</summary>
    private void UpdateDensity()
    {
        _activeCameraIndex = RandomSource.Shared.Range(0, _activeCameras.Length);
        var anchor = _activeCameras[_activeCameraIndex];
        // A destroyed anchor is skipped without drawing another, so that frame files no spawn
        // request; the removal below still runs. OnFrame copies the anchor positions after this
        // method, so the stored position passed here is normally the one from the frame before,
        // next to the live one.
        if (!anchor.Owner.IsDestroyed)
            densityManager!.UpdateVehicleDensity(
                anchor.Position,
                anchor.Forward,
                _activeCameraPositions[_activeCameraIndex]
            );
        // One car is tested per frame. OnFrame steps the index round the pool, so with 60 cars a
        // given car comes up once in 60 frames.
        RemoveFarVehicle(_indexToRemove);
    }

    /// <summary>
    /// Takes one car off the road when the drive step found it far from every anchor (it measures cars on their
    /// roof too) and no camera sees it.
    /// </summary>
    private void RemoveFarVehicle(int index)
    {
        if (index >= _nrOfVehicles || !_vehicleReadyToRemove[index])
            return;
        // An excluded car is left alone until RestoreRemovedVehicleToSystem has flagged it for
        // return.
        if (_excludedVehicles[index] && !_addExcludedVehicle[index])
            return;
        var car = allVehiclesData!.GetVehicle(index);
        if (!car.Owner.ActiveSelf || !allVehiclesData.GetVehicle(_vehicleListIndex[index]).CanBeRemoved())
            return;
        // Cleared before the removal, so the request is used up and the car is not removed again
        // on the next round unless the flag is raised anew.
        _vehicleReadyToRemove[index] = false;
        densityManager!.RemoveVehicle(index, false);
    }

    /// <summary>
    /// Swaps the arrays that hold engine objects and ray data for empty ones, so this manager no
    /// longer keeps them reachable. Indexing them afterwards throws, hence OnDestroy also resets
    /// _initialized.
    /// </summary>
    private void ReleaseArrays()
    {
        _vehicleRigidbody = [];
        _trailerRigidbody = [];
        _vehicleTrigger = [];
        _suspensionConnectPoints = [];
        _wheelsGraphics = [];
        _wheelRaycastCommand = [];
        _wheelRaycatsResult = [];
    }
}
