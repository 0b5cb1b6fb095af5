using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Actions;

public sealed class SmallUtilityTests : TestWorld
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void RunAfterFramesCallsAfterThatManyFrames(int frames, int calledAfter)
    {
        int called = -1;
        int frame = 0;
        new SceneObject("Host")
            .Add<AnimationEventExamples>()
            .StartRoutine(AsyncUtil.RunAfterFrames(frames, () => called = frame));
        for (frame = 1; frame <= 5; frame++)
            World.Tick(1f / 60f);
        // Started during frame 0; a call made inside the start has frame 0.
        Assert.Equal(
            calledAfter,
            called < 0 ? -1
                : called == 0 ? 0
                : called
        );
    }

    [Fact]
    public void RunAfterDelayWaitsGameTime()
    {
        bool called = false;
        Time.TimeScale = 0.5f;
        new SceneObject("Host")
            .Add<AnimationEventExamples>()
            .StartRoutine(AsyncUtil.RunAfterDelay(0.5f, () => called = true));
        Frames(50);
        Assert.False(called);
        Frames(20);
        Assert.True(called);
    }

    [Fact]
    public void GetRandomPicksEveryElementAndGivesTheEmptyValueForNone()
    {
        Assert.Equal(7, new List<int> { 7 }.GetRandom());
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());
        var seen = new HashSet<int>();
        var list = new List<int> { 1, 2, 3 };
        for (int i = 0; i < 200; i++)
            seen.Add(list.GetRandom());
        Assert.Equal([1, 2, 3], seen.Order());
    }
}
