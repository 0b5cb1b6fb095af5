/*
 * Hands the game's scenes to SceneCatalog, each as a SceneDefinition that pairs a name and a build
 * index with the method that builds the scene. Boot and Menu keep their names and indices here,
 * while the other scenes supply their own.
 */
namespace Kerbside.Content.Scenes;

/// <summary>Every scene of the game in build order.</summary>
public static class SceneList
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    public const int BootIndex = 0;
    public const int MenuIndex = 2;

    /// <summary>
    /// Build methods are passed as delegates, not called here. The order of these calls is not
    /// index order: Showroom, with index 21, is registered before the race tracks at 4 to 7, so the
    /// index given in each definition is what places a scene.
    /// </summary>
    public static void RegisterAll()
    {
        SceneCatalog.Register(new SceneDefinition(Boot, BootIndex, BootScene.Build));
        SceneCatalog.Register(new SceneDefinition(Menu, MenuIndex, MenuScene.Build));
        SceneCatalog.Register(City.CityScene.Definition);
        SceneCatalog.Register(new SceneDefinition(Showroom.Name, Showroom.BuildIndex, Showroom.Build));
        SceneCatalog.Register(
            new SceneDefinition(
                Interface.Hud.HudPreview.Name,
                Interface.Hud.HudPreview.BuildIndex,
                Interface.Hud.HudPreview.Build
            )
        );
        SceneCatalog.Register(new SceneDefinition(ProvingGround.Name, ProvingGround.BuildIndex, ProvingGround.Build));
        SceneCatalog.Register(Combat.ArenaScene.Definition);
        SceneCatalog.Register(Agents.AgentsScene.Definition);
        SceneCatalog.Register(Paddock.PaddockScene.Definition);
        SceneCatalog.Register(Racing.GarageScene.Definition);
        SceneCatalog.Register(Racing.RaceTrack1.Definition);
        SceneCatalog.Register(Racing.RaceTrack2.Definition);
        SceneCatalog.Register(Racing.RaceTrack3.Definition);
        SceneCatalog.Register(Racing.RaceTrack4.Definition);
    }
}
