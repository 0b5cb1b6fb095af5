namespace Kerbside.Content.Models.City;

/// <summary>Where a piece of street furniture stands; its model's front looks along the pose's yaw.</summary>
public sealed record PropSpot(PropKind Kind, CityPose Pose, int Seed = 0);
