/*
 * Senses the ground with two rays each frame and pushes the body each physics step according to
 * what they found. OnStart must have set the ray lengths and wheelbase before either loop gives
 * useful results. OnFrame probes the wheels, derives the surface axes, aligns the rotator to them
 * and then runs the steering, pose, sound and slip steps. OnPhysicsStep refreshes
 * localBikeVelocity and then adds gravity, suspension, side grip and drive. The loops share the
 * hits, normals, compressions and brake flags, so a physics step works with the ground found by
 * the latest frame.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>
/// The motorbike: one rigid body with a capsule, its rotation frozen, and two downward ray probes for wheels. The
/// suspension, ground hugging, side grip, drive and brakes are accelerations added to the body; everything that
/// looks turned (heading and ground alignment, wheelie pitch, lean, handlebar, wheel spin) is done by child
/// transforms. The body's own gravity is off and replaced by the bike's.
/// </summary>
public sealed partial class ZorvikBikeControllerPro : Component
{
    /// <summary>
    /// The values persist until something writes them again; both loops read them.
    /// </summary>
    public BikeInput bikeInput = new();
    public BikeReferences bikeReferences = new();
    public BikeGeometry bikeGeometry = new();
    public BikeSuspension bikeSuspension = new();
    public BikeSettings bikeSettings = new();
    public BikeCurves bikeCurves = new();
    public BikeAudio bikeAudio = new();
    public BikeEvents bikeEvents = new();

    /// <summary>m/s: the speed above which each gear begins.</summary>
    public int[] gearSpeeds = [40, 80, 120, 160, 220];
    public int currentGear = 1;
    /// <summary>
    /// Degrees about the pivot's local x, eased by WheelieAndStoppie; negative during a wheelie.
    /// </summary>
    public float currentWheelieAngle;

    /// <summary>
    /// Metres from the ray's start to the point where the spring is fully extended; also the
    /// divisor of the front compression.
    /// </summary>
    public float maxFrontRaycastDistance;
    public float maxRearRaycastDistance;
    public float wheelbase;
    /// <summary>
    /// Metres the body is lifted by a snap; negative while the compression is under the limit, when
    /// it is not applied.
    /// </summary>
    public float snapDistance;
    public float compressionForSnap;

    public Vector3 groundNormal = Vectors.Up;
    public Vector3 groundNormal_front = Vectors.Up;
    public Vector3 groundNormal_rear = Vectors.Up;
    public Vector3 groundPosition_front;
    public Vector3 groundPosition_rear;
    /// <summary>
    /// Together with projectedBikeUp, the world axes AlignRotator aims for; Drive and Resist push
    /// along this one.
    /// </summary>
    public Vector3 projectedBikeForward = Vectors.Forward;
    public Vector3 projectedBikeUp = Vectors.Up;

    /// <summary>Degrees between the heading and the line from the rear wheel parent to the front one.</summary>
    public float projectedForwardOffsetAngle;
    public RaycastHit frontWheelHit;
    public RaycastHit rearWheelHit;

    public bool bikeIsGrounded;
    public bool frontWheelIsGrounded;
    public bool rearWheelIsGrounded;
    /// <summary>
    /// The ground state already reported through bikeEvents; a difference from bikeIsGrounded is a
    /// take-off or a landing.
    /// </summary>
    public bool wasGrounded;
    public bool isDoingWheelie;
    public bool wheelieEventSent;
    /// <summary>
    /// Drive adds nothing while this is false. StopBike and a gear change turn it off, StartBike
    /// and CutDrive turn it on.
    /// </summary>
    public bool canAccelerate = true;
    public bool canTurn = true;

    /// <summary>
    /// Front, rear and mean compression from 0 to 1; a wheel in the air counts as 0.
    /// </summary>
    public float compression_f;
    public float compression_r;
    public float compression_Total;

    /// <summary>Made at creation from the template; played behind the rear tyre while it slips.</summary>
    public ParticleSystem? tireSmoke_ps;

    /// <summary>An effect switched on while a wheelie lasts.</summary>
    public SceneObject? trail_particle;

    /// <summary>Whether the rider's input reaches the bike.</summary>
    public bool isControllable = true;
    public float suspensionForceMagnitude;
    public float frictionForceMagnitude;
    /// <summary>
    /// Stays true until the compression falls back under the limit, so one landing gives one snap.
    /// </summary>
    public bool bikeSnappedToGround;
    /// <summary>
    /// Written by Drive and Burnout in the physics step, read by SpinWheels and MeasureSlip in the
    /// frame.
    /// </summary>
    public bool isApplyingBrake;
    public bool isApplyingHandBrake;

    /// <summary>
    /// Full steer at the current speed, in degrees and without direction; CurrentSteerInput or its
    /// smoothed form supplies the sign.
    /// </summary>
    public float currentSteerAngle;
    public float steerSmoother;
    public float leanSmoother;
    public bool isBournoutRotating;
    public float burnoutLerp;
    public float rotationAmount;
    public float rotationDirection;

    /// <summary>The gear last announced.</summary>
    public int currentGearTemp = 1;

    public float forwardSlip_frontWheel;
    public float forwardSlip_rearWheel;
    public float sideSlip_frontWheel;
    public float sideSlip_rearWheel;
    public float TotalSlip_frontWheel;
    public float TotalSlip_rearWheel;
    public int skidmarkIndexFront = -1;
    public int skidmarkIndexRear = -1;

    /// <summary>Alignment rate while the suspension is pressed past its limit, per second.</summary>
    private const float OverCompressedAlignRate = 50f;

    /// <summary>Closeness of two headings (the cosine of half the angle between them) that counts as the same.</summary>
    private const float Aligned = 0.99999994f;

    /// <summary>Rate at which a wheel in the air eases back to its parent, per second.</summary>
    private const float HangRate = 20f;

    /// <summary>Below this compression the damper does not act.</summary>
    private const float DamperDeadZone = 0.05f;

    /// <summary>Share of the velocity along the bike's up that a snap removes.</summary>
    private const float SnapDamping = 0.8f;

    /// <summary>Seconds the drive is cut at a gear change, and before a bike left standing is parked.</summary>
    private const float GearCutSeconds = 0.3f;
    private const float ParkSeconds = 0.5f;

    /// <summary>The velocity in the heading's axes, m/s, refreshed at the start of every physics step.</summary>
    public Vector3 localBikeVelocity { get; private set; }

    public SkidmarkController? skidmarkController { get; private set; }

    public float currentLeanAngle { get; private set; }

    public bool isDoingBurnout { get; private set; }

    /// <summary>-1 steering left, +1 right, 0 for both or neither.</summary>
    public int CurrentSteerInput { get; private set; }

    /// <summary>The announced gear; writing a different one announces it.</summary>
    public int CurrntGearProperty
    {
        get => currentGearTemp;
        set
        {
            if (value == currentGearTemp)
                return;
            AnnounceGear(value);
        }
    }

    protected override void OnCreate()
    {
        InstantiateSkidmarks();
        InstantiateTireSmoke();
    }

    protected override void OnStart()
    {
        var r = bikeReferences;
        // OnPhysicsStep adds bikeSettings.gravity itself, so leaving this on would make the bike
        // fall under both.
        if (r.BikeRb is not null)
            r.BikeRb.UseGravity = false;
        wasGrounded = bikeIsGrounded;
        var g = bikeGeometry;
        // The ray starts one radius above the wheel's parent. On flat ground an axis tilted by the
        // angle needs radius / cos to get from the wheel centre to the road, so 0.5 m at 15° gives
        // 0.5 + 0.518 = 1.018 m. A hit at exactly that length means no compression.
        maxFrontRaycastDistance = g.FrontWheelRadius + g.FrontWheelRadius / Cos(g.FrontWheelAngle);
        maxRearRaycastDistance = g.RearWheelRadius + g.RearWheelRadius / Cos(g.RearWheelAngle);
        // Left at 0 when a wheel mesh is missing, and Turn then does not yaw the bike on the
        // ground.
        if (r.FrontWheel is not null && r.RearWheel is not null)
            wheelbase = Vector3.Distance(r.FrontWheel.Position, r.RearWheel.Position);
        if (r.Rotator is not null)
        {
            projectedBikeForward = r.Rotator.Forward;
            projectedBikeUp = r.Rotator.Up;
            if (r.FrontWheelParent is not null && r.RearWheelParent is not null)
            {
                // Wheel parents at different heights make this line slope against the heading.
                // AlignRotator uses the stored angle to allow for that; coinciding parents give 0.
                Vector3 line = (r.FrontWheelParent.Position - r.RearWheelParent.Position).Normalized();
                projectedForwardOffsetAngle = line == Vector3.Zero ? 0f : Vectors.Angle(r.Rotator.Forward, line);
            }
        }
        if (skidmarkController is not null)
            skidmarkController.SkidmarkWidth = g.RearWheelWidth;
    }

    protected override void OnFrame()
    {
        var r = bikeReferences;
        // Without these transforms there is nothing to probe or turn, so the whole frame is
        // skipped, sound and slip included.
        if (r.Rotator is null || r.FrontWheelParent is null || r.RearWheelParent is null)
            return;
        if (r.FrontWheel is null || r.RearWheel is null)
            return;
        var g = bikeGeometry;
        frontWheelIsGrounded = ProbeWheel(
            r.FrontWheelParent,
            r.FrontWheel,
            g.FrontWheelRadius,
            g.FrontWheelAngle,
            maxFrontRaycastDistance,
            out frontWheelHit,
            out groundNormal_front
        );
        rearWheelIsGrounded = ProbeWheel(
            r.RearWheelParent,
            r.RearWheel,
            g.RearWheelRadius,
            g.RearWheelAngle,
            maxRearRaycastDistance,
            out rearWheelHit,
            out groundNormal_rear
        );
        // Needs both probes done, since it reads the wheel positions they have just set as well as
        // the ground flags. AlignRotator follows with the axes worked out here, and Turn adds its
        // yaw to the aligned rotation.
        ComputeSurface(r.Rotator, r.FrontWheel, r.RearWheel);
        AlignRotator(r.Rotator);
        ReadSteeringInput();
        TurnHandlebar();
        Turn(r.Rotator);
        Lean();
        PivotBurnout(r.Rotator);
        WheelieAndStoppie();
        SpinWheels();
        PlayEngineSound();
        MeasureSlip();
        LaySkidmarks();
        PlayTireSmoke();
        PlaySkidSound();
    }

    protected override void OnPhysicsStep()
    {
        var r = bikeReferences;
        if (r.BikeRb is not { } body || r.Rotator is null || r.FrontWheelParent is null || r.RearWheelParent is null)
            return;
        // Goes first because the later steps read it: x is the sideways speed and z the forward
        // speed.
        localBikeVelocity = r.Rotator.InverseTransformDirection(body.Velocity);
        body.AddForce(Vectors.Down * bikeSettings.gravity, ForceMode.Acceleration);
        ComputeSuspension();
        ApplySuspension(body, r.Rotator);
        ApplySideFriction(body, r.Rotator);
        Drive(body);
        // Runs after side friction and drive, so those two test the burnout flags left by the step
        // before.
        Burnout(body, r.Rotator);
        SelectGear();
    }

    // ---- operations

    /// <summary>The rider's six inputs, each 0 or 1; ignored unless the bike is controllable.</summary>
    public void provideInput(
        float accelerate,
        float reverse,
        float handBrake,
        float steerLeft,
        float steerRight,
        float wheelie
    )
    {
        // Returning without clearing lets the brake set by InstantBraking stay on after control is
        // taken away.
        if (!isControllable)
            return;
        bikeInput.Accelerate = accelerate;
        bikeInput.Reverse = reverse;
        bikeInput.HandBrake = handBrake;
        bikeInput.SteeringLeft = steerLeft;
        bikeInput.SteeringRight = steerRight;
        bikeInput.Wheelie = wheelie;
        // Restores the wheelie pitch that StoppieBrake or InstantBraking may have changed. Calling
        // this after StoppieBrake therefore replaces the stoppie's inputs and angle.
        bikeSettings.maxWheelieAngle = WheelieAngle;
    }

    /// <summary>Brakes hard on the front wheel so that the nose dips: the stoppie.</summary>
    public void StoppieBrake()
    {
        if (!bikeIsGrounded || !frontWheelIsGrounded)
            return;
        World.Log.Info("Stoppie");
        bikeSettings.maxWheelieAngle = StoppieAngle;
        // The hand brake must be off, since Drive tests it first and would use its weaker
        // deceleration, 10 against 40 by default.
        bikeInput.HandBrake = 0f;
        // The wheelie input is what makes WheelieAndStoppie apply the pitch; with the angle at -7
        // its target becomes +7.
        bikeInput.Wheelie = 1f;
        bikeInput.Accelerate = 0f;
        bikeInput.Reverse = 1f;
    }

    /// <summary>
    /// Brakes the bike to a stop and parks it half a second later, for a rider getting off. In the air or on the
    /// rear wheel it only lets go of every control, so an empty bike never runs on by itself.
    /// </summary>
    public void InstantBraking()
    {
        if (!bikeIsGrounded || !frontWheelIsGrounded)
        {
            bikeInput.Clear();
            bikeSettings.maxWheelieAngle = 0f;
            return;
        }
        World.Log.Info("Instant braking");
        bikeSettings.maxWheelieAngle = 0f;
        bikeInput.Clear();
        // Reverse brakes while the bike rolls forward. It stays on until Park clears it or new
        // input is accepted.
        bikeInput.Reverse = 1f;
        StartRoutine(Park());
    }

    public void StartBike()
    {
        canAccelerate = true;
        canTurn = true;
        if (bikeAudio.engineSound is not null)
            bikeAudio.engineSound.mute = false;
    }

    public void StopBike()
    {
        // Stops the throttle and brake forces of Drive; gravity, suspension and side grip go on
        // acting.
        canAccelerate = false;
        canTurn = false;
        if (bikeAudio.engineSound is not null)
            bikeAudio.engineSound.mute = true;
    }

    /// <summary><paramref name="vector"/> turned about <paramref name="axis"/> by <paramref name="degrees"/>.</summary>
    public static Vector3 RotateVector(Vector3 vector, Vector3 axis, float degrees) =>
        Rotation.AngleAxis(degrees, axis).Rotate(vector);

    // ---- start-up

    private void InstantiateSkidmarks()
    {
        // A missing template is logged and tolerated: skidmarkController stays null and
        // LaySkidmarks does nothing.
        if (bikeReferences.skidmarksPrefab is not { } prefab)
        {
            World.Log.Warning("No Skidmarks Prefab has been assigned");
            return;
        }
        var marks = prefab.Spawn();
        skidmarkController = marks.Get<SkidmarkController>();
        if (skidmarkController is null)
            World.Log.Warning("No Skidmarks Controller found in the prefab");
    }

    private void InstantiateTireSmoke()
    {
        if (bikeReferences.tireSmokePrefab is not { } prefab)
        {
            World.Log.Warning("No Tire Smoke Prefab has been assigned");
            return;
        }
        var smoke = prefab.Build(bikeReferences.RearWheel);
        smoke.Transform.LocalPosition = new Vector3(0f, bikeGeometry.RearWheelRadius, 0f);
        smoke.Transform.LocalRotation = Quaternion.Identity;
        smoke.SetActive(true);
        // Looks on the root first and then among its children. The system is stopped at once so
        // that smoke waits for PlayTireSmoke to see enough slip.
        tireSmoke_ps = smoke.Get<ParticleSystem>() ?? smoke.GetInChildren<ParticleSystem>();
        if (tireSmoke_ps is null)
            World.Log.Warning("No ParticleSystem found in the Tire Smoke prefab");
        else
            tireSmoke_ps.Stop();
    }

    // ---- every frame: ground

    private bool ProbeWheel(
        Transform parent,
        Transform wheel,
        float radius,
        float angle,
        float reach,
        out RaycastHit hit,
        out Vector3 normal
    )
    {
        // The ray starts a radius above the parent so that a wheel pushed up past its rest
        // position still finds the ground beneath it.
        Vector3 up = parent.Up;
        if (
            Physics.Raycast(
                parent.Position + up * radius,
                -up,
                out hit,
                reach,
                bikeSettings.drivableLayerMask,
                QueryTriggers.Ignore
            )
        )
        {
            // Equals the full reach less the hit distance, which sets the tyre on the road: a 0.5
            // m wheel on a vertical axis with a hit at 0.9 m rises 0.1 m, and a hit at full reach
            // leaves it at the parent.
            wheel.LocalPosition = new Vector3(0f, radius + radius / Cos(angle) - hit.Distance, 0f);
            normal = hit.Normal;
            return true;
        }
        // With no ground in reach the wheel eases back to its parent, by 40% of the offset in a
        // 0.02 s frame. The vertical normal makes the slope tests treat the missing ground as
        // level.
        wheel.LocalPosition = Vector3.Lerp(wheel.LocalPosition, Vector3.Zero, Mathx.Clamp01(HangRate * Time.DeltaTime));
        normal = Vectors.Up;
        return false;
    }

    private void ComputeSurface(Transform rotator, Transform frontWheel, Transform rearWheel)
    {
        bikeIsGrounded = frontWheelIsGrounded || rearWheelIsGrounded;
        // With both wheels down the two normals are averaged, which smooths the tilt while the
        // bike crosses an edge.
        groundNormal =
            frontWheelIsGrounded && rearWheelIsGrounded ? (groundNormal_front + groundNormal_rear).Normalized()
            : frontWheelIsGrounded ? groundNormal_front
            : rearWheelIsGrounded ? groundNormal_rear
            : Vectors.Up;

        if (bikeIsGrounded)
        {
            // The probes have just set the wheels on the road, so the line between them follows
            // the ground. Removing its part along the rotator's right leaves the pitch without a
            // change of heading.
            Vector3 line = (frontWheel.Position - rearWheel.Position).Normalized();
            projectedBikeForward = ProjectOnPlane(line, rotator.Right).Normalized();
            Vector3 flatRight = ProjectOnPlane(rotator.Right, Vectors.Up).Normalized();
            // Dropping the sideways part of the normal means a cross slope does not roll the bike.
            // The next line then makes this up square to the forward axis.
            Vector3 up = ProjectOnPlane(groundNormal, flatRight).Normalized();
            projectedBikeUp = ProjectOnPlane(up, projectedBikeForward).Normalized();
        }
        // The raised front wheel would tilt the line between the wheels, so a wheelie uses level
        // axes and leaves the pitch to WheelieTransform.
        if (rearWheelIsGrounded && isDoingWheelie)
        {
            projectedBikeForward = ProjectOnPlane(rotator.Forward, Vectors.Up).Normalized();
            projectedBikeUp = Vectors.Up;
        }
        else if (!bikeIsGrounded)
        {
            projectedBikeForward = ProjectOnPlane(rotator.Forward, groundNormal).Normalized();
            projectedBikeUp = groundNormal;
        }

        // Fires on the change only; wasGrounded is updated after the handlers have run.
        if (bikeIsGrounded != wasGrounded)
        {
            if (bikeIsGrounded)
                bikeEvents.OnGrounded.Invoke();
            else
                bikeEvents.OnTakeOff.Invoke();
            wasGrounded = bikeIsGrounded;
        }
    }

    private void AlignRotator(Transform rotator)
    {
        // A projection can collapse to zero, for instance with the heading straight up, and then
        // there is no direction to look along.
        if (projectedBikeForward == Vector3.Zero || projectedBikeUp == Vector3.Zero)
            return;
        // The forward axis may come from the line between the wheels, which need not be parallel
        // to the rotator's own forward, so the angle measured in OnStart is turned out of it.
        Vector3 forward = RotateVector(projectedBikeForward, -rotator.Right, projectedForwardOffsetAngle);
        Quaternion target = Rotation.LookRotation(forward, projectedBikeUp);
        // The pressed-in case comes first: at 50 per second a 0.02 s frame covers the whole way to
        // the target, against 20% at the ground rate of 10.
        float rate =
            compression_Total > bikeSuspension.MaxCompression ? OverCompressedAlignRate
            : bikeIsGrounded ? bikeSettings.alignRotatorSpeed_Ground
            : bikeSettings.alignRotatorSpeed_Air;
        Quaternion next = Rotation.Slerp(rotator.Rotation, target, rate * Time.DeltaTime);
        // The capsule turns with the heading, and a turned collider rebuilds the body: once aligned, leave it be.
        if (MathF.Abs(Quaternion.Dot(next, rotator.Rotation)) < Aligned)
            rotator.Rotation = next;
    }

    // ---- every physics step

    private void ComputeSuspension()
    {
        // Share of the ray's reach taken up: a reach of 1 m with a hit at 0.9 m gives 0.1.
        compression_f = frontWheelIsGrounded
            ? Mathx.Clamp01((maxFrontRaycastDistance - frontWheelHit.Distance) / maxFrontRaycastDistance)
            : 0f;
        compression_r = rearWheelIsGrounded
            ? Mathx.Clamp01((maxRearRaycastDistance - rearWheelHit.Distance) / maxRearRaycastDistance)
            : 0f;
        // A mean over both wheels, so one grounded wheel alone gives at most 0.5.
        compression_Total = Mathx.Clamp01((compression_f + compression_r) / 2f);
        var g = bikeGeometry;
        float cosFront = Cos(g.FrontWheelAngle),
            cosRear = Cos(g.RearWheelAngle);
        // The cosines turn compression along each tilted axis into its vertical part.
        compressionForSnap = (compression_f * cosFront + compression_r * cosRear) / 2f;
        // Mean vertical reach times the excess over the limit: about 0.99 m with the default
        // wheels, so a compression of 0.6 against 0.5 gives a lift of roughly 0.1 m.
        snapDistance =
            (cosFront * maxFrontRaycastDistance + cosRear * maxRearRaycastDistance)
            / 2f
            * (compressionForSnap - bikeSuspension.MaxCompression);
    }

    private void ApplySuspension(Body body, Transform rotator)
    {
        var r = bikeReferences;
        // Stays vertical when the front wheel alone touches, and when neither does.
        Vector3 n = Vectors.Up;
        if (rearWheelIsGrounded && !frontWheelIsGrounded)
            n = rearWheelHit.Normal;
        else if (rearWheelIsGrounded && frontWheelIsGrounded)
            n = groundNormal;

        // Keep the push in the bike's own vertical plane.
        Vector3 wheelLine = (r.FrontWheelParent!.Position - r.RearWheelParent!.Position).Normalized();
        float side = Vector3.Dot(rotator.Up, Transform.Up);
        // A side of 0 gives a zero axis, and ProjectOnPlane then leaves n as it was.
        Vector3 vertical = side == 0f ? Vector3.Zero : Vectors.Up * MathF.Sign(side);
        Vector3 across = Vector3.Cross(wheelLine, vertical).Normalized();
        n = ProjectOnPlane(n, across).Normalized();

        float dt = Time.FixedDeltaTime;
        float v = Vector3.Dot(n, body.Velocity);
        var s = bikeSuspension;
        // Opposes the speed along n. The clamp keeps one step from removing more than that whole
        // speed, which would make the spring kick back: sinking at 2 m/s asks for 20 m/s², and the
        // limit at a 0.02 s step is 100.
        float damping =
            compression_Total < DamperDeadZone
                ? 0f
                : Math.Clamp(s.DamperForce * v, -MathF.Abs(v) / dt, MathF.Abs(v) / dt);
        // With the defaults a compression of 0.1 gives 100 × 0.1 × 0.8 = 8 m/s². An upright bike
        // on level ground comes to rest near 0.12, where the spring equals gravity.
        float force = s.SpringForce * compression_Total * (1f - s.groundStickFactor) - damping;
        suspensionForceMagnitude = MathF.Abs(force);
        if (!bikeIsGrounded)
            return;

        if (compressionForSnap > s.MaxCompression)
        {
            // The compression comes from the frame's ray hits, so several physics steps may see
            // the same value; without the flag each would lift the body again.
            if (!bikeSnappedToGround)
            {
                Transform.Position += projectedBikeUp * snapDistance;
                Vector3 velocity = body.Velocity;
                // Takes out 80% of the speed along the up axis: a fall of 5 m/s becomes 1 m/s.
                body.Velocity = velocity - projectedBikeUp * (Vector3.Dot(velocity, projectedBikeUp) * SnapDamping);
                bikeSnappedToGround = true;
            }
        }
        else
            bikeSnappedToGround = false;

        float roll = r.LeanTransform?.LocalEulerAngles.Z ?? 0f;
        // Leaning weakens the push, to 77% at 40°. The cosine gives the same result for a roll
        // read as 320° as for -40°.
        body.AddForce(n * force * Cos(MathF.Abs(roll)), ForceMode.Acceleration);
    }

    private void ApplySideFriction(Body body, Transform rotator)
    {
        // A pivoting burnout sets a sideways velocity on purpose, and grip would work against it.
        if (!bikeIsGrounded || isBournoutRotating)
        {
            frictionForceMagnitude = 0f;
            return;
        }
        float sideways = localBikeVelocity.X;
        // The acceleration that removes the given share of the sideways speed in one step: at 2
        // m/s, a share of 0.5 and a 0.02 s step it is -50 m/s², or -1 m/s, before the curve scales
        // it.
        float a =
            -(sideways * bikeSettings.frictionCoefficient)
            / Time.FixedDeltaTime
            * bikeCurves.FrictionCurve.Evaluate(MathF.Abs(sideways / bikeSettings.maxSpeed));
        if (bikeInput.HandBrake > 0f)
            a *= bikeSettings.driftFrictionFactor;
        body.AddForceAtPosition(rotator.Right * a, Transform.Position, ForceMode.Acceleration);
        // Keeps its sign: negative is a push towards the bike's left.
        frictionForceMagnitude = a;
    }

    private void Drive(Body body)
    {
        // A burnout brakes through Resist instead, so drive is left out while it lasts.
        if (!bikeIsGrounded || !canAccelerate || isDoingBurnout)
            return;
        var s = bikeSettings;
        float dt = Time.FixedDeltaTime;
        float vz = localBikeVelocity.Z;
        bool forward = vz >= 0f;
        float a = 0f;
        // The hand brake outranks throttle, throttle outranks reverse, and coasting is what
        // remains.
        if (bikeInput.HandBrake > 0f)
        {
            a = forward ? -s.handBrakeDeceleration : s.handBrakeDeceleration;
            isApplyingHandBrake = true;
        }
        else
        {
            isApplyingHandBrake = false;
            if (bikeInput.Accelerate > 0f)
            {
                // The second limit stops a step from passing maxSpeed: at 79.9 of 80 m/s and a
                // 0.02 s step it allows 5 m/s². When the bike rolls backward the throttle acts as
                // a brake.
                a = forward
                    ? MathF.Min(
                        bikeInput.Accelerate
                            * s.acceleration
                            * bikeCurves.AccelerationCurve.Evaluate(localBikeVelocity.Length() / s.maxSpeed),
                        (s.maxSpeed - vz) / dt
                    )
                    : s.deceleration;
                isApplyingBrake = vz < 0f;
            }
            else if (bikeInput.Reverse > 0f)
            {
                // Rolling forward this brakes; otherwise it speeds up backward to reverseMaxSpeed.
                // Both values are negative, so Max picks the gentler: at -2.95 m/s with a limit of
                // 3 the step may add just -2.5 m/s².
                a = forward
                    ? -s.deceleration
                    : MathF.Max(
                        -s.reverseAcceleration
                            * bikeInput.Reverse
                            * bikeCurves.ReverseAccelerationCurve.Evaluate(
                                localBikeVelocity.Length() / s.reverseMaxSpeed
                            ),
                        -(vz + s.reverseMaxSpeed) / dt
                    );
                isApplyingBrake = forward;
            }
            else
            {
                // Resist adds its own force, so a stays 0 and the final push below has no effect.
                Resist(body, s.rollingResistance);
                isApplyingBrake = false;
            }
        }
        // Keeps the hand brake from pushing the bike the other way: at 0.1 m/s and a 0.02 s step
        // it is held to 5 m/s² instead of 10.
        if (isApplyingHandBrake)
            a = Math.Clamp(a, -MathF.Abs(vz / dt), MathF.Abs(vz / dt));
        body.AddForce(ProjectOnPlane(projectedBikeForward, groundNormal) * a, ForceMode.Acceleration);
    }

    /// <summary>A deceleration of <paramref name="coefficient"/> along the ground that never reverses the bike.</summary>
    private void Resist(Body body, float coefficient)
    {
        float vz = localBikeVelocity.Z;
        Vector3 push = ProjectOnPlane(projectedBikeForward, groundNormal) * (vz >= 0f ? -coefficient : coefficient);
        // Constant above 1 m/s and proportional to speed below it. With a coefficient of 40 at 0.5
        // m/s the push is at most 20 m/s², which takes 0.4 m/s in a 0.02 s step; a coefficient
        // above 1 / step would overshoot zero.
        body.AddForce(push.ClampMagnitude(coefficient * MathF.Abs(vz)), ForceMode.Acceleration);
    }

    private IEnumerator Park()
    {
        yield return Wait.Seconds(ParkSeconds);
        // A rider who got back on meanwhile keeps the bike.
        if (isControllable)
            yield break;
        bikeSettings.maxWheelieAngle = 0f;
        // Releases the brake held since InstantBraking, which would otherwise act as reverse
        // throttle once the bike has stopped.
        bikeInput.Accelerate = bikeInput.Reverse = bikeInput.Wheelie = bikeInput.HandBrake = 0f;
        // A kinematic body does not respond to forces, so the gravity and suspension still added
        // each step no longer move the parked bike.
        if (bikeReferences.BikeRb is not null)
            bikeReferences.BikeRb.IsKinematic = true;
    }

    // ---- helpers

    private static float Cos(float degrees) => MathF.Cos(degrees * Mathx.Deg2Rad);

    /// <summary>Projects onto the plane of <paramref name="normal"/>; a normal too short to mean anything leaves it.</summary>
    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) =>
        normal.LengthSquared() < float.Epsilon ? v : Vectors.ProjectOnPlane(v, normal);
}
