using Kerbside.Engine.Rendering;

namespace Nuvo;

/// <summary>A particle burst for contacts with the layers of a mask within a band of impact speeds (m/s, max exclusive).</summary>
public readonly record struct CollissionParticles(
    ParticleSystem? Particles,
    int CollisionLayer,
    float MinMagnitudeCollision,
    float MaxMagnitudeCollision
);
