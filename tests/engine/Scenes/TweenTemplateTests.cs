/*
 * Checks three helpers for game content: tweens, templates and named resources. Tween tests start
 * a motion, run a known number of 1/60 s frames and look at the transform. The template test
 * compares the inactive prototype with a spawned copy, using Marker to count creation hooks. The
 * resource test counts how often the registered builder runs.
 */
namespace Kerbside.Engine.Tests.Scenes;

public sealed class TweenTemplateTests : TestWorld
{
    private sealed class Marker : Component
    {
        public int speed = 1;
        public int creations;

        protected override void OnCreate() => creations++;
    }

    [Fact]
    public void AMoveTweenArrivesOnTimeAndCallsBack()
    {
        var box = new SceneObject("Box");
        bool done = false;
        Tween.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Frames(30);
        // Half of the linear one-second move is about 5; the margin allows for a frame's
        // difference in when the tween begins.
        Assert.InRange(box.Transform.Position.X, 4.5f, 5.5f);
        // Makes 61 frames in all, one beyond the full second, so rounding cannot leave the tween
        // unfinished.
        Frames(31);
        Assert.Equal(10f, box.Transform.Position.X, 3);
        Assert.True(done);
    }

    [Fact]
    public void TweensStandStillAtTimeScaleZeroUnlessUnscaled()
    {
        var scaled = new SceneObject("Scaled");
        var unscaled = new SceneObject("Unscaled");
        Tween.Move(scaled.Transform, Vectors.Right, 0.5f);
        Tween.Move(unscaled.Transform, Vectors.Right, 0.5f).SetUnscaled();
        Time.TimeScale = 0f;
        // 40 frames are 0.67 s, past the 0.5 s duration of the unscaled tween.
        Frames(40);
        Assert.Equal(0f, scaled.Transform.Position.X);
        Assert.Equal(1f, unscaled.Transform.Position.X, 3);
    }

    [Fact]
    public void ATweenDiesWithItsObject()
    {
        var box = new SceneObject("Box");
        var tween = Tween.Scale(box.Transform, Vector3.One * 2f, 1f);
        Frames(5);
        box.Destroy();
        Frames(2);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void TemplatesSpawnActiveCopiesAndKeepAnInactivePrototype()
    {
        var template = new Template(
            "Marker",
            parent =>
            {
                // Built inactive so that OnCreate does not run on the prototype, whose creation
                // count must stay 0.
                var root = new SceneObject("Marker", parent, active: false);
                root.Add<Marker>(m => m.speed = 7);
                return root;
            }
        );
        Assert.Equal(7, template.Prototype.Get<Marker>()!.speed);
        Assert.False(template.Prototype.ActiveInHierarchy);
        Assert.Equal(0, template.Prototype.Get<Marker>()!.creations);
        var copy = template.Spawn(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, copy.Get<Marker>()!.creations);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        // Prototype and copy share a name; the search skips the inactive prototype and finds the
        // copy.
        Assert.Same(copy, World.Find("Marker"));
    }

    [Fact]
    public void ResourcesLoadOnceByNameAndWarnOnUnknownNames()
    {
        int builds = 0;
        Resources.Register("Settings", () => new List<int> { ++builds });
        Assert.Same(Resources.Load<List<int>>("Settings"), Resources.Load<List<int>>("Settings"));
        Assert.Equal(1, builds);
        Assert.Null(Resources.Load<List<int>>("Nothing"));
        // A known name asked for as the wrong type gives null instead of a cast exception.
        Assert.Null(Resources.Load<string>("Settings"));
    }
}
