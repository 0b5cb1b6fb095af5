/*
 * Rides the game's bike on BikeYard's flat ground and checks its speed limits, gears, wheels,
 * stunts and getting on and off. Tests build their own yard, call Ride where the bike has to
 * answer keys, then hold keys while the world ticks at 60 frames a second. The eachFrame action
 * runs before the tick, so a value read there comes from the frame before, and a velocity set
 * there is what the tick starts from. The last test covers switchers with nothing to switch
 * between.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles.Bike;
using Zorvik_Pro;

namespace Kerbside.Gameplay.Tests.Bike;

public sealed class BikeRidingTests : TestWorld
{
    [Fact]
    public void AParkedBikeStandsOnBothWheelsWithItsCapsuleClearOfTheRoadAndAnswersNoKey()
    {
        var yard = new BikeYard();
        BikeYard.Run(1f);
        var bike = yard.Bike;
        Assert.True(bike.frontWheelIsGrounded && bike.rearWheelIsGrounded);
        // The springs hold the weight at an eighth of their travel: about 0.08 m of sag.
        Assert.InRange(bike.compression_Total, 0.1f, 0.14f);
        var capsule = bike.bikeReferences.collider!.Bounds;
        Assert.InRange(capsule.Min.Y, 0.12f, 1f);
        Assert.False(bike.isControllable);

        // The stoppie key and the throttle do nothing to a bike nobody rides.
        yard.Manager.inCar = true; // as at the wheel of the car, whose right signal shares the key
        BikeYard.Hold(1f, Keys.Stoppie, Keys.BikeThrottle);
        Assert.Equal("", yard.Events.Text);
        Assert.InRange(bike.localBikeVelocity.Length(), 0f, 0.05f);
        Assert.Equal(0f, bike.bikeInput.Reverse);
    }

    [Fact]
    public void TheThrottleNeverTakesTheBikePastItsTopSpeedAndTheBrakeStopsItBeforeItReverses()
    {
        var yard = new BikeYard();
        yard.Bike.bikeSettings.maxSpeed = 12f;
        yard.Ride();
        float fastest = 0f;
        // Sampled each frame, so a brief overshoot is caught even if the speed has settled by the
        // end.
        InputFeedHold(Keys.BikeThrottle, 6f, () => fastest = MathF.Max(fastest, yard.Bike.localBikeVelocity.Z));
        Console.WriteLine($"top {fastest:0.000} m/s of 12, gear {yard.Bike.currentGear}");
        Assert.InRange(fastest, 11.5f, 12.01f);

        // 12 m/s² of brake: in 0.9 s the bike is nearly stopped, still rolling forward.
        InputFeedHold(Keys.BikeBrake, 0.9f);
        // Braking alone would leave 12 - 12 × 0.9 = 1.2 m/s; the range allows for a slightly
        // different start and other forces.
        Assert.InRange(yard.Bike.localBikeVelocity.Z, 0f, 2.5f);
        float slowest = float.MaxValue;
        InputFeedHold(Keys.BikeBrake, 3f, () => slowest = MathF.Min(slowest, yard.Bike.localBikeVelocity.Z));
        Assert.InRange(slowest, -3.01f, -2.5f); // rolling back, no faster than it may reverse
    }

    /// <summary>
    /// A speed of 20 is above 0, 9 and 16, which makes gear 3. With the default thresholds 30 is
    /// above none, and the gear still reads 1, the lowest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 80, 120, 160, 220 }, 30f, 1)] // the defaults never leave first gear in town
    [InlineData(new[] { 0, 9, 16, 23, 31 }, 5f, 1)]
    [InlineData(new[] { 0, 9, 16, 23, 31 }, 20f, 3)]
    [InlineData(new[] { 0, 9, 16, 23, 31 }, 33f, 5)]
    public void TheGearIsTheNumberOfThresholdsTheSpeedIsAbove(int[] thresholds, float speed, int gear)
    {
        var yard = new BikeYard();
        yard.Bike.gearSpeeds = thresholds;
        // The forward speed is set again each frame so that nothing can slow the bike, while the
        // vertical part is kept so that it still settles on its springs.
        BikeYard.Run(0.2f, () => yard.Body.Velocity = new Vector3(0f, yard.Body.Velocity.Y, speed));
        Assert.Equal(gear, yard.Bike.currentGear);
    }

    [Fact]
    public void TheWheelsTurnOnceForEveryRoundOfTheirTyres()
    {
        var yard = new BikeYard();
        const float speed = 3f;
        var wheel = yard.Bike.bikeReferences.FrontWheel!;
        float turned = 0f,
            last = 0f;
        BikeYard.Run(
            1f,
            () =>
            {
                yard.Body.Velocity = new Vector3(0f, yard.Body.Velocity.Y, speed);
                float now = wheel.LocalEulerAngles.X;
                // The shortest difference between two readings carries the count across the jump
                // from 360 to 0. It holds while the wheel turns less than half a round per frame.
                turned += MathF.Abs(Mathx.DeltaAngle(last, now));
                last = now;
            }
        );
        // In one second the tyre rolls 3 m, and distance over radius is the angle in radians.
        float expected = speed / BikeShape.WheelRadius * Mathx.Rad2Deg;
        Console.WriteLine($"turned {turned:0} degrees in a second, a rolling tyre {expected:0}");
        Assert.InRange(turned, expected * 0.85f, expected * 1.05f);
    }

    [Fact]
    public void GettingOffInAWheelieLetsGoOfEveryControlAndGettingStraightBackOnKeepsTheBikeRideable()
    {
        var yard = new BikeYard();
        var bike = yard.Bike;
        yard.Ride();
        InputFeed.KeyDown(Keys.BikeThrottle);
        BikeYard.Run(2f);
        InputFeed.KeyDown(Keys.Wheelie);
        BikeYard.Run(1f);
        Assert.False(bike.frontWheelIsGrounded);
        // The rider leaves with both keys still down and the front wheel in the air.
        yard.Parts.Entry.LeaveBike();
        float leaving = bike.localBikeVelocity.Z;
        InputFeed.KeyUp(Keys.BikeThrottle);
        InputFeed.KeyUp(Keys.Wheelie);
        // No frame has run since leaving, so these zeros come from LeaveBike itself and not from
        // the keys being released.
        Assert.Equal(0f, bike.bikeInput.Accelerate);
        Assert.Equal(0f, bike.bikeInput.Wheelie);
        BikeYard.Run(4f);
        // It coasts down rather than running on at full throttle.
        Assert.True(
            bike.localBikeVelocity.Z < leaving - 2f,
            $"{leaving:0.0} m/s on leaving, {bike.localBikeVelocity.Z:0.0} after"
        );

        // On its wheels, getting off brakes it and parks it half a second later.
        yard.Ride();
        yard.Parts.Entry.LeaveBike();
        // Just longer than the half second that parking takes.
        BikeYard.Run(0.6f);
        Assert.True(yard.Body.IsKinematic);

        // Back on before the parking is done, the rider keeps a bike that rides.
        yard.Ride();
        yard.Parts.Entry.LeaveBike();
        // Only 0.2 s pass before getting back on. The 0.5 s after that run beyond the moment the
        // parking would have finished, so a parking left pending would show as a kinematic body.
        BikeYard.Run(0.2f);
        yard.Ride();
        BikeYard.Run(0.5f);
        Assert.False(yard.Body.IsKinematic);
        InputFeedHold(Keys.BikeThrottle, 1f);
        Assert.True(bike.localBikeVelocity.Z > 3f, $"{bike.localBikeVelocity.Z:0.0} m/s after a second");
    }

    [Fact]
    public void TheStoppieKeyNamesTheStoppieOncePerHoldAndTheButtonAlsoRaisesTheMultiplier()
    {
        var yard = new BikeYard();
        yard.Ride();
        InputFeedHold(Keys.BikeThrottle, 2.5f);
        var panel = yard.Manager.scoreMultiplier!;
        // The key is down for 18 frames, yet the stoppie may be listed only once.
        BikeYard.Hold(0.3f, Keys.Stoppie);
        Assert.StartsWith(BikeInputProvider.StoppieEvent, yard.Events.Text);
        Assert.Single(yard.Manager.activeCarEvents, e => e.EventName == BikeInputProvider.StoppieEvent);
        // A stoppie is reported through the wheelie's flag and angle, with the angle above zero.
        Assert.True(yard.Bike.isDoingWheelie, "the nose dips on the front wheel");
        Assert.True(yard.Bike.currentWheelieAngle > 0f);

        // Hidden first, so that finding it active later proves the button's call raised it.
        panel.Owner.SetActive(false);
        var input = yard.Parts.Input;
        input.SwitchStoppie(true);
        input.SwitchStoppie(true);
        // One from the key and one from the button: the second call in a row with true adds
        // nothing.
        Assert.Equal(2, yard.Manager.activeCarEvents.Count(e => e.EventName == BikeInputProvider.StoppieEvent));
        Assert.True(panel.Owner.ActiveSelf, "the button's stoppie raises the multiplier");
        input.SwitchStoppie(false);
    }

    [Fact]
    public void CyclingAnEmptyListOfBikesOrViewsDoesNothing()
    {
        // No bikes are assigned. Stepping through an empty list must not index into it or wrap by
        // a count of zero, which would throw.
        var switcher = new SceneObject("Switcher").Add<BikeSwitcher>();
        switcher.SwitchToNextBike();
        switcher.SwitchToPreviousBike();
        Assert.Null(switcher.GetCurrentBike());
        var views = new SceneObject("Views").Add<CameraController>(c => c.cameras = []);
        InputFeed.KeyDown(views.switchCameraKey);
        BikeYard.Run(BikeYard.Frame);
        InputFeed.KeyUp(views.switchCameraKey);
        Assert.Equal(0, views.currentCameraIndex);
    }

    /// <summary>
    /// Unlike BikeYard.Hold, this runs no frame after the release, so the assertions see the bike
    /// as the last held frame left it.
    /// </summary>
    private static void InputFeedHold(Key key, float seconds, Action? eachFrame = null)
    {
        InputFeed.KeyDown(key);
        BikeYard.Run(seconds, eachFrame);
        InputFeed.KeyUp(key);
    }
}
