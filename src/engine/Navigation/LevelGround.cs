using NetTopologySuite.Geometries;

namespace Kerbside.Engine.Navigation;

/// <summary>The walkable pieces of one level during a bake, with a coarse grid for sampling their height.</summary>
internal sealed class LevelGround
{
    private const float CellSize = 16f;

    private readonly List<(SurfacePiece Piece, int Area)> pieces = [];
    private readonly Dictionary<(int, int), List<int>> cells = [];

    public LevelGround(int level) => Level = level;

    public int Level { get; }

    public Envelope Envelope { get; } = new();

    /// <summary>The pieces as the bake merges them, highest area first, then in the order they were added.</summary>
    public List<SurfaceGroup> Groups { get; } = [];

    /// <summary>Adds a piece to a group of its own plane, or to the given group of a mesh.</summary>
    public void Add(SurfacePiece piece, int area, SurfaceGroup? meshGroup)
    {
        (meshGroup ?? PlaneGroup(area, piece.Plane)).Add(piece.Shape);
        int index = pieces.Count;
        pieces.Add((piece, area));
        Envelope.ExpandToInclude(piece.Envelope);
        var (x0, z0) = Cell(piece.Envelope.MinX, piece.Envelope.MinY);
        var (x1, z1) = Cell(piece.Envelope.MaxX, piece.Envelope.MaxY);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (!cells.TryGetValue((x, z), out var list))
                cells[(x, z)] = list = [];
            list.Add(index);
        }
    }

    /// <summary>The height of the highest piece over a point, or of the nearest piece when none covers it.</summary>
    public float HeightAt(double x, double z)
    {
        float fx = (float)x;
        float fz = (float)z;
        float best = float.NegativeInfinity;
        if (cells.TryGetValue(Cell(x, z), out var list))
            foreach (int i in list)
                if (pieces[i].Piece.Contains(fx, fz))
                    best = MathF.Max(best, pieces[i].Piece.Plane.At(fx, fz));
        return float.IsFinite(best) ? best : NearestHeight(new Vector2(fx, fz));
    }

    /// <summary>Merges each group's outlines now, so that tiles may then read the groups from several threads.</summary>
    public void PrepareGroups()
    {
        Parallel.ForEach(Groups, group => group.Merge());
    }

    /// <summary>Pieces whose bounds overlap an area, each once; <paramref name="seen"/> is the caller's scratch.</summary>
    public void Overlapping(Envelope area, List<SurfacePiece> found, HashSet<int> seen)
    {
        found.Clear();
        seen.Clear();
        var (x0, z0) = Cell(area.MinX, area.MinY);
        var (x1, z1) = Cell(area.MaxX, area.MaxY);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            if (cells.TryGetValue((x, z), out var list))
                foreach (int i in list)
                    if (seen.Add(i) && pieces[i].Piece.Envelope.Intersects(area))
                        found.Add(pieces[i].Piece);
    }

    /// <summary>A new group whose pieces are kept apart, placed by its area among the others.</summary>
    public SurfaceGroup MeshGroup(int area) => Insert(new SurfaceGroup(area, null));

    private SurfaceGroup PlaneGroup(int area, HeightPlane plane) =>
        Groups.Find(g => g.Accepts(area, plane)) ?? Insert(new SurfaceGroup(area, plane));

    private SurfaceGroup Insert(SurfaceGroup group)
    {
        int at = Groups.FindIndex(g => g.Area < group.Area);
        Groups.Insert(at < 0 ? Groups.Count : at, group);
        return group;
    }

    private float NearestHeight(Vector2 p)
    {
        float bestDistance = float.PositiveInfinity;
        float height = 0f;
        foreach (var (piece, _) in pieces)
        {
            float d = Shapes.DistanceSquaredToOutline(piece.Outline, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                height = piece.Plane.At(p);
            }
        }
        return height;
    }

    private static (int, int) Cell(double x, double z) =>
        ((int)Math.Floor(x / CellSize), (int)Math.Floor(z / CellSize));
}
