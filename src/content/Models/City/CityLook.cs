using Kerbside.Content.Models.Kit;
using SkiaSharp;

namespace Kerbside.Content.Models.City;

/// <summary>
/// The city's materials beyond the shared street set: facades for each district, towers' curtain walls, paving,
/// the park's terrain, water, the yard's concrete, blocks and edge paint, traffic lights and signs. Made once per city so that every
/// block batches by the same materials.
/// </summary>
internal sealed class CityLook
{
    public CityLook(int seed)
    {
        // Every texture paints on a worker of its own; the materials take them as they are done.
        var street = Task.Run(() => new StreetLook(seed));
        var oldTown = Palette
            .Facades.OldTown.Select(
                (c, i) => Task.Run(() => ProceduralTextures.Facade(c, 256, seed + 20 + i, litShare: 0.2f))
            )
            .ToArray();
        var suburbs = Palette
            .Facades.Suburbs.Select(
                (c, i) =>
                    Task.Run(() =>
                        ProceduralTextures.Facade(c, 256, seed + 30 + i, columns: 3, floors: 3, litShare: 0.15f)
                    )
            )
            .ToArray();
        var curtain = Palette
            .Facades.Downtown.Select((c, i) => Task.Run(() => CurtainWall(c, seed + 40 + i)))
            .ToArray();
        var paving = Task.Run(() => PavingSlabs(Palette.Pavement, 256, seed + 50));
        var plaza = Task.Run(() => PavingSlabs(Color.Hex("#D8D0C2"), 256, seed + 51));
        var concrete = Task.Run(() => ProceduralTextures.Concrete(256, seed + 52));
        var lawn = Task.Run(() => ProceduralTextures.Grass(256, seed + 53));
        var splats = new[]
        {
            Task.Run(() => ProceduralTextures.Grass(256, seed + 54)),
            Task.Run(() => ProceduralTextures.Sand(256, seed + 55)),
            Task.Run(() => ProceduralTextures.Gravel(256, seed + 56, packed: true)),
            Task.Run(() => ProceduralTextures.Sand(256, seed + 57)),
        };
        OldTown = oldTown
            .Select((t, i) => Materials.Lit("Old Town " + i, Color.White, t.GetAwaiter().GetResult()))
            .ToArray();
        Suburbs = suburbs
            .Select((t, i) => Materials.Lit("Suburb " + i, Color.White, t.GetAwaiter().GetResult()))
            .ToArray();
        Curtain = curtain
            .Select((t, i) => Materials.Lit("Curtain Wall " + i, Color.White, t.GetAwaiter().GetResult(), 0.55f))
            .ToArray();
        Paving = Materials.Lit("Paving", Color.White, paving.GetAwaiter().GetResult(), 0.05f);
        Plaza = Materials.Lit("Plaza", Color.White, plaza.GetAwaiter().GetResult(), 0.1f);
        Concrete = Materials.Lit("Yard Concrete", Color.White, concrete.GetAwaiter().GetResult(), 0.05f);
        YardBlock = Materials.Lit("Yard Block", Color.Hex("#9DB0C2"), concrete.GetAwaiter().GetResult(), 0.1f);
        EdgePaint = Materials.Lit("Edge Paint", Palette.LaneYellow, smoothness: 0.3f);
        Grass = Materials.Lit("Lawn", Color.White, lawn.GetAwaiter().GetResult());
        Water = Materials.Glass("Pond", Color.Hex("#3F7C8C"));
        Terrain = new Material(Shaders.Terrain, "Park Ground");
        for (int i = 0; i < splats.Length; i++)
            Terrain.SetTexture("_Splat" + i, splats[i].GetAwaiter().GetResult());
        Terrain.SetFloat(Material.Smoothness, 0.05f);
        Terrain.CastsShadows = false;
        Hills = Materials.Lit("Hills", Palette.Foliage[2]);
        RedLamp = Materials.Glow("Red Lamp", Palette.TailLamp, 1.6f);
        AmberLamp = Materials.Glow("Amber Lamp", Palette.LaneYellow, 1.2f);
        GreenLamp = Materials.Glow("Green Lamp", Color.Hex("#3FD98A"), 1.3f);
        DarkLens = Materials.Glass("Dark Lens", Color.Hex("#1E2326"));
        Canopy = Materials.Glow("Canopy Light", Palette.HeadLamp, 0.6f);
        Barrier = Materials.Lit("Guard Rail", Color.Hex("#B8BEC4"), smoothness: 0.5f);
        Hedge = Materials.Lit("Hedge", Palette.Foliage[0]);
        Street = street.GetAwaiter().GetResult();
    }

    public StreetLook Street { get; }
    public Material[] OldTown { get; }
    public Material[] Suburbs { get; }
    public Material[] Curtain { get; }
    public Material Paving { get; }
    public Material Plaza { get; }
    public Material Concrete { get; }

    /// <summary>Painted slate concrete of the yard's blocks, ramps and flights, so that they stand off its floor.</summary>
    public Material YardBlock { get; }

    /// <summary>The yellow paint along the yard's top edges and nosings.</summary>
    public Material EdgePaint { get; }
    public Material Grass { get; }
    public Material Water { get; }
    public Material Terrain { get; }
    public Material Hills { get; }
    public Material RedLamp { get; }
    public Material AmberLamp { get; }
    public Material GreenLamp { get; }

    /// <summary>A traffic light's lens while its lamp is out.</summary>
    public Material DarkLens { get; }
    public Material Canopy { get; }
    public Material Barrier { get; }
    public Material Hedge { get; }

    private readonly Dictionary<int, Material> speedSigns = [];

    /// <summary>A round speed-limit face showing <paramref name="kmh"/>, cut out of a square.</summary>
    public Material SpeedSign(int kmh)
    {
        if (speedSigns.TryGetValue(kmh, out var material))
            return material;
        using var painter = new TexturePainter(128, 128);
        using var paint = new SKPaint { IsAntialias = true, Color = TexturePainter.ToSkia(Palette.TailLamp) };
        var c = painter.Canvas;
        c.DrawCircle(64, 64, 62, paint);
        paint.Color = TexturePainter.ToSkia(Palette.WindowFrame);
        c.DrawCircle(64, 64, 48, paint);
        paint.Color = TexturePainter.ToSkia(Palette.Tyre);
        using var font = new SKFont(SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold), 52);
        c.DrawText(
            kmh.ToString(System.Globalization.CultureInfo.InvariantCulture),
            64,
            82,
            SKTextAlign.Center,
            font,
            paint
        );
        material = Materials.Lit(
            "Speed Sign " + kmh,
            Color.White,
            painter.ToTexture("Speed Sign " + kmh, TextureWrap.Clamp),
            0.3f
        );
        material.Blend = BlendMode.Cutout;
        speedSigns[kmh] = material;
        return material;
    }

    /// <summary>Square paving slabs with darker joints, four to a tile, each a little different in tone.</summary>
    private static Texture2D PavingSlabs(Color stone, int size, int seed)
    {
        var noise = new TileNoise(seed);
        using var painter = new TexturePainter(size, size);
        int slab = size / 4;
        painter.Fill(
            (x, y) =>
            {
                int sx = x / slab,
                    sy = y / slab;
                int ix = x % slab,
                    iy = y % slab;
                float grain = noise.Fractal((x + 0.5f) / size, (y + 0.5f) / size, 8, 3);
                if (ix < 2 || iy < 2)
                    return Palette.PavementJoint * (0.9f + grain * 0.1f);
                float tone = 0.9f + noise.Hash(sx, sy) * 0.14f;
                return stone * (tone * (0.9f + grain * 0.15f));
            }
        );
        return painter.ToTexture("Paving");
    }

    /// <summary>
    /// Glass panels between slim mullions and a spandrel band at each floor: four panels by four floors a tile,
    /// the glass shading from sky blue at the top of each pane to the wall's tone, a few panes lit.
    /// </summary>
    private static Texture2D CurtainWall(Color frame, int seed)
    {
        const int Size = 256;
        var noise = new TileNoise(seed);
        int cell = Size / 4;
        using var painter = new TexturePainter(Size, Size);
        Color glassTop = Color.Lerp(Palette.SkyTop, Palette.Glass, 0.4f),
            glassLow = Color.Lerp(Palette.Glass, frame, 0.25f) * 0.7f;
        painter.Fill(
            (x, y) =>
            {
                int cx = x / cell,
                    cy = y / cell;
                int ix = x % cell,
                    iy = y % cell;
                if (ix < 3 || iy < 4)
                    return frame * 0.95f;
                if (iy > cell - 12)
                    return frame * (0.75f + noise.Hash(cx, cy) * 0.05f);
                float t = (iy - 4f) / (cell - 16f);
                bool lit = noise.Hash(cx * 7 + 3, cy * 5 + 1) > 0.86f;
                Color glass = lit ? Palette.GlassLit * 0.9f : Color.Lerp(glassTop, glassLow, t);
                return glass * (0.95f + noise.Fractal((x + 0.5f) / Size, (y + 0.5f) / Size, 4, 2) * 0.1f);
            }
        );
        return painter.ToTexture("Curtain Wall");
    }
}
