/*
 * Rides the motorbike through real key presses and checks what the bike, rider, cameras and panels
 * do. The long test is a chain: it mounts, rides north, turns west, does the stunts, gets off and
 * on, and crashes, with each stage taking over the bike where the last one left it, so their order
 * and end points matter. RoadDriver plays the keys and keeps the time, while BikeDriving follows
 * lists of points at a wanted speed and calls back to let a stage record peaks on the way. Two
 * shorter tests cover changing from bike to car and riding by on-screen buttons.
 */
using Kerbside.Content;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Zorvik_Pro;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The motorbike, played by keys alone from the start: on foot to the bike and on, up the avenue flat out, round
/// a corner at 40 km/h leaning, a wheelie, a stoppie and a burnout, off and straight back on, and a crash into a
/// shop front that throws the rider and ends the run.
/// </summary>
public sealed class RidingTheBikeTests
{
    /// <summary>Set to a file name, the test writes the keys it played there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_BIKE_SCRIPT";

    private const string TourHeading =
        "The motorbike, played by keys: on at the plaza, up the avenue flat out, round a corner leaning, a wheelie, "
        + "a stoppie and a burnout, off and on again, and a crash. Written by the bike play test.";

    /// <summary>Metres per second: 100 km/h, and 40 km/h.</summary>
    private const float Fast = 100f / 3.6f;
    /// <summary>
    /// 40 / 3.6 is about 11.1 m/s, and 100 / 3.6 about 27.8; speeds in the code are in m/s and are
    /// multiplied by 3.6 only for messages and for the corner's range.
    /// </summary>
    private const float Corner = 40f / 3.6f;

    /// <summary>
    /// The line ridden up the avenue and along the street it meets 160 m north: their northbound and westbound
    /// lanes on empty streets; among the traffic, which queues in the lanes at the lights, their crowns.
    /// </summary>
    private static float AvenueLane = 2f;
    /// <summary>
    /// Static and writable because the stages read both lanes directly; the long test sets the pair
    /// before it calls any stage.
    /// </summary>
    private static float StreetLane = 162f;

    /// <summary>
    /// A failed check in one stage ends the run, since the later stages rely on the place, speed
    /// and camera view left by the earlier ones.
    /// </summary>
    [Fact]
    public void ThePlayerRidesTheAvenueFlatOutCornersDoesItsStuntsAndCrashes()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        // True means the traffic was left on the streets, which moves the line from the lanes to
        // the crowns: x 0 and z 160 in place of x 2 and z 162.
        bool traffic = EmptyStreets.ClearUnlessRecording(game, ScriptVariable);
        (AvenueLane, StreetLane) = traffic ? (0f, 160f) : (2f, 162f);
        var road = new RoadDriver(game);
        var bike = World.FindFirst<ZorvikBikeControllerPro>()!;
        var ride = new BikeDriving(road, bike);

        GetOn(road, game, bike);
        UpTheAvenue(road, ride, bike);
        RoundTheCorner(road, ride, bike);
        Stunts(road, ride, bike);
        OffAndOn(road, game, ride, bike);
        Crash(road, ride, bike);
        Assert.Equal(0, game.Exceptions);

        // Comes after all the checks, so a run that fails one writes no tour.
        road.WriteTour(
            ScriptVariable,
            "bike",
            $"{nameof(RidingTheBikeTests)}.{nameof(ThePlayerRidesTheAvenueFlatOutCornersDoesItsStuntsAndCrashes)}",
            TourHeading
        );
    }

    /// <summary>
    /// Getting off must free the player to use another vehicle, so this follows one player from the
    /// bike's entry zone to the car's and checks what the manager counts as the current vehicle.
    /// </summary>
    [Fact]
    public void OffTheBikeThePlayerWalksToTheCarAndDrivesAway()
    {
        using var game = HeadlessGame.Start(CityScene.Name);
        var road = new RoadDriver(game);
        var bike = World.FindFirst<ZorvikBikeControllerPro>()!;
        var ride = new BikeDriving(road, bike);
        var manager = UIManager.Instance!;
        var player = game.Find("Player");
        road.Idle(1f);
        // The zone hangs under the bike's Rotator. The walk aims 0.6 m to its west, on the bike's
        // left as it stands facing north.
        var zone = bike.bikeReferences.Rotator!.Find("Entry Zone")!;
        Assert.True(road.WalkTo(player.Transform, zone.Position + new Vector3(-0.6f, 0f, 0f), 0.4f, 15f));
        road.Idle(0.3f);
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.5f);
        Vector3 stand = bike.bikeReferences.Rotator.Position;
        Assert.True(ride.Along([stand, stand + new Vector3(0f, 0f, 12f)], 5f, 10f), Where(bike));
        // Brakes until almost still, for at most 180 frames, about three seconds, so a bike that
        // will not stop cannot hang the test.
        for (int i = 0; i < 180 && ride.Speed > 0.3f; i++)
            road.Frame(Keys.BikeBrake);
        road.Tap(Keys.LeaveVehicle);
        road.Idle(1f);
        Assert.False(manager.inCar);
        // Looked at a full second after getting off. The long test gets back on after only 0.2 s
        // and expects the opposite, so parking must finish here yet be called off there.
        Assert.True(bike.bikeReferences.BikeRb!.IsKinematic, "the bike left standing is parked");

        var car = World.FindFirst<Nuvo.CarController>()!;
        var carZone = car.Owner.Transform.Find("Entry Zone")!.Position;
        Assert.True(road.WalkTo(player.Transform, carZone, 0.4f, 20f), $"player at {player.Transform.Position}");
        road.Idle(0.5f);
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.5f);
        Assert.True(manager.inCar);
        // The manager holds the body of whatever is being driven; comparing by reference shows
        // that the car's has taken the place of the bike's.
        Assert.Same(car.Owner.Get<Body>(), manager.currentCar);
        for (int i = 0; i < 120; i++)
            road.Frame(Key.W);
        Console.WriteLine($"off the bike and into the car: {car.CurrentSpeed * 3.6f:0} km/h after 2 s");
        Assert.True(car.CurrentSpeed > 3f);
        // Checks by path that the main camera is one under the player's rig, not one the bike left
        // switched on.
        Assert.StartsWith("Player Rig", Camera.Main!.Owner.Path);
    }

    [Fact]
    public void OnAHandheldTheBikeRidesOnItsOnScreenHoldButtons()
    {
        using var game = HeadlessGame.Start(CityScene.Name, touch: true);
        game.Run(1f);
        var bike = World.FindFirst<ZorvikBikeControllerPro>()!;
        // Stands the player in the bike's entry zone, where a walk to its left side ends.
        game.Find("Player").Transform.Position = bike.bikeReferences.Rotator!.Find("Entry Zone")!.Position;
        // Some frames have to pass after the player is moved by hand, so that the game can notice
        // the zone before the button is clicked.
        game.Run(0.5f);
        game.Click("Enter Car Button");
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
        Assert.True(game.Find("HUD/Bike Panel/Touch Controls").ActiveInHierarchy);
        game.HoldOn("Throttle", 2f);
        // Read before the steering button is held, so the speed checked below comes from the
        // throttle button alone.
        float speed = bike.localBikeVelocity.Z;
        game.HoldOn("Steer Left", 0.5f);
        Console.WriteLine(
            $"on the throttle button: {speed * 3.6f:0} km/h after 2 s; steering left {bike.currentLeanAngle:0} degrees of lean"
        );
        Assert.True(speed > 8f, $"{speed:0.0} m/s");
        Assert.True(bike.currentLeanAngle > 5f, "the left button leans the bike left");
    }

    /// <summary>
    /// Takes a player on foot and a parked bike to a mounted rider. Afterwards the player object is
    /// inactive, the bike answers keys, and the bike's panel and camera are up, which is the state
    /// the riding stages start from.
    /// </summary>
    internal static void GetOn(RoadDriver road, HeadlessGame game, ZorvikBikeControllerPro bike)
    {
        var manager = UIManager.Instance!;
        var player = game.Find("Player");
        road.Idle(1f);
        Assert.False(bike.isControllable, "a parked bike answers no key");
        road.Note("Walk to the bike's left side.");
        var zone = bike.bikeReferences.Rotator!.Find("Entry Zone")!;
        Assert.True(road.WalkTo(player.Transform, zone.Position + new Vector3(-0.6f, 0f, 0f), 0.4f, 15f));
        road.Idle(0.5f);
        Assert.True(manager.enterCarButton!.Owner.ActiveInHierarchy, "the enter button shows by the bike");
        road.Screenshot("bike-parked");
        road.Note("On to the bike.");
        road.Tap(Keys.EnterVehicle);
        road.Idle(1f);
        road.Screenshot("bike-mounted");
        Assert.True(manager.inCar);
        Assert.Same(bike.bikeReferences.BikeRb, manager.currentCar);
        Assert.True(bike.isControllable);
        Assert.False(player.ActiveInHierarchy);
        Assert.True(manager.bikePanel!.ActiveInHierarchy);
        Assert.StartsWith("Bike Camera", Camera.Main!.Owner.Path);
        AssertOnTheControls(bike, "sitting still");
    }

    private static void UpTheAvenue(RoadDriver road, BikeDriving ride, ZorvikBikeControllerPro bike)
    {
        road.Note("Out of the plaza, right round the junction and north up the avenue.");
        Vector3 stand = bike.bikeReferences.Rotator!.Position;
        // With the traffic about, the rider waits until nothing will cross the way to the next junction.
        road.WaitForTheWay([new(6.5f, 0f, -4f), new(AvenueLane, 0f, 8f), new(AvenueLane, 0f, 150f)], 5f, Fast, 30f);
        // From the stand the line goes to z -8, swings right to x 6.5, then bends back left to
        // join the lane at z 8. It ends at z 16, where the flat-out leg begins.
        Assert.True(
            ride.Along(
                [stand, new(stand.X, 0f, -8f), new(6.5f, 0f, 2f), new(AvenueLane, 0f, 8f), new(AvenueLane, 0f, 16f)],
                6f,
                30f
            ),
            Where(bike)
        );
        road.Note("Flat out up the avenue.");
        float top = 0f,
            wander = 0f;
        float started = road.Seconds;
        // Taken just before the leg so that the difference, divided by the frames ridden, gives
        // bytes per frame. It is printed and not checked.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        float reached = -1f;
        bool shown = false;
        // Asks for 3 m/s more than the 27.8 that has to be reached, so that a rider holding
        // slightly under the wanted speed still passes the mark.
        Assert.True(
            ride.Along(
                [new(AvenueLane, 0f, 16f), new(AvenueLane, 0f, 105f)],
                Fast + 3f,
                20f,
                watch: () =>
                {
                    top = MathF.Max(top, ride.Speed);
                    // The avenue runs along Z, so the distance off the line is the difference in X
                    // alone.
                    wander = MathF.Max(wander, MathF.Abs(bike.Transform.Position.X - AvenueLane));
                    if (reached < 0f && ride.Speed >= Fast)
                        reached = road.Seconds - started;
                    if (!shown && ride.Speed >= Fast)
                    {
                        shown = true;
                        road.Screenshot("bike-flat-out");
                    }
                }
            ),
            Where(bike)
        );
        // Elapsed time over the fixed frame length gives the number of frames.
        float frames = (road.Seconds - started) / HeadlessGame.FrameSeconds;
        Console.WriteLine(
            $"up the avenue: top {top * 3.6f:0} km/h, 100 km/h after {reached:0.0} s, gear {bike.currentGear}, at most {wander:0.00} m off the lane, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / frames:0} bytes a frame"
        );
        Assert.InRange(top, Fast, 45f);
        Assert.InRange(wander, 0f, 2f);
        Assert.True(bike.currentGear >= 4, $"gear {bike.currentGear} at {top * 3.6f:0} km/h");
    }

    private static void RoundTheCorner(RoadDriver road, BikeDriving ride, ZorvikBikeControllerPro bike)
    {
        road.Note("Brake for the junction and turn left at 40 km/h.");
        // Slows from the flat-out leg to 40 km/h within the 43 m before the junction; the turn
        // then starts from this speed.
        Assert.True(ride.Along([new(AvenueLane, 0f, 105f), new(AvenueLane, 0f, 148f)], Corner, 12f), Where(bike));
        float entry = ride.Speed;
        float slowest = float.MaxValue,
            lean = 0f;
        // The heading before the turn is the zero for the angles below, so a bike that arrives
        // slightly askew is measured from its own line.
        float yawBefore = BikeDriving.Yaw(bike);
        bool shown = false;
        Assert.True(
            ride.Along(
                [new(AvenueLane, 0f, 148f), new(-1f, 0f, 158f), new(-8f, 0f, StreetLane), new(-30f, 0f, StreetLane)],
                Corner,
                10f,
                watch: () =>
                {
                    float turned = Mathx.DeltaAngle(yawBefore, BikeDriving.Yaw(bike));
                    // Left turns count as negative: a heading going from 0 to 315 gives -45, which
                    // is inside the window. Leaving out the first and last ten degrees keeps the
                    // straight parts from setting the slowest speed or the lean.
                    if (turned < -10f && turned > -80f)
                    {
                        slowest = MathF.Min(slowest, ride.Speed);
                        lean = MathF.Max(
                            lean,
                            MathF.Abs(Mathx.DeltaAngle(0f, bike.bikeReferences.LeanTransform!.LocalEulerAngles.Z))
                        );
                    }
                    if (!shown && turned < -40f)
                    {
                        shown = true;
                        road.Screenshot("bike-leaning");
                        AssertOnTheControls(bike, "leaning into the corner");
                    }
                }
            ),
            Where(bike)
        );
        // Measured again once the leg is done: a full left turn should read near -90, and the
        // range allows ten degrees either way.
        float turned = Mathx.DeltaAngle(yawBefore, BikeDriving.Yaw(bike));
        float line = MathF.Abs(bike.Transform.Position.Z - StreetLane);
        Console.WriteLine(
            $"corner: in at {entry * 3.6f:0} km/h, slowest {slowest * 3.6f:0} km/h, leaning {lean:0} degrees, turned {turned:0} degrees, {line:0.00} m off the lane after"
        );
        // The slowest speed starts at the largest float, so a ride that never passed through the
        // window fails here as well as one that slowed too much.
        Assert.InRange(slowest * 3.6f, 36f, 46f);
        Assert.InRange(turned, -100f, -80f);
        Assert.InRange(lean, 12f, 40f);
        Assert.InRange(line, 0f, 2f);
    }

    private static void Stunts(RoadDriver road, BikeDriving ride, ZorvikBikeControllerPro bike)
    {
        var manager = UIManager.Instance!;
        // Wheelie and stoppie both tilt this one transform about X: nose up reads negative, nose
        // down positive.
        var pitch = bike.bikeReferences.WheelieTransform!;
        road.Note("The side view, then a wheelie down the street.");
        var views = bike.bikeReferences.cameraController!;
        road.Tap(Keys.BikeView);
        // One tap goes from view 0 to view 1. The crash stage counts on this, since it needs two
        // more taps to come round to 0.
        Assert.Equal(1, views.currentCameraIndex);
        float highest = 0f;
        bool shown = false,
            frontUp = false;
        // The result is ignored because time ends this leg, not distance: 1.6 s at 11.1 m/s covers
        // about 18 m of the 40. The wheelie key is held throughout.
        ride.Along(
            [new(-30f, 0f, StreetLane), new(-70f, 0f, StreetLane)],
            Corner,
            1.6f,
            watch: () =>
            {
                // An X angle of 335 is -25 from zero, and the minus sign turns it into 25 degrees
                // of nose up.
                highest = MathF.Max(highest, -Mathx.DeltaAngle(0f, pitch.LocalEulerAngles.X));
                frontUp |= !bike.frontWheelIsGrounded;
                if (!shown && highest > 20f)
                {
                    shown = true;
                    road.Screenshot("bike-wheelie");
                    AssertOnTheControls(bike, "on the back wheel");
                }
            },
            extra: [Keys.Wheelie]
        );
        Console.WriteLine($"wheelie: nose up {highest:0} degrees, announced \"{manager.carEventsText!.Text}\"");
        Assert.True(frontUp, "the front wheel leaves the road");
        Assert.InRange(highest, 20f, 31f);
        Assert.Contains(ZorvikBikeControllerPro.WheelieEvent, manager.carEventsText.Text);
        // No stunt key is held here, so the bike can settle and gather the 14 m/s the stoppie asks
        // for. This leg, unlike the stunts, has to succeed.
        Assert.True(
            ride.Along([new(-45f, 0f, StreetLane), new(-70f, 0f, StreetLane)], 14f, 3f, within: 12f),
            Where(bike)
        );

        road.Note("A stoppie: the stoppie key held at speed.");
        float deepest = 0f;
        shown = false;
        ride.Along(
            [new(-58f, 0f, StreetLane), new(-80f, 0f, StreetLane)],
            14f,
            0.8f,
            watch: () =>
            {
                // No minus sign this time, so only a nose pointing down raises the figure; a nose
                // still up from the wheelie would read negative and be passed over.
                deepest = MathF.Max(deepest, Mathx.DeltaAngle(0f, pitch.LocalEulerAngles.X));
                if (!shown && deepest > 5f)
                {
                    shown = true;
                    road.Screenshot("bike-stoppie");
                    AssertOnTheControls(bike, "on the front wheel");
                }
            },
            extra: [Keys.Stoppie]
        );
        Console.WriteLine(
            $"stoppie: nose down {deepest:0.0} degrees, {ride.Speed * 3.6f:0} km/h after, \"{manager.carEventsText.Text}\""
        );
        Assert.InRange(deepest, 5f, 7.5f);
        Assert.Contains(BikeInputProvider.StoppieEvent, manager.carEventsText.Text);

        road.Note("A burnout: the hand brake held at speed.");
        // Sets the speed to about 10 m/s before the hand brake goes on. The result is not checked,
        // as the burnout's own checks follow.
        ride.Along([new(-64f, 0f, StreetLane), new(-90f, 0f, StreetLane)], 10f, 1.5f, within: 14f);
        // Once set it stays set, so smoke seen in one frame is enough even if it has stopped by
        // the end. A missing particle system counts as no smoke.
        bool smoked = false;
        ride.Along(
            [new(-64f, 0f, StreetLane), new(-90f, 0f, StreetLane)],
            10f,
            0.6f,
            watch: () => smoked |= bike.tireSmoke_ps is { IsPlaying: true },
            extra: [Keys.HandBrake]
        );
        road.Screenshot("bike-burnout");
        Console.WriteLine(
            $"burnout: smoke {smoked}, \"{manager.carEventsText.Text}\", multiplier {manager.scoreMultiplier!.multiplier:0.0}"
        );
        Assert.Contains(BikeDriftEffects.BurnOutEvent, manager.carEventsText.Text);
        Assert.True(smoked, "the rear tyre smokes");
        Assert.True(manager.scoreMultiplier.multiplier >= 1f);
    }

    private static void OffAndOn(RoadDriver road, HeadlessGame game, BikeDriving ride, ZorvikBikeControllerPro bike)
    {
        var manager = UIManager.Instance!;
        road.Note("Stop, off the bike, and straight back on.");
        // At most 240 frames of braking; the 0.3 m/s limit treats a crawl as a stop.
        for (int i = 0; i < 240 && ride.Speed > 0.3f; i++)
            road.Frame(Keys.BikeBrake);
        road.Idle(0.3f);
        road.Tap(Keys.LeaveVehicle);
        // Kept short on purpose of the next step: the player must be back on while the bike is
        // still on its way to being parked.
        road.Idle(0.2f);
        Assert.False(manager.inCar);
        Assert.True(game.Find("Player").ActiveInHierarchy);
        Assert.False(bike.isControllable);
        Assert.StartsWith("Main Camera", Camera.Main!.Owner.Path);
        road.Screenshot("bike-off");
        // Back on before the brake-to-park has finished: the bike must still ride.
        road.Tap(Keys.EnterVehicle);
        road.Idle(0.6f);
        Assert.True(manager.inCar, "the player is back on");
        Assert.False(bike.bikeReferences.BikeRb!.IsKinematic, "a bike got back on is not parked");
        Vector3 from = bike.Transform.Position;
        // Twenty metres west from wherever the bike stopped, in six seconds. At 8 m/s that needs
        // about 2.5 s, leaving room to pull away.
        Assert.True(ride.Along([from, from + new Vector3(-20f, 0f, 0f)], 8f, 6f), Where(bike));
        Console.WriteLine($"back on: rode {Vector3.Distance(from, bike.Transform.Position):0.0} m");
    }

    private static void Crash(RoadDriver road, BikeDriving ride, ZorvikBikeControllerPro bike)
    {
        var manager = UIManager.Instance!;
        Vector3 at = bike.Transform.Position;
        // The first shop front south of the street, some way ahead.
        float wallX = 0f,
            wallZ = 0f;
        // Casts a ray south from the middle of the street every 2 m, from 30 m ahead up to 90 m:
        // from x -90 that means -120, -122 and so on, down to -178. A hit is at most 12 m from z
        // 160, so its z is 148 or more and 0 can stand for "nothing found yet".
        for (float x = at.X - 30f; x > at.X - 90f && wallZ == 0f; x -= 2f)
            if (
                Physics.Raycast(
                    new Vector3(x, 0.7f, 160f),
                    Vectors.Back,
                    out var hit,
                    12f,
                    Layers.Mask(Layers.Buildings)
                )
            )
                (wallX, wallZ) = (x, hit.Point.Z);
        Assert.True(wallZ != 0f, "a shop front south of the street");
        float hitAt = 0f;
        road.Note("Back to the chase view, flat out along the street and into a shop front.");
        var views = bike.bikeReferences.cameraController!;
        road.Tap(Keys.BikeView);
        // From the side view, index 1, two taps lead round to the chase view at index 0.
        road.Tap(Keys.BikeView);
        Assert.Equal(0, views.currentCameraIndex);
        // The last point lies 10 m beyond the wall, so the line runs right through the shop front.
        // The bike cannot reach it, and the result is ignored. The speed is overwritten on each
        // call, so the last reading stands for the blow.
        ride.Along(
            // Steeply into it: a slanting blow at this speed may only scrape the rider along the wall.
            [at, new(wallX + 14f, 0f, StreetLane), new(wallX + 6f, 0f, wallZ - 10f)],
            20f,
            15f,
            watch: () => hitAt = ride.Speed
        );
        road.Idle(0.15f);
        road.Screenshot("bike-crash");
        // With the 0.15 s before the first picture this makes two seconds, time for the panel and
        // the grey to come up before they are checked.
        road.Idle(1.85f);
        road.Screenshot("bike-wasted");
        // The thrown rider is picked out from the ragdolls by name. None found gives null, which
        // the line printed next allows for and the check after it rejects.
        var thrown = World.FindAll<Ragdoll>().FirstOrDefault(r => r.Owner.Name.Contains("Thrown"));
        Console.WriteLine($"crash: {hitAt * 3.6f:0} km/h into the wall at z {wallZ:0.0}; thrown {thrown?.Owner.Path}");
        Assert.False(bike.Owner.ActiveInHierarchy, "the bike gives way to the loose bike and the rider");
        Assert.NotNull(thrown);
        Assert.True(thrown!.IsLimp);
        Assert.True(manager.gameOver);
        Assert.True(manager.wastedPanel!.ActiveInHierarchy, "the wasted panel shows");
        Assert.True(manager.pp!.weight > 0.9f, "the picture has gone grey");
    }

    /// <summary>The rider's hands are on the grips and feet on the pegs, within a few centimetres.</summary>
    private static void AssertOnTheControls(ZorvikBikeControllerPro bike, string when)
    {
        var rig = bike.Get<BikerAnimationController>()!;
        // Single throws unless exactly one active rider is in the world, so a leftover second
        // rider fails the test instead of being measured by mistake.
        var rider = World.FindAll<BikerAssist>().Single(r => r.Owner.ActiveInHierarchy).Owner.Get<Animator>()!;
        // Both positions are in world space, so the distance holds however far the bike leans or
        // pitches.
        float Off(HumanBone bone, Transform? target) =>
            Vector3.Distance(rider.GetBoneTransform(bone)!.Position, target!.Position);
        // The worse hand counts, so one good grip cannot hide a bad one; the feet are treated the
        // same way.
        float hands = MathF.Max(
            Off(HumanBone.RightHand, rig.rightHandTarget),
            Off(HumanBone.LeftHand, rig.leftHandTarget)
        );
        float feet = MathF.Max(
            Off(HumanBone.RightFoot, rig.rightlegInMotionTarget),
            Off(HumanBone.LeftFoot, rig.leftlegInMotionTarget)
        );
        Console.WriteLine($"{when}: hands {hands * 100f:0.0} cm off the grips, feet {feet * 100f:0.0} cm off the pegs");
        // Distances are in metres: up to 4 cm for the hands and 6 cm for the feet.
        Assert.InRange(hands, 0f, 0.04f);
        Assert.InRange(feet, 0f, 0.06f);
    }

    /// <summary>
    /// Passed as the message after the ride in the same assertion, so it is built once the ride is
    /// over and tells where the bike ended up. It also says whether the bike is still active, as a
    /// crash switches it off.
    /// </summary>
    internal static string Where(ZorvikBikeControllerPro bike) =>
        $"bike at {bike.Transform.Position}, {bike.localBikeVelocity.Length() * 3.6f:0} km/h, gear {bike.currentGear}, on {bike.Owner.ActiveInHierarchy}";
}
