using Kerbside.Content.Models;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Scenes.Combat;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Rendering;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>
/// The showcase of the behaviour agents: the training ground with its patrols, fighters, shooters in cover, the
/// climbers and jumpers of the north side, a companion at the player's side, the row of dummies and the far camp,
/// with the keys that trigger each demonstration shown on screen.
/// </summary>
public static class AgentsScene
{
    public const string Name = "Agents";
    public const int BuildIndex = 24;

    /// <summary>The player's feet at the start, by the south wall, facing north over the ring.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -26f);

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        SetTheSky();
        var root = new SceneObject("Training Ground");
        AgentsGround.Build(root);
        NavMesh.Current = AgentsGround.Bake();
        var kit = Armoury.Kit();
        var player = OnFootPlayer.Create(Start, Quaternion.Identity);
        City.CityFights.ArmThePlayer(player, kit);
        AgentsCast.Add(player);
        AgentsStandIn.Add(player);
        AgentsKeys.Show();
    }

    private static void SetTheSky()
    {
        Environment.SkyTop = Palette.SkyTop;
        Environment.SkyHorizon = Palette.SkyHorizon;
        Environment.Ambient = Palette.Ambient;
        Environment.Ground = Palette.Concrete;
        Environment.FogEnabled = false;
        Environment.Clouds = 0.35f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.45f, -0.7f, 0.55f));
        sun.Add<Light>(light =>
        {
            light.kind = LightKind.Directional;
            light.color = Palette.Sun;
            light.intensity = 1.2f;
            light.shadows = true;
        });
    }
}
