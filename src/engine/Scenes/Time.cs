namespace Kerbside.Engine.Scenes;

/// <summary>The world's clocks. Game time follows the time scale and stands still at 0; real time does not.</summary>
public static class Time
{
    /// <summary>Seconds per physics step.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest game step one frame may take, so a stall does not become a leap.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float timeScale = 1f;

    /// <summary>Game seconds of this frame, or of this physics step while one runs.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, whatever is running.</summary>
    public static float FrameDeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game seconds since the world started.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Game seconds at the start of the physics step in progress.</summary>
    public static float PhysicsTime { get; private set; }

    public static float UnscaledTime { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>How fast game time runs against real time; never negative, and infinity is kept as given.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) ? timeScale : MathF.Max(0f, value);
    }

    public static bool InPhysicsStep { get; private set; }

    /// <summary>
    /// A debugging freeze: while set, game time stands still whatever the time scale, and frame hooks still run
    /// so that the key that set it can clear it. <see cref="RequestDebugPause"/> flips it.
    /// </summary>
    public static bool DebugPaused { get; private set; }

    /// <summary>Freezes game time, or lets it run again, from the next frame.</summary>
    public static void RequestDebugPause() => DebugPaused = !DebugPaused;

    internal static void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = MathF.Max(0f, realDelta);
        UnscaledTime += UnscaledDeltaTime;
        float scaled = DebugPaused ? 0f : MathF.Min(UnscaledDeltaTime, MaximumDeltaTime) * timeScale;
        FrameDeltaTime = float.IsFinite(scaled) ? scaled : MaximumDeltaTime;
        GameTime += FrameDeltaTime;
        FrameCount++;
    }

    internal static void EnterPhysicsStep(float stepStart)
    {
        InPhysicsStep = true;
        PhysicsTime = stepStart;
    }

    internal static void LeavePhysicsStep() => InPhysicsStep = false;

    internal static void Reset()
    {
        timeScale = 1f;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        GameTime = 0f;
        PhysicsTime = 0f;
        UnscaledTime = 0f;
        FrameCount = 0;
        TargetFrameRate = 60;
        InPhysicsStep = false;
        DebugPaused = false;
    }
}
