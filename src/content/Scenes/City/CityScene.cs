using Kerbside.Content.Models.City;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The open-world city. For now: its plan, its drawn streets and a camera at the player's start, looking up the
/// avenue at eye height.
/// </summary>
public static class CityScene
{
    public const int Seed = 1;

    /// <summary>Metres above the ground of a standing player's eyes.</summary>
    private const float EyeHeight = 1.7f;

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var layout = CityLayout.Plan(Seed);
        CityBuilder.Build(new SceneObject("City"), layout);
        AddCamera(layout.Start);
    }

    private static Camera AddCamera(CityPose start)
    {
        var view = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        view.Transform.Position = start.Position + new Vector3(0f, EyeHeight, 0f);
        view.Transform.Rotation = Rotation.Euler(4f, start.Yaw, 0f);
        return view.Add<Camera>(camera =>
        {
            camera.fieldOfView = 60f;
            camera.nearClip = 0.2f;
            camera.farClip = 700f;
        });
    }
}
