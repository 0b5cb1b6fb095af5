using wym_v2;

namespace wym;

/// <summary>
/// The later first-generation light group: it runs millisecond patterns like the second-generation flasher, by the
/// real clock, steps between them on request, fades halogen lamps and turns rotating groups about their up axis.
/// </summary>
public sealed class wym_lightgroup_new : Component
{
    public bool Active;
    public bool Rotate;
    public light_types type = light_types.led;

    /// <summary>Milliseconds from switching on to the first phase.</summary>
    public float InitialDelay;

    /// <summary>1 to 5: which of the patterns runs.</summary>
    public int current_pattern = 1;
    public float[] patternA = [];
    public float[] patternB = [];
    public float[] patternC = [];
    public float[] patternD = [];
    public float[] patternE = [];
    public SceneObject[] Lights = [];
    public Light? PhysicalLight;

    /// <summary>Turns per second of a rotating group.</summary>
    public float RotateSpeed = 1f;
    public float RotateDirection = 1f;

    /// <summary>Seconds a swinging group takes from one side to the other.</summary>
    public float SemiTimeToRotate;
    public float MaxEmission;
    public float MaxSpotIntensity = 8f;
    public float spotIntensity;
    public Color EmissiveColor = Color.White;

    /// <summary>Halogen: +1 glowing up, -1 dying away.</summary>
    public int fade;
    public float current_emission;
    public float fadeMultiplier;
    public float spotFadeMultiplier;

    /// <summary>Halogen: switch lamp objects off while their glow is spent.</summary>
    public bool setActive = true;

    /// <summary>Reads the real seconds the patterns count.</summary>
    public Clock clock = Clock.Real;

    /// <summary>Degrees a swinging group turns to each side of where it started.</summary>
    private const float SemiSwing = 45f;

    private bool wasActive;
    private bool lit;
    private double lastRead;
    private float count;
    private int position;
    private float swing;

    protected override void OnCreate()
    {
        lastRead = clock.Seconds;
        Rotate = Rotate || type is light_types.rotator or light_types.semi_rotator;
        if (Rotate && PhysicalLight is null)
            World.Log.Warning("No physical light attached to rotator / semirotator.");
        Show(false);
    }

    protected override void OnFrame()
    {
        double now = clock.Seconds;
        float elapsedMs = (float)((now - lastRead) * 1000.0);
        lastRead = now;
        if (Active != wasActive)
        {
            wasActive = Active;
            Restart();
        }
        if (Active && PatternOf(current_pattern) is { } phases)
        {
            if (FlashPattern.Advance(phases, ref count, ref position, elapsedMs) % 2 == 1)
                Show(!lit);
            if (Rotate)
                Turn(elapsedMs / 1000f);
        }
        if (type == light_types.halogen)
            Glow(elapsedMs / 1000f);
    }

    /// <summary>Moves on to the next pattern that has phases, after the last back to the first.</summary>
    public void IncrementPattern()
    {
        for (int i = 0; i < 5; i++)
        {
            current_pattern = current_pattern % 5 + 1;
            if (PatternOf(current_pattern) is { Length: > 0 })
                break;
        }
        Restart();
    }

    public float[]? PatternOf(int pattern) =>
        pattern switch
        {
            1 => patternA,
            2 => patternB,
            3 => patternC,
            4 => patternD,
            5 => patternE,
            _ => null,
        };

    /// <summary>Dark, at the first phase; the initial delay counts as time owed before it.</summary>
    private void Restart()
    {
        count = -InitialDelay;
        position = 0;
        Show(false);
    }

    private void Show(bool on)
    {
        lit = on;
        if (PhysicalLight is not null && type != light_types.halogen)
            PhysicalLight.Enabled = on;
        if (type == light_types.halogen)
        {
            fade = on ? 1 : -1;
            return;
        }
        foreach (var light in Lights)
            light?.SetActive(on);
    }

    private void Glow(float seconds)
    {
        bool up = fade > 0 && Active;
        current_emission = HalogenFade.Towards(current_emission, up ? MaxEmission : 0f, fadeMultiplier * seconds);
        spotIntensity = HalogenFade.Towards(spotIntensity, up ? MaxSpotIntensity : 0f, spotFadeMultiplier * seconds);
        HalogenFade.Show(Lights, current_emission, spotIntensity, EmissiveColor, setActive);
        if (PhysicalLight is not null)
            PhysicalLight.intensity = spotIntensity;
    }

    private void Turn(float seconds)
    {
        float degrees;
        if (type == light_types.semi_rotator && SemiTimeToRotate > 0f)
        {
            degrees = SemiSwing * 2f / SemiTimeToRotate * seconds * RotateDirection;
            if (swing + degrees > SemiSwing || swing + degrees < -SemiSwing)
                RotateDirection = -RotateDirection;
            swing += degrees;
        }
        else
            degrees = RotateSpeed * 360f * seconds * RotateDirection;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vectors.Up, degrees * Mathx.Deg2Rad);
    }
}
