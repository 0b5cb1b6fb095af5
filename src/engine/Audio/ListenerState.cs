namespace Kerbside.Engine.Audio;

/// <summary>Where the ears are for a frame, and how loud everything is.</summary>
internal struct ListenerState
{
    public Vector3 Position;
    public Vector3 Right;

    /// <summary>Metres per second.</summary>
    public Vector3 Velocity;
    public float Volume;

    public static ListenerState AtOrigin(float volume) => new() { Right = Vectors.Right, Volume = volume };
}
