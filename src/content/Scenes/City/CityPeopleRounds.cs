using Kerbside.Content.Models.City;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// Every round of pavement a passer-by may walk, worked out once when the city is built: for each street block, one
/// round per line along the kerb and direction. Handing a set-down passer-by the round nearest it then only copies
/// points into the passer-by's own list.
/// </summary>
public sealed class CityPeopleRounds
{
    private readonly Vector2[] mins;
    private readonly Vector2[] maxes;

    /// <summary>Per block, the rounds by line along the kerb (even: clockwise, odd: the other way).</summary>
    private readonly Vector3[][][] rings;

    public CityPeopleRounds(CityLayout layout)
    {
        var blocks = CityPeople.Streets(layout).ToArray();
        mins = new Vector2[blocks.Length];
        maxes = new Vector2[blocks.Length];
        rings = new Vector3[blocks.Length][][];
        for (int b = 0; b < blocks.Length; b++)
        {
            mins[b] = blocks[b].Min;
            maxes[b] = blocks[b].Max;
            rings[b] = new Vector3[CityPeople.Insets.Length * 2][];
            for (int inset = 0; inset < CityPeople.Insets.Length; inset++)
            for (int turn = 0; turn < 2; turn++)
                rings[b][inset * 2 + turn] = [.. CityPeople.Ring(blocks[b], CityPeople.Insets[inset], turn == 0)];
        }
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the round nearest <paramref name="from"/> for a passer-by's
    /// <paramref name="variant"/> (its line and direction), starting at the point after the nearest one in walking
    /// order, so that the nearest point comes last.
    /// </summary>
    public void Fill(Vector3 from, int variant, List<Vector3> route)
    {
        if (rings.Length == 0)
            return;
        var here = new Vector2(from.X, from.Z);
        int block = 0;
        float best = float.MaxValue;
        for (int b = 0; b < mins.Length; b++)
        {
            float distance = DistanceToRect(here, mins[b], maxes[b]);
            if (distance < best)
            {
                best = distance;
                block = b;
            }
        }
        var ring = rings[block][(variant % CityPeople.Insets.Length) * 2 + (variant % 2 == 0 ? 0 : 1)];
        int nearest = 0;
        for (int i = 1; i < ring.Length; i++)
            if (Vector3.DistanceSquared(ring[i], from) < Vector3.DistanceSquared(ring[nearest], from))
                nearest = i;
        for (int i = 1; i <= ring.Length; i++)
            route.Add(ring[(nearest + i) % ring.Length]);
    }

    private static float DistanceToRect(Vector2 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
