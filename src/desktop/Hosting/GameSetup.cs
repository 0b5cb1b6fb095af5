using System.Reflection;
using Kerbside.Content;
using Kerbside.Content.Effects;
using Kerbside.Content.Scenes;

namespace Kerbside.Desktop.Hosting;

/// <summary>
/// Brings the world to a clean start: the game's static state recorded once and restored, everything emptied,
/// every scene and layer name registered, the random source seeded. The executable and the tests start the same way.
/// </summary>
internal static class GameSetup
{
    private static readonly string[] GameAssemblies = ["Kerbside.Gameplay", "Kerbside.Content"];
    private static bool captured;

    public static void Prepare(int seed)
    {
        CaptureGameStatics();
        World.Reset();
        StandardSystems.Install();
        SceneList.RegisterAll();
        EffectShaders.Register();
        LayerNames.Define(Layers.ByName);
        RandomSource.ReseedShared(seed);
        LaunchSettings.Seed = seed;
        World.Quitting += Preferences.Save;
    }

    private static void CaptureGameStatics()
    {
        if (captured)
            return;
        captured = true;
        foreach (string name in GameAssemblies)
            StaticState.Capture(Assembly.Load(name));
    }
}
