/*
 * Checks the arithmetic behind a traffic car's driving in small pieces, without ticking the world.
 * The drive tests fill a Slots object, call Step, which runs one DriveJob over arrays of a single
 * element, and then read the results Step copied back. The activation test builds a real car and
 * checks the per-step gains it derives from its top speed, which come out as the same 0.03 and
 * 0.075 that Slots feeds the job. The blinker test calls a BlinkersController directly over a path
 * of five waypoints.
 */
using Kerbside.Content.Models.Traffic;
using Kerbside.Tests;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>
/// One drive step of one car on flat ground, the car's speed steps, and the blinkers it shows along its path.
/// </summary>
public sealed class TrafficCarDriveStepTests : TestWorld
{
    /// <summary>
    /// Seconds in one step. Gains given per step become accelerations when divided by it: 0.03 /
    /// 0.02 = 1.5 m/s² of pull and 0.075 / 0.02 = 3.75 m/s² of braking.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>A single car's drive slots, heading +z from the origin at a speed, target 20 m ahead, no stop.</summary>
    private sealed class Slots
    {
        public Vector3 Target = new(0f, 0f, 20f);
        /// <summary>
        /// The default position stands for having no stop, as the default TargetSpeed does for
        /// having no target speed. A test that wants a stop sets both, with a TargetSpeed of 0.
        /// </summary>
        public Vector3 Stop = TrafficSystemConstants.DEFAULT_POSITION;
        public float Speed;
        public float Allowed = 15f;
        public float TargetSpeed = TrafficSystemConstants.DEFAULT_SPEED;
        public int Gear = 1;
        public int TargetGear = 1;
        public float StopDistance;
        /// <summary>
        /// Step turns this into four grounded wheels with an upward ground direction, or into no
        /// wheels and a zero direction, so the two inputs cannot disagree.
        /// </summary>
        public bool Grounded = true;
        /// <summary>
        /// Ten metres away, well inside the 100 m removal distance, so only a test that moves it
        /// can make the car ready to remove.
        /// </summary>
        public Vector3 Anchor = new(0f, 0f, 10f);

        /// <summary>
        /// From here down the fields are results: they hold their defaults until Step has run, and
        /// Step overwrites them.
        /// </summary>
        public int CurrentGear;
        public bool Braking;
        public bool NeedsWaypoint;
        public bool Reached;
        public float RequiredBrake;
        public float ForwardPerWheel;
        public bool ReadyToRemove;

        public void Step()
        {
            // One car at index 0, standing at the origin and facing +z, so a target's or stop's z
            // is its signed distance ahead. The removal limit is given squared, 100 m as 10,000,
            // and has to stay squared if it is changed. There is no trailer: its wheel count,
            // velocity and drag are zero.
            var job = new DriveJob
            {
                deltaTime = Dt,
                up = Vectors.Up,
                activeCameraPositions = [Anchor],
                distanceToRemove = 100f * 100f,
                excludedVehicles = [false],
                vehicleGroundDirection = [Grounded ? new Vector3(0f, 4f, 0f) : Vector3.Zero],
                groundedWheels = [Grounded ? 4 : 0],
                vehicleForwardDirection = [Vectors.Forward],
                vehicleRightDirection = [Vectors.Right],
                vehiclePosition = [Vector3.Zero],
                vehicleVelocity = [Vectors.Forward * Speed],
                trailerVelocity = [Vector3.Zero],
                trailerRightDirection = [Vectors.Right],
                vehicleTargetWaypointPosition = [Target],
                vehicleStopPosition = [Stop],
                vehicleDistanceToStop = [StopDistance],
                vehicleTargetSpeed = [TargetSpeed],
                vehicleMaxAllowedSpeed = [Allowed],
                vehicleMaxSteer = [30f],
                vehicleSteeringStep = [0.4f],
                vehicleWheelDistance = [2.6f],
                vehiclePowerStep = [0.03f],
                vehicleBrakeStep = [0.075f],
                vehicleDrag = [0f],
                trailerDrag = [0f],
                massDifference = [0f],
                accelerationPercent = [1f],
                brakePercent = [1f],
                steerPercent = [0f],
                wCircumferences = [2f],
                vehicleNrOfWheels = [4],
                trailerNrWheels = [0],
                vehicleTargetGear = [TargetGear],
                vehicleCurrentGear = [Gear],
                turnAngle = [0f],
                wheelRotation = [0f],
                requiredBrakePower = [0f],
                stopTargetReached = [false],
                vehicleIsBraking = [false],
                vehicleNeedWaypoint = [false],
                vehicleReadyToRemove = [false],
                vehicleForwardForce = [Vector3.Zero],
                vehicleLaterlForce = [Vector3.Zero],
                trailerForwardForce = [Vector3.Zero],
                vehicleRotationAngle = [0f],
            };
            // The job writes its results into the arrays it was given, so they can be read only
            // after this call.
            job.Execute(0);
            CurrentGear = job.vehicleCurrentGear[0];
            Braking = job.vehicleIsBraking[0];
            NeedsWaypoint = job.vehicleNeedWaypoint[0];
            Reached = job.stopTargetReached[0];
            RequiredBrake = job.requiredBrakePower[0];
            // The car faces +z, so the forward force lies wholly in Z and its sign tells pulling
            // from braking.
            ForwardPerWheel = job.vehicleForwardForce[0].Z;
            ReadyToRemove = job.vehicleReadyToRemove[0];
        }
    }

    [Fact]
    public void SpeedStepsTowardTheAllowedSpeedAndBrakesShowPastAMetre()
    {
        // Accelerating: one power step a step, as an acceleration shared by the four wheels.
        var pulling = new Slots { Speed = 10f };
        pulling.Step();
        // At 10 m/s under a limit of 15 a whole power step is due: 0.03 / 0.02 / 4 = 0.375 for
        // each wheel.
        Assert.Equal(0.03f / Dt / 4f, pulling.ForwardPerWheel, 3);
        Assert.False(pulling.Braking);

        // Half a metre per second over the limit does not count as braking, while 2 m/s over does
        // and takes a whole brake step: -0.075 / 0.02 / 4 = -0.9375 for each wheel.
        var easing = new Slots { Speed = 15.5f };
        easing.Step();
        Assert.False(easing.Braking);
        var braking = new Slots { Speed = 17f };
        braking.Step();
        Assert.True(braking.Braking);
        Assert.Equal(-0.075f / Dt / 4f, braking.ForwardPerWheel, 3);
    }

    /// <summary>
    /// The rows sit in pairs just either side of a switching point: about 5 m at 100 km/h and about
    /// 4 m at 30 km/h. A target already behind the car is given up from as far as 19 m away, but
    /// not from 21 m.
    /// </summary>
    [Theory]
    // kmh, metres to the target, ahead: asks for the next waypoint?
    [InlineData(100f, 4.9f, true, true)]
    [InlineData(100f, 5.1f, true, false)]
    [InlineData(30f, 3.9f, true, true)]
    [InlineData(30f, 4.1f, true, false)]
    [InlineData(30f, 19f, false, true)]
    [InlineData(30f, 21f, false, false)]
    public void AsksForTheNextWaypointInTime(float kmh, float metres, bool ahead, bool asks)
    {
        // Allowed equals the speed, so the car is neither under nor over its limit and only the
        // place of the target differs between rows.
        var car = new Slots
        {
            Speed = kmh / 3.6f,
            Allowed = kmh / 3.6f,
            Target = new Vector3(0f, 0f, ahead ? metres : -metres),
        };
        car.Step();
        Assert.Equal(asks, car.NeedsWaypoint);
    }

    [Theory]
    // A car on its roof or fallen off the road has no wheel on the ground and gets no drive, but it still
    // goes back to the pool once far from every anchor.
    [InlineData(true, 50f, false)]
    [InlineData(true, 150f, true)]
    [InlineData(false, 50f, false)]
    [InlineData(false, 150f, true)]
    public void FarCarsAreReadyToRemoveOnTheirWheelsOrNot(bool grounded, float anchorMetres, bool ready)
    {
        // The anchor is moved sideways from a car at the origin, so its distance is simply its x:
        // 50 m squared is 2,500, under the limit of 10,000, and 150 m squared is 22,500, over it.
        var car = new Slots
        {
            Speed = 5f,
            Grounded = grounded,
            Anchor = new Vector3(anchorMetres, 0f, 0f),
        };
        car.Step();
        Assert.Equal(ready, car.ReadyToRemove);
        // Only the airborne rows check the force, because a grounded car at 5 m/s under a limit of
        // 15 is expected to pull.
        if (!grounded)
            Assert.Equal(0f, car.ForwardPerWheel);
    }

    [Fact]
    public void TurnsIntoReverseOnlyAtRest()
    {
        // Even a centimetre a second keeps the forward gear, so the change waits for a standstill.
        // An allowed speed of 0 leaves the car no reason to pull away meanwhile.
        var rolling = new Slots
        {
            Speed = 0.01f,
            Allowed = 0f,
            TargetGear = -1,
        };
        rolling.Step();
        Assert.Equal(1, rolling.CurrentGear);
        var resting = new Slots
        {
            Speed = 0f,
            Allowed = 0f,
            TargetGear = -1,
        };
        resting.Step();
        Assert.Equal(-1, resting.CurrentGear);
    }

    /// <summary>
    /// With a stop distance of 3 m, the stop counts as reached from 2 m but not from 5 m. With a
    /// distance of 0 it has to be passed, so 0.5 m ahead is not enough and 0.2 m behind is. In
    /// reverse that same point behind still lies in the direction of travel, so it is not yet
    /// reached.
    /// </summary>
    [Theory]
    // metres to the stop (negative: behind), stop distance, target gear: reached?
    [InlineData(5f, 3f, 1, false)]
    [InlineData(2f, 3f, 1, true)]
    [InlineData(0.5f, 0f, 1, false)]
    [InlineData(-0.2f, 0f, 1, true)]
    [InlineData(-0.2f, 0f, -1, false)]
    public void StopIsReachedWithinItsDistanceOrOncePassed(float at, float stopDistance, int targetGear, bool reached)
    {
        var car = new Slots
        {
            Speed = 2f,
            Allowed = 2f,
            Stop = new Vector3(0f, 0f, at),
            StopDistance = stopDistance,
            TargetSpeed = 0f,
            TargetGear = targetGear,
        };
        car.Step();
        Assert.Equal(reached, car.Reached);
    }

    [Fact]
    public void BrakeForAStopGrowsAsItNears()
    {
        // The need follows v² / 2d, so a third of the distance asks for three times the brake: 225
        // / 60 = 3.75 m/s² at 30 m, a single brake step's worth, and 225 / 20 = 11.25 m/s² at 10
        // m.
        float far = Brake(30f),
            near = Brake(10f);
        Assert.True(near > far && far > 0f, $"{far} at 30 m, {near} at 10 m");
        // 15 m/s stopping in 10 m needs 11.25 m/s², against 3.75 m/s² of braking a step: three times over.
        Assert.Equal(3f, near, 2);

        // StopDistance stays 0 here, so the whole distance to the stop is there for braking.
        static float Brake(float metres)
        {
            var car = new Slots
            {
                Speed = 15f,
                Stop = new Vector3(0f, 0f, metres),
                TargetSpeed = 0f,
            };
            car.Step();
            return car.RequiredBrake;
        }
    }

    [Fact]
    public void ActivationDrawsTheTopSpeedAndItsSteps()
    {
        var root = TrafficCars.Cars[0].Build(null);
        var car = root.Get<VehicleComponent>()!;
        // The range is set so narrow that the draw has one expected result, 54 km/h, which is a
        // round 15 m/s. These fields have to be set before ActivateVehicle, which works out the
        // speed and the steps from them.
        car.minPossibleSpeed = 54;
        car.maxPossibleSpeed = 55;
        car.accelerationTime = 10f;
        car.brakeTime = 4f;
        car.Initialize(0, 0, 0, 1 << 8, false, null, new SceneObject("Data").Add<TrafficWaypointsData>(), 0, false);
        car.ActivateVehicle(Vector3.Zero, Quaternion.Identity, Quaternion.Identity);
        Assert.Equal(54f, car.StoredMaxSpeed);
        Assert.Equal(15f, car.MaxSpeed, 4);
        // Top speed over the time to reach it, for one step: 15 / 10 × 0.02 = 0.03. Braking goes
        // the same way with its own time: 15 / 4 × 0.02 = 0.075.
        Assert.Equal(0.03f, car.PowerStep, 5);
        Assert.Equal(0.075f, car.BrakeStep, 5);
        Assert.Equal(car.maxSteer / car.steeringTime * Time.FixedDeltaTime, car.SteerStep, 5);
        // The front trigger stands on the spawn point.
        Assert.Equal(0f, car.FrontTrigger.Position.Length(), 3);
        // At rest with 1.5 m/s²: 100 m takes the climb to 15 m/s (10 s, 75 m), then 25 m at 15 m/s; 12 m
        // are covered still accelerating, in 4 s.
        Assert.Equal(10f + 25f / 15f, car.GetTimeToCoverDistance(100f), 3);
        Assert.Equal(4f, car.GetTimeToCoverDistance(12f), 3);
    }

    [Fact]
    public void BlinkersFollowTheMarksAheadAndHazardsHold()
    {
        var holder = new SceneObject("Data");
        var data = holder.Add<TrafficWaypointsData>();
        // The first mark that is not None stands two waypoints into the path, so a left signal at
        // the start shows that the controller looks ahead and not just at the nearest waypoint.
        var marks = new[] { BlinkType.None, BlinkType.None, BlinkType.Left, BlinkType.Left, BlinkType.None };
        data._allTrafficWaypoints =
        [
            .. marks.Select(
                (m, i) =>
                    new TrafficWaypoint
                    {
                        _listIndex = i,
                        _position = new Vector3(0f, 0f, i * 6f),
                        _blinkType = m,
                    }
            ),
        ];
        // The lamp objects are assigned before Initialize, so that it finds both blinkers in
        // place.
        var lamps = new SceneObject("Lamps").Add<VehicleLightsComponent>();
        var left = new SceneObject("Left", lamps.Transform);
        var right = new SceneObject("Right", lamps.Transform);
        lamps.blinkerLeft = left;
        lamps.blinkerRight = right;
        lamps.Initialize();
        // The path is given index, position and speed but no blink mark. The index is therefore
        // the only link back to the mark in the waypoint data, and has to match the place in that
        // array.
        var path = new MovementInfo(0, 0.8f, 0f);
        for (int i = 0; i < marks.Length; i++)
            path.AddWaypointAsTarget(i, data._allTrafficWaypoints[i]._position, 50f, false, GiveWayType.None, 0);
        var blinkers = new BlinkersController(path, data, lamps);

        blinkers.UpdateBlinkers(BlinkType.Start);
        Assert.Equal(BlinkType.Left, blinkers.CurrentBlinking);
        Assert.Equal(BlinkType.Left, lamps.CurrentBlinkType);
        // Passing a waypoint marked the same way keeps it going; the first one marked otherwise ends it.
        blinkers.UpdateBlinkers(BlinkType.Left);
        Assert.Equal(BlinkType.Left, lamps.CurrentBlinkType);
        blinkers.UpdateBlinkers(BlinkType.None);
        Assert.Equal(BlinkType.Stop, lamps.CurrentBlinkType);

        // While the hazards are on, the left mark still ahead on the path must not replace them,
        // so the start request leaves the lamps on StartHazard.
        blinkers.SetHazardLights(true);
        blinkers.UpdateBlinkers(BlinkType.Start);
        Assert.Equal(BlinkType.StartHazard, lamps.CurrentBlinkType);
        blinkers.SetHazardLights(false);
        Assert.Equal(BlinkType.StopHazard, lamps.CurrentBlinkType);

        // Without lamps nothing is asked of them.
        var bare = new BlinkersController(path, data, null);
        bare.UpdateBlinkers(BlinkType.Start);
        Assert.Equal(BlinkType.None, bare.CurrentBlinking);
    }
}
