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
}
