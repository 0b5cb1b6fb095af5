namespace Kerbside.Engine.Audio;

/// <summary>
/// The ears of the game, usually on the camera or the driven vehicle: positioned sources are panned, attenuated
/// and shifted in pitch relative to it. When more than one is enabled, the one enabled last hears.
/// </summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> Listening = [];
    private static float volume = 1f;

    private Vector3 lastPosition;
    private bool hasLastPosition;

    /// <summary>Overall gain of everything heard, 0..1; starts at 1 each run.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Mathx.Clamp01(value);
    }

    /// <summary>The listener that hears, or none.</summary>
    public static AudioListener? Current => Listening.Count > 0 ? Listening[^1] : null;

    /// <summary>Metres per second, measured from frame to frame.</summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnEnable()
    {
        Listening.Add(this);
        hasLastPosition = false;
        Velocity = Vector3.Zero;
    }

    protected override void OnDisable() => Listening.Remove(this);

    internal static void ResetVolume() => volume = 1f;

    internal ListenerState CaptureState(float dt)
    {
        Vector3 position = Transform.Position;
        Velocity = MotionTracking.Follow(Velocity, position, ref lastPosition, ref hasLastPosition, dt);
        return new ListenerState
        {
            Position = position,
            Right = Transform.Right,
            Velocity = Velocity,
            Volume = volume,
        };
    }
}
