namespace Kerbside.Engine.Rendering;

/// <summary>One level of a <see cref="LodGroup"/>: its renderers and the distance up to which they are drawn.</summary>
public sealed class LodLevel
{
    public float distance = float.PositiveInfinity;
    public MeshRenderer[] renderers = [];
}
