namespace Kerbside.Engine.Rendering;

/// <summary>One particle to emit by hand: where, how fast, how big, for how long and in what colour.</summary>
public readonly record struct ParticleEmit(Vector3 Position, Vector3 Velocity, float Size, float Lifetime, Color Color);
