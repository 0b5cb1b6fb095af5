/// <summary>
/// A showroom camera that orbits its model while the left button drags, and can glide to a new view. It stays
/// where the scene put it until the first drag or glide.
/// </summary>
public sealed class TargetCamera : Component
{
    public Transform? target;

    /// <summary>The pivot whose rotation sets the view direction.</summary>
    public Transform? rotationPivot;

    /// <summary>Metres behind the target along the pivot's forward; measured at start.</summary>
    public float distance = 5f;

    /// <summary>Metres above the target; measured at start.</summary>
    public float height = 2f;

    /// <summary>Metres above the target that the camera looks at.</summary>
    public float heightDelta = 1f;
    public float minRotationY = -30f;
    public float maxRotationY = 60f;
    public bool shakeEnabled;

    /// <summary>A glide to the targets below runs.</summary>
    public bool cameraAnimating;
    public Vector3 cameraTargetRotation;
    public float distanceTarget = 5f;
    public float heightTarget = 2f;
    public float rotationX;
    public float rotationY;
    public Vector3 smoothVelocity;
    public Vector3 lastPosition;
    public bool userHasMovedCamera;

    private const float DragSpeed = 150f;
    private const float AnimatingSmoothTime = 0.15f;
    private const float SmoothTime = 0.25f;
    private const float TurnRate = 10f;
    private const float GlideRate = 4f;
    private const float ShakeAmount = 0.04f;
    private const float ArrivedDegrees = 0.1f;
    private const float ArrivedMetres = 0.1f;

    protected override void OnStart()
    {
        if (target is null || rotationPivot is null)
            return;
        var euler = rotationPivot.EulerAngles;
        rotationX = Signed(euler.Y);
        rotationY = Signed(euler.X);
        Vector3 offset = Transform.Position - target.Position;
        distance = -Vector3.Dot(offset, rotationPivot.Forward);
        height = offset.Y;
    }

    protected override void OnFrame()
    {
        if (target is null || rotationPivot is null)
            return;
        if (userHasMovedCamera || cameraAnimating)
            FollowTheView(target, rotationPivot);
        // A press on the garage's panels works the panels, not the view.
        if (Controls.GetPointer(PointerButton.Left) && !Controls.PointerOverInterface)
        {
            ApplyRotation(Controls.GetAxis("Mouse X") * DragSpeed, Controls.GetAxis("Mouse Y") * -DragSpeed);
            userHasMovedCamera = true;
        }
    }

    /// <summary>Turns the view by a drag; ends any glide.</summary>
    public void ApplyRotation(float deltaX, float deltaY)
    {
        cameraAnimating = false;
        rotationY = Mathx.Clamp(rotationY + Time.DeltaTime * deltaY, minRotationY, maxRotationY);
        rotationX += Time.DeltaTime * deltaX;
        if (rotationPivot is not null)
            rotationPivot.EulerAngles = new Vector3(rotationY, rotationX, 0f);
    }

    public void ChangeCameraDistance(float dst) => distance = dst;

    private void FollowTheView(Transform shown, Transform pivot)
    {
        float dt = Time.DeltaTime;
        Vector3 wanted = shown.Position - pivot.Forward * distance + Vectors.Up * height;
        if (shakeEnabled)
        {
            float time = Time.GameTime % 10f;
            wanted.X += (Noise.Perlin(time, 0f) - 0.5f) * ShakeAmount;
            wanted.Y += (Noise.Perlin(0f, time) - 0.5f) * ShakeAmount;
        }
        float smooth = cameraAnimating ? AnimatingSmoothTime : SmoothTime;
        Transform.Position = Vectors.SmoothDamp(Transform.Position, wanted, ref smoothVelocity, smooth, dt);
        var look = Rotation.LookRotation(shown.Position + Vectors.Up * heightDelta - Transform.Position, Vectors.Up);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, dt * TurnRate);
        if (cameraAnimating)
            Glide(pivot, dt);
        lastPosition = Transform.Position;
    }

    private void Glide(Transform pivot, float dt)
    {
        var goal = Rotation.Euler(cameraTargetRotation);
        pivot.Rotation = Rotation.Slerp(pivot.Rotation, goal, dt * GlideRate);
        var euler = pivot.EulerAngles;
        rotationY = Signed(euler.X);
        rotationX = Signed(euler.Y);
        float step = Mathx.Clamp01(dt * GlideRate);
        distance = Mathx.Lerp(distance, distanceTarget, step);
        height = Mathx.Lerp(height, heightTarget, step);
        if (
            Rotation.Angle(pivot.Rotation, goal) < ArrivedDegrees
            && MathF.Abs(distance - distanceTarget) < ArrivedMetres
            && MathF.Abs(height - heightTarget) < ArrivedMetres
        )
            cameraAnimating = false;
    }

    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;
}
