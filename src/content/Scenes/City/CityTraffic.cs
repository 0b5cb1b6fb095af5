using Kerbside.Content.Models.City;
using Kerbside.Content.Models.City.Traffic;
using Kerbside.Content.Models.Traffic;
using Trell.TrafficSystem;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's traffic: its data baked from the plan, the lamps of its lights, an anchor that follows the player
/// and the component that starts the cars around it. Every traffic car can be taken down, throwing its own wreck;
/// the player's car and motorbike are known to the traffic as participants.
/// </summary>
public static class CityTraffic
{
    /// <summary>Cars in the pool, all of them on the road once there is room.</summary>
    public const int Vehicles = 28;

    /// <summary>
    /// The pool's size for this run: <see cref="Vehicles"/>, or a count from 1 to 500 in
    /// <c>KERBSIDE_TRAFFIC_CARS</c>, so that the cost of the traffic can be timed at other sizes.
    /// </summary>
    public static int Count =>
        int.TryParse(
            System.Environment.GetEnvironmentVariable("KERBSIDE_TRAFFIC_CARS"),
            System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture,
            out int n
        ) && n is >= 1 and <= 500
            ? n
            : Vehicles;

    public const string AnchorName = "Traffic Assist";

    internal static TrafficComponent Add(LaneGraph graph, CityLook look, SceneObject[] playerVehicles)
    {
        Resources.Register(LayerSetup.ResourceName, () => new LayerSetup());
        CityTrafficData.Install(graph, look);
        foreach (var vehicle in playerVehicles)
            vehicle.Add<PlayerComponent>();
        var anchor = new SceneObject(AnchorName);
        anchor.Add<TrafficAssist>();
        var pool = TrafficCars.Pool();
        foreach (var type in pool.trafficCars)
            type.vehiclePrefab = Takeable(type.vehiclePrefab);
        return new SceneObject("Traffic").Add<TrafficComponent>(t =>
        {
            t.player = anchor.Transform;
            t.nrOfVehicles = Count;
            t.vehiclePool = pool;
        });
    }

    /// <summary>The car of <paramref name="template"/> with the takedown that throws its wreck.</summary>
    private static Template Takeable(Template template)
    {
        var wreck = TrafficCars.WreckOf(template);
        return new Template(
            template.Name,
            parent =>
            {
                var car = template.Build(parent);
                car.Add<DummyCarScript>(d => d.Dummycar = wreck);
                return car;
            }
        );
    }
}
