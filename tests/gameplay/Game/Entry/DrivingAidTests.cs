/*
 * Tests the switches for the driving aids, which act on the car that the UI manager holds as
 * current. Driving builds that chain: a spawned car, a UI manager pointing at its body, and the
 * behaviour manager under test. The tests then change the current vehicle or the aid values and
 * read both the car's steering and the manager's flags.
 */
using Kerbside.Content.Models.Vehicles;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Game.Entry;

public sealed class DrivingAidTests : TestWorld
{
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0.5f, 0f, false)] // any non-zero tuning counts as on
    public void A_toggle_turns_an_off_aid_on_and_any_other_value_off(float tuned, float after, bool shown)
    {
        var (manager, car) = Driving();
        car.Steer.TCS = tuned;
        car.Steer.ABS = tuned;
        manager.SwitchTCS();
        manager.SwitchABS();
        Assert.Equal((after, after), (car.Steer.TCS, car.Steer.ABS));
        Assert.Equal((shown, shown), (manager.TCSActive, manager.ABSActive));
    }

    [Fact]
    public void On_foot_or_on_a_vehicle_without_a_car_controller_the_switches_change_nothing()
    {
        var (manager, car) = Driving();
        car.Steer.TCS = 1f;
        // With no current vehicle, both the toggle and the explicit off switch must leave the
        // car's value at 1.
        UIManager.Instance!.currentCar = null;
        manager.SwitchTCS();
        manager.SwitchOFFTCS();
        Assert.Equal(1f, car.Steer.TCS);

        // A body without a car controller is a valid current vehicle, so the switch has to cope
        // with finding no aids on it.
        var bike = new SceneObject("Bike").Add<Kerbside.Engine.Physics.Body>();
        UIManager.Instance.currentCar = bike;
        manager.SwitchTCS();
        Assert.Equal(1f, car.Steer.TCS);
        Assert.False(manager.TCSActive);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_third_mode_only_flips_its_indicator()
    {
        var (manager, car) = Driving();
        var second = new SceneObject("Second").Add<CarBehaviorManager>();
        // The duplicate is checked after a frame has run, and the first manager must remain the
        // shared instance.
        Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, CarBehaviorManager.Instance);

        var indicator = new SceneObject("ECS On");
        var modes = new SceneObject("Aids").Add<SwitchCarModes>(s => s.ECSEnabled = indicator);
        float tcs = car.Steer.TCS;
        // The indicator object starts active, so the first call hides it and the second shows it;
        // the car's TCS value is compared to show it was not touched.
        modes.SwitchECS();
        Assert.False(indicator.ActiveSelf);
        modes.SwitchECS();
        Assert.True(indicator.ActiveSelf);
        Assert.Equal(tcs, car.Steer.TCS);
    }

    /// <summary>The manager with the player car as the current car, its aids as tuned.</summary>
    private static (CarBehaviorManager, CarController) Driving()
    {
        var car = CarTemplates.PlayerCar.Spawn(Vector3.Zero, Quaternion.Identity).Get<CarController>()!;
        // The controller is off, as on a parked car; the switches work on its steering values all
        // the same.
        car.Enabled = false;
        new SceneObject("UI Manager").Add<UIManager>(m => m.currentCar = car.RB);
        return (new SceneObject("Car Behaviour").Add<CarBehaviorManager>(), car);
    }
}
