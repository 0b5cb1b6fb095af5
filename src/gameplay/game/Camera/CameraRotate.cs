/// <summary>
/// A showroom camera that orbits a centre while the left button drags, zooms with the wheel (or Alt, Control and
/// the middle button), and spins slowly by itself once left alone. Its rates are per frame of a fixed 0.02 s step,
/// whatever the frame time.
/// </summary>
public sealed class CameraRotate : Component
{
    /// <summary>The orbit centre; made in front of the camera when none is given.</summary>
    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;

    /// <summary>Seconds left alone before the spin starts; 0 or less never spins.</summary>
    public float rotateOnOff = 1f;
    public float xDeg;
    public float yDeg;
    public float currentDistance;
    public float desiredDistance;
    public Quaternion currentRotation;
    public Quaternion desiredRotation;
    public Quaternion rotation;
    public Vector3 position;
    public float idleTimer;
    public float idleSmooth;

    private const float Step = 0.02f;

    protected override void OnStart() => Init();

    protected override void OnEnable()
    {
        if (Started)
            Init();
    }

    private bool Started { get; set; }

    /// <summary>Takes up the camera's own view as the orbit's start.</summary>
    public void Init()
    {
        Started = true;
        if (targetObject is null)
        {
            var centre = new SceneObject("Cam Target");
            centre.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = centre.Transform;
        }
        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        position = Transform.Position;
        rotation = Transform.Rotation;
        currentRotation = Transform.Rotation;
        desiredRotation = Transform.Rotation;
        xDeg = Vectors.Angle(Vectors.Right, Transform.Right);
        yDeg = Vectors.Angle(Vectors.Up, Transform.Up);
        Place(targetObject);
    }

    protected override void OnLateFrame()
    {
        if (targetObject is null)
            return;
        if (
            Controls.GetPointer(PointerButton.Middle)
            && Controls.GetKey(Key.LeftAlt)
            && Controls.GetKey(Key.LeftControl)
        )
            desiredDistance += MathF.Abs(desiredDistance) * (Controls.GetAxis("Mouse Y") * -Step * zoomSpeed * 0.125f);
        // A press on the garage's panels works the panels, not the view.
        else if (Controls.GetPointer(PointerButton.Left) && !Controls.PointerOverInterface)
            Orbit();
        else
            Idle();
        Zoom();
        Place(targetObject);
    }

    /// <summary>Brings an angle once into −360..360, then within the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }

    private void Orbit()
    {
        xDeg += Controls.GetAxis("Mouse X") * xSpeed * Step;
        yDeg -= Controls.GetAxis("Mouse Y") * ySpeed * Step;
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = Rotation.Euler(yDeg, xDeg, 0f);
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, zoomDampening * Step);
        Transform.Rotation = rotation;
        idleTimer = 0f;
        idleSmooth = 0f;
    }

    private void Idle()
    {
        idleTimer += Step;
        if (rotateOnOff > 0f && idleTimer > rotateOnOff)
        {
            idleSmooth = Mathx.Clamp01(idleSmooth + (idleSmooth + Step) * 0.005f);
            xDeg += xSpeed * 0.001f * idleSmooth;
        }
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = Rotation.Euler(yDeg, xDeg, 0f);
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, zoomDampening * Step * 2f);
        Transform.Rotation = rotation;
    }

    private void Zoom()
    {
        desiredDistance -= Controls.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Mathx.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = Mathx.Lerp(currentDistance, desiredDistance, Mathx.Clamp01(zoomDampening * Step));
    }

    private void Place(Transform centre)
    {
        position = centre.Position - (rotation.Rotate(Vectors.Forward) * currentDistance + targetOffset);
        Transform.Position = position;
    }
}
