using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>The materials a car body is drawn with; the paint is the one that differs from car to car.</summary>
public sealed record CarLook(
    Material Paint,
    Material Glass,
    Material Trim,
    Material Rim,
    Material Tyre,
    Material HeadLamp,
    Material TailLamp
)
{
    public static CarLook WithPaint(Color paint) =>
        new(
            Materials.Paint("Car Paint", paint),
            Materials.Glass("Car Glass", Palette.CarGlass),
            Materials.Lit("Car Trim", Palette.Trim, smoothness: 0.2f),
            Materials.Lit("Car Rim", Palette.Rim, smoothness: 0.7f),
            Materials.Lit("Car Tyre", Palette.Tyre, smoothness: 0.05f),
            Materials.Glow("Car Head Lamp", Palette.HeadLamp, 0.6f),
            Materials.Glow("Car Tail Lamp", Palette.TailLamp, 0.5f)
        );
}
