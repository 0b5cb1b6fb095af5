using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>Shows the frame rate, counted over a short window, late in every frame.</summary>
public sealed class FPSCounter : Component
{
    /// <summary>Seconds of game time each reading is counted over.</summary>
    public float UpdateTime = 0.3f;
    public UiLabel? Text;

    private int frames;
    private float time;

    protected override void OnLateFrame()
    {
        frames++;
        time += Time.DeltaTime;
        if (time < UpdateTime || time <= 0f)
            return;
        // The game time runs slow or fast with the time scale; the frames shown are those of real time.
        Text?.SetNumber((long)MathF.Round(Time.TimeScale * frames / time, MidpointRounding.ToEven), suffix: " FPS");
        frames = 0;
        time = 0f;
    }
}
