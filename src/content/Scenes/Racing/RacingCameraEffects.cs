using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Engine.Rendering.Effects;
using Serko.Rendering;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The picture effects the racing settings switch on a racing camera: the post-processing layer that smooths
/// edges and runs the reflections of the scene's volume, and the sun shafts, both off until chosen.
/// </summary>
public static class RacingCameraEffects
{
    /// <summary>Metres out along the light where the shafts take the sun to be.</summary>
    private const float SunDistance = 300f;

    public const string VolumeName = "Reflections Volume";

    public static void Add(SceneObject camera)
    {
        MarkTheSun();
        AddReflectionsVolume();
        camera.Add<PostLayer>();
        camera
            .Add<SunShafts>(s =>
            {
                s.sunShaftsShader = ImageShader.Find(SunShaftsShader.Name);
                s.simpleClearShader = ImageShader.Find(SunShaftsShader.ClearName);
            })
            .Enabled = false;
    }

    /// <summary>The shafts find the sun by a marker far along the scene's sunlight; one marker serves every camera.</summary>
    private static void MarkTheSun()
    {
        if (World.Find(SunShafts.CasterName) is not null)
            return;
        var sun = World.FindAll<Light>().FirstOrDefault(l => l.kind == LightKind.Directional);
        var caster = new SceneObject(SunShafts.CasterName);
        caster.Transform.Position = sun is null
            ? new Vector3(0f, SunDistance, 0f)
            : -sun.Transform.Forward * SunDistance;
    }

    /// <summary>
    /// The scene's first volume, whose profile carries the reflections the "Reflection" setting switches. They
    /// start off; when the setting keeps the profile's own, they march and resolve at half size, a quarter of
    /// the pixels, since the software rasteriser pays for every one.
    /// </summary>
    private static void AddReflectionsVolume()
    {
        if (World.Find(VolumeName) is not null)
            return;
        var profile = new PostProfile("Racing Reflections");
        profile.Add<StochasticReflections>(s =>
        {
            s.enabled.Override(false);
            s.intensity.Override(1f);
            s.raycastDownsample.Override(true);
            s.resolveDownsample.Override(true);
        });
        new SceneObject(VolumeName).Add<PostVolume>(v => v.profile = profile);
    }
}
