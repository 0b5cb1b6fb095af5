namespace Trell.TrafficSystem;

public static partial class DefaultDelegates
{
    /// <summary>
    /// The stock lamps: red objects on for red, yellow ones for either yellow, green ones for green, the rest off.
    /// Only objects whose state differs are switched.
    /// </summary>
    public static void TrafficLightBehaviour(
        TrafficLightsColor currentRoadColor,
        SceneObject[]? redLightObjects,
        SceneObject[]? yellowLightObjects,
        SceneObject[]? greenLightObjects,
        string name
    )
    {
        Switch(redLightObjects, currentRoadColor == TrafficLightsColor.Red, name);
        Switch(
            yellowLightObjects,
            currentRoadColor is TrafficLightsColor.YellowRed or TrafficLightsColor.YellowGreen,
            name
        );
        Switch(greenLightObjects, currentRoadColor == TrafficLightsColor.Green, name);
    }

    private static void Switch(SceneObject[]? lights, bool on, string name)
    {
        if (lights is null)
        {
            World.Log.Warning("Intersection " + name + " has null red light objects");
            return;
        }
        foreach (var light in lights)
        {
            if (light is null || light.IsDestroyed)
            {
                World.Log.Warning("Intersection " + name + " has null red light objects");
                continue;
            }
            if (light.ActiveSelf != on)
                light.SetActive(on);
        }
    }
}
