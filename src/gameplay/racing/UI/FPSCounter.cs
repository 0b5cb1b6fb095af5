using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The frame-rate panel: shown with "Display FPS" on, a smoothed count of frames a second.</summary>
public sealed class FPSCounter : Component
{
    public float SmoothSpeed = 1f;
    public float fps;
    public float smoothFps;
    public UiLabel? text;
    public SceneObject? panel;

    /// <summary>Real seconds after the scene loads during which the count follows each frame as it is.</summary>
    private const float Settle = 0.1f;

    private bool counting;
    private float sinceLoad;

    protected override void OnStart() => Refresh();

    /// <summary>Follows the setting: the panel and the count run exactly when it is on.</summary>
    public void Refresh()
    {
        counting = Preferences.GetInt("Display FPS") == 1;
        panel?.SetActive(counting);
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        sinceLoad += dt;
        if (!counting || dt <= 0f)
            return;
        fps = 1f / dt;
        smoothFps = sinceLoad <= Settle ? fps : Mathx.Lerp(smoothFps, fps, Mathx.Clamp01(dt * SmoothSpeed));
        if (text is not null)
            text.Text = (int)smoothFps + " fps";
    }
}
