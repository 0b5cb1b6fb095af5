using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.Kit;

/// <summary>Material recipes the models share, so that paint, glass and lamps read the same everywhere.</summary>
public static class Materials
{
    /// <summary>A lit surface; <paramref name="smoothness"/> 0 is chalk, 1 a mirror.</summary>
    public static Material Lit(string name, Color color, Texture2D? texture = null, float smoothness = 0.1f)
    {
        var material = new Material(Shaders.Lit, name) { Color = color, Texture = texture };
        material.SetFloat(Material.Smoothness, smoothness);
        return material;
    }

    /// <summary>Car paint and other lacquered surfaces: a clear highlight over the colour.</summary>
    public static Material Paint(string name, Color color) => Lit(name, color, smoothness: 0.65f);

    /// <summary>Window glass: dark, smooth and opaque, so it reflects the sky without sorting costs.</summary>
    public static Material Glass(string name, Color tint) => Lit(name, tint, smoothness: 0.92f);

    /// <summary>A lamp or sign that gives its own light: lit like the rest, plus an emission of its colour.</summary>
    public static Material Glow(string name, Color color, float strength = 1f)
    {
        var material = Lit(name, color, smoothness: 0.5f);
        material.SetColor(Material.EmissionColor, color * strength);
        material.CastsShadows = false;
        return material;
    }

    /// <summary>A surface shown from both sides, such as awnings and leaves cut from thin sheets.</summary>
    public static Material TwoSided(string name, Color color, Texture2D? texture = null)
    {
        var material = Lit(name, color, texture);
        material.DoubleSided = true;
        return material;
    }
}
