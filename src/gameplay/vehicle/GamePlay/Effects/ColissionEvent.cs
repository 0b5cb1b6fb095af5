using Kerbside.Engine.Audio;

namespace Nuvo;

/// <summary>A sound for contacts with the layers of a mask within a band of impact speeds (m/s, max exclusive).</summary>
public readonly record struct ColissionEvent(
    AudioClip? AudioClip,
    int CollisionMask,
    float MinMagnitudeCollision,
    float MaxMagnitudeCollision
);
