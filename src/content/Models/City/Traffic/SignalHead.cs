namespace Kerbside.Content.Models.City.Traffic;

/// <summary>
/// A light pole that shows one road its colour: where it stands and which way its lamps face (the yaw of the
/// pole's front, towards the cars it stops), and how far its arm reaches out over the road.
/// </summary>
public readonly record struct SignalHead(CityPose Pose, bool Overhead);
