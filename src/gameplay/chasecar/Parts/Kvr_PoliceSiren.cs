/// <summary>
/// The red and blue lamps of a police car's light bar, flashing while its chase AI has a target: red on even
/// seconds, blue on odd ones, each in short pulses.
/// </summary>
public sealed class Kvr_PoliceSiren : Component
{
    public enum SirenMode
    {
        Off,
        On,
    }

    public Kvr_AICarController? AI;
    public SirenMode sirenMode = SirenMode.Off;
    public Light[] redLights = [];
    public Light[] blueLights = [];

    /// <summary>The lamps' glass, lit as brightly as their lights.</summary>
    public Kvr_Emission[] redGlass = [];
    public Kvr_Emission[] blueGlass = [];

    /// <summary>Fractions per second of a light coming on and going out.</summary>
    private const float Rise = 50f;
    private const float Fall = 10f;

    protected override void OnStart() =>
        AI ??= GetInParent<Kvr_AICarController>() ?? Owner.Transform.Root.Owner.GetInChildren<Kvr_AICarController>();

    protected override void OnFrame()
    {
        if (AI is { IsDestroyed: false })
            sirenMode = AI.targetChase is not null ? SirenMode.On : SirenMode.Off;
        float dt = Time.DeltaTime;
        if (sirenMode == SirenMode.Off)
        {
            Move(redLights, redGlass, 0f, Rise * dt);
            Move(blueLights, blueGlass, 0f, Rise * dt);
            return;
        }
        float time = Time.GameTime;
        int second = (int)time;
        int tick = (int)(20f * time);
        if (second % 2 == 0 && tick % 3 == 0)
        {
            Move(redLights, redGlass, 1f, Rise * dt);
            return;
        }
        Move(redLights, redGlass, 0f, Fall * dt);
        if (second % 2 == 1 && tick % 3 == 0)
            Move(blueLights, blueGlass, 1f, Rise * dt);
        else
            Move(blueLights, blueGlass, 0f, Fall * dt);
    }

    public void SetSiren(SirenMode mode) => sirenMode = mode;

    /// <summary>The flash's brightness, 0 to 1, of the red or the blue side.</summary>
    public float Brightness(bool red)
    {
        var lights = red ? redLights : blueLights;
        return lights.Length > 0 ? lights[0].intensity : 0f;
    }

    private static void Move(Light[] lights, Kvr_Emission[] glass, float target, float fraction)
    {
        float level = 0f;
        foreach (var light in lights)
        {
            light.intensity = Mathx.Lerp(light.intensity, target, fraction);
            light.Enabled = light.intensity > 0.01f;
            level = light.intensity;
        }
        foreach (var pane in glass)
            pane.Emission(level);
    }
}
