using Kerbside.Engine.Rendering;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Models;

/// <summary>The game's one light: a graded late-afternoon sky with haze and clouds, and a low sun that casts shadows.</summary>
public static class LateAfternoon
{
    /// <summary>Sets the sky; how thick the haze and the clouds are is each place's own.</summary>
    public static void SetSky(float fogDensity, float clouds)
    {
        Environment.SkyTop = Palette.SkyTop;
        Environment.SkyHorizon = Palette.SkyHorizon;
        Environment.Ambient = Palette.Ambient;
        Environment.Ground = Palette.Soil;
        Environment.FogEnabled = true;
        Environment.FogColor = Palette.Haze;
        Environment.FogDensity = fogDensity;
        Environment.Clouds = clouds;
    }

    /// <summary>The sun under <paramref name="root"/>, shining along <paramref name="direction"/>.</summary>
    public static Light AddSun(SceneObject root, Vector3 direction, float intensity)
    {
        var sun = new SceneObject("Sun", root.Transform);
        sun.Transform.Rotation = Rotation.LookRotation(direction);
        return sun.Add<Light>(light =>
        {
            light.kind = LightKind.Directional;
            light.color = Palette.Sun;
            light.intensity = intensity;
            light.shadows = true;
        });
    }
}
