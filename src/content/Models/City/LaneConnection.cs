namespace Kerbside.Content.Models.City;

/// <summary>A way through an intersection from the end of one lane to the start of another, drawn as a curve.</summary>
public sealed record LaneConnection(int FromLane, int ToLane, Turn Turn, Vector3[] Path);
