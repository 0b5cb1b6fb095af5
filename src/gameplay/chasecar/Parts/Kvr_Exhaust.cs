/// <summary>
/// A chase car's tailpipe: smoke while the engine runs slowly (thicker on the throttle) and a backfire flame on
/// lifting off at high revs.
/// </summary>
public sealed class Kvr_Exhaust : Kvr_Core
{
    public ParticleSystem? smoke;
    public ParticleSystem? flame;
    public Light? flameLight;
    public float flareBrightness = 1f;
    /// <summary>
    /// Seconds of flame burned since the throttle was last at 0.25 or more. Boost and preview
    /// flames add to it too, and FlameOff leaves it as it is.
    /// </summary>
    public float flameTime;
    public Kerbside.Engine.Audio.AudioSource? flameSource;
    public Color flameColor = Color.Red;
    public Color boostFlameColor = Color.Blue;
    public bool previewFlames;
    public float minEmission = 5f;
    public float maxEmission = 20f;
    public float minSize = 1f;
    public float maxSize = 4f;
    public float minSpeed = 0.1f;
    public float maxSpeed = 1f;

    /// <summary>km/h from which the smoke is no longer seen.</summary>
    private const float SmokeBelow = 20f;

    private Kvr_CarControllerV3? car;

    protected override void OnStart()
    {
        car = GetInParent<Kvr_CarControllerV3>();
        // Smoke thickens and flames burst in the middle of play: room made now makes no garbage then.
        smoke?.Reserve();
        flame?.Reserve();
    }

    protected override void OnFrame()
    {
        if (car is null)
            return;
        Smoke(car);
        Flame(car);
    }

    private void Smoke(Kvr_CarControllerV3 c)
    {
        if (smoke is null)
            return;
        if (!c.engineRunning || c.speed >= SmokeBelow)
        {
            smoke.emitting = false;
            return;
        }
        // The frame that switches the smoke on stops here, so rate, speed and size are set from
        // the next frame on.
        if (!smoke.emitting)
        {
            smoke.emitting = true;
            return;
        }
        // Two steps with no blend: throttle 0.35 still gives the minimum values, 0.36 the maximum
        // ones.
        bool light = c.throttleInput <= 0.35f;
        smoke.emissionRate = light ? minEmission : maxEmission;
        smoke.startSpeed = light ? minSpeed : maxSpeed;
        smoke.startSize = light ? minSize : maxSize;
    }

    private void Flame(Kvr_CarControllerV3 c)
    {
        if (!c.engineRunning)
        {
            FlameOff();
            return;
        }
        // Pressing the throttle rearms the backfire. Without this reset, lifting off would give no
        // more flames once half a second had been used up.
        if (c.throttleInput >= 0.25f)
            flameTime = 0f;
        // A burst cut short by the revs leaving 5000 to 5500 keeps its count: after 0.2 s of
        // flame, about 0.3 s remain until the throttle is pressed again.
        bool backfire =
            c.useExhaustFlame
            && c.engineRPM >= 5000f
            && c.engineRPM <= 5500f
            && c.throttleInput <= 0.25f
            && flameTime <= 0.5f;
        // Boost and preview skip the rev window and the time limit, but still need a running
        // engine.
        if (!(backfire || c.boostInput >= 0.75f || previewFlames))
        {
            FlameOff();
            return;
        }
        flameTime += Time.DeltaTime;
        Color colour = c.boostInput >= 0.75f ? boostFlameColor : flameColor;
        if (flame is not null)
        {
            flame.emitting = true;
            flame.startColor = colour;
            if (!flame.IsPlaying)
                flame.Play();
        }
        if (flameLight is not null)
        {
            flameLight.color = colour;
            // Drawn afresh each frame so the light flickers: at pitch 1, or with no source,
            // between 0.75 and 3.
            flameLight.intensity = 3f * (flameSource?.pitch ?? 1f) * Looks.Range(0.25f, 1f);
        }
        var clips = Settings.exhaustFlameClips;
        // A new clip waits for the last to end, so a long flame strings random clips together.
        if (flameSource is { IsPlaying: false } && clips.Length > 0)
        {
            flameSource.clip = clips[Looks.Range(0, clips.Length)];
            flameSource.Play();
        }
    }

    private void FlameOff()
    {
        if (flame is not null)
            flame.emitting = false;
        if (flameLight is not null)
            flameLight.intensity = 0f;
        if (flameSource is { IsPlaying: true })
            flameSource.Stop();
    }
}
