using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>
/// Draws the buildings by kind: glass towers on stone podiums downtown, shop-fronted terraces in the shopping
/// streets, pitched-roof houses in housing, and the fuel station's kiosk. Bodies and roofs go into the far-reaching
/// group; shop fronts, sills and roof plant into the near one.
/// </summary>
internal static class CityBuildings
{
    private const float PodiumHeight = 5f;

    /// <summary>Metres per curtain-wall tile: four panels by four floors of 3.5 m.</summary>
    private const float CurtainTile = 14f;
    private const float HouseFacadeTile = 9f;

    /// <summary>
    /// Shapes every building side by side (each has its own seed and builders), then files them into the cells
    /// in the layout's order, so the merged meshes come out the same on any machine.
    /// </summary>
    public static void Build(CityCells cells, CityLayout layout, CityLook look)
    {
        var shaped = new (MeshBuilder Body, MeshBuilder Detail)[layout.Buildings.Count];
        Parallel.For(0, shaped.Length, i => shaped[i] = Shape(layout.Buildings[i], look));
        for (int i = 0; i < shaped.Length; i++)
        {
            var building = layout.Buildings[i];
            var at = building.Placement;
            var centre = building.FootprintCentre;
            cells.At(centre, CityGroup.Buildings).Append(shaped[i].Body, at);
            cells.At(centre, CityGroup.Details).Append(shaped[i].Detail, at);
        }
    }

    private static (MeshBuilder Body, MeshBuilder Detail) Shape(BuildingSpec building, CityLook look)
    {
        var body = new MeshBuilder();
        var detail = new MeshBuilder();
        var rng = new RandomSource(building.Seed);
        switch (building.Kind)
        {
            case BuildingKind.Tower:
                Tower(body, detail, building, look, rng);
                break;
            case BuildingKind.Shop:
                TownBuilding.Build(
                    body,
                    detail,
                    look.Street,
                    building.Width,
                    building.Depth,
                    building.Floors,
                    look.OldTown[rng.Range(0, look.OldTown.Length)],
                    rng.Value < 0.4f ? RoofKind.Gable : RoofKind.Parapet,
                    rng.Value < 0.5f ? look.Street.Awning : look.Street.AwningGreen,
                    building.Seed,
                    lean: true
                );
                break;
            case BuildingKind.House:
                House(body, detail, building, look, rng);
                break;
            case BuildingKind.Kiosk:
                Kiosk(body, detail, building, look);
                break;
        }
        return (body, detail);
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A stone podium with a glazed lobby, a curtain-walled shaft that may step in near the top, and a crown.</summary>
    private static void Tower(MeshBuilder body, MeshBuilder detail, BuildingSpec b, CityLook look, RandomSource rng)
    {
        float w = b.Width,
            d = b.Depth;
        var curtain = look.Curtain[rng.Range(0, look.Curtain.Length)];
        body.Use(look.Street.Stone)
            .Append(
                Primitives.Box(new Vector3(w, PodiumHeight, d), 0.05f),
                At(w * 0.5f, PodiumHeight * 0.5f, d * 0.5f)
            );
        detail
            .Use(look.Street.ShopGlass)
            .Append(Primitives.Box(new Vector3(w - 3f, 3.6f, 0.1f)), At(w * 0.5f, 2.1f, -0.04f));
        detail.Use(look.Street.ShopFrame);
        for (float x = 1.5f; x <= w - 1.4f; x += 3f)
            detail.Append(Primitives.Box(new Vector3(0.12f, 3.6f, 0.16f)), At(x, 2.1f, -0.06f));
        detail.Append(Primitives.Box(new Vector3(w - 2f, 0.3f, 1.6f), 0.03f), At(w * 0.5f, 4.1f, -0.8f));
        float shaft = b.Height - PodiumHeight;
        bool stepped = b.Floors > 18;
        float lower = stepped ? shaft * 0.7f : shaft;
        AddShaft(body, curtain, w - 2f, d - 2f, lower, At(w * 0.5f, PodiumHeight, d * 0.5f));
        float top = PodiumHeight + lower;
        float tw = w - 2f,
            td = d - 2f;
        if (stepped)
        {
            body.Use(look.Street.Stone)
                .Append(Primitives.Box(new Vector3(tw + 0.4f, 0.5f, td + 0.4f), 0.05f), At(w * 0.5f, top, d * 0.5f));
            tw -= 6f;
            td -= 6f;
            AddShaft(body, curtain, tw, td, shaft - lower, At(w * 0.5f, top, d * 0.5f));
            top = b.Height;
        }
        // The crown: a stone cap, a recessed plant room and a mast on the tallest.
        body.Use(look.Street.Stone)
            .Append(Primitives.Box(new Vector3(tw + 0.6f, 0.8f, td + 0.6f), 0.06f), At(w * 0.5f, top + 0.3f, d * 0.5f));
        body.Use(look.Street.Metal)
            .Append(
                Primitives.Box(new Vector3(tw * 0.5f, 2.6f, td * 0.45f), 0.05f),
                At(w * 0.5f, top + 1.9f, d * 0.5f)
            );
        if (b.Height > 80f)
            body.Append(Primitives.Cylinder(0.25f, 9f, 6), At(w * 0.5f, top + 7.7f, d * 0.5f));
    }

    private static void AddShaft(MeshBuilder body, Material curtain, float w, float d, float h, Matrix4x4 baseCentre)
    {
        var shaft = Primitives
            .Box(new Vector3(w, h, d))
            .Transform(Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * baseCentre)
            .ProjectUvs(CurtainTile);
        body.Use(curtain).Append(shaft);
    }

    /// <summary>Walls of windows over every floor, a front door with a canopy, and a pitched roof with a chimney.</summary>
    private static void House(MeshBuilder body, MeshBuilder detail, BuildingSpec b, CityLook look, RandomSource rng)
    {
        float w = b.Width,
            d = b.Depth,
            h = b.Height;
        var facade = look.Suburbs[rng.Range(0, look.Suburbs.Length)];
        var walls = Primitives
            .Box(new Vector3(w, h, d))
            .Transform(At(w * 0.5f, h * 0.5f, d * 0.5f))
            .ProjectUvs(HouseFacadeTile);
        body.Use(facade).Append(walls);
        body.Use(look.Street.Stone)
            .Append(Primitives.Box(new Vector3(w + 0.2f, 0.5f, d + 0.2f)), At(w * 0.5f, 0.25f, d * 0.5f));
        TownBuilding.AddGableRoof(body, look.Street, w, d, h, lean: true);
        TownBuilding.AddSills(detail, look.Street, w, b.Floors, firstFloor: 0f);
        float doorX = 4.5f;
        detail
            .Use(look.Street.ShopFrame)
            .Append(Primitives.Box(new Vector3(1.3f, 2.4f, 0.1f)), At(doorX, 1.2f + 0.3f, -0.03f));
        detail
            .Use(look.Street.Door)
            .Append(Primitives.Box(new Vector3(1.05f, 2.2f, 0.08f), 0.02f), At(doorX, 1.1f + 0.3f, -0.07f));
        detail
            .Use(look.Street.Stone)
            .Append(Primitives.Box(new Vector3(1.8f, 0.12f, 1.0f), 0.03f), At(doorX, 2.75f, -0.5f));
        detail.Append(Primitives.Box(new Vector3(1.6f, 0.3f, 0.8f), 0.03f), At(doorX, 0.15f, -0.45f));
        // A low hedge along the front garden's edge.
        detail
            .Use(look.Hedge)
            .Append(Primitives.Box(new Vector3(w - 2.5f, 0.8f, 0.6f), 0.15f), At(w * 0.5f + 1.2f, 0.4f, -4.4f));
    }

    private static void Kiosk(MeshBuilder body, MeshBuilder detail, BuildingSpec b, CityLook look)
    {
        float w = b.Width,
            d = b.Depth,
            h = b.Height;
        body.Use(look.Street.Stone)
            .Append(Primitives.Box(new Vector3(w, h, d), 0.05f), At(w * 0.5f, h * 0.5f, d * 0.5f));
        body.Use(look.Street.ShopFrame)
            .Append(Primitives.Box(new Vector3(w + 0.4f, 0.5f, d + 0.4f), 0.04f), At(w * 0.5f, h + 0.2f, d * 0.5f));
        detail
            .Use(look.Street.ShopGlass)
            .Append(Primitives.Box(new Vector3(w - 3f, 2.4f, 0.1f)), At(w * 0.5f + 1f, 1.5f, -0.04f));
        detail.Use(look.Street.Door).Append(Primitives.Box(new Vector3(1.1f, 2.3f, 0.1f)), At(1.2f, 1.15f, -0.06f));
        detail
            .Use(look.Street.Sign)
            .Append(Primitives.Box(new Vector3(w - 2f, 0.6f, 0.1f)), At(w * 0.5f, h - 0.4f, -0.1f));
    }
}
