/*
 * Bakes navigation meshes and checks the answers to path, sampling, ray, edge, random-point and
 * link queries. A test takes its ground from Grounds or builds it with NavBake, asks the mesh, and
 * compares the answer with distances worked out from the layout, where obstacles count as grown by
 * Grounds.Radius. Two path tests share the City mesh, so neither may change its costs or links.
 * Random input is drawn with fixed seeds through RandomOnMesh and FiftyMetrePairs. Timings are
 * printed, not asserted, since they depend on the machine.
 */
using System.Diagnostics;
using Kerbside.Engine.Navigation;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests.Navigation;

public sealed class NavMeshTests(ITestOutputHelper output)
{
    /// <summary>
    /// Baked once, by whichever test first reads Value, and shared after that; a test that sets
    /// costs or adds links needs its own mesh.
    /// </summary>
    private static readonly Lazy<NavMesh> City = new(() => Grounds.Square(200).Build());

    [Fact]
    public void TheSquareWithTwoHundredBoxesBakesWithoutFailures()
    {
        // A small bake first gets the bake code JIT-compiled, so less of that cost falls inside
        // the timed bake.
        Grounds.Square(20, seed: 1).Build();
        var bake = Grounds.Square(200, seed: 2);
        var clock = Stopwatch.StartNew();
        var mesh = bake.Build();
        clock.Stop();
        output.WriteLine($"bake {clock.Elapsed.TotalMilliseconds:F0} ms, {mesh.TriangleCount} triangles");
        Assert.Equal(0, bake.Failures);
    }

    [Fact]
    public void FiftyMetrePathsAllocateNothing()
    {
        var mesh = City.Value;
        var path = new NavPath();
        var pairs = FiftyMetrePairs(mesh, 200);
        // An unmeasured pass over the same pairs, so that first-call costs and any growth of path
        // to its longest result come before the allocation count starts.
        foreach (var (a, b) in pairs)
            mesh.CalculatePath(a, b, NavAreas.AllAreas, path);

        const int Repeats = 20;
        // Created before the counter is read; its own bytes would otherwise break the zero
        // asserted below.
        var times = new double[pairs.Count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pairs.Count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int r = 0; r < Repeats; r++)
                mesh.CalculatePath(pairs[i].A, pairs[i].B, NavAreas.AllAreas, path);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Repeats;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        output.WriteLine(
            $"50 m path: median {times[times.Length / 2]:F1} µs, 90th {times[times.Length * 9 / 10]:F1} µs"
        );
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RandomPathsNeverLeaveTheMesh()
    {
        var mesh = City.Value;
        var path = new NavPath();
        var random = new RandomSource(11);
        int complete = 0;
        for (int i = 0; i < 1000; i++)
        {
            var from = RandomOnMesh(mesh, random);
            var to = RandomOnMesh(mesh, random);
            Assert.True(mesh.CalculatePath(from, to, NavAreas.AllAreas, path));
            if (path.Status == NavPathStatus.Complete)
                complete++;
            var corners = path.Corners;
            for (int k = 0; k < corners.Length; k++)
            {
                Assert.True(Grounds.OnMesh(mesh, corners[k]), $"corner {corners[k]} of {from} → {to}");
                if (k > 0)
                {
                    // Two corners can both lie on the mesh while the straight line between them
                    // cuts across a box, so the midpoint is tested too.
                    var middle = (corners[k - 1] + corners[k]) * 0.5f;
                    Assert.True(Grounds.OnMesh(mesh, middle), $"middle {middle} of {from} → {to}");
                }
            }
        }
        output.WriteLine($"{complete} of 1000 random paths complete");
        Assert.InRange(complete, 950, 1000);
    }

    [Fact]
    public void AnUnreachableIslandGivesAPartialPathToTheNearestShore()
    {
        var bake = Grounds.Square(0);
        bake.Add(NavSurface.Rectangle(new Vector3(400f, 0f, 0f), new Vector2(20f, 20f)));
        var mesh = bake.Build();
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(Vector3.Zero, new Vector3(400f, 0f, 5f), NavAreas.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The goal (400, 0, 5) cannot be reached, so the path ends at the closest shore point,
        // (300, 0, 5): z is kept and x is held at the ground's edge.
        Assert.Equal(300f, path[path.CornerCount - 1].X, 1);
        Assert.Equal(5f, path[path.CornerCount - 1].Z, 1);
        // A start 50 m off the ground and 40 m off the island is on neither, which gives no path
        // at all rather than a partial one.
        Assert.False(mesh.CalculatePath(new Vector3(350f, 0f, 0f), Vector3.Zero, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void ARampJoinsTheGroundToAPlatformAboveIt()
    {
        var mesh = Grounds.Yard().Build();
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(-20f, 0f, 0f), Grounds.OnPlatform, NavAreas.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3f, path[path.CornerCount - 1].Y, 2);
        // Corners are on the surface; between them the path runs over it (heights between corners are not linear).
        for (int k = 1; k < path.CornerCount; k++)
        for (float t = 0.1f; t < 1f; t += 0.2f)
        {
            var over = Vector3.Lerp(path[k - 1], path[k], t);
            // The reach of 3.5 m exceeds the platform's 3 m, so the surface is found even where
            // the straight line between two corners runs well above or below it.
            Assert.True(mesh.SamplePosition(over, 3.5f, NavAreas.AllAreas, out var below));
            Assert.InRange((below.position - over).Flat().Length(), 0f, 0.05f);
        }
        // The ground under the solid platform is gone; the platform itself is 3 m up.
        Assert.False(mesh.SamplePosition(new Vector3(20f, 0f, 0f), 1f, NavAreas.AllAreas, out _));
        // From 0.5 m up the top is 2.5 m away, inside the 3 m range; the probe before it could
        // reach only 1 m.
        Assert.True(mesh.SamplePosition(new Vector3(20f, 0.5f, 0f), 3f, NavAreas.AllAreas, out var top));
        Assert.Equal(3f, top.position.Y, 3);
        // Along the ground, the platform is a wall that keeps an agent's radius away.
        Assert.True(mesh.FindClosestEdge(new Vector3(5f, 0f, -15f), NavAreas.AllAreas, out var wall));
        Assert.Equal(10f - Grounds.Radius, wall.position.X, 2);
        Assert.Equal(-1f, wall.normal.X, 3);
    }

    /// <summary>
    /// The block reaches 5 m plus the agent's radius from the origin, and the ground ends at x =
    /// 20. So from the origin the mesh is 5 + Radius away, beyond a range of 5 but within 6, and
    /// from x = 25 it is 5 away, beyond 4 but within 6. A negative range finds nothing even on the
    /// ground. The distance in a row that finds nothing is not compared.
    /// </summary>
    public static TheoryData<float, float, float, int, bool, float> Samples =>
        new()
        {
            // x, y, range, area mask, found, distance
            { -8f, 1f, 2f, NavAreas.AllAreas, true, 1f },
            { -8f, 3f, 2f, NavAreas.AllAreas, false, 0f },
            { 0f, 0f, 5f, NavAreas.AllAreas, false, 0f },
            { 0f, 0f, 6f, NavAreas.AllAreas, true, 5f + Grounds.Radius },
            { -8f, 0f, -1f, NavAreas.AllAreas, false, 0f },
            { -8f, 0f, 1f, NavAreas.MaskOf(NavAreas.Jump), false, 0f },
            { 25f, 0f, 4f, NavAreas.AllAreas, false, 0f },
            { 25f, 0f, 6f, NavAreas.AllAreas, true, 5f },
        };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestPointOnlyWithinRange(
        float x,
        float y,
        float range,
        int mask,
        bool found,
        float distance
    )
    {
        var mesh = Grounds.Block();
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, 0f), range, mask, out var hit));
        if (found)
            Assert.Equal(distance, hit.distance, 2);
    }

    [Fact]
    public void ARayStopsAtTheGrownObstacleWithItsInwardNormal()
    {
        var mesh = Grounds.Block();

        Assert.True(mesh.Raycast(new Vector3(-15f, 0f, 1f), new Vector3(15f, 0f, 1f), NavAreas.AllAreas, out var hit));
        Assert.Equal(-5f - Grounds.Radius, hit.position.X, 2);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Equal(15f - 5f - Grounds.Radius, hit.distance, 2);

        // At z = 8 the ray passes outside the grown block, so it reports no hit and gives its own
        // end as the position.
        Assert.False(mesh.Raycast(new Vector3(-15f, 0f, 8f), new Vector3(15f, 0f, 8f), NavAreas.AllAreas, out hit));
        Assert.Equal(15f, hit.position.X, 3);
    }

    [Fact]
    public void RandomPointsStayInsideTheCircleAndOnTheMesh()
    {
        var mesh = Grounds.Block();
        var random = new RandomSource(5);
        for (int i = 0; i < 200; i++)
        {
            // The circle spans x = −10 to −2 and overlaps the block, so points there must not be
            // drawn.
            Assert.True(mesh.RandomPoint(new Vector3(-6f, 0f, 0f), 4f, NavAreas.AllAreas, random, out var hit));
            Assert.InRange((hit.position - new Vector3(-6f, 0f, 0f)).Flat().Length(), 0f, 4f);
            Assert.True(
                hit.position.X <= -5f - Grounds.Radius + 1e-3f
                    || MathF.Abs(hit.position.Z) >= 5f + Grounds.Radius - 1e-3f
            );
        }
    }

    [Fact]
    public void OffMeshLinksCarryPathsAcrossAGapWhileOpenAndAllowed()
    {
        var mesh = Grounds.Banks().Build();
        var path = new NavPath();
        var from = new Vector3(-10f, 0f, 2f);
        var to = new Vector3(10f, 0f, -2f);
        mesh.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        var link = mesh.AddOffMeshLink(new Vector3(-5.5f, 0f, 0f), new Vector3(5.5f, 0f, 0f), bidirectional: false);
        mesh.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        int at = IndexOfLink(path);
        Assert.Same(link, path.LinkAt(at));
        Assert.Equal(5.5f, path[at + 1].X, 3);

        // The cases share one link and run in order. Closing it lasts, so that case comes last;
        // earlier, it would make the others partial whatever their direction or mask.
        var cases = new (string What, Action Change, int Mask)[]
        {
            ("wrong way", () => { }, NavAreas.AllAreas),
            ("area not in the mask", () => { }, NavAreas.WalkableOnly),
            ("closed", () => link.Activated = false, NavAreas.AllAreas),
        };
        foreach (var (what, change, mask) in cases)
        {
            change();
            bool back = what == "wrong way";
            mesh.CalculatePath(back ? to : from, back ? from : to, mask, path);
            Assert.True(path.Status == NavPathStatus.Partial, what);
        }
    }

    /// <summary>
    /// The band covers x = −2 to 2 and reaches the ground's northern edge, so the only way round is
    /// by the south. Straight across is 20 m with 4 in the band: that costs 20 at band cost 1, but
    /// 16 + 4 × 50 = 216 at 50. The way round, 26.25 + 4 + 26.25 = 56.5 m, then wins. A mask
    /// without the band forces it even at cost 1.
    /// </summary>
    [Theory]
    [InlineData(1f, NavAreas.AllAreas, false)]
    [InlineData(50f, NavAreas.AllAreas, true)]
    [InlineData(1f, NavAreas.WalkableOnly, true)]
    public void CostlyOrMaskedAreasAreWalkedRound(float bandCost, int mask, bool detour)
    {
        // A band of area 3 runs north from z = −15 across the way; south of it the ground is plain.
        const int Band = 3;
        var mesh = new NavBake()
            .Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(40f, 40f)))
            .Add(NavSurface.Rectangle(new Vector3(0f, 0f, 2.5f), new Vector2(4f, 35f), area: Band))
            .Build();
        mesh.SetAreaCost(Band, bandCost);
        var path = new NavPath();

        mesh.CalculatePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), mask, path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        float southmost = float.PositiveInfinity;
        foreach (var corner in path.Corners)
            southmost = MathF.Min(southmost, corner.Z);
        Assert.Equal(detour, southmost <= -15f + 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0.3f, false)] // a kerb is stepped onto
    [InlineData(0f, 3f, true)]
    [InlineData(1f, 6f, true)] // too low to pass under
    [InlineData(2.5f, 6f, false)] // a deck with headroom
    public void AnObstacleCutsTheGroundOnlyWhereItStandsInTheWay(float bottom, float top, bool cut)
    {
        var mesh = new NavBake()
            .Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(20f, 20f)))
            .Add(new NavObstacle([new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)], bottom, top))
            .Build();

        Assert.Equal(!cut, Grounds.OnMesh(mesh, Vector3.Zero));
    }

    [Fact]
    public void TerrainKeepsTheHeightsOfItsOwnTriangles()
    {
        var (vertices, triangles) = Hills(cells: 40, spacing: 1.5f);
        var bake = new NavBake().Add(NavSurface.Mesh(vertices, triangles));
        // Cuts a hole in the middle of the 60 × 60 m field, where probes find no surface and are
        // passed over.
        bake.Add(NavObstacle.Box(new Vector3(30f, -5f, 30f), new Vector3(6f, 20f, 6f)));
        var mesh = bake.Build();
        var random = new RandomSource(9);
        for (int i = 0; i < 300; i++)
        {
            var probe = new Vector3(random.Range(1f, 59f), 0f, random.Range(1f, 59f));
            probe.Y = SourceHeight(vertices, triangles, probe) + 0.5f;
            if (!mesh.SamplePosition(probe, 1f, NavAreas.AllAreas, out var hit))
                continue;
            // On a slope the nearest point is not straight below the probe, so the source height
            // is taken at the hit's own x and z.
            Assert.Equal(SourceHeight(vertices, triangles, hit.position), hit.position.Y, 3);
        }
    }

    private static (Vector3[] Vertices, int[] Triangles) Hills(int cells, float spacing)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            vertices[z * (cells + 1) + x] = new Vector3(
                x * spacing,
                1.5f * MathF.Sin(x * spacing / 7f) * MathF.Cos(z * spacing / 9f),
                z * spacing
            );
        var triangles = new List<int>();
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // Vertices lie row by row, cells + 1 to a row. With 40 cells, the cell at x = 2, z = 1
            // has a = 43 and gives triangles 43, 84, 44 and 44, 84, 85, both facing up.
            int a = z * (cells + 1) + x;
            triangles.AddRange([a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2]);
        }
        return (vertices, [.. triangles]);
    }

    /// <summary>
    /// Scans for the first triangle that holds p seen from above and blends its corner heights; p.Y
    /// is ignored. u and v weigh a and b, and c gets the rest: heights 1, 2 and 4 with u = 0.5 and
    /// v = 0.25 give 0.5 + 0.5 + 1 = 2. NaN means that no triangle holds p.
    /// </summary>
    private static float SourceHeight(Vector3[] vertices, int[] triangles, Vector3 p)
    {
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]];
            Vector3 b = vertices[triangles[i + 1]];
            Vector3 c = vertices[triangles[i + 2]];
            float area = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            float u = ((b.X - p.X) * (c.Z - p.Z) - (b.Z - p.Z) * (c.X - p.X)) / area;
            float v = ((c.X - p.X) * (a.Z - p.Z) - (c.Z - p.Z) * (a.X - p.X)) / area;
            // The slack keeps a point on a shared edge from being missed by both triangles through
            // rounding.
            if (u >= -1e-4f && v >= -1e-4f && u + v <= 1f + 1e-4f)
                return u * a.Y + v * b.Y + (1f - u - v) * c.Y;
        }
        return float.NaN;
    }

    private static int IndexOfLink(NavPath path)
    {
        for (int i = 0; i < path.CornerCount; i++)
            if (path.KindOf(i) == NavCornerKind.LinkStart)
                return i;
        return -1;
    }

    /// <summary>
    /// Draws points at height 0 until one lies within 1 cm of the mesh, and returns the point on
    /// the mesh. It would not return if there were no ground there.
    /// </summary>
    private static Vector3 RandomOnMesh(NavMesh mesh, RandomSource random)
    {
        while (true)
        {
            var p = new Vector3(
                random.Range(-Grounds.Half, Grounds.Half),
                0f,
                random.Range(-Grounds.Half, Grounds.Half)
            );
            if (mesh.SamplePosition(p, 0.01f, NavAreas.AllAreas, out var hit))
                return hit.position;
        }
    }

    private static List<(Vector3 A, Vector3 B)> FiftyMetrePairs(NavMesh mesh, int count)
    {
        var random = new RandomSource(3);
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < count)
        {
            var a = RandomOnMesh(mesh, random);
            float angle = random.Range(0f, MathF.Tau);
            // The 50 m are a straight line, so the walked path may be longer. A pair whose b
            // misses the mesh is dropped and drawn again.
            var b = a + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 50f;
            if (mesh.SamplePosition(b, 0.01f, NavAreas.AllAreas, out _))
                pairs.Add((a, b));
        }
        return pairs;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void APathsTurnsKeepItsClearanceFromTheCornerTheyTurnRound(float clearance)
    {
        var mesh = Grounds.Block();
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new(-12f, 0f, -3f), new(12f, 0f, 3f), NavAreas.AllAreas, path, clearance));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.True(corners.Length > 2, "the path turns round the block");
        float edge = 5f + Grounds.Radius;
        for (int k = 1; k < corners.Length - 1; k++)
        {
            // How far the turn stands off the block's grown outline, which it bends round.
            float dx = MathF.Max(MathF.Abs(corners[k].X) - edge, 0f);
            // Zero while the turn lies within the block's extent on this axis. Past a corner both
            // parts count: 0.6 and 0.8 beyond it make 1 m off.
            float dz = MathF.Max(MathF.Abs(corners[k].Z) - edge, 0f);
            float off = MathF.Sqrt(dx * dx + dz * dz);
            // With a clearance of 1 a turn may stand 0.7 to 1.05 m off; with 0 it must keep within
            // 5 cm of the outline.
            Assert.InRange(off, clearance * 0.7f, clearance + 0.05f);
            Assert.True(Grounds.OnMesh(mesh, corners[k]), $"corner {corners[k]}");
        }
    }
}
