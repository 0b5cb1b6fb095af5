using Kerbside.Content.Scenes;

namespace Kerbside.FightStrip;

/// <summary>
/// Runs the game with one more scene than it ships: the fight strip, where pairs of people hold the key moments of
/// each fighting move side by side for screenshots. Takes the game's own command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        SceneList.RegisterAll();
        SceneCatalog.Register(
            new SceneDefinition(FightStripScene.Name, FightStripScene.BuildIndex, FightStripScene.Build)
        );
        return Kerbside.Desktop.Program.Main(args);
    }
}
