/*
 * Gathers its light groups once on creation and flips them between on and off at each press of the
 * key. OnFrame picks activate or deactivate from running, and both go through Switch, which writes
 * the flag on each group's light scripts; the groups react to it in their own frames.
 */
namespace wym;

/// <summary>The first-generation light bar: one key switches all of its light groups on or off together.</summary>
public sealed class vehicle_light_system : Component
{
    public Key turnOn = Key.L;

    /// <summary>The groups: every child of this object, then <see cref="LightGroups_not_within_children"/>.</summary>
    public List<SceneObject> light_groups = [];
    public SceneObject[] LightGroups_not_within_children = [];
    public bool running;

    protected override void OnCreate()
    {
        foreach (var child in Transform.Children)
            light_groups.Add(child.Owner);
        light_groups.AddRange(LightGroups_not_within_children);
    }

    protected override void OnFrame()
    {
        if (!Controls.GetKeyDown(turnOn))
            return;
        if (running)
            deactivate();
        else
            activate();
    }

    public void activate() => Switch(true);

    public void deactivate() => Switch(false);

    private void Switch(bool on)
    {
        running = on;
        foreach (var group in light_groups)
        {
            var timed = group.Get<wym_lightgroup>();
            var patterned = group.Get<wym_lightgroup_new>();
            // A group with neither script is reported and left as it is while the rest still
            // switch; one with both gets both flags.
            if (timed is null && patterned is null)
                World.Log.Error("Error - You have not attached lighting scripts to your lihgts!");
            if (timed is not null)
                timed.active = on;
            if (patterned is not null)
                patterned.Active = on;
        }
    }
}
