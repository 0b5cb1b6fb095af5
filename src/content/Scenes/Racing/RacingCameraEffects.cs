using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>The picture effects the racing settings switch on a racing camera: for now the sun shafts, off until chosen.</summary>
public static class RacingCameraEffects
{
    /// <summary>Metres out along the light where the shafts take the sun to be.</summary>
    private const float SunDistance = 300f;

    public static void Add(SceneObject camera)
    {
        MarkTheSun();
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
}
