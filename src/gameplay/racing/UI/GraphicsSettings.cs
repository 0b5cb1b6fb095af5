using Glimra.Effects;
using Kerbside.Engine.Rendering.Effects;
using Serko.Rendering;

namespace Tovrik;

/// <summary>
/// The racing mode's picture settings as the cameras take them: the share of the window the world is drawn at,
/// the rendering path with the reflections, the edge smoothing and the sun shafts.
/// </summary>
public static class GraphicsSettings
{
    /// <summary>Share of the base resolution for "ResQuality" 0, 1 and 2.</summary>
    private static readonly float[] ResolutionShares = [0.5f, 0.7f, 0.85f];

    /// <summary>
    /// Draws the world at the chosen share of the base resolution. A quality out of range, or a base that is not
    /// there (the preferences were just deleted), leaves the resolution as it is.
    /// </summary>
    public static void ApplyResolution()
    {
        int quality = Preferences.GetInt("ResQuality");
        if (quality < 0 || quality >= ResolutionShares.Length)
            return;
        int width = (int)(Preferences.GetInt("OriginalX") * ResolutionShares[quality]);
        int height = (int)(Preferences.GetInt("OriginalY") * ResolutionShares[quality]);
        if (width <= 0 || height <= 0 || Camera.ScreenSize.X <= 0f)
            return;
        Kerbside.Engine.Rendering.Environment.RenderScale = Math.Min(1f, width / Camera.ScreenSize.X);
    }

    /// <summary>The reflection settings of the first post volume's profile, if it has them.</summary>
    public static StochasticReflections? Reflections()
    {
        foreach (var volume in RenderRegistry.PostVolumes)
            return volume.profile?.Get<StochasticReflections>();
        return null;
    }

    /// <summary>Setting 0: forward, no reflections; 1: deferred with reflections at full size; 2: deferred, the profile's own.</summary>
    public static void ApplyReflection(Camera? camera, int setting)
    {
        if (camera is not null)
            camera.renderingPath = setting == 0 ? RenderingPath.Forward : RenderingPath.Deferred;
        if (setting == 0 && camera is not null)
            camera.depthTextureMode = DepthTextureMode.Depth;
        // 2 leaves the profile's own reflections, and so does a value no option gives.
        if (Reflections() is not { } reflections || setting is < 0 or >= 2)
            return;
        reflections.enabled.value = setting == 1;
        if (setting == 1)
        {
            reflections.raycastDownsample.value = false;
            reflections.resolveDownsample.value = false;
        }
    }

    public static void ApplyAntiAliasing(Camera? camera, int setting)
    {
        if (camera?.Owner.Get<PostLayer>() is not { } layer || setting < 0 || setting > 3)
            return;
        layer.antialiasingMode = (AntialiasingMode)setting;
    }

    /// <summary>"Sun Shaft" 1 turns the camera's shafts on; a sky without sun (<paramref name="overcast"/>) keeps them off.</summary>
    public static void ApplySunShaft(SceneObject camera, int setting, bool overcast = false)
    {
        if (camera.Get<SunShafts>() is not { } shafts)
            return;
        shafts.Enabled = setting == 1 && !overcast;
    }

    /// <summary>
    /// Applies every camera setting to <paramref name="camera"/> as it is chosen; a scene with lightning
    /// (<paramref name="stormy"/>) keeps the sun shafts off.
    /// </summary>
    public static void ApplyAll(SceneObject camera, bool stormy)
    {
        var view = camera.Get<Camera>();
        ApplyReflection(view, Preferences.GetInt("Reflection"));
        ApplyAntiAliasing(view, Preferences.GetInt("Anti Aliasing"));
        ApplySunShaft(camera, Preferences.GetInt("Sun Shaft"), overcast: stormy);
    }

    /// <summary>
    /// The settings a scene starts with on its main camera. Reflection setting 2 keeps the camera's own path here
    /// (only the camera switch makes it deferred); the shafts follow their setting as when a camera is chosen.
    /// </summary>
    public static void ApplyOnStart(Camera camera, bool stormy)
    {
        int reflection = Preferences.GetInt("Reflection");
        if (reflection is 0 or 1)
            ApplyReflection(camera, reflection);
        ApplyAntiAliasing(camera, Preferences.GetInt("Anti Aliasing"));
        ApplySunShaft(camera.Owner, Preferences.GetInt("Sun Shaft"), overcast: stormy);
    }
}
