using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// A first-person walker that goes up to any car, looks at it and gets in: the car goes to the player rig and the
/// view to the rig's driving camera. Leaving the car puts the walker back beside it, on the driver's side.
/// </summary>
public sealed class SimpleCharacterController : Component
{
    /// <summary>Metres: how far ahead of the eyes a car can be got into.</summary>
    private const float EnterReach = 2f;

    /// <summary>Degrees the view may tilt up or down.</summary>
    private const float LookLimit = 45f;

    public Camera? Camera;

    /// <summary>The camera's mount on the walker: the head.</summary>
    public Transform? CameraParent;

    /// <summary>The camera's mount while driving; the rig camera's when unset.</summary>
    public Transform? CameraParentInCar;
    public CharacterInput? Input;

    /// <summary>m/s at full input.</summary>
    public float MaxSpeed = 5f;
    public PlayerController? PlayerControllerForCar;

    private bool working;

    public CharacterController? CharacterController { get; private set; }

    /// <summary>Degrees the view is tilted, positive looking down.</summary>
    public float CameraVerticlaAngle { get; private set; }

    protected override void OnEnable() => Input?.Owner.SetActive(true);

    protected override void OnDisable()
    {
        Input?.Owner.SetActive(false);
        CameraVerticlaAngle = 0f;
        StopAllRoutines();
    }

    protected override void OnStart()
    {
        if (Input is null)
        {
            World.Log.Error("Input for CharacterController is null");
            return;
        }
        CharacterController = Get<CharacterController>();
        Input.OnEntrerInCar += TryEnterCar;
        Camera ??= Camera.Main ?? FindTaggedCamera() ?? MakeCamera();
        if (Camera is not null)
            Mount(Camera, CameraParent);
        SoundHelper.TryAddAudioListiner(Owner);
        working = true;
    }

    protected override void OnDestroy()
    {
        if (Input is not null)
            Input.OnEntrerInCar -= TryEnterCar;
        if (PlayerControllerForCar is not null)
            PlayerControllerForCar.OnExitAction -= OnExitFromCar;
    }

    protected override void OnFrame()
    {
        if (!working || Input is null)
            return;
        Vector2 move = Input.MoveInput;
        CharacterController?.SimpleMove((Transform.Forward * move.Y + Transform.Right * move.X) * MaxSpeed);
        Vector2 view = Input.ViewInput;
        Transform.Rotation = Quaternion.Multiply(Transform.Rotation, Rotation.AngleAxis(view.X, Vectors.Up));
        CameraVerticlaAngle = Math.Clamp(CameraVerticlaAngle - view.Y, -LookLimit, LookLimit);
        if (Camera is { IsDestroyed: false })
            Camera.Transform.LocalRotation = Rotation.AngleAxis(CameraVerticlaAngle, Vectors.Right);
    }

    /// <summary>Gets into the car the walker looks at within reach, handing it to the player rig.</summary>
    public void TryEnterCar()
    {
        if (!working || Camera is not { IsDestroyed: false } camera)
            return;
        PlayerControllerForCar ??= PlayerController.GetOrCreatePlayerController();
        if (PlayerControllerForCar is not { } rig)
            return;
        CameraParentInCar ??= rig.Owner.GetInChildren<CameraController>(includeInactive: true)?.CameraParentTransform;
        var eyes = camera.Transform;
        if (!Physics.Raycast(eyes.Position, eyes.Forward, out var hit, EnterReach, ~0, QueryTriggers.Collide))
            return;
        if (hit.Collider?.GetInParent<CarController>() is not { } car)
            return;
        Owner.SetActive(false);
        if (!rig.EnterInCar(car))
        {
            Owner.SetActive(true);
            return;
        }
        rig.OnExitAction += OnExitFromCar;
        Mount(camera, CameraParentInCar);
    }

    /// <summary>Steps out beside <paramref name="car"/> on the driver's side, facing the way the car faces.</summary>
    public void OnExitFromCar(CarController? car)
    {
        if (PlayerControllerForCar is not null)
            PlayerControllerForCar.OnExitAction -= OnExitFromCar;
        if (car is not null)
        {
            float radius = CharacterController?.Radius ?? 0.5f;
            float height = CharacterController?.Height ?? 2f;
            Vector3 side = car.Transform.Right * (radius + car.Bounds.Extents.X);
            if (car.SteerWheel is not null && car.SteerWheel.LocalPosition.X < 0f)
                side = -side;
            Vector3 heading = car.Transform.Forward.ZeroHeight();
            Transform.SetPositionAndRotation(
                car.Transform.Position + side + Vectors.Up * (height * 0.5f),
                heading.LengthSquared() > 1e-8f ? Rotation.LookRotation(heading, Vectors.Up) : Transform.Rotation
            );
        }
        Owner.SetActive(true);
        if (Camera is not { IsDestroyed: false })
            Camera = Camera.Main;
        if (Camera is not null)
            Mount(Camera, CameraParent);
    }

    private static void Mount(Camera camera, Transform? parent)
    {
        camera.Transform.SetParent(parent, keepWorld: false);
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Quaternion.Identity;
    }

    private static Camera? FindTaggedCamera()
    {
        foreach (var o in World.AllObjects())
            if (o.Tag == Camera.MainTag && o.Get<Camera>() is { } camera)
                return camera;
        return null;
    }

    private static Camera? MakeCamera()
    {
        var made = Settings.B.ResourcesSettings.QelMainCamera?.Spawn();
        if (made is null)
            return null;
        made.Tag = Camera.MainTag;
        return made.Get<Camera>() ?? made.GetInChildren<Camera>();
    }
}
