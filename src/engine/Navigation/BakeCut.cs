using NetTopologySuite.Geometries;

namespace Kerbside.Engine.Navigation;

/// <summary>
/// A region to remove from every level (but <see cref="OwnLevel"/>) wherever that level's ground lies below
/// <see cref="Upper"/> and above <see cref="Lower"/>: an obstacle, or the shadow and walls of a solid surface.
/// </summary>
internal sealed class BakeCut(Geometry shape, HeightPlane upper, HeightPlane? lower, int? ownLevel)
{
    public Geometry Shape { get; } = shape;

    public Envelope Envelope { get; } = shape.EnvelopeInternal;

    public HeightPlane Upper { get; } = upper;

    public HeightPlane? Lower { get; } = lower;

    public int? OwnLevel { get; } = ownLevel;
}
