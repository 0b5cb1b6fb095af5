namespace Kerbside.Tests;

/// <summary>Gives each test an empty world and fails it if any hook threw.</summary>
public abstract class TestWorld : IDisposable
{
    protected TestWorld() => World.Reset();

    public virtual void Dispose()
    {
        int exceptions = World.ExceptionCount;
        World.Reset();
        Assert.Equal(0, exceptions);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
            World.Tick(dt);
    }
}
