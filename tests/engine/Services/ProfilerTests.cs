/*
 * Runs a component that burns time each frame and checks the profiler's text summary, first
 * switched off and then on. Profiler state is static, so Dispose switches it off and clears it for
 * whichever test comes next.
 */
namespace Kerbside.Engine.Tests.Services;

public sealed class ProfilerTests : TestWorld
{
    private sealed class Busy : Component
    {
        public int Frames;

        protected override void OnFrame()
        {
            Frames++;
            Thread.SpinWait(20000);
        }
    }

    public override void Dispose()
    {
        Profiler.Enabled = false;
        Profiler.Clear();
        base.Dispose();
    }

    [Fact]
    public void Off_it_times_nothing_and_on_it_breaks_each_frame_down_by_hook_and_section()
    {
        var busy = new SceneObject("Busy").Add<Busy>();
        Profiler.Enabled = false;
        Profiler.Clear();
        World.Tick(0.02f);
        // A section marked by hand while off must leave no trace either, not just the frame hooks.
        Profiler.End("by hand", Profiler.Begin());
        Assert.Equal("", Profiler.Summary());

        Profiler.Enabled = true;
        for (int i = 0; i < 4; i++)
        {
            World.Tick(0.02f);
            long mark = Profiler.Begin();
            Thread.SpinWait(20000);
            Profiler.End("by hand", mark);
        }
        string summary = Profiler.Summary();
        Assert.StartsWith("profile over 4 frames", summary);
        Assert.Contains("frame Busy", summary);
        Assert.Contains("by hand", summary);
        // One tick ran with the profiler off and four with it on, so the component counts five
        // while the summary counts four.
        Assert.Equal(5, busy.Frames);
    }
}
