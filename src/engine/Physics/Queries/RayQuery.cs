namespace Kerbside.Engine.Physics;

/// <summary>One ray of a batch: origin, direction (any length), reach in metres and the layers it sees.</summary>
public readonly record struct RayQuery(
    Vector3 Origin,
    Vector3 Direction,
    float MaxDistance = float.PositiveInfinity,
    int LayerMask = Physics.DefaultRaycastLayers,
    QueryTriggers Triggers = QueryTriggers.UseGlobal
);
