using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;
using SkiaSharp;

namespace Kerbside.Content.Models.City;

/// <summary>Every material the streets are drawn with, made once so that pieces batch by material.</summary>
internal sealed class StreetLook
{
    public StreetLook(int seed)
    {
        Asphalt = Materials.Lit("Asphalt", Color.White, ProceduralTextures.Asphalt(512, seed), 0.05f);
        LinePaint = Materials.Lit("Line Paint", Palette.LaneWhite, smoothness: 0.15f);
        Kerb = Materials.Lit("Kerb", Color.White, ProceduralTextures.Concrete(256, seed + 1), 0.05f);
        Pavement = Materials.Lit("Pavement", Palette.Pavement, ProceduralTextures.Concrete(512, seed + 2), 0.05f);
        FacadeWarm = Materials.Lit(
            "Facade Warm",
            Color.White,
            ProceduralTextures.Facade(Palette.Facades.OldTown[0], 512, seed + 3, litShare: 0.2f)
        );
        FacadeRose = Materials.Lit(
            "Facade Rose",
            Color.White,
            ProceduralTextures.Facade(Palette.Facades.OldTown[1], 512, seed + 4, litShare: 0.3f)
        );
        FacadeCream = Materials.Lit(
            "Facade Cream",
            Color.White,
            ProceduralTextures.Facade(Palette.Facades.OldTown[2], 512, seed + 5, columns: 3, litShare: 0.2f)
        );
        Brick = Materials.Lit("Brick", Color.White, ProceduralTextures.Brick(Color.Hex("#A65A42"), 512, seed + 6));
        Stone = Materials.Lit("Stone Trim", Palette.WindowFrame * 0.95f, smoothness: 0.1f);
        Roof = Materials.Lit("Roof", Palette.Roofs[0], smoothness: 0.1f);
        RoofDark = Materials.Lit("Roof Dark", Palette.Roofs[1], smoothness: 0.1f);
        ShopGlass = Materials.Glass("Shop Glass", Color.Lerp(Palette.Glass, Palette.GlassLit, 0.35f));
        ShopFrame = Materials.Lit("Shop Frame", Palette.DarkMetal, smoothness: 0.3f);
        Door = Materials.Lit("Door", Palette.Door, ProceduralTextures.Wood(256, seed + 7), 0.2f);
        Awning = Materials.TwoSided("Awning", Color.White, Stripes(Palette.Awning, Palette.WindowFrame));
        AwningGreen = Materials.TwoSided(
            "Awning Green",
            Color.White,
            Stripes(Color.Hex("#3F7D5A"), Palette.WindowFrame)
        );
        Sign = Materials.Glow("Sign", Palette.LaneYellow, 0.25f);
        Metal = Materials.Lit("Metal", Palette.Metal, smoothness: 0.4f);
        SignRed = Materials.Lit("Sign Red", Palette.TailLamp, smoothness: 0.3f);
        StreetGreen = Materials.Lit("Street Green", Color.Hex("#3F6B4F"), smoothness: 0.3f);
        LampGlow = Materials.Glow("Lamp Glow", Palette.GlassLit, 1.2f);
        Bark = Materials.Lit("Bark", Palette.Bark);
        Leaves = Materials.Lit("Leaves", Palette.Foliage[1]);
        LeavesDark = Materials.Lit("Leaves Dark", Palette.Foliage[2]);
        Soil = Materials.Lit("Soil", Color.White, ProceduralTextures.Gravel(256, seed + 8));
        Grass = Materials.Lit("Grass", Color.White, ProceduralTextures.Grass(512, seed + 9));
        Wood = Materials.Lit("Bench Wood", Color.White, ProceduralTextures.Wood(256, seed + 10), 0.15f);
        Distant = Materials.Lit(
            "Distant Blocks",
            Color.White,
            ProceduralTextures.Facade(Palette.Facades.Downtown[1], 256, seed + 11, litShare: 0.1f)
        );
    }

    public Material Asphalt { get; }
    public Material LinePaint { get; }
    public Material Kerb { get; }
    public Material Pavement { get; }
    public Material FacadeWarm { get; }
    public Material FacadeRose { get; }
    public Material FacadeCream { get; }
    public Material Brick { get; }
    public Material Stone { get; }
    public Material Roof { get; }
    public Material RoofDark { get; }
    public Material ShopGlass { get; }
    public Material ShopFrame { get; }
    public Material Door { get; }
    public Material Awning { get; }
    public Material AwningGreen { get; }
    public Material Sign { get; }
    public Material Metal { get; }
    public Material SignRed { get; }
    public Material StreetGreen { get; }
    public Material LampGlow { get; }
    public Material Bark { get; }
    public Material Leaves { get; }
    public Material LeavesDark { get; }
    public Material Soil { get; }
    public Material Grass { get; }
    public Material Wood { get; }
    public Material Distant { get; }

    /// <summary>Awning cloth: eight stripes along v, so that they run down the cloth from the wall.</summary>
    private static Texture2D Stripes(Color stripe, Color between)
    {
        using var painter = new TexturePainter(32, 128);
        using var paint = new SKPaint { Color = TexturePainter.ToSkia(between) };
        painter.Canvas.DrawRect(0, 0, 32, 128, paint);
        paint.Color = TexturePainter.ToSkia(stripe);
        for (int i = 0; i < 8; i += 2)
            painter.Canvas.DrawRect(0, i * 16, 32, 16, paint);
        return painter.ToTexture("Awning Stripes");
    }
}
