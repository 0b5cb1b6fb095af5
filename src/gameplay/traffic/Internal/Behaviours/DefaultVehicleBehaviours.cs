/*
 * Builds the full set of behaviours for a car, with new instances on each call, so timers and
 * flags such as those in FollowVehicle are not shared between two results.
 */
using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>The behaviours every traffic car has unless the game gives it others.</summary>
public partial class DefaultVehicleBehaviours : IBehaviourList
{
    /// <summary>
    /// DefaultBehaviourImplementation and some behaviours start entries by type name, so check
    /// those callers before removing one.
    /// </summary>
    public VehicleBehaviour[] GetBehaviours() =>
        [
            new Stop(),
            new TempStop(),
            new AvoidReverse(),
            new StopInDistance(),
            new StopInPoint(),
            new GiveWay(),
            new Overtake(),
            new FollowVehicle(),
            new Decelerate(),
            new NoWaypoints(),
            new Forward(),
            new FollowPlayer(),
            new OvertakePlayer(),
            new ChangeLane(),
            new DriveOnSide(),
            new SlowDownAndStop(),
            new CurveSlowDown(),
            new Reverse(),
            new ClearPath(),
        ];
}
