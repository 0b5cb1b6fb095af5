using Kerbside.Content.Models.Traffic;
using Kerbside.Content.Scenes;
using Kerbside.Desktop.Platform;
using Kerbside.Desktop.Rendering;
using Kerbside.Play.Tests.Rendering;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Lifecycle;

/// <summary>
/// The same rounds through every scene, drawn in a real window: the GL objects made for one scene's meshes,
/// textures, effect images and programs go with it.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class SceneChangeWindowTests(ITestOutputHelper output)
{
    private const int Rounds = 4;

    [Fact]
    public void Changes_of_scene_in_a_window_leave_no_gl_objects_behind()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var game = HeadlessGame.Start(SceneList.Boot);
        using var window = Window.Open(320, 180, fullscreen: false, "scene changes", compute: true);
        using var renderer = new GlRenderer(window.Gl, window.ComputeSupported);
        var names = SceneCatalog.All.OrderBy(d => d.BuildIndex).Select(d => d.Name).ToArray();
        var censuses = new List<GpuCensus>();
        var held = new List<Dictionary<string, int>>();
        for (int round = 0; round < Rounds; round++)
        {
            foreach (string name in names)
            {
                World.LoadScene(name);
                Draw(game, renderer, 12);
            }
            World.LoadScene(SceneList.Menu);
            Draw(game, renderer, 12);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            renderer.SweepNow();
            // Long-idle effect targets are freed after some frames without use.
            Draw(game, renderer, 40);
            censuses.Add(renderer.Census);
            held.Add(renderer.LiveMeshNames().GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count()));
            // What a later round holds beyond the first, by name, tells which scene was kept.
            if (round > 0)
                foreach (var (meshName, count) in held[^1])
                    if (count > held[0].GetValueOrDefault(meshName))
                        output.WriteLine($"  more '{meshName}': {held[0].GetValueOrDefault(meshName)} -> {count}");
            output.WriteLine($"round {round + 1}: {censuses[^1]}");
        }
        Assert.Equal(Silk.NET.OpenGL.GLEnum.NoError, renderer.TakeError());
        // Caches that fill once may still add a few meshes in a later round (the traffic's painted bodies, shared by
        // shape and paint and dealt alike in every city, could at most add each paint's body, far body and two
        // wheels once); a scene's worth of meshes held over is far more.
        int trafficFill = TrafficCars.Kinds.Sum(k => k.Paints.Length) * 4;
        foreach (var later in censuses.Skip(1))
            Assert.True(
                later.Meshes <= censuses[0].Meshes + trafficFill
                    && later.Textures <= censuses[0].Textures
                    && later.Targets <= censuses[0].Targets
                    && later.EffectImages <= censuses[0].EffectImages
                    && later.Programs <= censuses[0].Programs,
                $"GL objects grew: {censuses[0]} then {later}"
            );
    }

    [Fact]
    public void The_renderer_holds_nothing_of_the_menu_once_the_city_has_loaded()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var game = HeadlessGame.Start(SceneList.Menu);
        using var window = Window.Open(320, 180, fullscreen: false, "menu to city", compute: true);
        using var renderer = new GlRenderer(window.Gl, window.ComputeSupported);
        Draw(game, renderer, 12);
        var menu = SceneChangeTests.SceneObjectsOf(World.CurrentScene);
        // Drawn lists, effect contexts and cameras kept from the menu's last frame would keep the whole menu
        // alive through the city's load, and its meshes' GL side with it.
        World.LoadScene(Kerbside.Content.Scenes.City.CityScene.Name);
        int kept = SceneChangeTests.Survivors(menu);
        Assert.True(kept == 0, $"{kept} of the menu's {menu.Count} objects outlived the city's load");
    }

    private static void Draw(HeadlessGame game, GlRenderer renderer, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            renderer.Render(320, 180);
        }
    }
}
