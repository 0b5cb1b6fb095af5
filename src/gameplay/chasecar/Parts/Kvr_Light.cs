using Kerbside.Engine.Audio;

/// <summary>
/// One of a chase car's lamps, lit by the car's state: head lamps with the low beams, brake lamps with the brake,
/// reverse lamps in reverse. A hard enough knock breaks it until the car is repaired.
/// </summary>
public sealed class Kvr_Light : Component
{
    public enum LightType
    {
        HeadLight,
        BrakeLight,
        ReverseLight,
        Indicator,
        ParkLight,
        HighBeamHeadLight,
        External,
    }

    public LightType lightType = LightType.HeadLight;
    public Light? lightSource;
    public float defaultIntensity = 1f;
    public float flareBrightness = 1.5f;

    /// <summary>How quickly the lamp comes up to its intensity.</summary>
    public float inertia = 1f;
    public int refreshRate = 30;
    public bool parkLightFound;
    public bool highBeamLightFound;
    public Kvr_Emission[] emission = [];
    public float strength = 100f;
    public float orgStrength = 100f;
    public bool isBreakable = true;
    public int breakPoint = 35;
    public bool broken;

    /// <summary>The indicators' tick, made by the car's first indicator lamp on first need.</summary>
    public AudioSource? indicatorSound;

    private const float IndicatorVolume = 0.6f;
    private Kvr_CarControllerV3? car;
    private bool ticksForTheCar;
    private bool blinkPhase;

    protected override void OnStart()
    {
        car = GetInParent<Kvr_CarControllerV3>();
        lightSource ??= Get<Light>();
        if (car is null)
            return;
        foreach (var light in car.AllLights)
        {
            parkLightFound |= light.lightType == LightType.ParkLight;
            highBeamLightFound |= light.lightType == LightType.HighBeamHeadLight;
        }
        ticksForTheCar =
            lightType == LightType.Indicator
            && Array.Find(car.AllLights, l => l.lightType == LightType.Indicator) == this;
    }

    protected override void OnFrame()
    {
        if (car is null || broken || lightType == LightType.External)
        {
            if (broken)
                Shine(0f);
            return;
        }
        float target = lightType switch
        {
            LightType.HeadLight => car.lowBeamHeadLightsOn ? defaultIntensity : 0f,
            LightType.BrakeLight => car.brakeInput >= 0.1f ? defaultIntensity
            : !parkLightFound && car.lowBeamHeadLightsOn ? 0.25f
            : 0f,
            LightType.ReverseLight => car.direction == -1 ? defaultIntensity : 0f,
            LightType.Indicator => Blinking() ? defaultIntensity : 0f,
            LightType.ParkLight => car.lowBeamHeadLightsOn ? defaultIntensity : 0f,
            LightType.HighBeamHeadLight => car.highBeamHeadLightsOn ? defaultIntensity : 0f,
            _ => 0f,
        };
        if (ticksForTheCar)
            Tick();
        float now = lightSource?.intensity ?? 0f;
        Shine(target >= 0.05f ? Mathx.Lerp(now, target, Time.DeltaTime * inertia * 20f) : 0f);
    }

    /// <summary>A knock of <paramref name="hit"/>: the lamp weakens and breaks at its break point.</summary>
    public void OnCollision(float hit)
    {
        if (broken)
            return;
        strength = MathF.Max(0f, strength - 10f * hit);
        if (strength <= breakPoint && isBreakable)
            broken = true;
    }

    public void OnRepair()
    {
        broken = false;
        strength = orgStrength;
    }

    /// <summary>Half a second on, half off, while the car's indicators point this lamp's way.</summary>
    private bool Blinking()
    {
        if (car is null || car.indicatorsOn == Kvr_CarControllerV3.IndicatorsOn.Off)
            return false;
        bool right = car.Transform.InverseTransformPoint(Transform.Position).X >= 0f;
        bool pointed =
            car.indicatorsOn == Kvr_CarControllerV3.IndicatorsOn.All
            || (car.indicatorsOn == Kvr_CarControllerV3.IndicatorsOn.Right) == right;
        return pointed && car.indicatorTimer % 1f < 0.5f;
    }

    /// <summary>One tick each time the indicators come on or go off, while any are working.</summary>
    private void Tick()
    {
        if (car is null)
            return;
        bool on = car.indicatorsOn != Kvr_CarControllerV3.IndicatorsOn.Off && car.indicatorTimer % 1f < 0.5f;
        bool changed = on != blinkPhase;
        blinkPhase = on;
        if (!changed || Kvr_Settings.Instance?.indicatorClip is not { } clip)
            return;
        if (!on && car.indicatorsOn == Kvr_CarControllerV3.IndicatorsOn.Off)
            return; // switched off: no tick of its own
        Kvr_Core.PlayOnce(
            ref indicatorSound,
            Kvr_Settings.Instance.audioMixer,
            car.Owner,
            null,
            "Indicator Sound AudioSource",
            1f,
            3f,
            IndicatorVolume,
            clip
        );
    }

    private void Shine(float intensity)
    {
        if (lightSource is not null)
        {
            lightSource.intensity = intensity;
            lightSource.Enabled = intensity > 0f;
        }
        float glow = defaultIntensity > 0f ? intensity / defaultIntensity : 0f;
        foreach (var glass in emission)
            glass.Emission(glow);
    }
}
