/*
 * Checks how the traffic system decides which cars stand on the road, by comparing the counts it
 * keeps and the events it raises with the state of the car objects. One test drives a
 * PositionValidator directly; the others build a TrafficStart, then act through the static API,
 * the Density object or a moved anchor, and some let simulated frames run before looking again.
 * The first cars are activated while TrafficStart is being built, so a handler meant to count them
 * has to be attached beforehand.
 */
using Kerbside.Engine.Physics;
using Trell.TrafficSystem;
using Trell.TrafficSystem.Internal;

namespace Kerbside.Gameplay.Tests.Traffic;

/// <summary>Putting cars on the road and taking them off again, on the small map.</summary>
public sealed class DensityTests : TestWorld
{
    [Fact]
    public void The_first_cars_appear_at_once_and_a_full_road_files_no_request()
    {
        int activated = 0;
        Events.OnVehicleActivated += (_, _) => activated++;
        var start = new TrafficStart(cars: 4, options: new TrafficOptions { InitialDensity = 3 });
        Assert.Equal(3, start.ActiveCars);
        Assert.Equal(3, start.Density.CurrentNrOfVehicles);
        Assert.Equal(3, activated);
        Assert.Equal(0, start.Density.PendingRequests);
        // Each car on the road must have its front, not its centre, within 0.5 m of some waypoint
        // once height is taken out.
        foreach (var car in start.Vehicles.AllVehicles.Where(v => v.Owner.ActiveSelf))
        {
            Vector3 front = car.FrontTrigger.Position.Flat();
            Assert.Contains(
                start.Graph.Waypoints._allTrafficWaypoints,
                w => Vector3.Distance(w._position, front) < 0.5f
            );
        }

        // Density already equals the wanted three, so later frames must neither add a fourth car
        // from the pool of four nor leave a request open.
        Frames(30);
        Assert.Equal(3, start.ActiveCars);
        Assert.Equal(0, start.Density.PendingRequests);
    }

    [Fact]
    public void A_place_in_plain_sight_or_taken_is_refused_and_one_behind_a_building_accepted()
    {
        var anchor = SmallRoadGraph.Anchor(new Vector3(0f, 1f, 0f));
        // The layers tie up with the objects below: bit 10 is the wall's layer and bit 12 the
        // player car's. The 30 m limit explains the first results: 20 m from the anchor is
        // refused, 60 m is accepted, and the fifth argument of IsValid lifts the refusal at 20 m.
        var validator = new PositionValidator([anchor], 1 << 9, 1 << 12, 1 << 10, 30f, false);
        var place = new Vector3(20f, 0.5f, 0f);
        Assert.False(validator.IsValid(place, 8f, 1.4f, 1.8f, false, 2f, Quaternion.Identity));
        Assert.True(validator.IsValid(place, 8f, 1.4f, 1.8f, true, 2f, Quaternion.Identity));
        Assert.True(
            validator.IsValid(place + new Vector3(40f, 0f, 0f), 8f, 1.4f, 1.8f, false, 2f, Quaternion.Identity)
        );

        // The wall fills x from 9.5 to 10.5 and is 6 m high, so it cuts the line from the anchor
        // at x 0 to the place at x 20.
        var wall = new SceneObject("Wall") { Layer = 10 };
        wall.Transform.Position = new Vector3(10f, 1f, 0f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(1f, 6f, 10f));
        // The collider was placed through its transform, so physics has to take over the new pose
        // before a query can meet it.
        Physics.SyncTransforms();
        Assert.True(validator.IsValid(place, 8f, 1.4f, 1.8f, false, 2f, Quaternion.Identity));

        // This box covers z from -6 to -2 beside a place at z 0. The 8 m car reaches into it. The
        // 2 m car clears it because the offset of -3 shifts its box forward, away from the player.
        var player = new SceneObject("Player car") { Layer = 12 };
        player.Transform.Position = new Vector3(20f, 0.5f, -4f);
        player.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, 4f));
        Physics.SyncTransforms();
        Assert.False(validator.IsValid(place, 8f, 1.4f, 1.8f, false, 2f, Quaternion.Identity));
        Assert.True(validator.IsValid(place, 2f, 1.4f, 1.8f, false, -3f, Quaternion.Identity));
    }

    [Fact]
    public void The_count_follows_real_changes_only()
    {
        var start = new TrafficStart(cars: 3, options: new TrafficOptions { InitialDensity = 1 });
        var density = start.Density;
        Assert.Equal(1, density.CurrentNrOfVehicles);
        // Looked up by state, so the test does not depend on which of the three cars was activated
        // first.
        int idle = Array.FindIndex(start.Vehicles.AllVehicles, v => !v.Owner.ActiveSelf);

        // The car is not on the road, so even a forced removal must leave the count at 1.
        density.RemoveVehicle(idle, true);
        Assert.Equal(1, density.CurrentNrOfVehicles);

        var spot = start.Graph[20];
        API.InstantiateVehicleOnTheSpot(idle, spot._position, Quaternion.Identity, Vector3.Zero, Vector3.Zero, 21);
        Assert.Equal(2, density.CurrentNrOfVehicles);
        Assert.Equal(2, start.ActiveCars);

        // The same car is already active and is merely moved, so counting each placement would
        // wrongly give 3.
        API.InstantiateVehicleOnTheSpot(
            idle,
            start.Graph[8]._position,
            Quaternion.Identity,
            Vector3.Zero,
            Vector3.Zero,
            9
        );
        Assert.Equal(2, density.CurrentNrOfVehicles);

        using var log = TrafficStart.Logs();
        // Neither an object that is no traffic car nor an index beyond the three cars may change
        // the count; each is reported in the log and dropped.
        API.RemoveVehicle(new SceneObject("Lamp post"));
        Assert.Equal(1, log.Count("Vehicle Lamp post not found"));
        API.InstantiateVehicleOnTheSpot(7, Vector3.Zero, Quaternion.Identity, Vector3.Zero, Vector3.Zero, 0);
        Assert.Equal(1, log.Count("Vehicle index 7 is invalid. It should be between 0 and 3"));
        Assert.Equal(2, density.CurrentNrOfVehicles);
    }

    [Fact]
    public void A_car_placed_on_the_spot_goes_on_with_the_motion_it_was_given()
    {
        var start = new TrafficStart(cars: 1, options: new TrafficOptions { InitialDensity = 0 });
        // A unit vector from waypoint 20 to 21, so the velocity is exactly 3 m/s towards the
        // waypoint given as the car's target.
        var along = Vector3.Normalize(start.Graph[21]._position - start.Graph[20]._position);
        var velocity = along * 3f;
        var spin = new Vector3(0f, 0.25f, 0f);
        API.InstantiateVehicleOnTheSpot(0, start.Graph[20]._position, Rotation.LookRotation(along), velocity, spin, 21);
        var body = start.Vehicles.GetVehicle(0).rb!;
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(spin, body.AngularVelocity);
    }

    [Fact]
    public void Far_cars_are_taken_off_even_upside_down_but_a_routed_car_only_by_force()
    {
        int disabled = 0;
        Events.OnVehicleDisabled += _ => disabled++;
        var start = new TrafficStart(
            cars: 3,
            options: new TrafficOptions
            {
                DistanceToRemove = 40f,
                InitialDensity = 3,
                MinDistanceToAdd = 0f,
            }
        );
        // With a wanted density of 0, cars taken off later are not replaced. Lowering it does not
        // remove the three already there, as the next check shows.
        start.Density.SetTrafficDensity(0);
        var cars = start.Vehicles.AllVehicles;
        Assert.Equal(3, start.ActiveCars);
        cars[1].Transform.Rotation = Rotation.Euler(0f, 0f, 180f);
        // A path set by hand makes car 2 the routed one, which distance alone must not remove.
        cars[2].MovementInfo.SetPath([1, 2, 3]);

        // Roughly 700 m away, far past the 40 m removal distance for all three cars.
        start.Anchor.Position = new Vector3(500f, 0f, 500f);
        Frames(10);
        Assert.False(cars[0].Owner.ActiveSelf);
        Assert.False(cars[1].Owner.ActiveSelf);
        Assert.True(cars[2].Owner.ActiveSelf);
        Assert.Equal(2, disabled);

        API.RemoveVehicle(cars[2].Owner);
        Assert.False(cars[2].Owner.ActiveSelf);
        Assert.Equal(0, start.Density.CurrentNrOfVehicles);
    }

    [Fact]
    public void A_car_someone_sees_stays_until_it_leaves_the_view()
    {
        StandardSystems.Install();
        var start = new TrafficStart(cars: 1, options: new TrafficOptions { DistanceToRemove = 40f });
        var car = start.Vehicles.GetVehicle(0);
        var eye = new SceneObject("Eye");
        eye.Add<Camera>();
        // The camera stands 15 m behind and 3 m above the car and is turned to it, so the car is
        // in view before the anchor leaves.
        eye.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0f, 3f, -15f), Quaternion.Identity);
        eye.Transform.LookAt(car.Transform.Position);
        Frames(2);
        start.Anchor.Position = new Vector3(500f, 0f, 500f);
        Frames(10);
        Assert.True(car.Owner.ActiveSelf);

        // Only the view direction changes here; the anchor is already far, so the removal that
        // follows can be put down to the car leaving the view.
        eye.Transform.Rotation = Rotation.LookRotation(Vectors.Up);
        Frames(10);
        Assert.False(car.Owner.ActiveSelf);
    }

    [Fact]
    public void Clearing_an_area_forces_the_cars_inside_off_the_road()
    {
        var start = new TrafficStart(cars: 4, options: new TrafficOptions { InitialDensity = 4 });
        // Picked before clearing, with the same centre and radius as the call, so the number left
        // can be worked out as 4 minus those inside, even if none are.
        var inside = start
            .Vehicles.AllVehicles.Where(v => Vector3.Distance(v.Transform.Position, new Vector3(50f, 0f, 50f)) < 40f)
            .ToList();
        API.ClearTrafficOnArea(new Vector3(50f, 0f, 50f), 40f);
        Assert.All(inside, v => Assert.False(v.Owner.ActiveSelf));
        Assert.Equal(4 - inside.Count, start.ActiveCars);
    }

    [Fact]
    public void A_car_taken_back_while_its_request_waits_is_not_placed_later()
    {
        var start = new TrafficStart(cars: 1, options: new TrafficOptions { InitialDensity = 0 });
        var blocker = new SceneObject("Player car") { Layer = 12 };
        // The player-layer box sits on the very waypoint asked for, which keeps the request
        // waiting instead of being served within the three frames.
        blocker.Transform.Position = start.Graph[4]._position;
        blocker.Add<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 4f));
        start.Density.SetTrafficDensity(1);
        API.InstantiateVehicle(start.Graph[4]._position, VehicleTypes.Car);
        Frames(3);
        Assert.Equal(1, start.Density.PendingRequests);

        // Removing a car that is not yet on the road has to cancel its request and return it to
        // the idle list; otherwise it could appear once the blocker has gone.
        API.RemoveVehicle(0);
        Assert.Equal(0, start.Density.PendingRequests);
        Assert.True(start.Density.IdleVehicles.Contains(start.Vehicles.GetVehicle(0)));
    }
}
