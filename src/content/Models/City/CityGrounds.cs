using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>Draws the ground that is not street: the park's terrain and pond, the yard's pieces, the fuel station and the city's edge.</summary>
internal static class CityGrounds
{
    private const float HillReach = 150f;
    private const float HillHeight = 34f;

    public static void Build(CityCells cells, CityLayout layout, CityLook look)
    {
        AddPark(cells, layout, look);
        AddYard(cells, layout, look);
        AddRamps(cells, layout, look);
        AddFuelStation(cells, layout, look);
        AddEdge(cells, layout, look);
    }

    /// <summary>The height grid as one smooth mesh with its splat weights in the vertex colours, and the pond's water.</summary>
    private static void AddPark(CityCells cells, CityLayout layout, CityLook look)
    {
        var grid = layout.ParkTerrain;
        var park = layout.BlockOf(District.Park);
        var terrain = new MeshBuilder().Use(look.Terrain);
        for (int j = 0; j < grid.PointsZ; j++)
        for (int i = 0; i < grid.PointsX; i++)
        {
            var p = grid.Point(i, j);
            var s = grid.Splats[grid.Index(i, j)];
            terrain.AddVertex(p, Vectors.Up, new Vector2(p.X, p.Z) * 0.25f, new Color(s.X, s.Y, s.Z, s.W));
        }
        for (int j = 0; j + 1 < grid.PointsZ; j++)
        for (int i = 0; i + 1 < grid.PointsX; i++)
        {
            var (a, b, c, d, e, f) = grid.CellTriangles(i, j);
            terrain.AddTriangle(a, b, c);
            terrain.AddTriangle(d, e, f);
        }
        terrain.Smooth();
        cells.At(new Vector3(park.Centre.X, 0f, park.Centre.Y), CityGroup.Ground).Append(terrain);
        var (pond, radius) = layout.Pond;
        var water = Lathe.Revolve([new(0f, 0f), new(radius + 2f, 0f)], 24).Flatten();
        cells.At(pond, CityGroup.Ground).Use(look.Water).Append(water, Matrix4x4.CreateTranslation(pond));
    }

    /// <summary>
    /// The yard's pieces: raised blocks, ramps and flights in painted slate against the pale floor, their top edges
    /// and nosings painted yellow, so that a drop reads from behind the player; the beam in wood on metal posts.
    /// </summary>
    private static void AddYard(CityCells cells, CityLayout layout, CityLook look)
    {
        foreach (var piece in layout.Yard)
        {
            var shape = CityPlanner.YardShape(piece);
            var material = piece.Kind switch
            {
                YardPieceKind.Beam => look.Street.Wood,
                YardPieceKind.Post => look.Street.Metal,
                _ => look.YardBlock,
            };
            var cell = cells.At(piece.Base, CityGroup.Buildings);
            cell.Use(material).Append(shape);
            if (EdgeTrim(piece) is { } trim)
                cell.Use(look.EdgePaint).Append(trim, piece.Placement);
        }
    }

    /// <summary>Shares of a ramp's run at which a painted band crosses its surface, and the band's depth in metres.</summary>
    private static readonly float[] RampBands = [0.35f, 0.6f, 0.82f];
    private const float RampBand = 0.35f;

    /// <summary>
    /// The jump ramps in the yard's painted slate, so that they read as the same kind of thing: the lip's edge
    /// painted yellow, and yellow bands across the running surface that count the rise up to it.
    /// </summary>
    private static void AddRamps(CityCells cells, CityLayout layout, CityLook look)
    {
        foreach (var ramp in layout.Ramps)
        {
            var cell = cells.At(ramp.Base, CityGroup.Buildings);
            cell.Use(look.YardBlock).Append(CityPlanner.RampShape(ramp));
            cell.Use(look.EdgePaint).Append(RampPaint(ramp), ramp.Placement);
        }
    }

    /// <summary>The painted lip and bands of a ramp in its own space: base at y = 0, rising along +z.</summary>
    private static MeshBuilder RampPaint(JumpRamp ramp)
    {
        var paint = new MeshBuilder();
        float half = ramp.Size.Z * 0.5f,
            wide = ramp.Size.X + 2f * TrimProud;
        paint.Append(
            Primitives.Box(new Vector3(wide, Trim * 2f, Trim)),
            Matrix4x4.CreateTranslation(0f, ramp.Size.Y - Trim + TrimProud, half - Trim * 0.5f + TrimProud)
        );
        foreach (float share in RampBands)
        {
            float along = ramp.Size.Z * share;
            // The surface's slope there: the band lies along it, just proud.
            float slope = MathF.Atan(2f * ramp.Size.Y * along / (ramp.Size.Z * ramp.Size.Z));
            var lift = new Vector3(0f, MathF.Cos(slope), -MathF.Sin(slope)) * TrimProud;
            paint.Append(
                Primitives.Box(new Vector3(ramp.Size.X - 0.2f, 0.01f, RampBand)),
                Matrix4x4.CreateRotationX(-slope)
                    * Matrix4x4.CreateTranslation(new Vector3(0f, ramp.SurfaceHeight(along), -half + along) + lift)
            );
        }
        return paint;
    }

    /// <summary>Metres across the painted band along an edge.</summary>
    private const float Trim = 0.08f;

    /// <summary>Metres the paint stands proud of the faces it covers.</summary>
    private const float TrimProud = 0.006f;

    /// <summary>
    /// The painted edges of a piece in its own space (centred, rising along +z): all four top edges of a block,
    /// the nosing of each step, the high edge of a ramp; none on the beam or its posts.
    /// </summary>
    private static MeshBuilder? EdgeTrim(YardPiece piece)
    {
        var h = piece.Size * 0.5f;
        var trim = new MeshBuilder();
        void Band(Vector3 size, Vector3 centre) =>
            trim.Append(Primitives.Box(size), Matrix4x4.CreateTranslation(centre));
        float top = h.Y - Trim * 0.5f + TrimProud;
        switch (piece.Kind)
        {
            case YardPieceKind.Platform:
                float wide = piece.Size.X + 2f * TrimProud,
                    deep = piece.Size.Z + 2f * TrimProud;
                foreach (float side in new[] { -1f, 1f })
                {
                    Band(new Vector3(wide, Trim, Trim), new Vector3(0f, top, side * (h.Z - Trim * 0.5f + TrimProud)));
                    Band(new Vector3(Trim, Trim, deep), new Vector3(side * (h.X - Trim * 0.5f + TrimProud), top, 0f));
                }
                return trim;
            case YardPieceKind.Stairs:
                int steps = Math.Max(1, piece.Steps);
                float rise = piece.Size.Y / steps,
                    run = piece.Size.Z / steps;
                for (int i = 0; i < steps; i++)
                    Band(
                        new Vector3(piece.Size.X + 2f * TrimProud, Trim, Trim),
                        new Vector3(
                            0f,
                            -h.Y + rise * (i + 1) - Trim * 0.5f + TrimProud,
                            -h.Z + run * i + Trim * 0.5f - TrimProud
                        )
                    );
                return trim;
            case YardPieceKind.Ramp:
                Band(
                    new Vector3(piece.Size.X + 2f * TrimProud, Trim, Trim),
                    new Vector3(0f, top, h.Z - Trim * 0.5f + TrimProud)
                );
                // Down both open sides along the slope.
                float slant = MathF.Atan2(piece.Size.Y, piece.Size.Z);
                float length = MathF.Sqrt(piece.Size.Y * piece.Size.Y + piece.Size.Z * piece.Size.Z);
                Vector3 normal = new(0f, MathF.Cos(slant), -MathF.Sin(slant));
                foreach (float side in new[] { -1f, 1f })
                    trim.Append(
                        Primitives.Box(new Vector3(Trim, Trim, length)),
                        Matrix4x4.CreateRotationX(-slant)
                            * Matrix4x4.CreateTranslation(
                                new Vector3(side * (h.X - Trim * 0.5f + TrimProud), 0f, 0f)
                                    + normal * (TrimProud - Trim * 0.5f)
                            )
                    );
                return trim;
            default:
                return null;
        }
    }

    /// <summary>A concrete forecourt, a canopy on four pillars lit from beneath, and two pump islands.</summary>
    private static void AddFuelStation(CityCells cells, CityLayout layout, CityLook look)
    {
        var fuel = layout.FuelStation;
        var centre = fuel.Pose.Position;
        var ground = cells.At(centre, CityGroup.Ground);
        Vector2 size = fuel.ForecourtMax - fuel.ForecourtMin;
        ground
            .Use(look.Concrete)
            .Append(
                Primitives.Plane(size).MapUvs(size / 3f, Vector2.Zero),
                Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.02f, 0f))
            );
        var b = cells.At(centre, CityGroup.Buildings);
        Vector3 canopy = new((fuel.Pumps[0].X + fuel.Pumps[^1].X) * 0.5f, 0f, fuel.Pumps[0].Z);
        b.Use(look.Street.Stone)
            .Append(
                Primitives.Box(new Vector3(30f, 0.9f, 11f), 0.08f),
                Matrix4x4.CreateTranslation(canopy + new Vector3(0f, 5.4f, 0f))
            );
        b.Use(look.Street.SignRed)
            .Append(
                Primitives.Box(new Vector3(30.1f, 0.35f, 11.1f)),
                Matrix4x4.CreateTranslation(canopy + new Vector3(0f, 5.5f, 0f))
            );
        b.Use(look.Canopy)
            .Append(
                Primitives.Box(new Vector3(28f, 0.05f, 9f)),
                Matrix4x4.CreateTranslation(canopy + new Vector3(0f, 4.93f, 0f))
            );
        foreach (var (dx, dz) in new[] { (-12f, -3.5f), (12f, -3.5f), (-12f, 3.5f), (12f, 3.5f) })
            b.Use(look.Street.Stone)
                .Append(
                    Primitives.Box(new Vector3(0.5f, 5f, 0.5f), 0.04f),
                    Matrix4x4.CreateTranslation(canopy + new Vector3(dx, 2.5f, dz))
                );
        foreach (var pump in fuel.Pumps)
        {
            b.Use(look.Street.Stone)
                .Append(
                    Primitives.Box(new Vector3(1.4f, 0.2f, 4.4f), 0.04f),
                    Matrix4x4.CreateTranslation(pump + new Vector3(0f, 0.12f, 0f))
                );
            b.Use(look.Street.SignRed)
                .Append(
                    Primitives.Box(new Vector3(0.7f, 1.7f, 1.0f), 0.05f),
                    Matrix4x4.CreateTranslation(pump + new Vector3(0f, 1.05f, 0f))
                );
            b.Use(look.Street.Sign)
                .Append(
                    Primitives.Box(new Vector3(0.72f, 0.3f, 0.8f)),
                    Matrix4x4.CreateTranslation(pump + new Vector3(0f, 1.6f, 0f))
                );
        }
    }

    /// <summary>A concrete wall along the boundary with a rail on top, and green hills rising beyond it.</summary>
    private static void AddEdge(CityCells cells, CityLayout layout, CityLook look)
    {
        float h = CityLayout.HalfSize;
        var noise = new TileNoise(layout.Seed + 77);
        for (int side = 0; side < 4; side++)
        {
            var turn = Matrix4x4.CreateRotationY(side * MathF.PI * 0.5f);
            for (float x = -h; x < h; x += CityCells.CellSize)
            {
                float length = MathF.Min(CityCells.CellSize, h - x) + 1f;
                var mid = Vector3.Transform(new Vector3(x + length * 0.5f, 0f, h + 0.5f), turn);
                var wall = cells.At(mid * 0.98f, CityGroup.Edge);
                wall.Use(look.Concrete)
                    .Append(
                        Primitives.Box(new Vector3(length, CityLayout.WallHeight, 1f)).ProjectUvs(3f),
                        Matrix4x4.CreateTranslation(x + length * 0.5f, CityLayout.WallHeight * 0.5f, h + 0.5f) * turn
                    );
                wall.Use(look.Street.Stone)
                    .Append(
                        Primitives.Box(new Vector3(length, 0.3f, 1.4f), 0.04f),
                        Matrix4x4.CreateTranslation(x + length * 0.5f, CityLayout.WallHeight + 0.15f, h + 0.5f) * turn
                    );
                wall.Use(look.Hills).Append(HillStrip(x, length, h + 1f, noise, side), turn);
            }
        }
    }

    /// <summary>A band of slope from the wall's top outwards, lumpy along its length.</summary>
    private static MeshBuilder HillStrip(float x, float length, float z0, TileNoise noise, int side)
    {
        const int Along = 6,
            Across = 4;
        var b = new MeshBuilder();
        for (int r = 0; r <= Across; r++)
        for (int c = 0; c <= Along; c++)
        {
            float t = r / (float)Across;
            float px = x + length * c / Along;
            float lump = noise.Fractal(px / 900f + side * 0.25f, t * 0.5f, 8, 3);
            float y =
                CityLayout.WallHeight
                + (MathF.Sqrt(t) * HillHeight + r * 2f) * (0.6f + lump * 0.8f) * (r == 0 ? 0f : 1f);
            b.AddVertex(new Vector3(px, y, z0 + t * HillReach), Vectors.Up, Vector2.Zero);
        }
        for (int r = 0; r < Across; r++)
        for (int c = 0; c < Along; c++)
        {
            int i = r * (Along + 1) + c;
            b.AddQuad(i, i + Along + 1, i + Along + 2, i + 1);
        }
        return b.Flatten();
    }
}
