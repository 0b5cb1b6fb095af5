namespace Ztl_ThirdPerson;

/// <summary>How the orbit camera frames the character in one state: distance, framing, smoothing, limits.</summary>
public sealed class CameraSettings
{
    /// <summary>Followed in place of the camera's own target when set.</summary>
    public Transform? followTarget;

    /// <summary>Wanted distance from the focus point, metres.</summary>
    public float distance = 2.5f;

    /// <summary>
    /// x shifts the camera sideways (scaled by how far it is pulled in), y raises the focus point, z moves the focus
    /// along the camera's up direction laid flat. Metres.
    /// </summary>
    public Vector3 framingOffset = new(0f, 1.5f, 0f);

    /// <summary>Seconds.</summary>
    public float followSmoothTime = 0.2f;

    /// <summary>When not zero the camera takes no input and copies the target's yaw (+x) and pitch (+y), degrees.</summary>
    public Vector2 localRotationOffset;

    /// <summary>Degrees per unit of camera input.</summary>
    public float sensitivity = 0.6f;

    /// <summary>Pitch limits, degrees; positive looks down.</summary>
    public float minVerticalAngle = -45f;
    public float maxVerticalAngle = 70f;

    public bool invertX;
    public bool invertY = true;

    public bool enableCameraCollisions = true;

    /// <summary>Nearest the camera may be pulled in by geometry, metres.</summary>
    public float minDistanceFromTarget = 0.2f;

    /// <summary>Set once the record has been saved; a record loaded without it takes every default.</summary>
    public bool serialized;
}
