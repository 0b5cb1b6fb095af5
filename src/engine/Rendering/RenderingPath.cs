namespace Kerbside.Engine.Rendering;

/// <summary>How a camera lights its picture.</summary>
public enum RenderingPath
{
    /// <summary>Each surface is lit as it is drawn.</summary>
    Forward,

    /// <summary>
    /// Surfaces first write their colour, specular and smoothness, normals, depth and motion into buffers that
    /// screen-space effects read; the picture is then lit from them.
    /// </summary>
    Deferred,
}
