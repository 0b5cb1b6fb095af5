namespace Kerbside.Content.Models.City.Traffic;

/// <summary>One road into a junction: the waypoints its cars stop at and the poles that show it its light.</summary>
public sealed record JunctionRoad(int[] StopPoints, SignalHead[] Heads);
