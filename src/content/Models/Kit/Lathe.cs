namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Revolves a profile about the y axis: wheels, lamps, bottles, posts. Profile points are (radius, height);
/// walk them with the outside on the right, bottom to top for a solid, and let a radius of zero close an end.
/// </summary>
public static class Lathe
{
    /// <summary>Radii below this close the surface to a point.</summary>
    private const float PoleRadius = 1e-5f;

    /// <param name="profile">Points (radius, height) in metres.</param>
    /// <param name="segments">Steps around the axis over the whole sweep.</param>
    /// <param name="creaseDegrees">Faces meeting at more than this keep a hard edge.</param>
    /// <param name="sweepDegrees">Less than 360 leaves an open wedge; angles turn from +z towards +x.</param>
    public static MeshBuilder Revolve(
        IReadOnlyList<Vector2> profile,
        int segments = 16,
        float creaseDegrees = 50f,
        float sweepDegrees = 360f,
        float startDegrees = 0f
    )
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        if (profile.Count < 2)
            return b;
        float start = startDegrees * Mathx.Deg2Rad,
            sweep = sweepDegrees * Mathx.Deg2Rad;
        float[] v = ProfileLengths(profile);

        int ring = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            bool pole = MathF.Abs(profile[i].X) < PoleRadius;
            for (int s = 0; s <= segments; s++)
            {
                // A pole gets one corner per segment, placed mid-segment in texture space.
                float u = pole ? Math.Min(s + 0.5f, segments) / segments : s / (float)segments;
                float angle = start + sweep * s / segments;
                var p = new Vector3(MathF.Sin(angle) * profile[i].X, profile[i].Y, MathF.Cos(angle) * profile[i].X);
                b.AddVertex(p, Vector3.Zero, new Vector2(u, v[i]));
            }
        }

        for (int i = 0; i + 1 < profile.Count; i++)
        {
            bool lowPole = MathF.Abs(profile[i].X) < PoleRadius,
                highPole = MathF.Abs(profile[i + 1].X) < PoleRadius;
            if ((lowPole && highPole) || profile[i] == profile[i + 1])
                continue;
            for (int s = 0; s < segments; s++)
            {
                int d = i * ring + s,
                    a = d + 1,
                    c = d + ring,
                    bb = c + 1;
                // Corners clockwise seen from outside: low-next, high-next, high-this, low-this.
                if (lowPole)
                    b.AddTriangle(d, bb, c);
                else if (highPole)
                    b.AddTriangle(a, c, d);
                else
                    b.AddQuad(a, bb, c, d);
            }
        }
        return b.Smooth(creaseDegrees);
    }

    /// <summary>Distance along the profile at each point, in metres, for the v texture coordinate.</summary>
    private static float[] ProfileLengths(IReadOnlyList<Vector2> profile)
    {
        var v = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++)
            v[i] = v[i - 1] + Vector2.Distance(profile[i - 1], profile[i]);
        return v;
    }
}
