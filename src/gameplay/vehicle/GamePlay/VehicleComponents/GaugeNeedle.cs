namespace Nuvo;

/// <summary>
/// A needle on one of the car's gauges. It turns about its local z axis (the gauge's face looks down -z, at the
/// driver), clockwise as the driver sees it, from its rest angle by the share of full scale the car reads now.
/// </summary>
public sealed class GaugeNeedle : Component
{
    public GaugeReading Reading;

    /// <summary>The reading at the end of the scale: km/h for speed, revolutions a minute for the engine.</summary>
    public float FullScale = 240f;

    /// <summary>Degrees from pointing right, counter-clockwise, at which the needle rests.</summary>
    public float RestAngle = -150f;

    /// <summary>Degrees the needle turns from rest to full scale.</summary>
    public float Sweep = 240f;

    public CarController? Car { get; private set; }

    protected override void OnStart() => Car = Owner.GetInParent<CarController>(includeInactive: true);

    protected override void OnLateFrame()
    {
        if (Car is null || FullScale <= 0f)
            return;
        float value = Reading == GaugeReading.Speed ? Car.CurrentSpeed * 3.6f : Car.EngineRPM;
        float degrees = RestAngle - Sweep * Mathx.Clamp01(value / FullScale);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathx.Deg2Rad);
    }
}
