namespace Kerbside.Content.Models.City;

/// <summary>A speed camera over a long straight: the trigger zone across the carriageway, facing the traffic it measures.</summary>
public sealed record SpeedCameraSpot(CityPose Pose, Vector3 ZoneSize, int LimitKmh);
