using Kerbside.Content.Models.Kit;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// A car's lamps: each one breakable glass that glows while lit, with a soft fade on the headlamps and a hard swap
/// on the rest. The headlamps throw a pair of spot lights and the brake lamps one red glow behind the car; the
/// indicators and reversing lamps only glow, which is most of the look and keeps the light count low.
/// </summary>
public static class CarLamps
{
    /// <summary>A lamp breaks in a hit that would break a pane.</summary>
    private const float LampHealth = 8f;

    /// <summary>Lit colours kept deep, so that colour plus glow still reads red and amber, not pink and yellow.</summary>
    private static readonly Color BrakeRed = new(1f, 0.06f, 0.04f);
    private static readonly Color IndicatorAmber = new(1f, 0.45f, 0.02f);

    private static readonly Material HeadOff = Lens("Car Head Lamp Off", Palette.HeadLamp, 0.05f);
    private static readonly Material HeadOn = Materials.Glow("Car Head Lamp On", Palette.HeadLamp, 1f);
    private static readonly Material TailOff = Lens(
        "Car Tail Lamp Off",
        Color.Lerp(Palette.TailLamp, Color.Black, 0.35f),
        0.1f
    );
    private static readonly Material BrakeOn = Burning("Car Brake Lamp On", BrakeRed);
    private static readonly Material IndicatorOff = Lens("Car Indicator Off", Palette.Indicator, 0.04f);
    private static readonly Material IndicatorOn = Burning("Car Indicator On", IndicatorAmber);
    private static readonly Material ReverseOff = Lens("Car Reversing Lamp Off", Palette.HeadLamp, 0f);
    private static readonly Material ReverseOn = Materials.Glow("Car Reversing Lamp On", Palette.HeadLamp, 1.3f);

    /// <summary>The lamp's glass while dark.</summary>
    public static Material Unlit(CarLightType kind) =>
        kind switch
        {
            CarLightType.Main => HeadOff,
            CarLightType.Brake => TailOff,
            CarLightType.Reverse => ReverseOff,
            _ => IndicatorOff,
        };

    /// <summary>The lamp's glass while lit.</summary>
    public static Material Lit(CarLightType kind) =>
        kind switch
        {
            CarLightType.Main => HeadOn,
            CarLightType.Brake => BrakeOn,
            CarLightType.Reverse => ReverseOn,
            _ => IndicatorOn,
        };

    /// <summary>Makes every lamp of <paramref name="parts"/> and the lighting that drives them.</summary>
    public static CarLighting AddLamps(SceneObject root, CarBodyParts parts, CarLook look)
    {
        bool brakeGlow = false;
        foreach (var lamp in parts.Lamps)
        {
            var part = CarTemplates.Part(lamp.Glass, lamp.Name, root.Transform, look, lamp.Centre);
            Light? light = null;
            if (lamp.Kind == CarLightType.Main)
                light = HeadlampBeam(part);
            else if (lamp.Kind == CarLightType.Brake && !brakeGlow)
            {
                light = BrakeGlow(part, lamp.Centre);
                brakeGlow = true;
            }
            part.Add<LightObject>(l =>
            {
                l.CarLightType = lamp.Kind;
                l.Health = LampHealth;
                l.OnLightMaterial = Lit(lamp.Kind);
                l.IsSoftSwitch = lamp.Kind == CarLightType.Main;
                l.LightGO = light;
                l.BrokenGlassMaterial = look.BrokenGlass;
                l.SoundShardsType = GlassShardsType.Easy;
            });
        }
        return root.Add<CarLighting>();
    }

    /// <summary>A warm beam a little down the road: plain in daylight, it shows at dusk and in the shade.</summary>
    private static Light HeadlampBeam(SceneObject lamp)
    {
        var beam = new SceneObject("Beam", lamp.Transform);
        beam.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        beam.Transform.LocalRotation = Rotation.Euler(7f, 0f, 0f);
        return beam.Add<Light>(l =>
        {
            l.kind = LightKind.Spot;
            l.color = Palette.HeadLamp;
            l.intensity = 0.8f;
            l.range = 28f;
            l.spotAngle = 55f;
        });
    }

    /// <summary>One red glow on the road behind the car, from between both brake lamps.</summary>
    private static Light BrakeGlow(SceneObject lamp, Vector3 centre)
    {
        var glow = new SceneObject("Glow", lamp.Transform);
        // Low and well behind, so it reddens the road and not the lamps' own glass.
        glow.Transform.LocalPosition = new Vector3(-centre.X, 0.35f - centre.Y, -0.6f);
        return glow.Add<Light>(l =>
        {
            l.kind = LightKind.Point;
            l.color = Palette.TailLamp;
            l.intensity = 0.9f;
            l.range = 3.5f;
        });
    }

    /// <summary>
    /// A lit coloured lamp: a dark body colour and the glow doing the rest, so the bright part stays within what the
    /// picture shows as colour instead of washing out toward white.
    /// </summary>
    private static Material Burning(string name, Color color)
    {
        var material = Materials.Lit(name, Scaled(color, 0.3f), smoothness: 0.05f);
        material.SetColor(Material.EmissionColor, color * 0.85f);
        material.CastsShadows = false;
        return material;
    }

    /// <summary>Unlit lamp glass: smooth, with a faint glow of its own colour so it never reads as a hole.</summary>
    private static Material Lens(string name, Color color, float glow)
    {
        var material = Materials.Lit(name, Scaled(Color.Lerp(color, Color.White, 0.2f), 0.75f), smoothness: 0.85f);
        if (glow > 0f)
            material.SetColor(Material.EmissionColor, color * glow);
        material.CastsShadows = false;
        return material;
    }

    /// <summary>A darker shade of <paramref name="color"/>, still fully opaque.</summary>
    private static Color Scaled(Color color, float k) => new(color.R * k, color.G * k, color.B * k, 1f);
}
