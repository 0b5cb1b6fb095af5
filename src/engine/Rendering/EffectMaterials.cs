namespace Kerbside.Engine.Rendering;

/// <summary>Materials that particles, trails and lines use when their content gives them none.</summary>
public static class EffectMaterials
{
    /// <summary>Soft round sprites blended over the scene with vertex colour and alpha.</summary>
    public static Material SoftParticle { get; } = Sprite("soft particle", BlendMode.Transparent);

    /// <summary>Glowing sprites that add light: sparks, flames, lamp flares.</summary>
    public static Material GlowParticle { get; } = Sprite("glow particle", BlendMode.Additive);

    /// <summary>Flat ribbons with vertex colour and alpha for trails and lines.</summary>
    public static Material Ribbon { get; } =
        new(Shaders.Particle, "ribbon")
        {
            Blend = BlendMode.Transparent,
            CastsShadows = false,
            DoubleSided = true,
        };

    /// <summary>Property that rounds an untextured particle into a soft disc (1) instead of a square (0).</summary>
    public const string SoftShape = "_SoftShape";

    private static Material Sprite(string name, BlendMode blend)
    {
        var material = new Material(Shaders.Particle, name) { Blend = blend, CastsShadows = false };
        material.SetFloat(SoftShape, 1f);
        return material;
    }
}
