/*
 * Tests the dashboard from its pure helpers up to a live car. GearText, StateOf and HealthColor
 * are called with plain values, while the other tests build a dashboard, bind it with Initialize
 * to the car of a TestTrack and compare its labels and icons with that car. Initialize creates the
 * wheel icons and Uninitialize removes them along with the handlers on the wheels, so nothing may
 * be read from the icon list before the one or expected in it after the other.
 */
using Kerbside.Content.Interface;
using Kerbside.Content.Interface.Hud;
using Kerbside.Engine.UI;
using Kerbside.Gameplay.Tests.Vehicle;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Hud;

public sealed class DashboardTests : TestWorld
{
    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(1, "1")]
    [InlineData(5, "5")]
    public void Gear_text_names_reverse_neutral_and_numbers(int gear, string text) =>
        Assert.Equal(text, CarStateUI.GearText(gear));

    /// <summary>
    /// Shares of the 6800 cut-off: 1000 is about 15 %, 5400 about 79 % and 6600 about 97 %.
    /// </summary>
    [Theory]
    [InlineData(1000f, RpmState.Low)]
    [InlineData(5400f, RpmState.Medium)]
    [InlineData(6600f, RpmState.High)]
    public void Rev_state_warns_near_the_cut_off(float rpm, RpmState state) =>
        Assert.Equal(state, CarStateUI.StateOf(rpm, 6800f));

    [Fact]
    public void A_moving_car_shows_its_speed_in_kmh_and_its_gear()
    {
        var track = new TestTrack();
        var screen = Skin.Screen("HUD");
        var dashboard = Dashboard.Build(Skin.Current, screen, Place.Center(360f, 360f));
        dashboard.Initialize(track.Car);

        track.LaunchTo(60f);
        TestTrack.RunUntil(() => !track.Car.InChangeGear, 2f, () => track.Driver.Acceleration = 0.3f);
        // The wait above ends once no shift is running, because the gear label shows neutral
        // during one. These extra frames let the labels catch up with the car.
        TestTrack.Run(0.1f);

        // A car that never got going could satisfy the checks below with figures close to zero.
        Assert.True(track.Kmh > 40f, $"the car reached only {track.Kmh} km/h");
        Assert.Equal("kmh", dashboard.MeasurementUnits!.Text);
        float shown = float.Parse(dashboard.CurrentSpeedText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The label may be rounded or lag slightly behind the physics, hence the margin of 2 km/h
        // either way.
        Assert.InRange(shown, track.Car.SpeedInHour - 2f, track.Car.SpeedInHour + 2f);
        Assert.True(track.Car.CurrentGear >= 1);
        Assert.Equal(CarStateUI.GearText(track.Car.CurrentGear), dashboard.CurrentGearText!.Text);
        Assert.True(dashboard.RPMPercent > 0f);
        Assert.True(dashboard.FillTachometrImage!.fillAmount > 0f);
    }

    [Fact]
    public void Gear_shows_neutral_while_a_shift_runs()
    {
        var track = new TestTrack();
        var dashboard = Dashboard.Build(Skin.Current, Skin.Screen("HUD"), Place.Center(360f, 360f));
        dashboard.Initialize(track.Car);
        track.Driver.Acceleration = 1f;

        // Stop while the shift has time left, so the next frame is still inside it.
        TestTrack.RunUntil(() => track.Car.ChangeGearTimer > 2f * TestTrack.Frame, 20f);
        // The wait above also ends after 20 s without a shift, and this tells that case apart from
        // a wrong label.
        Assert.True(track.Car.InChangeGear, "the car never shifted");
        TestTrack.Run(TestTrack.Frame);

        Assert.Equal(CarStateUI.NeutralGear, dashboard.CurrentGearText!.Text);
    }

    [Fact]
    public void The_damage_diagram_places_one_icon_per_wheel_as_they_stand()
    {
        var track = new TestTrack();
        var dashboard = Dashboard.Build(Skin.Current, Skin.Screen("HUD"), Place.Center(360f, 360f));
        dashboard.Initialize(track.Car);

        Assert.Equal(track.Car.Wheels.Length, dashboard.WheelImages.Count);
        // The reference icon serves only as a pattern, so it stays hidden and isn't counted among
        // the wheels.
        Assert.False(dashboard.WheelImageRef!.Owner.ActiveSelf);
        var spots = dashboard.WheelImages.Select(i => i.Box.anchoredPosition).ToArray();
        Assert.Equal(spots.Length, spots.Distinct().Count());
        // The layout is scaled by the farthest wheel: no icon lies beyond the limit, and at least
        // one sits on it. The 1e-3 allows for float rounding.
        Assert.All(spots, p => Assert.True(p.Length() <= dashboard.MaxLocalDistanceBetweenWheels + 1e-3f));
        Assert.Contains(spots, p => MathF.Abs(p.Length() - dashboard.MaxLocalDistanceBetweenWheels) < 1e-3f);

        dashboard.Uninitialize();
        Assert.Empty(dashboard.WheelImages);
    }

    [Fact]
    public void A_wheel_icon_takes_its_wheels_health_as_it_changes_until_the_dashboard_lets_go()
    {
        var track = new TestTrack();
        var dashboard = Dashboard.Build(Skin.Current, Skin.Screen("HUD"), Place.Center(360f, 360f));
        dashboard.Initialize(track.Car);
        var wheel = track.Car.Wheels[0];
        var icon = dashboard.WheelImages[0];
        Assert.Equal(dashboard.FullHPPartColor, icon.color);

        // Half of the initial health is taken away, which leaves a share of 0.5. The icon must
        // change at once, since no frame runs before the check.
        wheel.SetDamage(wheel.InitHealth * 0.5f);
        Assert.Equal(dashboard.HealthColor(0.5f), icon.color);
        wheel.RestoreObject();
        Assert.Equal(dashboard.FullHPPartColor, icon.color);

        dashboard.Uninitialize();
        Assert.Empty(dashboard.ActionsDict);
        wheel.SetDamage(wheel.InitHealth * 0.5f); // no handler is left on the wheel to reach the destroyed icon
        Assert.Equal(dashboard.FullHPPartColor, icon.color);
    }

    /// <summary>
    /// Zero and anything below it share the dead colour, and full health has a colour of its own.
    /// In between, the low and high colours are blended, so 0.5 lands halfway.
    /// </summary>
    [Theory]
    [InlineData(1f, "full")]
    [InlineData(0f, "dead")]
    [InlineData(-0.5f, "dead")]
    [InlineData(0.5f, "between")]
    public void Part_health_picks_its_colour(float health, string expected)
    {
        var dashboard = new SceneObject("Dashboard").Add<CarStateUI>();
        var color = dashboard.HealthColor(health);
        var want = expected switch
        {
            "full" => dashboard.FullHPPartColor,
            "dead" => dashboard.DeadPartColor,
            _ => Color.Lerp(dashboard.LowHPPartColor, dashboard.HightHPPartColor, 0.5f),
        };
        Assert.Equal(want, color);
    }
}
