using Trell.TrafficSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>Moves the car to the parallel lane on the requested side as soon as every way into it is free.</summary>
public partial class ChangeLane : KnownListBehaviour
{
    private RoadSide _side = RoadSide.Any;

    public RoadSide Side => _side;

    /// <summary>[<see cref="RoadSide"/>]: the side to move to.</summary>
    public override void SetParams(object?[]? parameters) => _side = ReadSide(parameters, _side);

    public override BehaviourResult Execute(
        MovementInfo knownWaypointsList,
        float requiredBrakePower,
        bool stopTargetReached,
        Vector3 stopPosition,
        int currentGear
    )
    {
        var result = FreshResult();
        if (_knownListUpdated)
        {
            _knownListUpdated = false;
            if (TryLaneJump(knownWaypointsList, _side))
                Stop();
        }
        return result;
    }
}
