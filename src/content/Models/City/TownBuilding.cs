using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.City;

/// <summary>
/// A terraced town building: a shop front on the ground floor, textured upper floors with sills, string course
/// and cornice, and a roof. Built in local space with its street face on z = 0 looking down -z, x from 0 to its
/// width, the pavement at y = 0.
/// </summary>
internal static class TownBuilding
{
    public const float StoreyHeight = 3f;
    public const float GroundFloorHeight = 4f;

    /// <summary>Window cells are three metres wide, so widths that are multiples of three line up.</summary>
    private const float FacadeTile = 12f;

    public static MeshBuilder Build(
        StreetLook look,
        float width,
        float depth,
        int upperFloors,
        Material facade,
        RoofKind roof,
        Material awning,
        int seed
    )
    {
        var b = new MeshBuilder();
        Build(b, b, look, width, depth, upperFloors, facade, roof, awning, seed);
        return b;
    }

    /// <summary>
    /// Builds into two builders: <paramref name="b"/> takes the body, cornices and roof that read from afar,
    /// <paramref name="detail"/> the sills, shop front and roof plant that only read up close. A
    /// <paramref name="lean"/> building leaves the sills to the facade's picture, keeps its cornices square and
    /// its roof plant to one box, for streets with hundreds of them in view.
    /// </summary>
    public static void Build(
        MeshBuilder b,
        MeshBuilder detail,
        StreetLook look,
        float width,
        float depth,
        int upperFloors,
        Material facade,
        RoofKind roof,
        Material awning,
        int seed,
        bool lean = false
    )
    {
        float top = GroundFloorHeight + upperFloors * StoreyHeight;
        var rng = new RandomSource(seed);

        var upper = Primitives
            .Box(new Vector3(width, top - GroundFloorHeight, depth))
            .Transform(Matrix4x4.CreateTranslation(width * 0.5f, (top - GroundFloorHeight) * 0.5f, depth * 0.5f))
            .ProjectUvs(FacadeTile);
        b.Use(facade).Append(upper, Matrix4x4.CreateTranslation(0f, GroundFloorHeight, 0f));
        b.Use(look.Stone)
            .Append(
                Primitives.Box(new Vector3(width, GroundFloorHeight, depth)),
                At(width * 0.5f, GroundFloorHeight * 0.5f, depth * 0.5f)
            );
        if (!lean)
            AddSills(detail, look, width, upperFloors);
        float bevel = lean ? 0f : 1f;
        AddShopFront(detail, look, width, awning, rng);

        // String course over the shop and a cornice under the roof: the lines that catch the low sun.
        b.Use(look.Stone)
            .Append(
                Primitives.Box(new Vector3(width + 0.12f, 0.28f, depth + 0.12f), 0.04f * bevel),
                At(width * 0.5f, GroundFloorHeight, depth * 0.5f)
            );
        b.Append(
            Primitives.Box(new Vector3(width + 0.5f, 0.22f, depth + 0.5f), 0.05f * bevel),
            At(width * 0.5f, top - 0.05f, depth * 0.5f)
        );
        b.Append(
            Primitives.Box(new Vector3(width + 0.3f, 0.18f, depth + 0.3f), 0.04f * bevel),
            At(width * 0.5f, top - 0.25f, depth * 0.5f)
        );

        if (roof == RoofKind.Parapet)
            AddParapetRoof(b, detail, look, width, depth, top, rng, lean);
        else
            AddGableRoof(b, look, width, depth, top, lean);
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A stone sill under every window of the texture, standing out from the wall.</summary>
    public static void AddSills(
        MeshBuilder b,
        StreetLook look,
        float width,
        int floors,
        float firstFloor = GroundFloorHeight
    )
    {
        var sill = Primitives.Box(new Vector3(1.9f, 0.1f, 0.16f), 0.02f);
        b.Use(look.Stone);
        for (int floor = 0; floor < floors; floor++)
        for (float x = 1.5f; x < width; x += 3f)
            b.Append(sill, At(x, firstFloor + floor * StoreyHeight + 0.55f, -0.06f));
    }

    private static void AddShopFront(MeshBuilder b, StreetLook look, float width, Material awning, RandomSource rng)
    {
        const float Sill = 0.55f,
            Head = 3.0f;
        float doorX = rng.Value < 0.5f ? 1.8f : width - 1.8f;
        // Big panes between the pilasters, skipping the door's bay.
        for (float x = 0.5f; x + 2.5f <= width - 0.4f; x += 3f)
        {
            if (MathF.Abs(x + 1.25f - doorX) < 1.6f)
                continue;
            b.Use(look.ShopFrame)
                .Append(
                    Primitives.Box(new Vector3(2.6f, Head - Sill + 0.1f, 0.08f)),
                    At(x + 1.25f, (Sill + Head) * 0.5f, -0.03f)
                );
            b.Use(look.ShopGlass)
                .Append(
                    Primitives.Box(new Vector3(2.4f, Head - Sill - 0.1f, 0.06f)),
                    At(x + 1.25f, (Sill + Head) * 0.5f, -0.06f)
                );
            b.Use(look.ShopFrame)
                .Append(
                    Primitives.Box(new Vector3(0.06f, Head - Sill - 0.1f, 0.04f)),
                    At(x + 1.25f, (Sill + Head) * 0.5f, -0.1f)
                );
        }
        b.Use(look.ShopFrame).Append(Primitives.Box(new Vector3(1.4f, 2.6f, 0.1f)), At(doorX, 1.3f, -0.03f));
        b.Use(look.Door).Append(Primitives.Box(new Vector3(1.1f, 2.35f, 0.08f), 0.02f), At(doorX, 1.2f, -0.07f));
        b.Use(look.ShopGlass).Append(Primitives.Box(new Vector3(0.7f, 1.1f, 0.03f)), At(doorX, 1.55f, -0.12f));
        b.Use(look.Metal).Append(Primitives.Box(new Vector3(0.04f, 0.3f, 0.06f)), At(doorX + 0.4f, 1.1f, -0.15f));
        b.Use(look.Stone).Append(Primitives.Box(new Vector3(1.6f, 0.15f, 0.4f), 0.03f), At(doorX, 0.075f, -0.2f));

        // A lit fascia sign, and a striped awning hung from just under it.
        b.Use(look.ShopFrame)
            .Append(Primitives.Box(new Vector3(width - 1.2f, 0.6f, 0.12f), 0.03f), At(width * 0.5f, 3.45f, -0.06f));
        b.Use(look.Sign)
            .Append(Primitives.Box(new Vector3(width - 1.6f, 0.4f, 0.04f)), At(width * 0.5f, 3.45f, -0.13f));
        b.Use(awning).Append(Awning(width - 1.4f), At(width * 0.5f, 3.1f, 0f));
    }

    /// <summary>Cloth sweeping out from the wall and down, with a short valance at its lip.</summary>
    private static MeshBuilder Awning(float length)
    {
        // The section is drawn from the wall outwards, in (out from the wall, up); the path runs along -x so
        // that the section's right side faces the street.
        var section = new List<Vector2>();
        for (int i = 0; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI * 0.5f;
            section.Add(new Vector2(MathF.Sin(a) * 1.3f, MathF.Cos(a) * 0.7f - 0.7f));
        }
        section.Add(new Vector2(1.3f, -0.95f));
        var path = new List<LoftStation>
        {
            new(new Vector3(length * 0.5f, 0f, 0f), Rotation.LookRotation(Vectors.Left), Vector2.One),
            new(new Vector3(-length * 0.5f, 0f, 0f), Rotation.LookRotation(Vectors.Left), Vector2.One),
        };
        var cloth = Loft.Sweep(
            section.Select(p => new Vector2(-p.X, p.Y)).ToList(),
            path,
            closed: false,
            creaseDegrees: 60f
        );
        return cloth.MapUvs(new Vector2(1f, 0.25f), Vector2.Zero);
    }

    private static void AddParapetRoof(
        MeshBuilder b,
        MeshBuilder detail,
        StreetLook look,
        float width,
        float depth,
        float top,
        RandomSource rng,
        bool lean
    )
    {
        Vector2[] outer = [new(0f, 0f), new(width, 0f), new(width, depth), new(0f, depth)];
        Vector2[] inner =
        [
            new(0.3f, 0.3f),
            new(width - 0.3f, 0.3f),
            new(width - 0.3f, depth - 0.3f),
            new(0.3f, depth - 0.3f),
        ];
        var parapet = Extrude.Polygon(
            outer.Select(Flip).ToList(),
            0.8f,
            holes: [inner.Select(Flip).ToList()],
            axis: Vectors.Up,
            bevel: lean ? 0f : 0.03f
        );
        b.Use(look.Stone).Append(parapet, At(0f, top + 0.4f, 0f));
        b.Use(look.RoofDark)
            .Append(
                Primitives.Box(new Vector3(width - 0.6f, 0.1f, depth - 0.6f)),
                At(width * 0.5f, top + 0.1f, depth * 0.5f)
            );
        // Plant on the roof: an air handler and a water tank on legs.
        detail
            .Use(look.Metal)
            .Append(
                Primitives.Box(new Vector3(1.6f, 1.0f, 1.2f), 0.06f),
                At(width * rng.Range(0.25f, 0.4f), top + 0.65f, depth * 0.45f)
            );
        float tx = width * rng.Range(0.6f, 0.75f),
            tz = depth * 0.55f;
        if (lean)
            return;
        detail
            .Use(look.Wood)
            .Append(
                Lathe.Revolve([new(0f, 0f), new(1.0f, 0f), new(1.0f, 1.8f), new(1.1f, 1.8f), new(0f, 2.6f)], 12),
                At(tx, top + 1.3f, tz)
            );
        var leg = Primitives.Box(new Vector3(0.12f, 1.2f, 0.12f));
        foreach (var (dx, dz) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (0.6f, 0.6f), (-0.6f, 0.6f) })
            detail.Use(look.Metal).Append(leg, At(tx + dx, top + 0.7f, tz + dz));
    }

    public static void AddGableRoof(
        MeshBuilder b,
        StreetLook look,
        float width,
        float depth,
        float top,
        bool lean = false
    )
    {
        // A triangle across the depth, pushed along x, overhanging on every side.
        float rise = depth * 0.35f;
        Vector2[] gable = [new(-0.5f, 0f), new(depth * 0.5f, rise), new(depth + 0.5f, 0f)];
        var roof = Extrude.Polygon(
            gable.Select(p => new Vector2(p.X, p.Y)).ToList(),
            width + 0.8f,
            axis: Vectors.Left,
            bevel: lean ? 0f : 0.05f
        );
        b.Use(look.Roof).Append(roof, At(width * 0.5f, top, 0f));
        b.Use(look.Brick)
            .Append(
                Primitives.Box(new Vector3(0.8f, 2.2f, 0.8f)).ProjectUvs(3f),
                At(width * 0.75f, top + rise * 0.8f, depth * 0.65f)
            );
        if (lean)
            return;
        b.Use(look.Stone)
            .Append(
                Primitives.Box(new Vector3(1.0f, 0.15f, 1.0f), 0.03f),
                At(width * 0.75f, top + rise * 0.8f + 1.1f, depth * 0.65f)
            );
    }

    /// <summary>Maps a plan point (x, z) into the plane that an upward extrusion reads as (x, -z).</summary>
    private static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);
}
