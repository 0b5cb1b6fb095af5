namespace Kerbside.Content.Models.City;

public enum ColliderShape
{
    /// <summary>A box of <see cref="ColliderSpec.Size"/> centred on the position.</summary>
    Box,

    /// <summary>Static triangles in world space.</summary>
    Mesh,

    /// <summary>A height grid.</summary>
    Terrain,
}
