namespace wym_v2;

/// <summary>
/// A group of light heads that runs its own modes beside the bar: the take-down lamps, the directional arrow or a
/// trailer's lamps. While on it may put out the vehicle's ordinary lamps that it stands in for.
/// </summary>
public sealed class WYM_V2_TrailerController : Component
{
    public StopClock timer = new();
    public WYMLightObject[] LightObjects = [];
    public int MaxModes = 10;
    public int CurrentMode;

    /// <summary>While on, switch off every renderer and light below <see cref="ExistingLightsToOverride"/>.</summary>
    public bool overridesExistingLightsWhenActive;
    public SceneObject[] ExistingLightsToOverride = [];
    public List<MeshRenderer> ExistingRenderers = [];
    public List<Light> ExistingSpotLights = [];
    public bool areAllOff = true;

    /// <summary>The mode the group was in when last switched off.</summary>
    public int cacheMode;

    protected override void OnCreate()
    {
        LightObjects = LightHeads.Collect(Owner);
        MaxModes = LightHeads.ModesOf(LightObjects, MaxModes);
        if (!overridesExistingLightsWhenActive)
            return;
        foreach (var existing in ExistingLightsToOverride)
        {
            existing.GetAllInChildren(ExistingRenderers, includeInactive: true);
            existing.GetAllInChildren(ExistingSpotLights, includeInactive: true);
        }
    }

    protected override void OnStart()
    {
        foreach (var head in LightObjects)
            head.SwitchOff();
    }

    protected override void OnFrame()
    {
        if (CurrentMode != 0)
            LightHeads.Tick(LightObjects, CurrentMode, timer);
    }

    public void TurnAllOn()
    {
        areAllOff = false;
        ShowExisting(false);
        CurrentMode = 1;
        LightHeads.Change(LightObjects, CurrentMode, timer);
    }

    public void TurnAllOff()
    {
        areAllOff = true;
        cacheMode = CurrentMode;
        ShowExisting(true);
        CurrentMode = 0;
        LightHeads.Change(LightObjects, CurrentMode, timer);
    }

    /// <summary>The next mode; told <paramref name="vehicleMode"/>, the group first takes the bar's mode.</summary>
    public void IncreaseMode(int? vehicleMode = null)
    {
        if (vehicleMode is int told)
            CurrentMode = told;
        CurrentMode = LightHeads.Next(CurrentMode, MaxModes);
        areAllOff = CurrentMode == 0;
        LightHeads.Change(LightObjects, CurrentMode, timer);
    }

    private void ShowExisting(bool show)
    {
        foreach (var renderer in ExistingRenderers)
            renderer.Enabled = show;
        foreach (var light in ExistingSpotLights)
            light.Enabled = show;
    }
}
