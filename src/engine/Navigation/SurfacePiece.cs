using NetTopologySuite.Geometries;

namespace Kerbside.Engine.Navigation;

/// <summary>One flat walkable outline of a <see cref="NavSurface"/>, as the bake sees it (x, z in the plane).</summary>
internal sealed class SurfacePiece
{
    public SurfacePiece(Vector2[] outline, HeightPlane plane)
    {
        Outline = outline;
        Plane = plane;
        Shape = Shapes.Polygon(outline);
        Envelope = Shape.EnvelopeInternal;
    }

    /// <summary>World x and z of the outline.</summary>
    public Vector2[] Outline { get; }

    public HeightPlane Plane { get; }

    public Polygon Shape { get; }

    public Envelope Envelope { get; }

    public bool Contains(float x, float z) => Shapes.Contains(Outline, x, z);
}
