using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// The on-foot orbit camera. Late each frame it turns by the look input (pitch clamped), may turn slowly along
/// while the player strafes, follows a smoothed point above the character, pulls in where geometry blocks the
/// view, and plays shake and recoil. Its settings follow the character's system state, or a custom record.
/// </summary>
public sealed class CameraController : Component
{
    public Transform? followTarget;
    public CameraSettings defaultSettings = new();

    /// <summary>Turn slowly along with sideways steering while walking.</summary>
    public bool advancedCameraRotation = true;

    /// <summary>What blocks the view. The character's own colliders never do, whatever layer it is moved to.</summary>
    public int collisionLayers = 1 << 0;

    /// <summary>No rule reads it: the cursor stays free.</summary>
    public bool lockCursor = true;

    /// <summary>Seconds.</summary>
    public float distanceSmoothTime = 0.3f;

    /// <summary>Seconds; 0 jumps straight in front of an obstruction.</summary>
    public float distanceSmoothTimeWhenOcluded;

    /// <summary>Seconds.</summary>
    public float framingSmoothTime = 0.5f;

    /// <summary>Metres added to the near plane's half width for the view rays.</summary>
    public float collisionPadding = 0.05f;

    public List<OverrideSettings> overrideCameraSettings = [];

    /// <summary>Metres.</summary>
    public float nearClipPlane = 0.1f;

    /// <summary>Scale of every shake.</summary>
    public float cameraShakeAmount = 0.6f;

    public CameraSettings settings = new();
    public CameraSettings? customSettings;
    public CameraState currentState;
    public Vector3 currentFollowPos;
    public float targetDistance;
    public float currDistance;
    public Vector3 targetFramingOffset;
    public Vector3 currFramingOffset;
    public float distSmoothVel;
    public Vector3 framingSmoothVel;
    public Vector3 followSmoothVel;

    /// <summary>Switched off once (for a ride); switched on again it starts at the player.</summary>
    private bool wasDisabled;

    /// <summary>Pitch, degrees; positive looks down.</summary>
    public float rotationX;

    /// <summary>Yaw, degrees.</summary>
    public float rotationY;

    /// <summary>Yaw the auto-turn eases towards, degrees.</summary>
    public float yRot;

    public float invertXVal = 1f;
    public float invertYVal = 1f;
    public List<Vector3> nearPlanePoints = [];
    public PlayerController.RecoilInfo GlobalRecoilInfo = new() { CameraRecoilDuration = 0f };

    /// <summary>Seconds.</summary>
    public float CameraTotalRecoilDuration;

    public bool moving;
    public Vector3 previousPos;
    public bool inDelay;
    public float cameraRotSmooth;

    /// <summary>How long after the target starts moving the auto-turn stays slow, seconds.</summary>
    private const float MoveStartDelay = 1.5f;

    /// <summary>Stick y at or below this walks toward the camera, which never auto-turns.</summary>
    private const float BackwardStick = -0.4f;

    /// <summary>Metres the target must move in a frame to count as moving.</summary>
    private const float MoveThreshold = 0.001f;

    private readonly RaycastHit[] hits = new RaycastHit[16];
    private Camera? view;
    private LocomotionInputManager? input;
    private PlayerController? hub;
    private IBalancePose? balance;
    private float moveDelayLeft;

    /// <summary>Seconds of shake left.</summary>
    public float CameraShakeDuration { get; set; }

    public float CurrentCameraShakeAmount { get; set; }

    /// <summary>The camera's yaw alone.</summary>
    public Quaternion PlanarRotation => Rotation.Euler(0f, rotationY, 0f);

    // ---- hooks

    protected override void OnCreate()
    {
        view = Get<Camera>();
        if (view is not null)
            view.nearClip = nearClipPlane;
        input = World.FindFirst<LocomotionInputManager>();
        FindCharacter();
    }

    protected override void OnStart()
    {
        if (hub is null)
            FindCharacter();
        settings = defaultSettings;
        if (followTarget is not null)
            currentFollowPos = followTarget.Position + Vectors.Back * 4f;
        currDistance = settings.distance;
        currFramingOffset = settings.framingOffset;
        BuildNearPlanePoints();
    }

    protected override void OnDisable()
    {
        moveDelayLeft = 0f;
        wasDisabled = true;
    }

    /// <summary>Back on after a ride, the view starts at the player, not where the player got in far away.</summary>
    protected override void OnEnable()
    {
        if (!wasDisabled || followTarget is null)
            return;
        currentFollowPos = followTarget.Position;
        followSmoothVel = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (hub is null)
            return;
        hub.OnStartCameraShake -= StartCameraShake;
        hub.OnLand -= StartCameraShake;
        hub.SetCustomCameraState -= SetCustomCameraState;
        hub.CameraRecoil -= CameraRecoil;
    }

    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        CountDownMoveDelay(dt);
        var follow = ChooseSettings();
        if (follow is null)
            return;
        var q = ChooseRotation(follow, dt);
        FollowTarget(follow, dt);
        targetFramingOffset = settings.framingOffset;
        currFramingOffset = Vectors.SmoothDamp(
            currFramingOffset,
            targetFramingOffset,
            ref framingSmoothVel,
            framingSmoothTime,
            dt
        );
        var focus = FocusPoint(q);
        KeepOutOfGeometry(focus, q, dt);
        Place(focus, q);
        ApplyRecoil(dt);
        previousPos = follow.Position;
    }

    // ---- operations

    /// <summary>Starts a shake of <paramref name="currentCameraShakeAmount"/> for <paramref name="shakeDuration"/> seconds.</summary>
    public void StartCameraShake(float currentCameraShakeAmount, float shakeDuration)
    {
        CurrentCameraShakeAmount = currentCameraShakeAmount;
        CameraShakeDuration = shakeDuration;
    }

    /// <summary>Uses <paramref name="cameraSettings"/> until called again without; then the state's own settings.</summary>
    public void SetCustomCameraState(CameraSettings? cameraSettings = null)
    {
        customSettings = cameraSettings;
        settings =
            cameraSettings ?? SettingsFor(SystemToCameraState(hub?.CurrentSystemState ?? SystemState.Locomotion));
    }

    /// <summary>Kicks the view by a random share of the recoil's amount, then eases it back.</summary>
    public void CameraRecoil(PlayerController.RecoilInfo recoilInfo)
    {
        var disc = RandomSource.Shared.InsideUnitCircle;
        var amount = disc * recoilInfo.CameraRecoilAmount;
        var least = recoilInfo.minRecoilAmount;
        if (least != Vector2.Zero)
        {
            float x = MathF.Abs(amount.X) < least.X ? Mathx.Sign(amount.X) * least.X : amount.X;
            amount = new Vector2(x, MathF.Max(least.Y, MathF.Abs(amount.Y)));
        }
        GlobalRecoilInfo.CameraRecoilAmount = amount;
        CameraTotalRecoilDuration = recoilInfo.CameraRecoilDuration;
        GlobalRecoilInfo.CameraRecoilDuration = recoilInfo.CameraRecoilDuration;
        GlobalRecoilInfo.recoilPhasePercentage = recoilInfo.recoilPhasePercentage;
    }

    /// <summary>The camera state for a system state; locomotion in the balance pose frames as crouching.</summary>
    public CameraState SystemToCameraState(SystemState state)
    {
        if (state == SystemState.Locomotion)
            return balance is { IsCrouching: true } ? CameraState.Crouching : CameraState.Locomotion;
        return (CameraState)(int)state;
    }

    // ---- steps

    private void FindCharacter()
    {
        hub = followTarget?.Owner.GetInParent<PlayerController>(includeInactive: true);
        if (hub is null)
            return;
        balance = hub.Get<IBalancePose>();
        hub.OnStartCameraShake -= StartCameraShake;
        hub.OnStartCameraShake += StartCameraShake;
        // A hard landing shakes with whatever shakes the camera on a hit.
        hub.OnLand += hub.OnStartCameraShake;
        hub.SetCustomCameraState -= SetCustomCameraState;
        hub.SetCustomCameraState += SetCustomCameraState;
        hub.CameraRecoil -= CameraRecoil;
        hub.CameraRecoil += CameraRecoil;
    }

    private void BuildNearPlanePoints()
    {
        float n = view?.nearClip ?? nearClipPlane;
        float fov = view?.fieldOfView ?? 60f;
        float aspect = view?.Aspect ?? 16f / 9f;
        float h = n * MathF.Tan(fov * Mathx.Deg2Rad * 0.5f);
        float w = h * aspect + collisionPadding;
        nearPlanePoints.Clear();
        nearPlanePoints.Add(new Vector3(w, h, n));
        nearPlanePoints.Add(new Vector3(-w, h, n));
        nearPlanePoints.Add(new Vector3(w, -h, n));
        nearPlanePoints.Add(new Vector3(-w, -h, n));
        nearPlanePoints.Add(Vector3.Zero);
    }

    /// <summary>Picks this frame's settings and answers the transform to follow, if any.</summary>
    private Transform? ChooseSettings()
    {
        var state = SystemToCameraState(hub?.CurrentSystemState ?? SystemState.Locomotion);
        if (customSettings is not null)
            settings = customSettings;
        else if (state != currentState)
            settings = SettingsFor(state);
        currentState = state;
        return settings.followTarget ?? followTarget;
    }

    private CameraSettings SettingsFor(CameraState state)
    {
        foreach (var o in overrideCameraSettings)
            if (o.state == state)
                return o.settings;
        return defaultSettings;
    }

    private Quaternion ChooseRotation(Transform follow, float dt)
    {
        if (settings.localRotationOffset != Vector2.Zero)
        {
            var angles = follow.EulerAngles;
            return Rotation.Euler(
                angles.X + settings.localRotationOffset.Y,
                angles.Y + settings.localRotationOffset.X,
                0f
            );
        }
        invertXVal = settings.invertX ? -1f : 1f;
        invertYVal = settings.invertY ? -1f : 1f;
        var look = input?.CameraInput ?? Vector2.Zero;
        rotationX = Mathx.Clamp(
            rotationX + look.Y * invertYVal * settings.sensitivity,
            settings.minVerticalAngle,
            settings.maxVerticalAngle
        );
        if (look != Vector2.Zero)
        {
            rotationY += invertXVal * look.X * settings.sensitivity;
            yRot = rotationY;
        }
        else if (advancedCameraRotation && WalkingAway())
        {
            AutoTurn(follow, dt);
            rotationY += (yRot - rotationY) * Mathx.Clamp01(25f * dt);
        }
        return Rotation.Euler(rotationX, rotationY, 0f);
    }

    private bool WalkingAway() =>
        (hub?.CurrentSystemState ?? SystemState.Locomotion) == SystemState.Locomotion
        && (input?.DirectionInput.Y ?? 0f) > BackwardStick;

    /// <summary>
    /// Leans the yaw along with sideways steering: slowly for a moment after the target starts moving, then faster.
    /// </summary>
    private void AutoTurn(Transform follow, float dt)
    {
        bool moved = Vector3.Distance(follow.Position, previousPos) > MoveThreshold;
        if (!moved)
        {
            moving = false;
            cameraRotSmooth = 0f;
        }
        else if (!moving)
        {
            moving = true;
            inDelay = true;
            moveDelayLeft = MoveStartDelay;
            return;
        }
        cameraRotSmooth += ((inDelay ? 5f : 25f) - cameraRotSmooth) * Mathx.Clamp01(dt);
        float stickX = input?.DirectionInput.X ?? 0f;
        yRot += stickX * invertXVal * 2f * Mathx.Clamp01(dt * cameraRotSmooth);
    }

    private void CountDownMoveDelay(float dt)
    {
        if (!inDelay)
            return;
        moveDelayLeft -= dt;
        if (moveDelayLeft <= 0f)
            inDelay = false;
    }

    private void FollowTarget(Transform follow, float dt)
    {
        currentFollowPos = Vectors.SmoothDamp(
            currentFollowPos,
            follow.Position,
            ref followSmoothVel,
            settings.followSmoothTime,
            dt
        );
        if (CameraShakeDuration <= 0f)
            return;
        currentFollowPos +=
            RandomSource.Shared.InsideUnitSphere
            * CurrentCameraShakeAmount
            * cameraShakeAmount
            * Mathx.Clamp01(CameraShakeDuration);
        CameraShakeDuration -= dt;
    }

    private Vector3 FocusPoint(Quaternion q)
    {
        var up = q.Rotate(Vectors.Up);
        return currentFollowPos + Vectors.Up * currFramingOffset.Y + new Vector3(up.X, 0f, up.Z) * currFramingOffset.Z;
    }

    /// <summary>
    /// Casts from the focus point towards the near plane's corners and centre of the camera where it wants to be,
    /// sideways framing included; the nearest hit caps the distance, so neither the lens nor the near plane ends
    /// up inside a wall. The sideways shift shrinks with the distance, so the pulled-in camera stays on the rays.
    /// </summary>
    private void KeepOutOfGeometry(Vector3 focus, Quaternion q, float dt)
    {
        float wanted = settings.distance;
        if (!settings.enableCameraCollisions)
        {
            targetDistance = wanted;
            currDistance = Mathx.SmoothDamp(currDistance, targetDistance, ref distSmoothVel, distanceSmoothTime, dt);
            return;
        }
        float d = wanted;
        bool blocked = false;
        // Where the camera wants to be, off the shoulder; a hit along the slanted ray counts by its depth.
        var behind = new Vector3(currFramingOffset.X, 0f, -wanted);
        float reach = behind.Length();
        float depthPerMetre = reach > float.Epsilon ? wanted / reach : 1f;
        foreach (var point in nearPlanePoints)
        {
            var towards = q.Rotate(point + behind);
            if (NearestBlock(focus, towards, reach) is not { } distance)
                continue;
            blocked = true;
            d = MathF.Min(d, distance * depthPerMetre);
        }
        targetDistance = MathF.Max(d, settings.minDistanceFromTarget);
        if (blocked && distanceSmoothTimeWhenOcluded <= float.Epsilon)
            currDistance = targetDistance;
        else
            currDistance = Mathx.SmoothDamp(
                currDistance,
                targetDistance,
                ref distSmoothVel,
                blocked ? distanceSmoothTimeWhenOcluded : distanceSmoothTime,
                dt
            );
    }

    /// <summary>The distance to the nearest blocking collider along a ray, skipping triggers and the character.</summary>
    private float? NearestBlock(Vector3 origin, Vector3 direction, float maxDistance)
    {
        int count = Physics.RaycastNonAlloc(
            origin,
            direction,
            hits,
            maxDistance,
            collisionLayers,
            QueryTriggers.Ignore
        );
        var self = hub?.Transform ?? followTarget;
        for (int i = 0; i < count; i++)
        {
            var other = hits[i].Transform;
            if (self is not null && other is not null && other.IsChildOf(self))
                continue;
            return hits[i].Distance;
        }
        return null;
    }

    private void Place(Vector3 focus, Quaternion q)
    {
        Transform.SetPositionAndRotation(focus - q.Rotate(new Vector3(0f, 0f, currDistance)), q);
        if (settings.distance > 0f)
            Transform.Position += Transform.Right * currFramingOffset.X * currDistance / settings.distance;
    }

    private void ApplyRecoil(float dt)
    {
        float remaining = GlobalRecoilInfo.CameraRecoilDuration;
        float total = CameraTotalRecoilDuration;
        if (remaining <= 0f || total <= 0f)
            return;
        float p = GlobalRecoilInfo.recoilPhasePercentage;
        var kick = GlobalRecoilInfo.CameraRecoilAmount;
        if (p >= 1f - remaining / total)
        {
            float k = p > 0f ? dt / (total * p) : 0f;
            rotationX -= kick.Y * k;
            rotationY += kick.X * k;
        }
        else
        {
            float k = p < 1f ? dt / (total * (1f - p)) : 0f;
            rotationX += kick.Y * k;
            rotationY -= kick.X * k;
        }
        GlobalRecoilInfo.CameraRecoilDuration = remaining - dt;
    }
}
