using NetTopologySuite.Geometries;

namespace Kerbside.Engine.Navigation;

/// <summary>One walkable polygon of one tile, level and area, ready to be triangulated.</summary>
internal readonly record struct BakedRegion(Polygon Shape, int Level, int Area);
