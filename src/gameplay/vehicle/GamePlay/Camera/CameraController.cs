using System.Collections;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// The rig's driving camera. It rides the car's target point, turns to follow the car's travel (looking back in
/// reverse), lets the player turn it by hand, widens with speed and boost, pulls the lens in front of walls,
/// leans with acceleration and shakes at speed. The presets cycle on the change-view command and the choice is
/// kept per player in the preferences.
/// </summary>
/// <remarks>
/// Hierarchy: this object (on the target point, turned in world space) → <see cref="HorizontalRotation"/> →
/// <see cref="VerticalRotation"/> → <see cref="CameraParentTransform"/> (the preset's lens pose) → the camera.
/// </remarks>
public sealed class CameraController : InitializePlayer
{
    public const string CameraIndexKey = "CameraIndex";

    public CarControllerInput? UserControl;
    public List<CameraPreset> CameraPresets = [];
    public Transform? HorizontalRotation;
    public Transform? VerticalRotation;
    public Transform? CameraParentTransform;
    public Camera? MainCamera;

    /// <summary>Speed of the soft move to a new preset.</summary>
    public float ChangeCameraSpeed = 5f;

    /// <summary>Seconds of driving after a manual turn before the view follows the car again.</summary>
    public float DellayAfterMouseMove = 5f;

    /// <summary>Layers that block the lens.</summary>
    public int ObstacleMask = ~0;

    /// <summary>Metres kept between the lens and an obstacle.</summary>
    public float DistanceToObstacle = 0.1f;

    public Vector2 CameraRectSize = new(1f, 0.5f);
    public Vector2 CameraRectPosP1 = new(0f, 0.5f);
    public Vector2 CameraRectPosP2 = new(0f, 0f);

    /// <summary>Metres the lens keeps from the car's bounds when a wall pushes it in.</summary>
    private const float CarClearance = 0.15f;

    private readonly RaycastHit[] Hits = new RaycastHit[4];
    private int CurrentFrame;
    private Vector3 _TargetPoint;
    private float TimerAfterMouseMove;
    private float TargetHorizontalRotation;
    private float LimitedHorizontalRotation;
    private float TargetVerticalRotation;
    private Routine? softMove;
    private float CarSpeedDelta;
    private float PrevCarSpeed;
    private float PreInitializedFOV;
    private Vector3 LocalCameraPos;
    private Vector3 CurrentShakeCameraPos;
    private Vector3 TargetShakeCameraPos;
    private float RayDistance;
    private RaycastHit Hit;
    private bool ManualRotation;
    private CarController? subscribedCar;

    public int ActivePresetIndex { get; private set; } = -1;

    public CameraPreset? ActivePreset { get; private set; }

    public int PlayerIndex { get; private set; }

    /// <summary>The view was turned by hand and has not yet gone back to following the car.</summary>
    public bool IsManualRotation => TimerAfterMouseMove > 0f;

    /// <summary>Car's bounds centre (third person) or its first-person anchor; cached per frame.</summary>
    public Vector3 TargetPoint
    {
        get
        {
            if (CurrentFrame == Time.FrameCount && CurrentFrame != 0)
                return _TargetPoint;
            CurrentFrame = Time.FrameCount;
            _TargetPoint =
                Car is not { RB: not null } car ? Transform.Position
                : ActivePreset is { IsFirstPerson: true } && car.FirstPersonCameraPos is { } seat ? seat.Position
                : car.Transform.TransformPoint(car.Bounds.Center);
            return _TargetPoint;
        }
    }

    private string IndexKey => CameraIndexKey + PlayerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The car's size, and its trailer's when it tows one: the chase view backs off to keep both.</summary>
    private float TargetSize => (Car?.Size ?? 0f) + (Car?.ConnectedTrailer?.Size ?? 0f);

    protected override void OnCreate()
    {
        foreach (var preset in CameraPresets)
            preset.Init();
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (UserControl is not null)
            UserControl.OnChangeViewAction += SetNextCamera;
    }

    protected override void OnDestroy()
    {
        if (UserControl is not null)
            UserControl.OnChangeViewAction -= SetNextCamera;
        Unsubscribe();
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        Unsubscribe();
        if (!base.Initialize(vehicle) || Car is not { } car)
            return IsInitialized;
        CurrentFrame = 0;
        subscribedCar = car;
        car.AfterResetVehicleAction += OnResetCar;
        car.OnConnectTrailer += SoftMoveCamera;
        TargetHorizontalRotation = 0f;
        TargetVerticalRotation = 0f;
        HorizontalRotation?.LocalRotation = Quaternion.Identity;
        VerticalRotation?.LocalRotation = Quaternion.Identity;
        Transform.SetPositionAndRotation(TargetPoint, car.Transform.Rotation);
        MainCamera ??= FindOrMakeCamera();
        PreInitializedFOV = MainCamera?.fieldOfView ?? 60f;
        ActivePresetIndex = Preferences.GetInt(IndexKey, 0);
        UpdateActiveCamera(true);
        if (GameController.SplitScreen && MainCamera is not null)
        {
            PlayerIndex = ReferenceEquals(car, GameController?.PlayerCar1) ? 0 : 1;
            var origin = PlayerIndex == 0 ? CameraRectPosP1 : CameraRectPosP2;
            MainCamera.viewport = new Rect(origin.X, origin.Y, CameraRectSize.X, CameraRectSize.Y);
        }
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        Unsubscribe();
        MainCamera?.fieldOfView = PreInitializedFOV;
        base.Uninitialize();
    }

    /// <summary>Cycles to the next preset and eases the lens there.</summary>
    public void SetNextCamera()
    {
        if (CameraPresets.Count == 0)
            return;
        ActivePresetIndex = Wrap(ActivePresetIndex + 1);
        LimitedHorizontalRotation = 0f;
        HorizontalRotation?.LocalPosition = Vector3.Zero;
        Preferences.SetInt(IndexKey, ActivePresetIndex);
        UpdateActiveCamera(false);
        RestartSoftMove();
    }

    /// <summary>
    /// Selects the preset at <see cref="ActivePresetIndex"/> (a stored index out of range wraps into the list) and,
    /// with <paramref name="updatePosition"/>, puts the lens on its pose. A first-person preset on a car without a
    /// first-person anchor is passed over; when no preset is usable the camera stays where it is.
    /// </summary>
    public void UpdateActiveCamera(bool updatePosition)
    {
        if (CameraPresets.Count == 0)
        {
            ActivePreset = null;
            return;
        }
        for (int tried = 0; ; tried++)
        {
            ActivePresetIndex = Wrap(ActivePresetIndex);
            ActivePreset = CameraPresets[ActivePresetIndex];
            if (!IsUnusable(ActivePreset))
                break;
            if (tried == CameraPresets.Count)
            {
                World.Log.Error($"{Owner.Path}: no camera preset fits {Car!.Owner.Name}; the view is left as it is.");
                return;
            }
            ActivePresetIndex++;
            LimitedHorizontalRotation = 0f;
            HorizontalRotation?.LocalPosition = Vector3.Zero;
            Preferences.SetInt(IndexKey, Wrap(ActivePresetIndex));
            updatePosition = false;
            RestartSoftMove();
        }
        if (!updatePosition)
            return;
        if (ActivePreset.EnableRotation)
        {
            TargetHorizontalRotation = 0f;
            TargetVerticalRotation = 0f;
            HorizontalRotation?.LocalRotation = Quaternion.Identity;
            VerticalRotation?.LocalRotation = Quaternion.Identity;
        }
        LocalCameraPos = ActivePreset.GetLocalPosition(TargetSize);
        CameraParentTransform?.LocalPosition = LocalCameraPos;
        CameraParentTransform?.LocalRotation = ActivePreset.GetLocalRotation(TargetSize);
        RayDistance = LocalCameraPos.Length();
    }

    /// <summary>Re-selects the preset without moving the lens and eases it there, checking obstacles.</summary>
    public void SoftMoveCamera() => SoftMoveCamera(true);

    public void SoftMoveCamera(bool needCheckObstacles)
    {
        UpdateActiveCamera(false);
        StopRoutine(softMove);
        softMove = IsActiveAndEnabled ? StartRoutine(SoftMove(needCheckObstacles)) : null;
    }

    protected override void OnPhysicsStep()
    {
        if (Car is null || ActivePreset is null)
            return;
        CarSpeedDelta += (Car.CurrentSpeed - PrevCarSpeed - CarSpeedDelta) * Mathx.Clamp01(ActivePreset.GForceLerp);
        PrevCarSpeed = Car.CurrentSpeed;
    }

    protected override void OnLateFrame()
    {
        if (Car is not { RB: not null } car || ActivePreset is not { } preset)
            return;
        Vector3 flatVelocity = car.RB.Velocity.Flat();
        float dt = Time.DeltaTime;
        if (!preset.EnableRotation)
        {
            TargetHorizontalRotation = 0f;
            TargetVerticalRotation = 0f;
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, Quaternion.Identity, preset.SetRotationSpeed * dt);
        }
        else
        {
            UpdateTargets(car, preset, flatVelocity, dt);
            Transform.Rotation = Rotation.Slerp(
                Transform.Rotation,
                FollowRotation(car, preset, flatVelocity),
                preset.SetRotationSpeed * dt
            );
        }
        TurnHead(preset);
        float s = Mathx.Clamp01(car.CurrentSpeed / 100f);
        Vector3 position = TargetPoint;
        if (preset.VelocityMultiplier > 0f)
            position += car.Transform.Forward * (s * preset.VelocityMultiplier);
        Transform.Position = position;
        UpdateFieldOfView(car, preset, s, dt);
        if (softMove is not { IsRunning: true } && !CheckObstacles())
            ApplyGForce();
        UpdateEffects(car, preset, dt);
    }

    /// <summary>
    /// Puts the lens on its pose (with shake and the acceleration offset) and pulls it in front of the nearest
    /// static obstacle between the target point and that pose, keeping <see cref="DistanceToObstacle"/> clear.
    /// The ray reaches past the lens by that gap, so neither the offsets nor the near plane end up in a wall.
    /// </summary>
    public bool CheckObstacles()
    {
        if (CameraParentTransform is not { } lens || ActivePreset is not { } preset)
            return false;
        lens.LocalPosition = PlannedLensPosition(preset);
        if (!preset.CheckObstacles)
            return false;
        Vector3 toLens = lens.Position - Transform.Position;
        float length = toLens.Length();
        Vector3 dir = length < 0.00001f ? Vector3.Zero : toLens / length;
        int count = Physics.RaycastNonAlloc(
            Transform.Position + dir * 0.2f,
            dir,
            Hits,
            MathF.Max(RayDistance, length + DistanceToObstacle) - 0.2f,
            ObstacleMask
        );
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var hit = Hits[i];
            if (hit.Collider is not { IsDestroyed: false, IsTrigger: false } || hit.Body is not null)
                continue;
            if (!found || hit.Distance < Hit.Distance)
                Hit = hit;
            found = true;
        }
        if (!found)
            return false;
        Vector3 back = Transform.Position - Hit.Point;
        lens.Position = OutOfTheCar(
            back.Length() <= DistanceToObstacle
                ? Transform.Position
                : Hit.Point + back.Normalized() * DistanceToObstacle
        );
        return true;
    }

    /// <summary>
    /// A lens pulled in so far that it would sit in the car's own body (a wall right behind the bumper) rises
    /// straight up to just over the roof, where it still sees ahead and stays as far from the wall.
    /// </summary>
    private Vector3 OutOfTheCar(Vector3 lens)
    {
        if (Car is not { } car)
            return lens;
        var body = car.Bounds;
        Vector3 local = car.Transform.InverseTransformPoint(lens);
        Vector3 margin = new(CarClearance);
        if (!new Bounds(body.Center, body.Extents + margin).Contains(local))
            return lens;
        local.Y = body.Max.Y + CarClearance;
        return car.Transform.TransformPoint(local);
    }

    private void UpdateTargets(CarController car, CameraPreset preset, Vector3 flatVelocity, float dt)
    {
        Vector2 look = Vector2.Zero;
        if (UserControl is not null)
        {
            ManualRotation = UserControl.ManualCameraRotation;
            look = UserControl.ViewDelta;
        }
        if (ManualRotation)
        {
            if (TimerAfterMouseMove <= 0f)
            {
                TargetHorizontalRotation = 0f;
                TargetVerticalRotation = 0f;
            }
            TargetHorizontalRotation += look.X;
            TargetVerticalRotation = Math.Clamp(
                TargetVerticalRotation - look.Y,
                preset.MinVerticalAngle,
                preset.MaxVerticalAngle
            );
            TimerAfterMouseMove = DellayAfterMouseMove;
            return;
        }
        if (TimerAfterMouseMove > 0f)
        {
            if (car.CurrentSpeed > 1f)
                TimerAfterMouseMove -= dt;
            return;
        }
        if (flatVelocity.LengthSquared() > 0.1f && car.VehicleIsGrounded)
        {
            if (car.CurrentGear < 0)
                TargetHorizontalRotation =
                    preset.IsFirstPerson && car.FirstPersonCameraPos is { LocalPosition.X: > 0f } ? -180f : 180f;
            else if (car.CurrentSpeed > 1f)
            {
                float a = car.VelocityAngle;
                float m = preset.AdditionalRotationMultiplier;
                float k = Mathx.Clamp01((MathF.Abs(a) - 90f) / 90f);
                TargetHorizontalRotation = a * m + (a - a * m) * k;
            }
        }
        else
            TargetHorizontalRotation = 0f;
        TargetVerticalRotation = 0f;
    }

    /// <summary>
    /// Where the view looks: along the car, with the horizon level on slopes up to 30° and rolling with the road
    /// fully from 90° (walls, loops); along the flight path while airborne.
    /// </summary>
    private static Quaternion FollowRotation(CarController car, CameraPreset preset, Vector3 flatVelocity)
    {
        if (preset.IsFirstPerson && car.FirstPersonCameraPos is { } seat)
            return seat.Rotation;
        Vector3 forward = car.Transform.Forward;
        if (preset.OnlyYRotation)
        {
            Vector3 flat = forward.Flat();
            return flat.LengthSquared() < 1e-8f ? Quaternion.Identity : Rotation.LookRotation(flat, Vectors.Up);
        }
        if (!car.VehicleIsGrounded && flatVelocity.LengthSquared() > 0.1f && car.CurrentSpeed > 1f)
            return Rotation.LookRotation(car.RB!.Velocity, Vectors.Up);
        Vector3 normal = Vector3.Zero;
        int grounded = 0;
        foreach (var wheel in car.Wheels)
        {
            if (!wheel.IsGrounded)
                continue;
            normal += wheel.GetHit.Normal;
            grounded++;
        }
        normal = grounded > 0 ? normal / grounded : Vectors.Up;
        float k = Mathx.Clamp01((Vectors.Angle(normal, Vectors.Up) - 30f) / 60f);
        return Rotation.LookRotation(forward, Vectors.Up + (normal - Vectors.Up) * k);
    }

    private void TurnHead(CameraPreset preset)
    {
        float t = preset.SetRotationSpeed * Time.UnscaledDeltaTime;
        if (HorizontalRotation is { } yaw)
        {
            if (preset.IsFirstPerson)
            {
                float limit = preset.LookingBackLimitAngle;
                LimitedHorizontalRotation = Mathx.Lerp(
                    LimitedHorizontalRotation,
                    Math.Clamp(TargetHorizontalRotation, -limit, limit),
                    t
                );
                yaw.LocalRotation = Rotation.Euler(0f, LimitedHorizontalRotation, 0f);
                yaw.LocalPosition = new Vector3(
                    limit == 0f ? 0f : preset.LookingBackXOffset * LimitedHorizontalRotation / limit,
                    0f,
                    0f
                );
            }
            else
                yaw.LocalRotation = Rotation.Slerp(
                    yaw.LocalRotation,
                    Rotation.Euler(0f, TargetHorizontalRotation, 0f),
                    t
                );
        }
        VerticalRotation?.LocalRotation = Rotation.Slerp(
            VerticalRotation.LocalRotation,
            Rotation.Euler(TargetVerticalRotation, 0f, 0f),
            t
        );
    }

    private void UpdateFieldOfView(CarController car, CameraPreset preset, float s, float dt)
    {
        if (MainCamera is null)
            return;
        float boost = Mathx.Clamp01(car.InBoost ? car.CurrentAcceleration : 0f);
        float goal = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * boost + s * preset.SpeedFOVOffset;
        if (GameController.SplitScreen)
            goal *= preset.SplitScreenFOVMultiplayer;
        MainCamera.fieldOfView = Mathx.Lerp(MainCamera.fieldOfView, goal, preset.ChangeFovSpeed * dt);
    }

    /// <summary>Moves the lens back while the car gains speed and forward while it brakes.</summary>
    private void ApplyGForce()
    {
        if (ActivePreset is not { EnableGForceOffset: true } preset || CameraParentTransform is not { } lens)
            return;
        lens.LocalPosition = PlannedLensPosition(preset);
    }

    /// <summary>The preset's lens position with the shake and, when the preset leans, the acceleration offset.</summary>
    private Vector3 PlannedLensPosition(CameraPreset preset)
    {
        Vector3 planned = LocalCameraPos + CurrentShakeCameraPos;
        if (preset.EnableGForceOffset)
        {
            float multiplier = CarSpeedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
            planned.Z -= CarSpeedDelta * multiplier;
        }
        return planned;
    }

    private void UpdateEffects(CarController car, CameraPreset preset, float dt)
    {
        if (!preset.EnableShake)
        {
            CurrentShakeCameraPos = Vector3.Zero;
            return;
        }
        float k;
        if (car.CurrentSpeed >= preset.MinSpeedForStartShake)
        {
            k = Mathx.InverseLerp(preset.MinSpeedForStartShake, preset.MaxSpeedForMaxShake, car.CurrentSpeed);
            if (Vector3.DistanceSquared(CurrentShakeCameraPos, TargetShakeCameraPos) < 1e-10f)
            {
                var random = RandomSource.Shared;
                Vector2 r = preset.ShakeCameraRadius;
                TargetShakeCameraPos = new Vector3(k * random.Range(-r.X, r.X), k * random.Range(-r.Y, r.Y), 0f);
            }
        }
        else
        {
            k = 1f;
            TargetShakeCameraPos = Vector3.Zero;
        }
        CurrentShakeCameraPos = Vectors.MoveTowards(
            CurrentShakeCameraPos,
            TargetShakeCameraPos,
            k * preset.ShakeSpeed * dt
        );
    }

    private IEnumerator SoftMove(bool needCheckObstacles)
    {
        if (ActivePreset is not { } preset || CameraParentTransform is not { } lens)
            yield break;
        Vector3 targetPosition = preset.GetLocalPosition(TargetSize);
        Quaternion targetRotation = preset.GetLocalRotation(TargetSize);
        while (
            Vector3.DistanceSquared(lens.LocalPosition, targetPosition) >= 1e-10f
            || MathF.Abs(Quaternion.Dot(lens.LocalRotation, targetRotation)) <= 0.999999f
        )
        {
            float t = Mathx.Clamp01(Time.DeltaTime * ChangeCameraSpeed);
            lens.LocalPosition = Vectors.Lerp(lens.LocalPosition, targetPosition, t);
            lens.LocalRotation = Rotation.Slerp(lens.LocalRotation, targetRotation, t);
            LocalCameraPos = lens.LocalPosition;
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            if (!(needCheckObstacles && CheckObstacles()))
                ApplyGForce();
            yield return Wait.EndOfFrame;
        }
        RayDistance = lens.LocalPosition.Length() + DistanceToObstacle;
        softMove = null;
    }

    private void OnResetCar()
    {
        Transform.Position = TargetPoint;
        if (ActivePreset is { EnableRotation: true } && TimerAfterMouseMove <= 0f)
            UpdateActiveCamera(true);
    }

    private bool IsUnusable(CameraPreset preset) => preset.IsFirstPerson && Car is { FirstPersonCameraPos: null };

    private void RestartSoftMove()
    {
        StopRoutine(softMove);
        softMove = IsActiveAndEnabled ? StartRoutine(SoftMove(true)) : null;
    }

    private int Wrap(int index)
    {
        int count = CameraPresets.Count;
        return ((index % count) + count) % count;
    }

    private Camera? FindOrMakeCamera()
    {
        if (!GameController.SplitScreen && Camera.Main is { } main)
            return main;
        foreach (var camera in World.FindAll<Camera>())
            if (camera.Owner.Tag == Camera.MainTag)
                return camera;
        var made =
            Settings.B.ResourcesSettings.QelMainCamera?.Spawn(CameraParentTransform)
            ?? new SceneObject("Main Camera", CameraParentTransform);
        made.Tag = Camera.MainTag;
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        return made.Get<Camera>() ?? made.Add<Camera>();
    }

    private void Unsubscribe()
    {
        if (subscribedCar is not null)
        {
            subscribedCar.AfterResetVehicleAction -= OnResetCar;
            subscribedCar.OnConnectTrailer -= SoftMoveCamera;
        }
        subscribedCar = null;
    }
}
