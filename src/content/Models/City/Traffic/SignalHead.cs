namespace Kerbside.Content.Models.City.Traffic;

/// <summary>A light pole that shows one road its colour: where it stands, its front facing the cars it stops.</summary>
public readonly record struct SignalHead(CityPose Pose);
