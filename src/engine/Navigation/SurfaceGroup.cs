using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.OverlayNG;

namespace Kerbside.Engine.Navigation;

/// <summary>
/// Walkable pieces of one level, area and plane that the bake treats as one: flat pieces in the same plane are
/// merged; the triangles of a mesh are kept apart, so each mesh triangle keeps its own exact heights.
/// </summary>
internal sealed class SurfaceGroup
{
    private readonly List<Polygon> shapes = [];
    private Geometry? merged;

    public SurfaceGroup(int area, HeightPlane? plane)
    {
        Area = area;
        Plane = plane;
    }

    public int Area { get; }

    /// <summary>The plane shared by every piece, or none for a mesh whose pieces each have their own.</summary>
    public HeightPlane? Plane { get; }

    public Envelope Envelope { get; } = new();

    public void Add(Polygon shape)
    {
        shapes.Add(shape);
        Envelope.ExpandToInclude(shape.EnvelopeInternal);
        merged = null;
    }

    public bool Accepts(int area, HeightPlane plane) => area == Area && Plane is { } p && Near(p, plane);

    /// <summary>Unites the outlines of a planar group; a mesh group keeps its pieces apart.</summary>
    public void Merge()
    {
        if (Plane is not null)
            merged ??= shapes.Count == 1 ? shapes[0] : OverlayNGRobust.Union(shapes.Cast<Geometry>().ToList());
    }

    /// <summary>The group's parts that touch a tile, clipped to it.</summary>
    public void PartsIn(Envelope tile, Polygon tileShape, List<Geometry> parts)
    {
        parts.Clear();
        if (Plane is not null)
        {
            Merge();
            parts.Add(Clip(merged!, tile, tileShape));
            return;
        }
        foreach (var shape in shapes)
            if (shape.EnvelopeInternal.Intersects(tile))
                parts.Add(Clip(shape, tile, tileShape));
    }

    private static Geometry Clip(Geometry shape, Envelope tile, Polygon tileShape) =>
        tile.Contains(shape.EnvelopeInternal)
            ? shape
            : Shapes.Areal(
                OverlayNGRobust.Overlay(
                    shape,
                    tileShape,
                    NetTopologySuite.Operation.Overlay.SpatialFunction.Intersection
                )
            );

    private static bool Near(HeightPlane p, HeightPlane q) =>
        MathF.Abs(p.A - q.A) < 1e-4f && MathF.Abs(p.B - q.B) < 1e-4f && MathF.Abs(p.C - q.C) < 1e-3f;
}
