/*
 * Drives the fuel tank and the speed camera panels through a UI manager whose fields point at bare
 * objects. Tests set the car's velocity, call the manager or let a trigger zone do so, and then
 * run frames to see panels, time scale and grey volume change. Game time and real time matter
 * separately: fuel burns in game time, while the panels are timed in real seconds even when a
 * ticket has slowed the game. The time scale is global, so it is put back to 1 around each test.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game.Fuel;

/// <summary>
/// The car's tank and the speed cameras against a bare manager: a body standing in for the driven car (its
/// velocity set each frame), the panels as plain objects, and the grey picture's volume.
/// </summary>
public sealed class FuelAndSpeedCameraTests : TestWorld
{
    private readonly UIManager manager;
    private readonly Body car;
    private readonly CarFuel fuel;
    private readonly SceneObject ticket;
    private readonly SceneObject slow;
    private readonly SceneObject lowFuel;
    private readonly UiLabel speedText;
    private readonly UiImage gauge;
    private readonly PostVolume grey;

    public FuelAndSpeedCameraTests()
    {
        Time.TimeScale = 1f;
        ticket = new SceneObject("Ticket Panel", active: false);
        slow = new SceneObject("Slow Speed Panel", active: false);
        lowFuel = new SceneObject("Low Fuel Panel", active: false);
        // Without gravity or ground, the body's speed is just what the test gives it.
        car = new SceneObject("Car").Add<Body>(b => b.UseGravity = false);
        fuel = car.Owner.Add<CarFuel>(f =>
        {
            f.maxFuel = 10f;
            f.currentFuel = 10f;
        });
        speedText = new SceneObject("Speed").Add<UiLabel>();
        gauge = new SceneObject("Gauge").Add<UiImage>();
        grey = new SceneObject("Grey").Add<PostVolume>(v => v.weight = 0f);
        manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.ticketPanel = ticket;
            m.SlowSpeedUI = slow;
            m.currentSpeedText = speedText;
            m.lowFuelUI = lowFuel;
            m.fuelImage = gauge;
            m.pp = grey;
            m.spawnFrequency = 1000f;
        });
        Drive();
    }

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// The manager's current body and its inCar flag are set together, here and in Walk, so that it
    /// never sees a half-entered car.
    /// </summary>
    private void Drive()
    {
        manager.currentCar = car;
        manager.inCar = true;
    }

    private void Walk()
    {
        manager.currentCar = null;
        manager.inCar = false;
    }

    /// <summary>Runs frames of 1/60 s of real time with the car held at <paramref name="speed"/>.</summary>
    private void Run(float seconds, float speed = 0f)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            // Set again before each frame so that the speed stays exact for the whole run,
            // whatever the physics step does to it.
            car.Velocity = new Vector3(0f, 0f, speed);
            Frames(1);
        }
    }

    /// <summary>
    /// Burning starts at exactly 5 m/s and does not grow with speed: 30 m/s also costs 2 units in
    /// two seconds. At a time scale of 0.1 the same two real seconds are 0.2 of game time and cost
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 1f, 0f)]
    [InlineData(5f, 1f, 2f)]
    [InlineData(30f, 1f, 2f)]
    [InlineData(30f, 0.1f, 0.2f)]
    public void TheTankBurnsOneUnitASecondOfGameTimeFromFiveMetresASecond(float speed, float scale, float burnt)
    {
        Time.TimeScale = scale;
        Run(2f, speed);
        Assert.Equal(10f - burnt, fuel.currentFuel, 0.05f);
        Assert.Equal(fuel.currentFuel / 10f, gauge.fillAmount, 0.001f);
    }

    [Fact]
    public void NothingBurnsWhileNoVehicleIsDriven()
    {
        Walk();
        Run(2f, 20f);
        Assert.Equal(10f, fuel.currentFuel);
    }

    [Fact]
    public void AnEmptyTankOpensTheLowFuelPanelAndKeepsFallingTillTheRefillFillsIt()
    {
        // Half a unit lasts half a second: after 0.45 s about 0.05 is left and the panel is
        // closed, and after 0.55 s the level is below zero and it is open.
        fuel.currentFuel = 0.5f;
        Run(0.45f, 20f);
        Assert.False(lowFuel.ActiveSelf);
        Run(0.1f, 20f);
        Assert.True(lowFuel.ActiveSelf);
        // The gauge stops at 0 although the level itself goes on falling, to about -1.05 a second
        // later.
        Assert.Equal(0f, gauge.fillAmount);
        Run(1f, 20f);
        Assert.True(fuel.currentFuel < -0.9f, $"level {fuel.currentFuel}");

        Walk();
        manager.RefillFuel(); // on foot: nothing
        Assert.True(lowFuel.ActiveSelf);
        Assert.True(fuel.currentFuel < 0f);

        Drive();
        manager.RefillFuel();
        Assert.False(lowFuel.ActiveSelf);
        Assert.Equal(10f, fuel.currentFuel);
        // The car stands still here, so nothing burns while the gauge catches up with the full
        // tank.
        Run(0.1f);
        Assert.Equal(1f, gauge.fillAmount);
    }

    [Fact]
    public void RefillingAVehicleWithoutATankStillClosesThePanel()
    {
        // This body has no CarFuel, so there is nothing to fill, yet the player must not be left
        // with the panel open.
        manager.currentCar = new SceneObject("Motorbike").Add<Body>(b => b.UseGravity = false);
        lowFuel.SetActive(true);
        manager.RefillFuel();
        Assert.False(lowFuel.ActiveSelf);
    }

    /// <summary>
    /// 20 m/s times 3.5 is 70. A limit of 70 is met and not exceeded, so no fine follows; 69 is
    /// exceeded.
    /// </summary>
    [Theory]
    [InlineData(80f, false)]
    [InlineData(70f, false)]
    [InlineData(69f, true)]
    public void TheCameraMeasuresThreeAndAHalfTimesMetresASecond(float limit, bool fined)
    {
        car.Velocity = new Vector3(0f, 0f, 20f);
        manager.ShowSpeedTicket(limit);
        Assert.Equal(fined, ticket.ActiveSelf);
        Assert.Equal(!fined, slow.ActiveSelf);
        // A ticket slows the game to a tenth at once, within the call itself, while the measured
        // speed panel leaves time alone.
        Assert.Equal(fined ? 0.1f : 1f, Time.TimeScale);
        if (!fined)
            Assert.Equal("70MPH", speedText.Text);
    }

    [Fact]
    public void ACameraPassedOnFootShowsNothing()
    {
        Walk();
        manager.ShowSpeedTicket(10f);
        Assert.False(ticket.ActiveSelf);
        Assert.False(slow.ActiveSelf);
    }

    [Fact]
    public void ATicketGreysAndSlowsTheGameForTwoRealSecondsThenGivesItBack()
    {
        // 30 m/s measures 105, well over the limit of 50.
        car.Velocity = new Vector3(0f, 0f, 30f);
        manager.ShowSpeedTicket(50f);
        Run(0.5f, 30f);
        Assert.True(grey.weight > 0f);
        manager.ShowSpeedTicket(50f); // a second camera while it is up changes nothing
        // This ends 1.95 s after the first ticket and the next run at 2.05 s. Had the second
        // camera restarted the two seconds, the ticket would still be up then.
        Run(1.45f, 30f);
        Assert.True(ticket.ActiveSelf);
        Assert.Equal(0.1f, Time.TimeScale);
        Run(0.1f, 30f);
        Assert.False(ticket.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The grey fades out after the ticket has gone, so it is given a second before it is
        // compared with 0.
        Run(1f);
        Assert.Equal(0f, grey.weight, 0.01f);
    }

    [Fact]
    public void ATicketAfterTheMeasuredSpeedStaysItsFullTwoSeconds()
    {
        // 10 m/s measures 35, under the limit, so the speed panel comes up first.
        car.Velocity = new Vector3(0f, 0f, 10f);
        manager.ShowSpeedTicket(50f);
        Run(1.5f, 10f);
        Assert.True(slow.ActiveSelf);
        car.Velocity = new Vector3(0f, 0f, 30f);
        manager.ShowSpeedTicket(50f);
        Assert.False(slow.ActiveSelf);
        // The speed panel's own two seconds would end 0.5 s into this run. The ticket must outlast
        // that and close only after its own two.
        Run(1.9f, 30f);
        Assert.True(ticket.ActiveSelf);
        Run(0.2f, 30f);
        Assert.False(ticket.ActiveSelf);
    }

    [Fact]
    public void TheMeasuredSpeedHidingALiveTicketGivesBackTimeAndColourAndStaysItsTwoSeconds()
    {
        car.Velocity = new Vector3(0f, 0f, 30f);
        manager.ShowSpeedTicket(50f);
        Run(1f, 30f);
        // Now the order is reversed: a measured 35 replaces a ticket that has a second left to
        // run.
        car.Velocity = new Vector3(0f, 0f, 10f);
        manager.ShowSpeedTicket(50f);
        Assert.False(ticket.ActiveSelf);
        Assert.True(slow.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The old ticket's end falls inside this run and must not close the speed panel, which
        // stays for two seconds of its own.
        Run(1.9f, 10f);
        Assert.True(slow.ActiveSelf);
        Assert.Equal(0f, grey.weight, 0.01f);
        Run(0.2f, 10f);
        Assert.False(slow.ActiveSelf);
    }

    [Fact]
    public void ATicketEndingWhileTheGameIsPausedLeavesItPaused()
    {
        car.Velocity = new Vector3(0f, 0f, 30f);
        manager.ShowSpeedTicket(50f);
        Run(0.5f, 30f);
        Time.TimeScale = 0f; // the pause panel opens
        // The ticket still closes with game time stopped, as its two seconds are real ones. It may
        // not set the scale back to 1, since that would end the pause.
        Run(2f, 30f);
        Assert.False(ticket.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void AWreckHidingALiveTicketGivesBackNormalTime()
    {
        car.Velocity = new Vector3(0f, 0f, 30f);
        manager.ShowSpeedTicket(50f);
        Run(0.5f, 30f);
        // The wreck is only a flag here; the frames that follow must close the ticket and restore
        // time, well before its two seconds are over.
        manager.wrecked = true;
        Run(0.1f);
        Assert.False(ticket.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AZoneMeasuresAPlayerVehicleAMomentAfterItEntersAndNothingElse()
    {
        var zone = new SceneObject("Speed Camera");
        // The zone is 6 m deep, from z -3 to 3, so a one-metre box coming from -20 touches it when
        // its centre reaches -3.5.
        zone.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(10f, 4f, 6f);
            b.IsTrigger = true;
        });
        zone.Add<SpeedTriggers>(s => s.neededSpeed = 50f);
        var stranger = new SceneObject("Stranger");
        stranger.Transform.Position = new Vector3(0f, 0f, -20f);
        stranger.Add<BoxCollider>(b => b.Size = Vector3.One);
        stranger.Add<Body>(b => b.UseGravity = false);
        car.Transform.Position = new Vector3(0f, 0f, -20f);
        // The collider sits on a child while the tag and the body are on the car itself, so the
        // zone has to get from the shell to the tagged owner.
        new SceneObject("Shell", car.Transform).Add<BoxCollider>(b => b.Size = Vector3.One);
        car.Owner.Tag = SpeedTriggers.PlayerTag;

        // Each crosses the zone at 20 m/s, 70 on the camera, above its 50: first the untagged body alone.
        var strangerBody = stranger.Get<Body>()!;
        // 90 frames at 20 m/s cover 30 m, taking the stranger from -20 to 10, right through the
        // zone. Run is called with its default speed of 0, which holds the car back meanwhile.
        for (int i = 0; i < 90; i++)
        {
            strangerBody.Velocity = new Vector3(0f, 0f, 20f);
            Run(1f / 60f);
        }
        Assert.False(ticket.ActiveSelf, "measured an untagged body");
        for (int i = 0; i < 60; i++)
        {
            Run(1f / 60f, 20f);
            // The car needs 16.5 m, about 50 frames, to touch the zone, so at this point it has
            // only just entered and the delay is still running.
            if (i == 50)
                Assert.False(ticket.ActiveSelf, "measured before the delay");
        }
        // These 24 frames bring the time since entry to a little over half a second, by which the
        // measurement must have been made.
        Run(0.4f, 20f);
        Assert.True(ticket.ActiveSelf);
    }
}
