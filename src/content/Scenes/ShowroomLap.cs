namespace Kerbside.Content.Scenes;

/// <summary>
/// Keeps a person who walks by root motion on the showroom's stage: past <see cref="end"/> along its heading it
/// steps back by <see cref="length"/>, so it crosses the camera's view again and again.
/// </summary>
public sealed class ShowroomLap : Component
{
    /// <summary>Metres along the heading from the lap's start where the person is sent back.</summary>
    public float end = 8f;

    /// <summary>Metres the person is sent back.</summary>
    public float length = 16f;

    private Vector3 start;
    private Vector3 heading;

    protected override void OnStart()
    {
        start = Transform.Position;
        heading = Transform.Forward;
    }

    protected override void OnLateFrame()
    {
        if (Vector3.Dot(Transform.Position - start, heading) > end)
            Transform.Position -= heading * length;
    }
}
