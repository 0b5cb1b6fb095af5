namespace Kerbside.Content.Models.City;

/// <summary>The fuel station: its forecourt, the pumps cars stop beside and the zone that counts as at the pumps.</summary>
public sealed record FuelStationSpot(CityPose Pose, Vector2 ForecourtMin, Vector2 ForecourtMax, Vector3[] Pumps);
