using Kerbside.Content.Models.City;
using Kerbside.Content.Models.City.Traffic;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;
using Trell.TrafficSystem;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The police chase car in the city: parked on a lane a street or two from the start, patrolling points near the
/// player until the stars bring it after the player's vehicle, siren wailing. Traffic gives way to it and stops
/// for it as it does for the player.
/// </summary>
public static class CityChaseCar
{
    /// <summary>
    /// Metres from the player's car bay to where the police car waits at the start: streets away, off the plaza's
    /// streets and the avenue's camera block where the player first drives.
    /// </summary>
    public const float StartDistance = 300f;

    /// <summary>Metres from the bay to where the second police car waits at the start.</summary>
    public const float SecondCarDistance = 170f;

    /// <summary>
    /// Metres around the player in which it patrols: wide, so that its patrol points lie mostly streets away and
    /// the car is seen now and then rather than always at hand, in the player's way.
    /// </summary>
    public const float PatrolRadius = 200f;

    /// <summary>Seconds between the chase car's looks for the wanted player.</summary>
    public const float ChaseTargetInterval = 1f;

    /// <summary>
    /// The police cars' paths keep to the roads: people's paths prefer pavements, which a car would mount at every
    /// corner. The verge is allowed too, so that a car pushed off the road still has a path back.
    /// </summary>
    private static int RoadAreas =>
        NavAreas.MaskOf(CityNavigation.RoadArea) | NavAreas.MaskOf(CityNavigation.VergeArea);

    internal static SceneObject Add(LaneGraph graph, CityLayout layout, UIManager manager)
    {
        ChaseCarAssets.Register();
        var (position, heading) = StartOnLane(graph, layout.Parking.Position, StartDistance);
        var car = PoliceCar.Build(null, RoadAreas);
        car.Transform.SetPositionAndRotation(position + Vectors.Up * PoliceCar.PivotHeight, heading);
        var siren = PoliceCar.AddSiren(car);
        var patrol = new SceneObject("Police Patrol Point");
        patrol.Transform.Position = position;
        car.Add<TargetAssigner>(t =>
        {
            t.ai = car.Get<Kvr_AICarController>();
            // It turns to follow within a second of the stars rather than three: a player who speeds covers
            // some ninety metres in three seconds, more than the car could make up while the stars last.
            t.detectionInterval = ChaseTargetInterval;
            t.radius = PatrolRadius;
            t.randomTarget = patrol.Transform;
            t.copAud = siren;
        });
        car.Add<PlayerComponent>();
        // The push bar rides on a body of its own: the traffic meets it first and must know it for the car's.
        car.Transform.Find("Chassis/Push Bar")!.Owner.Add<VehiclePartComponent>();
        // Nothing switches it on later: it patrols from the start.
        car.SetActive(true);
        manager.copCar = car;
        AddSecondCar(graph, layout);
        return car;
    }

    /// <summary>
    /// The second police car, moved over the navigation mesh: it waits further off, and while the stars are lit
    /// it makes for the player wherever the player goes, lights flashing, its siren sounding on the way.
    /// </summary>
    private static void AddSecondCar(LaneGraph graph, CityLayout layout)
    {
        var (position, heading) = StartOnLane(graph, layout.Parking.Position, SecondCarDistance);
        var car = NavPoliceCar.Build(roadAreas: RoadAreas);
        car.Transform.SetPositionAndRotation(position, heading);
        car.Add<PlayerComponent>();
        var controller = car.Get<PoliceCarController>()!;
        car.Add<SecondCarOnTheStars>(w => w.car = controller);
        car.SetActive(true);
    }

    /// <summary>The lane point nearest to <paramref name="distance"/> from <paramref name="from"/>, facing along its lane.</summary>
    private static (Vector3 Position, Quaternion Heading) StartOnLane(LaneGraph graph, Vector3 from, float distance)
    {
        LanePoint? best = null;
        float error = float.PositiveInfinity;
        foreach (var point in graph.Points)
        {
            if (point.Next.Count == 0)
                continue;
            float miss = MathF.Abs((point.Position - from).Flat().Length() - distance);
            if (miss < error)
            {
                error = miss;
                best = point;
            }
        }
        if (best is null)
            return (from, Quaternion.Identity);
        Vector3 ahead = graph.Points[best.Next[0]].Position - best.Position;
        return (best.Position, Rotation.LookRotation(ahead.Flat().Normalized()));
    }
}
