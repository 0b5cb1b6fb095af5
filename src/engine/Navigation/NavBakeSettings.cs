namespace Kerbside.Engine.Navigation;

/// <summary>The agent that a navigation mesh is baked for, and how finely it is cut.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Metres kept between an agent's centre and a wall.</summary>
    public float agentRadius = 0.4f;

    /// <summary>Metres of headroom an agent needs.</summary>
    public float agentHeight = 1.8f;

    /// <summary>Metres an agent can step up or down without a ramp.</summary>
    public float stepHeight = 0.4f;

    /// <summary>Steeper ground in degrees is left out.</summary>
    public float maxSlope = 45f;

    /// <summary>Metres per side of the square tiles the mesh is cut into, which bounds the triangle size.</summary>
    public float tileSize = 32f;
}
