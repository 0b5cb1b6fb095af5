using Trell.TrafficSystem;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// Takes the traffic off the city's streets, for the runs that measure the player's own driving and walking
/// along fixed lines, where a car in the lane would only get in the way.
/// </summary>
public static class EmptyStreets
{
    public static void Clear(HeadlessGame game)
    {
        game.Step();
        API.SetTrafficDensity(0);
        API.ClearTrafficOnArea(Vector3.Zero, 2000f);
        Assert.Empty(World.FindAll<VehicleComponent>());
    }

    /// <summary>
    /// Clears the streets, unless <paramref name="scriptVariable"/> names a file to write the run to as a tour:
    /// a tour replays the city as it starts, traffic and all, so the run that writes it keeps the traffic too.
    /// It then takes no frame of its own either, so that the tour's first frame is the run's. True when the
    /// traffic stays.
    /// </summary>
    public static bool ClearUnlessRecording(HeadlessGame game, string scriptVariable)
    {
        if (System.Environment.GetEnvironmentVariable(scriptVariable) is { Length: > 0 })
            return true;
        Clear(game);
        return false;
    }
}
