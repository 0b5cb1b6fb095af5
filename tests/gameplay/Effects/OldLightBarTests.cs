using wym;

namespace Kerbside.Gameplay.Tests.Effects;

/// <summary>The older light bar: its switch, its timed groups and its patterned groups, on a clock turned by hand.</summary>
public sealed class OldLightBarTests : TestWorld
{
    private double now;

    private void Frame(double ms = 1000.0 / 60.0)
    {
        now += ms / 1000.0;
        InputFeed.BeginFrame(1f / 60f);
        World.Tick(1f / 60f);
    }

    private static SceneObject Lamp(SceneObject group) => new("Lamp", group.Transform, active: false);

    [Fact]
    public void The_switch_starts_timed_groups_after_their_delay_and_stops_them_dark()
    {
        var bar = new SceneObject("Bar", active: false);
        var group = new SceneObject("Group", bar.Transform);
        var lamp = Lamp(group);
        group.Add<wym_lightgroup>(g =>
        {
            g.delay = 0.1f;
            g.on_time = 0.2f;
            g.off_time = 0.3f;
            g.lights = [lamp];
            g.clock = new Clock(() => now);
        });
        var system = bar.Add<vehicle_light_system>();
        bar.SetActive(true);
        Frame();
        InputFeed.KeyDown(system.turnOn);
        Frame();
        InputFeed.KeyUp(system.turnOn);
        Assert.True(system.running);
        // (milliseconds this frame, shown after it): the group sees the switch in the first of these frames, then
        // counts its delay, on, off and on again from there.
        (double Ms, bool Shown)[] steps =
        [
            (50, false),
            (60, false),
            (50, true),
            (150, true),
            (60, false),
            (240, false),
            (70, true),
        ];
        foreach (var (ms, shown) in steps)
        {
            Frame(ms);
            Assert.Equal(shown, lamp.ActiveSelf);
        }
        system.deactivate();
        Frame();
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void A_group_with_no_lighting_script_is_reported()
    {
        var bar = new SceneObject("Bar");
        _ = new SceneObject("Bare Group", bar.Transform);
        bar.Add<vehicle_light_system>().activate();
        Assert.Contains(World.Log.Recent, line => line.Message.Contains("You have not attached lighting scripts"));
    }

    [Fact]
    public void A_patterned_group_runs_its_pattern_and_steps_to_the_next_that_has_phases()
    {
        var group = new SceneObject("Group", active: false);
        var lamp = Lamp(group);
        var lights = group.Add<wym_lightgroup_new>(g =>
        {
            g.patternA = [100f, 100f];
            g.patternC = [0f, 0f];
            g.patternD = [40f, 40f];
            g.Lights = [lamp];
            g.clock = new Clock(() => now);
        });
        group.SetActive(true);
        lights.Active = true;
        Frame(50);
        Assert.False(lamp.ActiveSelf);
        Frame(60);
        Assert.True(lamp.ActiveSelf);
        // B is empty, so from A the next is C, and after it D.
        lights.IncrementPattern();
        Assert.Equal(3, lights.current_pattern);
        lights.IncrementPattern();
        Assert.Equal(4, lights.current_pattern);
        Frame(45);
        Assert.True(lamp.ActiveSelf);
    }
}
