using System.Runtime.CompilerServices;
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>
/// A scene that is left must be free to go: touches, trigger overlaps, searches and destroys that were still due
/// leave nothing in the engine that points into it.
/// </summary>
public sealed class LeftSceneTests : TestWorld
{
    public LeftSceneTests()
    {
        SceneCatalog.Register(new SceneDefinition("Busy", 0, _ => { }));
        SceneCatalog.Register(new SceneDefinition("Empty", 1, _ => new SceneObject("Alone")));
    }

    [Fact]
    public void A_scene_left_after_touches_overlaps_searches_and_due_destroys_is_collected()
    {
        var left = BusySceneLeftBehind();
        for (int i = 0; i < 3 && Alive(left); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(Alive(left), "the left scene is still held");
    }

    // Kept apart so that no local of the test's own frame holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Alive(WeakReference<Scene> scene) => scene.TryGetTarget(out _);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> BusySceneLeftBehind()
    {
        World.LoadScene("Busy");
        Ground(new Vector3(20f, 1f, 20f));
        // Crates resting on the ground and on each other keep touching; one rests in a trigger.
        Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Crate(new Vector3(0f, 1.6f, 0f), Vector3.One);
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 3f, 3f);
            b.IsTrigger = true;
        });
        // An effect that would only have gone some seconds after the scene did.
        new SceneObject("Shards").Destroy(30f);
        Run(1f, () => Assert.True(Kerbside.Engine.Physics.Physics.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.2f)));
        var scene = new WeakReference<Scene>(World.CurrentScene);
        World.LoadScene("Empty");
        // The solver's tree lets go of the slots of removed shapes one a step.
        Run(2f);
        return scene;
    }
}
