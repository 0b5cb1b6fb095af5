/*
 * Starts the traffic through API.Initialize, TrafficStart or a scene component, then reads the
 * outcome from the log, API.IsInitialized and the fields of TrafficManager.Instance. A refused
 * start must log its reason and leave the traffic off; an accepted one must carry its counts,
 * distances and anchors into the manager. A SmallRoadGraph is built before a start that should
 * succeed, because start-up looks for exactly one TrafficWaypointsData in the scene. A log watch
 * only sees what follows it, so it is opened before the call under test.
 */
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Starting the traffic: what it refuses, what it works out, and the pool it builds.</summary>
public sealed class TrafficStartupTests : TestWorld
{
    /// <summary>
    /// Each row holds the message, cars, vehicle types and whether there is an anchor. Only one
    /// condition is broken per row, so the message can have only one cause.
    /// </summary>
    public static TheoryData<string, int, int, bool> Refusals =>
        new()
        {
            { "Nr. of vehicles needs to be greater than 1", 0, 1, true },
            { "Nr. of vehicles needs to be greater than 1", -3, 1, true },
            { "No vehicles available to instantiate.", 3, 0, true },
            { "The traffic needs an anchor to spawn around", 3, 1, false },
        };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Start_up_refuses_what_cannot_work_and_stays_off(string message, int cars, int types, bool anchor)
    {
        var graph = new SmallRoadGraph();
        using var log = TrafficStart.Logs();
        API.Initialize(
            anchor ? SmallRoadGraph.Anchor(new Vector3(25f, 0f, 25f)) : null,
            cars,
            TestTrafficCar.Pool(types),
            new TrafficOptions()
        );
        Assert.Equal(1, log.Count(message));
        Assert.False(API.IsInitialized());
        // Nothing is asserted afterwards: the frames must simply run without throwing while the
        // traffic is off.
        Frames(3);
    }

    [Fact]
    public void A_refused_start_up_can_be_tried_again()
    {
        var graph = new SmallRoadGraph();
        var anchor = SmallRoadGraph.Anchor(new Vector3(25f, 0f, 25f));
        API.Initialize(anchor, 0, TestTrafficCar.Pool(), new TrafficOptions());
        Assert.False(API.IsInitialized());
        API.Initialize(anchor, 2, TestTrafficCar.Pool(), new TrafficOptions());
        Frames(2);
        Assert.True(API.IsInitialized());
        // The refused attempt must leave the road graph alive, since the second start relies on
        // it.
        Assert.False(graph.Holder.IsDestroyed);
    }

    [Fact]
    public void Start_up_needs_the_layer_asset_and_one_waypoint_data()
    {
        using var log = TrafficStart.Logs();
        // No graph exists yet, so the search for waypoint data fails first.
        API.Initialize(SmallRoadGraph.Anchor(Vector3.Zero), 2, TestTrafficCar.Pool());
        Assert.Equal(1, log.Count("TrafficWaypointsData could not be found."));
        Assert.Equal(1, log.Count("Traffic System will not work"));

        var graph = new SmallRoadGraph();
        // A plain object under the layer asset's name makes the lookup find something that is not
        // a LayerSetup.
        Resources.Register<object>(LayerSetup.ResourceName, () => new object());
        API.Initialize(SmallRoadGraph.Anchor(Vector3.Zero), 2, TestTrafficCar.Pool(), new TrafficOptions());
        Assert.Equal(1, log.Count("Layers are not configured."));
        Assert.False(API.IsInitialized());

        // With a valid layer asset back in place, the next refusal can only come from the second
        // waypoint data.
        Resources.Register(LayerSetup.ResourceName, () => new LayerSetup());
        new SceneObject("Second data").Add<TrafficWaypointsData>();
        API.Initialize(SmallRoadGraph.Anchor(Vector3.Zero), 2, TestTrafficCar.Pool(), new TrafficOptions());
        Assert.Equal(1, log.Count("Multiple components of type TrafficWaypointsData exist in the scene."));
        Assert.False(API.IsInitialized());
    }

    [Fact]
    public void Reading_a_manager_before_start_up_names_the_reader()
    {
        var graph = new SmallRoadGraph();
        using var log = TrafficStart.Logs();
        // The read gives null instead of throwing, and the log names the member that did the
        // reading: this test here, and SetTrafficDensity below, where the read happens inside the
        // API.
        Assert.Null(TrafficManager.Instance!.DensityManager);
        Assert.Equal(
            1,
            log.Count(
                "Skarnel is not initialized. Call Trell.TraficSystem.Initialize() before calling "
                    + nameof(Reading_a_manager_before_start_up_names_the_reader)
            )
        );
        API.SetTrafficDensity(3);
        Assert.Equal(1, log.Count("before calling " + nameof(API.SetTrafficDensity)));
    }

    [Fact]
    public void One_car_starts_and_negative_distances_become_cell_multiples()
    {
        var start = new TrafficStart(cars: 1);
        Assert.True(API.IsInitialized());
        Assert.Equal(75f, start.Manager._minDistanceToAdd);
        // The removal distance is kept squared, 125 × 125 = 15,625, while the add distance stays
        // in plain metres. Code using the two fields must not compare them directly.
        Assert.Equal(125f * 125f, start.Manager._distanceToRemove);
        Assert.Equal(1, start.Vehicles.Count);
        Assert.Equal(4, start.Manager._totalWheels);
        Assert.Equal("Test Car 00", start.Vehicles.GetVehicle(0).Owner.Name);
        Assert.Equal(AllVehiclesData.HolderName, start.Vehicles.GetVehicle(0).Transform.Parent!.Owner.Name);
    }

    /// <summary>
    /// With 80 and 20 for ten cars, one of each leaves eight; their shares, 6.4 and 1.6, come out
    /// as six and two, hence 7 and 3. Plain shares of ten would give 8 and 2. The percentages need
    /// not add up to 100, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 80, 20 }, 10, new[] { 7, 3 })]
    [InlineData(new[] { 50, 30, 20 }, 2, new[] { 1, 1, 0 })]
    [InlineData(new[] { 1, 1, 1 }, 9, new[] { 3, 3, 3 })]
    public void The_pool_takes_one_of_each_type_then_follows_the_shares(int[] percents, int cars, int[] expected)
    {
        var types = percents
            .Select(p => new CarType { vehiclePrefab = TestTrafficCar.Template(), percent = p })
            .ToArray();
        var kinds = AllVehiclesData.ChooseCarTypes(types, cars);
        Assert.Equal(expected, Enumerable.Range(0, percents.Length).Select(t => kinds.Count(k => k == t)));
        // Order counts too: the list opens with types 0, 1, 2 and so on. With two cars for three
        // types it opens with 0, 1 and the last type gets none.
        Assert.Equal(Enumerable.Range(0, Math.Min(cars, percents.Length)), kinds.Take(Math.Min(cars, percents.Length)));
    }

    [Fact]
    public void The_scene_component_starts_the_traffic_with_its_values_once_the_scene_is_built()
    {
        var graph = new SmallRoadGraph();
        var anchor = SmallRoadGraph.Anchor(new Vector3(25f, 0f, 75f));
        var component = new SceneObject("Traffic").Add<TrafficComponent>(t =>
        {
            t.player = anchor;
            t.nrOfVehicles = 3;
            t.vehiclePool = TestTrafficCar.Pool(2);
            t.initialActiveVehicles = 2;
            t.activeSquareLevels = 0;
            t.minDistanceToAdd = 12f;
            t.distanceToRemove = 40f;
        });
        // Adding the component starts nothing yet; the start comes with the first frame.
        Assert.False(API.IsInitialized());
        Frames(1);
        var manager = TrafficManager.Instance!;
        Assert.True(API.IsInitialized());
        Assert.Equal(3, manager.AllVehiclesData!.Count);
        // The density follows initialActiveVehicles, 2, while the pool above holds all three cars.
        Assert.Equal(2, manager.DensityManager!.MaxNrOfVehicles);
        Assert.Equal(0, manager._activeSquaresLevel);
        Assert.Equal(12f, manager._minDistanceToAdd);
        Assert.Equal(1600f, manager._distanceToRemove);
        Assert.Same(anchor, Assert.Single(manager._activeCameras));
    }

    [Fact]
    public void With_two_anchors_each_frame_spawns_around_one_of_them()
    {
        var graph = new SmallRoadGraph();
        SmallRoadGraph.AddGround();
        new SceneObject("Traffic").Add<TrafficComponentMultiplayer>(t =>
        {
            t.players =
            [
                SmallRoadGraph.Anchor(new Vector3(10f, 0f, 10f)),
                SmallRoadGraph.Anchor(new Vector3(90f, 0f, 90f)),
            ];
            t.nrOfVehicles = 6;
            t.vehiclePool = TestTrafficCar.Pool();
            // No cars at first, so none can appear before the listener below is hooked;
            // SetTrafficDensity then asks for four.
            t.initialActiveVehicles = 0;
            t.activeSquareLevels = 0;
            t.minDistanceToAdd = 1f;
        });
        Frames(1);
        var cells = new List<(int, int)>();
        Events.OnVehicleActivated += (_, w) => cells.Add(graph.Grid.GetCellIndex(graph[w]._position));
        var manager = TrafficManager.Instance!;
        manager.DensityManager!.SetTrafficDensity(4);
        var anchorsUsed = new HashSet<int>();
        // The index only shows the current anchor, so it is sampled after each frame; one call for
        // 120 frames would reveal just the last.
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            anchorsUsed.Add(manager._activeCameraIndex);
        }
        Assert.Equal([0, 1], anchorsUsed.Order());
        Assert.Equal(4, cells.Count);
        // The anchors stand in cells (0, 0) and (1, 1). With zero square levels a car in (0, 1) or
        // (1, 0) would have spawned away from both.
        Assert.All(cells, c => Assert.True(c is (0, 0) or (1, 1), $"a car appeared in {c}"));
    }
}
