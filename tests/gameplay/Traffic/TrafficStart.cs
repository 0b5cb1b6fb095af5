using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Starts the traffic on the small map with test cars around one anchor.</summary>
internal sealed class TrafficStart
{
    public TrafficStart(
        int cars = 4,
        Vector3? anchorAt = null,
        TrafficOptions? options = null,
        VehiclePool? pool = null,
        bool ground = true,
        SmallRoadGraph? graph = null
    )
    {
        Graph = graph ?? new SmallRoadGraph();
        if (ground)
            SmallRoadGraph.AddGround();
        Anchor = SmallRoadGraph.Anchor(anchorAt ?? new Vector3(25f, 0f, 25f));
        API.Initialize(Anchor, cars, pool ?? TestTrafficCar.Pool(), options ?? new TrafficOptions());
        Manager = TrafficManager.Instance!;
    }

    public SmallRoadGraph Graph { get; }

    public Transform Anchor { get; }

    public TrafficManager Manager { get; }

    public DensityManager Density => Manager.DensityManager!;

    public AllVehiclesData Vehicles => Manager.AllVehiclesData!;

    /// <summary>
    /// Watches the log from now on. A line first breaks the log's folding of repeats, which would hide a
    /// message that the test before also wrote last.
    /// </summary>
    public static Vehicle.LogWatch Logs()
    {
        World.Log.Info("A traffic test begins.");
        return new Vehicle.LogWatch();
    }

    public int ActiveCars => Vehicles.AllVehicles.Count(v => v.Owner.ActiveSelf);
}
