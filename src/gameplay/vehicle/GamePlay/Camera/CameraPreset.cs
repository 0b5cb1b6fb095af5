namespace Nuvo;

/// <summary>
/// One selectable driving view: where the lens sits for the smallest and the largest car (given by two marker
/// objects), how it turns, widens and shakes, and whether obstacles pull it in.
/// </summary>
public sealed class CameraPreset
{
    public string PresetName = "";

    /// <summary>Lens at the car's first-person anchor.</summary>
    public bool IsFirstPerson;

    public bool CheckObstacles;

    /// <summary>First person: largest sideways turn, degrees.</summary>
    public float LookingBackLimitAngle = 170f;

    /// <summary>First person: sideways shift of the head at the full turn, metres.</summary>
    public float LookingBackXOffset = 0.15f;

    /// <summary>Markers giving the lens pose for the smallest and the largest car; removed once read.</summary>
    public Transform? MinCameraLocalPosition;
    public Transform? MaxCameraLocalPosition;

    /// <summary>Metres: the car sizes that map to the two poses.</summary>
    public float MinTargetVehicleSize = 5f;
    public float MaxTargetVehicleSize = 40f;

    /// <summary>Metres of forward lead of the target point at 100 m/s.</summary>
    public float VelocityMultiplier;

    public bool EnableGForceOffset;

    /// <summary>Metres of lens offset per m/s of speed change.</summary>
    public float AccelerationGForceMultiplier = 20f;
    public float BrakeGForceMultiplier = 10f;

    /// <summary>Smoothing of the speed change per physics step.</summary>
    public float GForceLerp = 0.01f;

    /// <summary>The view turns to follow the car and the player.</summary>
    public bool EnableRotation;

    /// <summary>Follow the car's heading only, never its pitch or roll.</summary>
    public bool OnlyYRotation;

    /// <summary>Degrees: limits of the manual tilt.</summary>
    public float MinVerticalAngle = -15f;
    public float MaxVerticalAngle = 40f;

    public float SetRotationSpeed = 5f;

    /// <summary>Share of the drift angle that the view turns by.</summary>
    public float AdditionalRotationMultiplier = 0.5f;

    /// <summary>Degrees of field of view without and with full boost, and added at 100 m/s.</summary>
    public float StandardFOV = 60f;
    public float BoostFOV = 75f;
    public float SpeedFOVOffset = 30f;

    public float ChangeFovSpeed = 5f;
    public float SplitScreenFOVMultiplayer = 0.66f;

    public bool EnableShake = true;

    /// <summary>Metres: largest shake offset in x and y.</summary>
    public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);

    public float ShakeSpeed = 1f;

    /// <summary>m/s of no shake and of full shake.</summary>
    public float MinSpeedForStartShake = 15f;
    public float MaxSpeedForMaxShake = 60f;

    public Vector3 GetMinLocalPosition { get; private set; }
    public Quaternion GetMinLocalRotation { get; private set; } = Quaternion.Identity;
    public Vector3 GetMaxLocalPosition { get; private set; }
    public Quaternion GetMaxLocalRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Reads the marker poses and removes the markers.</summary>
    public void Init()
    {
        if (!IsFirstPerson && MinCameraLocalPosition is { } min)
        {
            GetMinLocalPosition = min.LocalPosition;
            GetMinLocalRotation = min.LocalRotation;
            min.Owner.Destroy();
            if (MaxCameraLocalPosition is { } max)
            {
                GetMaxLocalPosition = max.LocalPosition;
                GetMaxLocalRotation = max.LocalRotation;
                max.Owner.Destroy();
            }
            else
            {
                GetMaxLocalPosition = GetMinLocalPosition;
                GetMaxLocalRotation = GetMinLocalRotation;
            }
        }
        else if (IsFirstPerson)
        {
            MinCameraLocalPosition?.Owner.Destroy();
            MaxCameraLocalPosition?.Owner.Destroy();
        }
        MinCameraLocalPosition = null;
        MaxCameraLocalPosition = null;
    }

    /// <summary>The lens position for a car of <paramref name="size"/> metres; zero in first person.</summary>
    public Vector3 GetLocalPosition(float size) =>
        IsFirstPerson ? Vector3.Zero : Vector3.Lerp(GetMinLocalPosition, GetMaxLocalPosition, SizeBlend(size));

    public Quaternion GetLocalRotation(float size) =>
        IsFirstPerson
            ? Quaternion.Identity
            : Quaternion.Slerp(GetMinLocalRotation, GetMaxLocalRotation, SizeBlend(size));

    private float SizeBlend(float size)
    {
        float span = MaxTargetVehicleSize - MinTargetVehicleSize;
        if (span <= 0f)
            return 0f;
        return Mathx.Clamp01(
            (Math.Clamp(size, MinTargetVehicleSize, MaxTargetVehicleSize) - MinTargetVehicleSize) / span
        );
    }
}
