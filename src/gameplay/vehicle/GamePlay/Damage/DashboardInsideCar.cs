namespace Nuvo;

/// <summary>
/// The gauges in the cabin: a speed needle and a rev needle that turn about their forward axis from their minimum
/// angle by the share of full scale the car reads. A dead dashboard stops reading.
/// </summary>
public class DashboardInsideCar : DamageableObject
{
    public Transform? SpeedArrow;

    /// <summary>Full scale of the speed needle, in the car's <see cref="VehicleController.CurrentSpeed"/> units.</summary>
    public float MaxSpeed = 280f;

    /// <summary>Degrees about the needle's forward axis.</summary>
    public float MinSpeedAngle = 30f;
    public float MaxSpeedAngle = 240f;
    public Transform? RPMArrow;
    public float MinRPMAngle = 30f;
    public float MaxRPMAngle = 240f;

    public CarController? Car { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Car = GetInParent<CarController>();
        if (Car is null)
        {
            World.Log.Error("Car in parent not found");
            Owner.Destroy();
        }
    }

    protected override void OnFrame()
    {
        if (Car is null || IsDead)
            return;
        float speed = MaxSpeed != 0f ? Mathx.Clamp01(Car.CurrentSpeed / MaxSpeed) : 0f;
        Turn(SpeedArrow, MinSpeedAngle + (MaxSpeedAngle - MinSpeedAngle) * speed);
        float revs = Car.MaxRPM != 0f ? Mathx.Clamp01(Car.EngineRPM / Car.MaxRPM) : 0f;
        Turn(RPMArrow, MinRPMAngle + (MaxRPMAngle - MinRPMAngle) * revs);
    }

    protected override void OnDisable()
    {
        Turn(SpeedArrow, MinSpeedAngle);
        Turn(RPMArrow, MinRPMAngle);
    }

    private static void Turn(Transform? needle, float degrees)
    {
        if (needle is not null)
            needle.LocalRotation = Rotation.AngleAxis(degrees, Vectors.Forward);
    }
}
