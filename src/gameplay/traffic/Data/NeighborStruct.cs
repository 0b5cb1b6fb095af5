namespace Trell.TrafficSystem;

/// <summary>A waypoint a car may drive to next, with the turn angle of the link in degrees.</summary>
public readonly record struct NeighborStruct(int WaypointIndex, int Angle);
