namespace Ztl_ThirdPerson;

/// <summary>Debug keys for trying out fights: 1 normal speed, 2 slow motion, P starts the scene again.</summary>
public sealed class Slowmotion : Component
{
    /// <summary>Time scale of slow motion.</summary>
    public float speed = 0.1f;

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(Key.Alpha1))
            Time.TimeScale = 1f;
        if (Controls.GetKeyDown(Key.Alpha2))
            Time.TimeScale = speed;
        if (Controls.GetKeyDown(Key.P))
            World.LoadScene(World.CurrentScene.BuildIndex);
    }
}
