/*
 * Drives a car through StuntYard and checks which stunts CarEventDetector recognises: drifts, air
 * time and near misses. A test sets the car's spot or velocity, lets Slide run for some seconds,
 * then reads the detector's state, the announced text, the list of events and the number of
 * multiplier raises. Time adds up from one Slide to the next, so the order and length of the calls
 * decide the result. Near misses also need another collider on the traffic layer, which StandInCar
 * provides.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game.Stunts;

public sealed class CarEventDetectorTests : TestWorld
{
    /// <summary>
    /// The rows sit on both sides of each limit: a slide at exactly 10 does not count, and the
    /// angle's sign does not matter.
    /// </summary>
    [Theory]
    [InlineData(12f, 30f, true)]
    [InlineData(12f, 20f, false)] // within the angle: straight enough
    [InlineData(10f, 40f, false)] // at the minimum speed: too slow
    [InlineData(12f, 180f, true)] // reversing fast counts
    [InlineData(12f, -60f, true)]
    public void ADriftIsASlideAboveTheAngleAboveTheSpeed(float speed, float degrees, bool drifts)
    {
        var yard = new StuntYard();
        yard.Slide(StuntYard.At(speed, degrees), 0.2f);
        Assert.Equal(drifts, yard.Detector.isDrifting);
    }

    [Fact]
    public void ALongDriftRaisesEveryHalfSecondIsAnnouncedAtItsEndAndPaysWhenThePanelCloses()
    {
        var yard = new StuntYard(disableTime: 1f);
        // Starts the purse at zero, so that the amount at the end is this panel's payment alone.
        Preferences.SetInt(ScoreMultiplier.CoinsKey, 0);
        yard.Slide(StuntYard.At(20f, 35f), 2.2f);
        // Raised at 0.5, 1, 1.5 and 2 s, with 0.2 s left over. Ending the drift raises once more,
        // for five, and leaves the remainder in driftTime.
        Assert.Equal(4, yard.Raises);
        Assert.Equal("", yard.Events.Text); // named only when it ends
        yard.Slide(StuntYard.At(20f, 5f), StuntYard.Frame);
        Assert.Equal(5, yard.Raises);
        Assert.Equal("Drift", yard.Events.Text);
        Assert.False(yard.Detector.isDrifting);
        Assert.InRange(yard.Detector.driftTime, 0.1f, 0.25f);

        // The time left over carries into the next drift, which ends when the car slows down.
        yard.Slide(StuntYard.At(20f, 35f), 0.4f);
        // The 0.2 s left over and these 0.4 s make 0.6 s, which passes the half second once.
        Assert.Equal(6, yard.Raises);
        yard.Slide(StuntYard.At(9f, 35f), StuntYard.Frame);
        Assert.Equal(7, yard.Raises);
        Assert.Equal("Drift + Drift", yard.Events.Text);

        Assert.True(yard.Panel.Owner.ActiveSelf);
        // Longer than the panel's one second, and standing still, so that no new stunt keeps it
        // open.
        yard.Slide(Vector3.Zero, 1.1f);
        Assert.False(yard.Panel.Owner.ActiveSelf);
        Assert.True(yard.Panel.score > 20f);
        // The score is cut to a whole number when it is paid out.
        Assert.Equal((int)yard.Panel.score, Preferences.GetInt(ScoreMultiplier.CoinsKey));
    }

    [Fact]
    public void AirTimeIsAnnouncedOnLandingOnlyAfterHalfASecondOffTheGround()
    {
        var yard = new StuntYard();
        // Loaded tyres put the car's origin a little into the road: that is still on the ground.
        var ground = yard.Spot with
        {
            Y = -0.03f,
        };
        yard.Spot = ground;
        // Longer than the half second that makes air time, so a car wrongly taken as off the
        // ground here would show up as airborne.
        yard.Slide(Vector3.Zero, 0.8f);
        Assert.False(yard.Detector.isAirborne);
        Assert.Equal(0f, yard.Detector.airTimeCounter);
        yard.Spot = ground + new Vector3(0f, 3f, 0f);
        // Just short of half a second, so the landing announces nothing and raises nothing.
        yard.Slide(Vector3.Zero, 0.45f); // a hop
        Assert.False(yard.Detector.isAirborne);
        yard.Spot = ground;
        yard.Slide(Vector3.Zero, 0.1f);
        Assert.Equal("", yard.Events.Text);
        Assert.Equal(0, yard.Raises);

        yard.Spot = ground + new Vector3(0f, 3f, 0f);
        // Airborne once past half a second, but still not announced: the name and the raise wait
        // for the landing.
        yard.Slide(Vector3.Zero, 0.7f);
        Assert.True(yard.Detector.isAirborne);
        Assert.Equal("", yard.Events.Text);
        yard.Spot = ground;
        yard.Slide(Vector3.Zero, StuntYard.Frame);
        Assert.Equal("Air time", yard.Events.Text);
        Assert.Equal(1, yard.Raises);
        Assert.False(yard.Detector.isAirborne);
        Assert.Equal(0f, yard.Detector.airTimeCounter);
    }

    [Theory]
    [InlineData(14f, 0)]
    [InlineData(15f, 1)]
    public void APassingCarIsANearMissAtFifteenMetresASecond(float speed, int announced)
    {
        var yard = new StuntYard();
        // The parked car is 1.8 m wide, so its near side is at x = 1.3, beside the car's path and
        // clear of its centre line.
        StandInCar(new Vector3(2.2f, 0.6f, 0f));
        yard.Slide(new Vector3(0f, 0f, speed), 0.5f);
        Assert.Equal(announced, yard.Manager.activeCarEvents.Count(e => e.EventName == "Near Miss"));
        Assert.Equal(0, yard.Raises); // near misses do not raise the multiplier
    }

    [Fact]
    public void AfterANearMissTheNextCountsOnlyAfterTheCooldown()
    {
        var yard = new StuntYard();
        StandInCar(new Vector3(2.2f, 0.6f, 0f));
        var pass = new Vector3(0f, 0f, 20f);
        yard.Slide(pass, 0.95f);
        Assert.Single(yard.Manager.activeCarEvents);
        Assert.False(yard.Detector.nearMissActive);
        // One event at 0.95 s and two at 1.05 s, so the cooldown ends between them, with the same
        // parked car counting again.
        yard.Slide(pass, 0.1f);
        Assert.Equal(2, yard.Manager.activeCarEvents.Count);
    }

    [Fact]
    public void TheCarsOwnCollidersOnTheCarLayerCountOnlyOnItsChildren()
    {
        var yard = new StuntYard();
        var car = yard.Body.Owner;
        car.Layer = Layers.Traffic;
        // A box on the car's own object is left out even though its layer matches.
        car.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 1f, 4f));
        yard.Slide(new Vector3(0f, 0f, 20f), 0.2f);
        Assert.Empty(yard.Manager.activeCarEvents);

        // The same layer on a child object does count, so a part mounted on the car must stay off
        // the traffic layer if it is not to announce near misses with the car itself.
        var mirror = new SceneObject("Mirror", car.Transform) { Layer = Layers.Traffic };
        mirror.Transform.LocalPosition = new Vector3(1f, 0.5f, 1f);
        mirror.Add<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 0.2f));
        yard.Slide(new Vector3(0f, 0f, 20f), 0.1f);
        Assert.Equal("Near Miss", yard.Events.Text);
    }

    /// <summary>A parked traffic car: a static box on the traffic layer.</summary>
    private static void StandInCar(Vector3 position)
    {
        var other = new SceneObject("Traffic Car") { Layer = Layers.Traffic };
        other.Transform.Position = position;
        other.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, 4.2f));
    }
}
