namespace Kerbside.Engine.Rendering;

/// <summary>The scene-wide look: sky gradient, ambient light, fog and the quality of drawing.</summary>
public static class Environment
{
    public static Color SkyTop { get; set; } = Color.Hex("#4F86C6");
    public static Color SkyHorizon { get; set; } = Color.Hex("#F3C9A0");
    public static Color Ground { get; set; } = Color.Hex("#6B6257");
    public static Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Cloud cover 0..1 painted into the sky.</summary>
    public static float Clouds { get; set; } = 0.35f;

    public static bool FogEnabled { get; set; } = true;
    public static Color FogColor { get; set; } = Color.Hex("#D9C7B4");

    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float FogDensity { get; set; } = 0.004f;

    /// <summary>Fraction of the window's pixels the world is drawn at; the interface stays sharp.</summary>
    public static float RenderScale { get; set; } = 1f;

    public static Quality Quality { get; set; } = Quality.High;

    public static void Reset()
    {
        SkyTop = Color.Hex("#4F86C6");
        SkyHorizon = Color.Hex("#F3C9A0");
        Ground = Color.Hex("#6B6257");
        Ambient = new Color(0.45f, 0.45f, 0.5f);
        Clouds = 0.35f;
        FogEnabled = true;
        FogColor = Color.Hex("#D9C7B4");
        FogDensity = 0.004f;
        RenderScale = 1f;
        Quality = Quality.High;
    }
}

/// <summary>Drawing quality levels, lowest first.</summary>
public enum Quality
{
    Low,
    Medium,
    High,
}
