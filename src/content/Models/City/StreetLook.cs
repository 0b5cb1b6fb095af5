/*
 * Builds the shared street materials once, in the constructor, and afterwards only hands them out
 * through get-only properties. Texture painting is started first as parallel tasks; the
 * constructing thread then collects each result and wraps it in a material, so the set is complete
 * when construction returns. Builders such as StreetProps and SpeedCameraProps select these
 * properties with Use before appending geometry. Batching depends on pieces holding the same
 * material instance, so one look should be passed around rather than a second one built.
 */
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;
using SkiaSharp;

namespace Kerbside.Content.Models.City;

/// <summary>Every material the streets are drawn with, made once so that pieces batch by material.</summary>
internal sealed class StreetLook
{
    /// <summary>
    /// Starting all the tasks before the first GetResult is what lets the painting overlap;
    /// collecting each right after its Task.Run would paint them one by one. Each seeded texture
    /// has its own offset, 0 to 11, so calls to the same generator, such as kerb and pavement, get
    /// different seeds. Give a new texture the next free offset, since renumbering would change the
    /// existing ones.
    /// </summary>
    public StreetLook(int seed)
    {
        // Every texture paints on a worker of its own; the materials take them as they are done.
        var asphalt = Task.Run(() => ProceduralTextures.Asphalt(512, seed));
        var kerb = Task.Run(() => ProceduralTextures.Concrete(256, seed + 1));
        var pavement = Task.Run(() => ProceduralTextures.Concrete(512, seed + 2));
        var warm = Task.Run(() => ProceduralTextures.Facade(Palette.Facades.OldTown[0], 512, seed + 3, litShare: 0.2f));
        var rose = Task.Run(() => ProceduralTextures.Facade(Palette.Facades.OldTown[1], 512, seed + 4, litShare: 0.3f));
        var cream = Task.Run(() =>
            ProceduralTextures.Facade(Palette.Facades.OldTown[2], 512, seed + 5, columns: 3, litShare: 0.2f)
        );
        var brick = Task.Run(() => ProceduralTextures.Brick(Color.Hex("#A65A42"), 512, seed + 6));
        var door = Task.Run(() => ProceduralTextures.Wood(256, seed + 7));
        // The awnings take no seed, so their pattern depends on the two colours alone. Both calls
        // may run at once because Stripes is static and makes its own painter and paint.
        var awning = Task.Run(() => Stripes(Palette.Awning, Palette.WindowFrame));
        var awningGreen = Task.Run(() => Stripes(Color.Hex("#3F7D5A"), Palette.WindowFrame));
        var soil = Task.Run(() => ProceduralTextures.Gravel(256, seed + 8));
        var grass = Task.Run(() => ProceduralTextures.Grass(512, seed + 9));
        var wood = Task.Run(() => ProceduralTextures.Wood(256, seed + 10));
        var distant = Task.Run(() =>
            ProceduralTextures.Facade(Palette.Facades.Downtown[1], 256, seed + 11, litShare: 0.1f)
        );
        // GetResult blocks until that worker is done and rethrows a painting failure as the
        // original exception, not an AggregateException, so it leaves through this constructor.
        Asphalt = Materials.Lit("Asphalt", Color.White, asphalt.GetAwaiter().GetResult(), 0.05f);
        LinePaint = Materials.Lit("Line Paint", Palette.LaneWhite, smoothness: 0.15f);
        Kerb = Materials.Lit("Kerb", Color.White, kerb.GetAwaiter().GetResult(), 0.05f);
        Pavement = Materials.Lit("Pavement", Palette.Pavement, pavement.GetAwaiter().GetResult(), 0.05f);
        FacadeWarm = Materials.Lit("Facade Warm", Color.White, warm.GetAwaiter().GetResult());
        FacadeRose = Materials.Lit("Facade Rose", Color.White, rose.GetAwaiter().GetResult());
        FacadeCream = Materials.Lit("Facade Cream", Color.White, cream.GetAwaiter().GetResult());
        Brick = Materials.Lit("Brick", Color.White, brick.GetAwaiter().GetResult());
        Stone = Materials.Lit("Stone Trim", Palette.WindowFrame * 0.95f, smoothness: 0.1f);
        Roof = Materials.Lit("Roof", Palette.Roofs[0], smoothness: 0.1f);
        RoofDark = Materials.Lit("Roof Dark", Palette.Roofs[1], smoothness: 0.1f);
        ShopGlass = Materials.Glass("Shop Glass", Color.Lerp(Palette.Glass, Palette.GlassLit, 0.35f));
        ShopFrame = Materials.Lit("Shop Frame", Palette.DarkMetal, smoothness: 0.3f);
        Door = Materials.Lit("Door", Palette.Door, door.GetAwaiter().GetResult(), 0.2f);
        Awning = Materials.TwoSided("Awning", Color.White, awning.GetAwaiter().GetResult());
        AwningGreen = Materials.TwoSided("Awning Green", Color.White, awningGreen.GetAwaiter().GetResult());
        Sign = Materials.Glow("Sign", Palette.LaneYellow, 0.25f);
        Metal = Materials.Lit("Metal", Palette.Metal, smoothness: 0.4f);
        SignRed = Materials.Lit("Sign Red", Palette.TailLamp, smoothness: 0.3f);
        StreetGreen = Materials.Lit("Street Green", Color.Hex("#3F6B4F"), smoothness: 0.3f);
        LampGlow = Materials.Glow("Lamp Glow", Palette.GlassLit, 1.2f);
        Bark = Materials.Lit("Bark", Palette.Bark);
        Leaves = Materials.Lit("Leaves", Palette.Foliage[1]);
        LeavesDark = Materials.Lit("Leaves Dark", Palette.Foliage[2]);
        Soil = Materials.Lit("Soil", Color.White, soil.GetAwaiter().GetResult());
        Grass = Materials.Lit("Grass", Color.White, grass.GetAwaiter().GetResult());
        Wood = Materials.Lit("Bench Wood", Color.White, wood.GetAwaiter().GetResult(), 0.15f);
        Distant = Materials.Lit("Distant Blocks", Color.White, distant.GetAwaiter().GetResult());
    }

    public Material Asphalt { get; }
    public Material LinePaint { get; }
    public Material Kerb { get; }
    public Material Pavement { get; }
    public Material FacadeWarm { get; }
    public Material FacadeRose { get; }
    public Material FacadeCream { get; }
    public Material Brick { get; }
    /// <summary>
    /// Also used for planters, bollard rings, the round sign's inner disc and the speed camera's
    /// foot, so a change here shows on all of them.
    /// </summary>
    public Material Stone { get; }
    public Material Roof { get; }
    public Material RoofDark { get; }
    public Material ShopGlass { get; }
    /// <summary>
    /// Not only for shops: bench legs, bollards, the round sign's bar and the camera post's dark
    /// bands use it too.
    /// </summary>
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
    /// <summary>
    /// Tree crowns alternate this with LeavesDark: of five blobs, 0, 2 and 4 take this one, 1 and 3
    /// the darker.
    /// </summary>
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
        // The whole cloth is filled first, as a later fill would cover the stripes.
        painter.Canvas.DrawRect(0, 0, 32, 128, paint);
        paint.Color = TexturePainter.ToSkia(stripe);
        // Stepping by two paints bands at y = 0, 32, 64 and 96, each 16 high; the four gaps keep
        // the other colour, and 8 * 16 fills the 128 pixel height exactly.
        for (int i = 0; i < 8; i += 2)
            painter.Canvas.DrawRect(0, i * 16, 32, 16, paint);
        return painter.ToTexture("Awning Stripes");
    }
}
