namespace Serko.Rendering;

/// <summary>What the reflections' combine pass shows: the finished picture, or one of the steps on the way.</summary>
public enum SSRDebugPass
{
    Combine = 0,
    Reflection = 1,
    Cubemap = 2,
    ReflectionAndCubemap = 3,
    SSRMask = 4,
    CombineNoCubemap = 5,
    RayCast = 6,
    CostMap = 7,
    Depth = 8,
    Resolve = 9,
}
