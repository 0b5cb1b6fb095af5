using System.Collections;
using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>
/// Base of every vehicle of the package: owns its body and wheels, measures its speed and slide angle each
/// physics step, resets and repairs it, and passes its collisions on.
/// </summary>
public class VehicleController : Component, ICollisionEnter, ICollisionStay
{
    /// <summary>Game seconds a visibility answer is kept before the renderers are asked again.</summary>
    private const float VisibilityCheckInterval = 0.5f;

    public const string AiDetectionColliderName = "Collider for AI detection";

    /// <summary>Shows the measured bounds in authoring views.</summary>
    public bool ShowBoundsGizmo;

    public string VehicleName = "";
    public Wheel[] Wheels = [];

    /// <summary>Its local position becomes the body's centre of mass.</summary>
    [Required]
    public Transform? COM;

    /// <summary>Body meshes for the visibility test; the largest child renderer when left empty.</summary>
    public MeshRenderer[] BaseViews = [];

    /// <summary>Camera anchor for the in-car view.</summary>
    public Transform? FirstPersonCameraPos;

    /// <summary>Set while a player rig drives the vehicle.</summary>
    public bool IsPlayerVehicle;

    /// <summary>Only a local vehicle runs the automatic gearbox and the reverse pedal swap.</summary>
    public bool IsLocalVehicle = true;

    /// <summary>Set while a rehearsal crashes the vehicle out of sight: it then counts as seen, so its effects run.</summary>
    public bool IsRehearsing;

    private bool visibleCache;
    private VehicleSFX? vehicleSfx;

    public event Action<VehicleController, Collision>? CollisionAction;
    public event Action<VehicleController, Collision>? CollisionStayAction;
    public event Action? BeforeResetVehicleAction;
    public event Action? AfterResetVehicleAction;

    public Body? RB { get; private set; }

    /// <summary>Joint bounds of the child meshes: centre in the vehicle's local space, extents.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Metres: the largest full edge of <see cref="Bounds"/>.</summary>
    public float Size { get; private set; }

    public float LastCheckVisibleTime { get; private set; } = float.NegativeInfinity;

    /// <summary>At least one wheel touches the ground.</summary>
    public bool VehicleIsGrounded { get; private set; }

    /// <summary>m/s.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>km/h, or mph when the package's settings measure in miles.</summary>
    public float SpeedInHour =>
        CurrentSpeed
        * (Settings.B.GameSettings.EnumMeasurementSystem == MeasurementSystem.Mile ? C.MPHMult : C.KPHMult);

    /// <summary>Degrees from the nose to the horizontal velocity, positive to the right, −180 to 180.</summary>
    public float VelocityAngle { get; private set; }

    public float PrevVelocityAngle { get; private set; }

    /// <summary>0 below 1 m/s, 1 moving forwards, −1 backwards.</summary>
    public int VehicleDirection =>
        CurrentSpeed < 1f ? 0
        : MathF.Abs(VelocityAngle) < 90f ? 1
        : -1;

    public bool isResetting { get; private set; }

    /// <summary>The vehicle's sound component among its children, looked up once and kept.</summary>
    public VehicleSFX? VehicleSFX => vehicleSfx ??= GetInChildren<VehicleSFX>(includeInactive: true);

    /// <summary>Any body mesh was drawn by a camera; asked at most every half second of game time.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            if (IsRehearsing)
                return true;
            if (Time.GameTime - LastCheckVisibleTime <= VisibilityCheckInterval)
                return visibleCache;
            LastCheckVisibleTime = Time.GameTime;
            visibleCache = false;
            foreach (var view in BaseViews)
                if (view is { IsDestroyed: false, IsVisible: true })
                    visibleCache = true;
            return visibleCache;
        }
    }

    protected override void OnCheckSettings()
    {
        if (COM is null)
        {
            World.Log.Error($"{Owner.Path}: a vehicle needs its COM transform; it is switched off.");
            Enabled = false;
        }
        if (Get<Body>() is null)
        {
            World.Log.Error($"{Owner.Path}: a vehicle needs a body on its own object; it is switched off.");
            Enabled = false;
        }
    }

    protected override void OnCreate()
    {
        RB = Get<Body>();
        if (RB is not null && COM is not null)
            RB.CenterOfMass = COM.LocalPosition;
        MeasureBounds();
    }

    protected override void OnPhysicsStep()
    {
        if (RB is null)
            return;
        PrevVelocityAngle = VelocityAngle;
        Vector3 velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        Vector3 local = Transform.InverseTransformDirection(velocity).ZeroHeight();
        VelocityAngle = local.LengthSquared() > 0.01f ? MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg : 0f;
        bool grounded = false;
        foreach (var wheel in Wheels)
            grounded |= wheel.IsGrounded;
        VehicleIsGrounded = grounded;
    }

    public virtual void OnCollisionEnter(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    public void OnCollisionStay(Collision collision) => CollisionStayAction.SafeInvoke(this, collision);

    /// <summary>Lifts the vehicle 2 m and stands it upright on its heading; ignored while a reset runs.</summary>
    public virtual void ResetVehicle()
    {
        if (isResetting || RB is null)
            return;
        isResetting = true;
        BeforeResetVehicleAction.SafeInvoke();
        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;
        RB.IsKinematic = true;
        float heading = Transform.EulerAngles.Y;
        Transform.SetPositionAndRotation(Transform.Position + Vectors.Up * 2f, Rotation.Euler(0f, heading, 0f));
        AfterResetVehicleAction.SafeInvoke();
        StartRoutine(FinishReset(RB));
    }

    /// <summary>Repairs the vehicle through its damage keeper.</summary>
    public virtual void RestoreVehicle()
    {
        var damage = Get<VehicleDamageController>();
        if (damage is null)
        {
            World.Log.Error("VehicleDamageController component not found");
            return;
        }
        damage.RestoreCar();
    }

    private IEnumerator FinishReset(Body body)
    {
        yield return Wait.Seconds(0.2f);
        body.IsKinematic = false;
        yield return Wait.Seconds(0.3f);
        isResetting = false;
    }

    /// <summary>Measures the child meshes with the vehicle turned straight, and adds the AI detection trigger.</summary>
    private void MeasureBounds()
    {
        Quaternion stored = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;
        var renderers = Owner.GetAllInChildren<MeshRenderer>(includeInactive: true);
        MeshRenderer? largest = null;
        float largestDiagonal = -1f;
        Bounds? joint = null;
        foreach (var renderer in renderers)
        {
            if (renderer.mesh is null)
                continue;
            Bounds b = renderer.WorldBounds;
            joint = joint is { } j ? j.Encapsulate(b) : b;
            float diagonal = b.Size.Length();
            if (diagonal > largestDiagonal)
            {
                largestDiagonal = diagonal;
                largest = renderer;
            }
        }
        if (joint is { } all)
        {
            Bounds = new Bounds(Transform.InverseTransformPoint(all.Center), all.Extents);
            Size = 2f * MathF.Max(all.Extents.X, MathF.Max(all.Extents.Y, all.Extents.Z));
            AddAiDetectionCollider();
        }
        if (BaseViews.Length == 0 && largest is not null)
            BaseViews = [largest];
        Transform.Rotation = stored;
    }

    private void AddAiDetectionCollider()
    {
        // On the layer the package's AI drivers look at, so that every vehicle of a scene is seen alike.
        int layer = Settings.B.GameSettings.LayerForAiDetection;
        var detector = new SceneObject(AiDetectionColliderName, Transform) { Layer = layer };
        detector.Transform.LocalPosition = Vector3.Zero;
        detector.Transform.LocalRotation = Quaternion.Identity;
        detector.Add<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Size = Bounds.Extents * 2f;
            box.Center = Bounds.Center;
        });
    }
}
