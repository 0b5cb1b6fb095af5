namespace Kerbside.Engine.Rendering;

/// <summary>Extra images a camera keeps for its effects, beside its picture.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
