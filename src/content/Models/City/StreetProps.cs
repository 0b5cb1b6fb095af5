using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>Street furniture for the corner: lamp posts, trees in planters, a bench, a bin, bollards and a sign.</summary>
internal static class StreetProps
{
    /// <summary>A lamp post whose arm reaches towards -z, over the road; its foot is at the origin.</summary>
    public static MeshBuilder LampPost(StreetLook look)
    {
        var b = new MeshBuilder().Use(look.Metal);
        b.Append(
            Lathe.Revolve(
                [new(0f, 0f), new(0.2f, 0f), new(0.18f, 0.5f), new(0.09f, 0.7f), new(0.07f, 0.8f), new(0f, 0.8f)],
                10
            )
        );
        b.Append(Primitives.Frustum(0.075f, 0.055f, 5.4f, 8, capped: false), Matrix4x4.CreateTranslation(0f, 3.5f, 0f));
        // The arm: a tube swept along a quarter bend out over the kerb.
        var bend = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI * 0.5f;
            bend.Add(new Vector3(0f, 6.2f + MathF.Sin(a) * 0.6f, -(1f - MathF.Cos(a)) * 0.6f));
        }
        bend.Add(new Vector3(0f, 6.8f, -1.5f));
        var tube = Enumerable
            .Range(0, 8)
            .Select(i => new Vector2(MathF.Cos(-i * MathF.Tau / 8f), MathF.Sin(-i * MathF.Tau / 8f)) * 0.05f)
            .ToList();
        b.Append(Loft.Sweep(tube, Loft.Along(bend, Vectors.Up), creaseDegrees: 60f));
        // Shade and glowing lens at the arm's end.
        var head = Matrix4x4.CreateTranslation(0f, 6.72f, -1.6f);
        b.Append(
            Lathe.Revolve(
                [new(0f, 0f), new(0.34f, -0.02f), new(0.3f, 0.12f), new(0.12f, 0.22f), new(0f, 0.24f)],
                10,
                creaseDegrees: 40f
            ),
            head
        );
        b.Use(look.LampGlow).Append(Lathe.Revolve([new(0f, -0.1f), new(0.28f, 0f), new(0f, 0f)], 10), head);
        return b;
    }

    /// <summary>A street tree in a square planter: tapering trunk, a few limbs and a lumpy faceted crown.</summary>
    public static MeshBuilder Tree(StreetLook look, int seed, bool planter = true, int crownBlobs = 5)
    {
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        if (planter)
            AddPlanter(b, look);
        b.Use(look.Bark)
            .Append(Primitives.Frustum(0.16f, 0.1f, 3.2f, 7, capped: false), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
        for (int i = 0; i < 3; i++)
        {
            var limb = Primitives.Frustum(0.07f, 0.04f, 1.2f, 5, capped: false);
            var lean =
                Matrix4x4.CreateTranslation(0f, 0.6f, 0f)
                * Matrix4x4.CreateRotationZ(0.7f)
                * Matrix4x4.CreateRotationY(i * MathF.Tau / 3f + rng.Range(0f, 1f));
            b.Append(limb, lean * Matrix4x4.CreateTranslation(0f, 2.6f, 0f));
        }
        var noise = new TileNoise(seed);
        for (int i = 0; i < crownBlobs; i++)
        {
            float radius = rng.Range(0.9f, 1.4f);
            Vector3 centre =
                i == 0
                    ? new Vector3(0f, 4.1f, 0f)
                    : new Vector3(rng.Range(-1.1f, 1.1f), rng.Range(3.3f, 4.5f), rng.Range(-1.1f, 1.1f));
            var blob = Primitives
                .IcoSphere(radius, 1)
                .Displace(p =>
                {
                    float n = noise.Sample(p.X * 0.3f + i * 0.17f, p.Z * 0.3f + p.Y * 0.2f, 4);
                    return p * (0.85f + n * 0.35f);
                });
            b.Use(i % 2 == 0 ? look.Leaves : look.LeavesDark)
                .Append(blob.Flatten(), Matrix4x4.CreateTranslation(centre));
        }
        return b;
    }

    /// <summary>
    /// Metres of a street tree's planter: its rim stands higher than a walker steps up, so that people slide along
    /// it rather than climb onto the rim and walk into the trunk.
    /// </summary>
    public const float PlanterHeight = 0.5f;
    public const float PlanterWidth = 1.6f;

    private static void AddPlanter(MeshBuilder b, StreetLook look)
    {
        float o = PlanterWidth * 0.5f,
            i = o - 0.18f;
        Vector2[] outer = [new(-o, -o), new(o, -o), new(o, o), new(-o, o)];
        Vector2[] inner = [new(-i, -i), new(i, -i), new(i, i), new(-i, i)];
        b.Use(look.Stone)
            .Append(
                Extrude.Polygon(outer, PlanterHeight, holes: [inner], axis: Vectors.Up, bevel: 0.03f),
                Matrix4x4.CreateTranslation(0f, PlanterHeight * 0.5f, 0f)
            );
        b.Use(look.Soil)
            .Append(
                Primitives.Plane(new Vector2(i * 2f, i * 2f)),
                Matrix4x4.CreateTranslation(0f, PlanterHeight - 0.07f, 0f)
            );
    }

    /// <summary>A slatted bench facing -z, its seat 0.45 m up.</summary>
    public static MeshBuilder Bench(StreetLook look)
    {
        var b = new MeshBuilder();
        var slat = Primitives.Box(new Vector3(1.8f, 0.05f, 0.12f), 0.015f).ProjectUvs(1f);
        b.Use(look.Wood);
        for (int i = 0; i < 3; i++)
            b.Append(slat, Matrix4x4.CreateTranslation(0f, 0.45f, -0.15f + i * 0.15f));
        for (int i = 0; i < 2; i++)
            b.Append(
                slat,
                Matrix4x4.CreateRotationX(-0.25f)
                    * Matrix4x4.CreateTranslation(0f, 0.68f + i * 0.17f, 0.22f + i * 0.04f)
            );
        var leg = Primitives.Box(new Vector3(0.06f, 0.45f, 0.5f), 0.01f);
        b.Use(look.ShopFrame);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.Append(leg, Matrix4x4.CreateTranslation(x, 0.225f, 0f));
            b.Append(
                Primitives.Box(new Vector3(0.05f, 0.55f, 0.05f)),
                Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(x, 0.72f, 0.26f)
            );
        }
        return b;
    }

    public static MeshBuilder Bin(StreetLook look)
    {
        var b = new MeshBuilder().Use(look.StreetGreen);
        b.Append(
            Lathe.Revolve(
                [new(0f, 0f), new(0.24f, 0f), new(0.27f, 0.85f), new(0.29f, 0.9f), new(0.2f, 0.95f), new(0f, 0.95f)],
                10
            )
        );
        return b;
    }

    /// <summary>Metres of a street cabinet: wide, high and deep.</summary>
    public static readonly Vector3 CabinetSize = new(1f, 1.25f, 0.45f);

    /// <summary>A green street cabinet for the wiring of the lights, on a stone plinth, its doors facing -z.</summary>
    public static MeshBuilder Cabinet(StreetLook look)
    {
        var size = CabinetSize;
        const float plinth = 0.12f;
        var b = new MeshBuilder().Use(look.Stone);
        b.Append(
            Primitives.Box(new Vector3(size.X + 0.06f, plinth, size.Z + 0.06f)),
            Matrix4x4.CreateTranslation(0f, plinth * 0.5f, 0f)
        );
        float body = size.Y - plinth - 0.05f;
        b.Use(look.StreetGreen)
            .Append(
                Primitives.Box(new Vector3(size.X, body, size.Z)),
                Matrix4x4.CreateTranslation(0f, plinth + body * 0.5f, 0f)
            )
            .Append(
                Primitives.Box(new Vector3(size.X + 0.05f, 0.05f, size.Z + 0.05f)),
                Matrix4x4.CreateTranslation(0f, size.Y - 0.025f, 0f)
            );
        // The seam between the two doors.
        b.Use(look.Metal)
            .Append(
                Primitives.Box(new Vector3(0.03f, body - 0.1f, 0.01f)),
                Matrix4x4.CreateTranslation(0f, plinth + body * 0.5f, -size.Z * 0.5f - 0.004f)
            );
        return b;
    }

    public static MeshBuilder Bollard(StreetLook look)
    {
        var b = new MeshBuilder().Use(look.ShopFrame);
        b.Append(Lathe.Revolve([new(0f, 0f), new(0.1f, 0f), new(0.1f, 0.8f), new(0.07f, 0.9f), new(0f, 0.93f)], 8));
        b.Use(look.Stone).Append(Primitives.Torus(0.105f, 0.02f, 8, 4), Matrix4x4.CreateTranslation(0f, 0.7f, 0f));
        return b;
    }

    /// <summary>A round sign on a pole, its face looking down -z.</summary>
    public static MeshBuilder Sign(StreetLook look)
    {
        var b = new MeshBuilder().Use(look.Metal);
        b.Append(Primitives.Cylinder(0.04f, 2.6f, 6, capped: false), Matrix4x4.CreateTranslation(0f, 1.3f, 0f));
        var face = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 2.55f, -0.05f);
        b.Use(look.SignRed).Append(Primitives.Cylinder(0.32f, 0.03f, 16), face);
        b.Use(look.Stone)
            .Append(Primitives.Cylinder(0.24f, 0.032f, 16), face * Matrix4x4.CreateTranslation(0f, 0f, -0.005f));
        b.Use(look.ShopFrame)
            .Append(Primitives.Box(new Vector3(0.3f, 0.07f, 0.02f)), Matrix4x4.CreateTranslation(0f, 2.55f, -0.08f));
        return b;
    }
}
