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

    private Kvr_CarControllerV3? car;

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
