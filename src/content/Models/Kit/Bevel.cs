namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Chamfered edges, which catch the low sun and keep hard shapes from reading as bare boxes.
/// </summary>
public static class Bevel
{
    /// <summary>Longest a mitred corner may reach, in multiples of the inset, so spikes stay tame.</summary>
    private const float MiterLimit = 3f;

    /// <summary>A box with every edge chamfered by <paramref name="amount"/> metres.</summary>
    public static MeshBuilder Box(Vector3 size, float amount) => Primitives.Box(size, amount);

    /// <summary>An extruded polygon with both rims chamfered by <paramref name="amount"/> metres.</summary>
    public static MeshBuilder Polygon(
        IReadOnlyList<Vector2> outline,
        float depth,
        float amount,
        IReadOnlyList<IReadOnlyList<Vector2>>? holes = null,
        Vector3? axis = null
    ) => Extrude.Polygon(outline, depth, holes, axis, amount);

    /// <summary>
    /// Moves every edge of a ring to its right by <paramref name="distance"/>: inwards for a clockwise outline,
    /// into the surrounding solid for an anticlockwise hole.
    /// </summary>
    public static List<Vector2> Inset(IReadOnlyList<Vector2> ring, float distance)
    {
        int n = ring.Count;
        var result = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = ring[(i + n - 1) % n],
                here = ring[i],
                next = ring[(i + 1) % n];
            Vector2 inA = RightOf(here - prev),
                inB = RightOf(next - here);
            Vector2 bisector = (inA + inB).Normalized();
            if (bisector == Vector2.Zero)
                bisector = inA;
            float cos = Vector2.Dot(bisector, inA);
            float reach = cos > 1f / MiterLimit ? distance / cos : distance * MiterLimit;
            result.Add(here + bisector * reach);
        }
        return result;
    }

    private static Vector2 RightOf(Vector2 direction) => new Vector2(direction.Y, -direction.X).Normalized();
}
