using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Humanoid;

namespace Kerbside.Content.Scenes.City;

/// <summary>The open-world city: its plan, its streets and their colliders, and the player on foot at the start.</summary>
public static class CityScene
{
    public const int Seed = 1;

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var layout = CityLayout.Plan(Seed);
        var city = new SceneObject("City");
        CityBuilder.Build(city, layout);
        CityColliders.Build(city, layout);
        OnFootPlayer.Create(layout.Start.Position, Rotation.Euler(0f, layout.Start.Yaw, 0f));
    }
}
