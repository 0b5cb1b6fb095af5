namespace Ztl_ThirdPerson;

/// <summary>
/// Debug keys for trying out fights: 1 normal speed, 2 slow motion, 3 freezes game time or lets it run, P starts
/// the scene again. A scene whose own keys take one of these moves it to another key.
/// </summary>
public sealed class Slowmotion : Component
{
    /// <summary>Time scale of slow motion.</summary>
    public float speed = 0.1f;

    public Key normalSpeedKey = Key.Alpha1;
    public Key slowMotionKey = Key.Alpha2;
    public Key debugPauseKey = Key.Alpha3;
    public Key reloadKey = Key.P;

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(normalSpeedKey))
            Time.TimeScale = 1f;
        if (Controls.GetKeyDown(slowMotionKey))
            Time.TimeScale = speed;
        if (Controls.GetKeyDown(debugPauseKey))
            Time.RequestDebugPause();
        if (Controls.GetKeyDown(reloadKey))
            World.LoadScene(World.CurrentScene.BuildIndex);
    }

    /// <summary>A freeze ends with the scene that set it: the next scene must not start with time standing still.</summary>
    protected override void OnDisable()
    {
        if (Time.DebugPaused)
            Time.RequestDebugPause();
    }
}
