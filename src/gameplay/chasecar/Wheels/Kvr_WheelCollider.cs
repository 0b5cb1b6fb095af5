/*
 * Turns one wheel's ground contact into grip, effects and braking corrections, once per physics
 * step. OnPhysicsStep reads the contact, resolves it to a ground index and sets the tyre curves;
 * the smoothed slip then drives skid marks, dust and sound, before the flat-tyre check and
 * stability braking. Drive, brake and steering commands enter through the Apply methods, where
 * traction control and anti-lock judge slip by the contact stored in the last step. OnStart builds
 * the pivot, sound and particle objects that the steps use, and OnFrame only moves the visible
 * model.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

/// <summary>
/// Everything one wheel of a chase car does beyond the raycast wheel under it: which wheel drives, grip from the
/// ground under it, the slips the car's aids read, traction control and anti-lock on its torques, Ackermann
/// steering, braking single wheels for the stability check, skid marks, dust and sound, and the wheel model.
/// </summary>
public sealed class Kvr_WheelCollider : Kvr_Core
{
    public Transform? wheelModel;
    /// <summary>
    /// Contact found by the last physics step. The torque methods read its slip between steps, so
    /// they act on that step's value.
    /// </summary>
    public WheelHit wheelHit;
    public bool isGrounded;
    /// <summary>
    /// Position in the friction table, and equally in allWheelParticles and the skid-mark manager's
    /// arrays, so all of these must keep the same order. 0 is also the answer when nothing matches
    /// or the wheel is in the air.
    /// </summary>
    public int groundIndex;
    public bool alignWheel = true;
    public bool drawSkid = true;
    /// <summary>
    /// The Apply methods check neither these can-flags nor the multipliers beside them, so a caller
    /// has to. Within this class only canHandbrake has an effect, on sideways grip.
    /// </summary>
    public bool canPower;
    public float powerMultiplier = 1f;
    public bool canSteer;
    public float steeringMultiplier = 1f;
    public bool canBrake;
    public float brakingMultiplier = 1f;
    public bool canHandbrake;
    public float handbrakeMultiplier = 1f;

    /// <summary>Metres.</summary>
    public float wheelWidth = 0.275f;
    public float wheelOffset;

    /// <summary>Degrees.</summary>
    public float camber;
    public float caster;
    public float toe;

    /// <summary>km/h the wheel's spin amounts to.</summary>
    public float wheelRPM2Speed;
    /// <summary>
    /// Index of the last section laid, passed back so that the next one joins it; −1 starts a new
    /// strip.
    /// </summary>
    public int lastSkidmark = -1;
    public float wheelSlipAmountForward;
    public float wheelSlipAmountSideways;
    /// <summary>
    /// Mean of the two absolute slips, smoothed over steps. Marks, dust and skid sound all compare
    /// it with the ground's slip threshold, so they start and stop together.
    /// </summary>
    public float totalSlip;
    public FrictionCurve forwardFrictionCurve;
    public FrictionCurve sidewaysFrictionCurve;
    /// <summary>
    /// Unreduced curves that Drift starts from on each step. Working from the live curves instead
    /// would take the loss off again and again until grip sat at its lower bound.
    /// </summary>
    public FrictionCurve forwardFrictionCurve_Org;
    public FrictionCurve sidewaysFrictionCurve_Org;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float audioVolume = 1f;
    public readonly List<ParticleSystem> allWheelParticles = [];
    /// <summary>
    /// Factor on sideways stiffness, read each step and not written in this class; 1 leaves the
    /// ground's grip unchanged.
    /// </summary>
    public float tractionHelpedSidewaysStiffness = 1f;
    /// <summary>
    /// These four bound the peak and tail values of the curves in Drift, not the curves' Stiffness
    /// field.
    /// </summary>
    public float minForwardStiffness = 0.9f;
    public float maxForwardStiffness = 1f;
    public float minSidewaysStiffness = 0.5f;
    public float maxSidewaysStiffness = 1f;
    public float bumpForce;
    public float oldForce;
    public bool deflated;
    public float deflateRadiusMultiplier = 0.8f;
    public float deflatedStiffnessMultiplier = 0.5f;
    /// <summary>
    /// Radius before the first deflation; negative means not yet recorded.
    /// </summary>
    public float defRadius = -1f;
    public AudioSource? flatSource;
    public ParticleSystem? deflateParticles;

    /// <summary>Ackermann split of the commanded angle: the inside wheel turns more than the outside one.</summary>
    private const float InsideWheel = 1.1529923f;
    private const float OutsideWheel = 0.9210696f;

    /// <summary>
    /// Car and raycast wheel are looked up on first use and then kept. While a lookup finds
    /// nothing, the next access tries again.
    /// </summary>
    private Kvr_CarControllerV3? car;
    private WheelCollider? wheel;
    private Transform? pivot;

    /// <summary>What the wheel model turns about: its pivot once made, else the model itself.</summary>
    public Transform? ModelRoot => pivot ?? wheelModel;
    /// <summary>
    /// One instance shared by all wheels and used when the table is absent or empty, so it must not
    /// be written to.
    /// </summary>
    private static readonly Kvr_GroundMaterials.GroundMaterialFrictions Fallback = new();

    public Kvr_CarControllerV3? CarController => car ??= GetInParent<Kvr_CarControllerV3>();

    /// <summary>The raycast wheel this rides on.</summary>
    public WheelCollider? WheelCollider => wheel ??= Get<WheelCollider>();

    public float Rpm => WheelCollider?.Rpm ?? 0f;
    public float SteerAngle => WheelCollider?.SteerAngle ?? 0f;
    public float BrakeTorque => WheelCollider?.BrakeTorque ?? 0f;

    /// <summary>
    /// The index is clamped, so one that a terrain entry sets beyond the table yields the last
    /// ground instead of an exception.
    /// </summary>
    private Kvr_GroundMaterials.GroundMaterialFrictions Ground
    {
        get
        {
            var table = Kvr_GroundMaterials.Instance?.frictions;
            return table is { Length: > 0 } ? table[Math.Clamp(groundIndex, 0, table.Length - 1)] : Fallback;
        }
    }

    // ---- hooks

    protected override void OnStart()
    {
        // Without both a raycast wheel and a car nothing is built, and audioSource stays null;
        // later code tests for that.
        if (WheelCollider is not { } w || CarController is not { } c)
            return;
        // Ties wheel mass to the body's: a 1500 kg car gets 100 kg wheels.
        if (Settings.useFixedWheelColliders && c.Rigid is { } body)
            w.Mass = body.Mass / 15f;
        MakePivot();
        UpdateWheelFrictions();
        audioSource = NewAudioSource(
            Settings.audioMixer,
            c.Owner,
            "Skid Sound AudioSource",
            5f,
            50f,
            0f,
            audioClip,
            true,
            true,
            false
        );
        audioSource.Transform.Position = Transform.Position;
        MakeGroundParticles();
        // Made ahead: the first kerb would otherwise make the source in the middle of play.
        if (Settings.bumpClip is { } bumpClip)
            BumpSource(c, bumpClip);
    }

    /// <summary>
    /// Clears slip, load and torques so that a wheel switched back on does not resume with values
    /// from before. audioSource can still be null here because OnStart is what creates it.
    /// </summary>
    protected override void OnEnable()
    {
        wheelModel?.Owner.SetActive(true);
        wheelSlipAmountForward = wheelSlipAmountSideways = totalSlip = 0f;
        bumpForce = oldForce = 0f;
        if (audioSource is not null)
            audioSource.volume = 0f;
        if (WheelCollider is { } w)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0f;
            w.SteerAngle = 0f;
        }
        Kvr_SceneManager.OnBehaviorChanged += UpdateWheelFrictions;
    }

    /// <summary>
    /// The event is static, so a wheel left subscribed would be kept alive and called while
    /// disabled.
    /// </summary>
    protected override void OnDisable() => Kvr_SceneManager.OnBehaviorChanged -= UpdateWheelFrictions;

    /// <summary>
    /// The order matters: the contact gives the ground index, the index gives the ground, and the
    /// effects need both the ground and the updated totalSlip. Nothing runs while the car is
    /// disabled or has no body.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (CarController is not { Enabled: true } c || WheelCollider is not { } w || c.Rigid is not { } body)
            return;
        float dt = Time.FixedDeltaTime;
        // Circumference in metres times turns per hour, over 1000. Radius 0.35 at 500 rpm gives
        // 0.35 × 6.28 × 500 × 60 / 1000, about 66 km/h. Backward spin reads as 0.
        wheelRPM2Speed = MathF.Max(0f, w.Radius * 6.28f * w.Rpm * 60f / 1000f);
        // Recomputed every step, so a canPower set by hand only lasts when overrideAllWheels is
        // on. Any type other than AWD, BIASED or RWD drives the front pair.
        if (!c.overrideAllWheels)
            canPower = c.wheelTypeChoise switch
            {
                Kvr_CarControllerV3.WheelType.AWD or Kvr_CarControllerV3.WheelType.BIASED => true,
                Kvr_CarControllerV3.WheelType.RWD => this == c.RearLeftWheelCollider
                    || this == c.RearRightWheelCollider,
                _ => this == c.FrontLeftWheelCollider || this == c.FrontRightWheelCollider,
            };
        isGrounded = w.GetGroundHit(out wheelHit);
        groundIndex = FindGroundIndex();
        var ground = Ground;
        ApplyFrictions(c, w, body, ground);
        // In the air both slips count as 0, so totalSlip dies away over several steps rather than
        // dropping at once.
        wheelSlipAmountForward = isGrounded ? wheelHit.ForwardSlip : 0f;
        wheelSlipAmountSideways = isGrounded ? wheelHit.SidewaysSlip : 0f;
        // With a 0.02 s step the factor is 0.2: each step closes a fifth of the gap, which keeps
        // single-step spikes from flickering the effects.
        totalSlip = Mathx.Lerp(
            totalSlip,
            (MathF.Abs(wheelSlipAmountSideways) + MathF.Abs(wheelSlipAmountForward)) / 2f,
            10f * dt
        );
        SkidMarks(body, ground);
        GroundParticles(ground);
        SkidSound(body, ground);
        CheckDeflate();
        StabilityBraking(c);
    }

    protected override void OnFrame() => WheelAlign();

    // ---- operations

    /// <summary>Drive torque after traction control and the over-torque cut.</summary>
    public void ApplyMotorTorque(float torque)
    {
        if (CarController is not { } c || WheelCollider is not { } w)
            return;
        if (c.TCS)
        {
            float rpm = w.Rpm;
            float slip = wheelHit.ForwardSlip;
            // A wheel that is almost still is left alone, so traction control does not hold back a
            // standing start.
            if (MathF.Abs(rpm) < 1f)
                c.TCSAct = false;
            else if (MathF.Abs(slip) > Ground.slip)
            {
                c.TCSAct = true;
                // The cut grows with slip: torque 400, slip 0.5 and strength 0.5 give 400 − 100 =
                // 300. The limit at 0 keeps the cut from reversing the drive, and also drops
                // torque that opposes the spin. The other branch mirrors this for backward spin,
                // −400 becoming −300.
                if (rpm > 1f)
                    torque = MathF.Max(0f, torque - MathF.Max(0f, torque * MathF.Abs(slip) * c.TCSStrength));
                else
                    torque = MathF.Min(0f, torque + MathF.Max(0f, -torque * MathF.Abs(slip) * c.TCSStrength));
            }
            else
                c.TCSAct = false;
        }
        var gear = c.gears.Length > 0 ? c.gears[Math.Clamp(c.currentGear, 0, c.gears.Length - 1)] : null;
        // Drive is cut above the car's top speed, with the engine off, or when the gear's top
        // speed is passed while revs are within 1.5% of the maximum. At a 7000 rpm maximum that
        // last test begins at 6895.
        if (
            c.speed > c.maxspeed
            || !c.engineRunning
            || (gear is not null && c.speed > gear.maxSpeed && c.engineRPM >= c.maxEngineRPM * 0.985f)
        )
            torque = 0f;
        // Torques of 1 or less in size become exactly 0, so small remainders do not creep the car.
        w.MotorTorque = MathF.Abs(torque) > 1f ? torque : 0f;
    }

    /// <summary>Brake torque, released by the anti-lock while the tyre locks (not while the handbrake is pulled).</summary>
    public void ApplyBrakeTorque(float torque)
    {
        if (CarController is not { } c || WheelCollider is not { } w)
            return;
        if (c.ABS && c.handbrakeInput <= 0.1f)
        {
            // Clamping turns any torque of 1 or more into 1, so under real braking this compares
            // slip alone with the threshold; with no braking the product is 0.
            c.ABSAct = Mathx.Clamp01(torque) * MathF.Abs(wheelHit.ForwardSlip) >= c.ABSThreshold;
            if (c.ABSAct)
                torque = 0f;
        }
        w.BrakeTorque = MathF.Abs(torque) > 1f ? torque : 0f;
    }

    /// <summary>Steers by <paramref name="input"/> of <paramref name="angle"/> degrees, the inside wheel more.</summary>
    public void ApplySteering(float input, float angle)
    {
        if (WheelCollider is not { } w)
            return;
        if (input == 0f)
        {
            w.SteerAngle = 0f;
            return;
        }
        // The side comes from the wheel's local X, so the wheel must sit on its true side of its
        // parent. Positive input steers right and makes the right wheel the inside one.
        bool right = Transform.LocalPosition.X >= 0f;
        bool inside = input > 0f ? right : !right;
        // Input 0.5 of 40 degrees is 20, giving about 23.1 on the inside wheel and 18.4 on the
        // outside.
        w.SteerAngle = input * angle * (inside ? InsideWheel : OutsideWheel);
    }

    /// <summary>Re-reads the wheel's curves (the preset's when one is in force) and keeps them as the originals.</summary>
    public void UpdateWheelFrictions()
    {
        if (WheelCollider is not { } w)
            return;
        forwardFrictionCurve = w.ForwardFriction;
        sidewaysFrictionCurve = w.SidewaysFriction;
        // The preset replaces the curve's shape only and Stiffness is carried over, since
        // ApplyFrictions sets that from the ground each step. A car with overrideBehavior on keeps
        // its own curves.
        if (CarController is { overrideBehavior: false } && Settings.selectedBehaviorType is { } preset)
        {
            forwardFrictionCurve = new FrictionCurve(
                preset.forwardExtremumSlip,
                preset.forwardExtremumValue,
                preset.forwardAsymptoteSlip,
                preset.forwardAsymptoteValue,
                forwardFrictionCurve.Stiffness
            );
            sidewaysFrictionCurve = new FrictionCurve(
                preset.sidewaysExtremumSlip,
                preset.sidewaysExtremumValue,
                preset.sidewaysAsymptoteSlip,
                preset.sidewaysAsymptoteValue,
                sidewaysFrictionCurve.Stiffness
            );
        }
        // Must follow the preset step, so that Drift reduces the preset's curve and not the one it
        // replaced.
        forwardFrictionCurve_Org = forwardFrictionCurve;
        sidewaysFrictionCurve_Org = sidewaysFrictionCurve;
    }

    /// <summary>Front wheels steer and brake; rear wheels handbrake and brake at three quarters.</summary>
    public void OverrideWheelSettings()
    {
        // Needs the car's wheel references to be set, because front and rear are told apart by
        // comparing against them.
        if (CarController is not { } c || c.overrideAllWheels)
            return;
        bool front = this == c.FrontLeftWheelCollider || this == c.FrontRightWheelCollider;
        canSteer = front;
        canBrake = true;
        canHandbrake = !front;
        brakingMultiplier = front ? 1f : 0.75f;
    }

    public void Deflate()
    {
        if (deflated || WheelCollider is not { } w || CarController is not { } c)
            return;
        deflated = true;
        // Recorded once, so later punctures scale the full radius and not an already reduced one:
        // 0.35 × 0.8 = 0.28 each time.
        if (defRadius < 0f)
            defRadius = w.Radius;
        w.Radius = defRadius * deflateRadiusMultiplier;
        NewAudioSource(
            Settings.audioMixer,
            Owner,
            "Deflate",
            5f,
            50f,
            1f,
            Settings.wheelDeflateClip,
            false,
            true,
            true
        );
        // Spawned at the first puncture and kept for later ones; CheckDeflate switches its
        // emission.
        if (deflateParticles is null && Settings.wheelDeflateParticles is { } template)
            deflateParticles = template
                .Spawn(Transform.Position, Transform.Rotation, Transform)
                .GetInChildren<ParticleSystem>(includeInactive: true);
        // A random sideways kick of up to 30 either way. Acceleration mode makes it independent of
        // the car's mass, and applying it at the wheel also turns the car.
        c.Rigid?.AddForceAtPosition(
            c.Transform.Right * (30f * RandomSource.Shared.Range(-1f, 1f)),
            Transform.Position,
            ForceMode.Acceleration
        );
    }

    public void Inflate()
    {
        if (!deflated || WheelCollider is not { } w)
            return;
        deflated = false;
        // Only the radius is put back here; grip returns on the next step, when ApplyFrictions
        // sees deflated cleared.
        if (defRadius > 0f)
            w.Radius = defRadius;
        NewAudioSource(
            Settings.audioMixer,
            Owner,
            "Inflate",
            5f,
            50f,
            1f,
            Settings.wheelInflateClip,
            false,
            true,
            true
        );
    }

    /// <summary>0 with the suspension compressed to 1 hanging free; 1 in the air.</summary>
    public float Travel()
    {
        // Also covers a suspension of zero length, which would otherwise divide by zero below.
        if (!isGrounded || WheelCollider is not { } w || w.SuspensionDistance <= 0f)
            return 1f;
        // Distance of the contact below the wheel centre, in local units. With radius 0.35 and
        // suspension 0.2, a contact 0.45 below gives (0.45 − 0.35) / 0.2 = 0.5. The result is not
        // clamped.
        float below = -(Transform.InverseTransformPoint(wheelHit.Point).Y - w.Center.Y);
        return (below - w.Radius) / w.SuspensionDistance;
    }

    // ---- private steps

    private void MakePivot()
    {
        if (wheelModel is null)
            return;
        // The pivot goes at the centre of the visible mesh, so a model whose own origin is off
        // centre still turns about its hub. Without a renderer the model's position serves.
        var renderer = wheelModel.Owner.GetInChildren<MeshRenderer>(includeInactive: true);
        Vector3 centre = renderer?.WorldBounds.Center ?? wheelModel.Position;
        pivot = new SceneObject("Pivot_" + wheelModel.Owner.Name, wheelModel.Parent).Transform;
        pivot.SetPositionAndRotation(centre, wheelModel.Rotation);
        wheelModel.SetParent(pivot);
    }

    /// <summary>
    /// Tries the collider's physics material against the table first, where the first match wins,
    /// and only then the terrain layers. Every path without a match ends at entry 0.
    /// </summary>
    private int FindGroundIndex()
    {
        if (!isGrounded || wheelHit.Collider is not { } collider)
            return 0;
        var table = Kvr_GroundMaterials.Instance;
        if (table is null)
            return 0;
        var material = collider.Material;
        for (int i = 0; i < table.frictions.Length; i++)
            if (ReferenceEquals(table.frictions[i].groundMaterial, material))
                return i;
        var manager = Kvr_SceneManager.Instance;
        if (!manager.terrainsInitialized)
            return 0;
        foreach (var entry in table.terrainFrictions)
        {
            if (!ReferenceEquals(entry.groundMaterial, material))
                continue;
            foreach (var record in manager.terrains)
            {
                if (!ReferenceEquals(record.terrainCollider, material))
                    continue;
                // Two lookups follow: the painted layer picks a splatmapIndexes entry, whose index
                // is a position in frictions. Layer 2 with splatmapIndexes[2].index = 4 means
                // frictions[4].
                int layer = LastLayerWithWeight(record, wheelHit.Point);
                if (layer >= 0 && layer < entry.splatmapIndexes.Length)
                    return entry.splatmapIndexes[layer].index;
            }
        }
        return 0;
    }

    /// <summary>The last layer of the indexed splat map with any weight under <paramref name="point"/>, or −1.</summary>
    private static int LastLayerWithWeight(Kvr_SceneManager.TerrainRecord record, Vector3 point)
    {
        if (record.alphamapWidth == 0 || record.alphamapHeight == 0)
            return -1;
        // The terrain's position is taken off first because cells are counted from its own corner.
        // Points outside the map give −1.
        var (x, y) = record.mTerrainData.CellAt(point - record.terrain.Position);
        if (x < 0 || y < 0 || x >= record.alphamapWidth || y >= record.alphamapHeight)
            return -1;
        int found = -1;
        // Later layers win however faint they are: weights 0.9, 0 and 0.1 give layer 2, not the
        // heaviest layer 0.
        for (int layer = 0; layer < record.mNumTextures; layer++)
            if (record.mSplatmapData[y, x, layer] > 0f)
                found = layer;
        return found;
    }

    private void ApplyFrictions(
        Kvr_CarControllerV3 c,
        WheelCollider w,
        Body body,
        Kvr_GroundMaterials.GroundMaterialFrictions ground
    )
    {
        float deflate = deflated ? deflatedStiffnessMultiplier : 1f;
        // A hard-pulled handbrake takes a quarter of sideways grip, only on wheels that have a
        // handbrake, so the tail can slide.
        float handbrake = c.handbrakeInput > 0.75f && canHandbrake ? 0.75f : 1f;
        forwardFrictionCurve = forwardFrictionCurve with { Stiffness = ground.forwardStiffness * deflate };
        // The factors multiply: ground 1, traction helper 1, handbrake 0.75 and a flat tyre at 0.5
        // leave 0.375.
        sidewaysFrictionCurve = sidewaysFrictionCurve with
        {
            Stiffness = ground.sidewaysStiffness * tractionHelpedSidewaysStiffness * handbrake * deflate,
        };
        // Must run after the stiffness is set, since Drift copies it over, and before the curves
        // are handed to the raycast wheel.
        if (!c.overrideBehavior && Settings.selectedBehaviorType is { applyExternalWheelFrictions: true })
            Drift(body);
        w.ForwardFriction = forwardFrictionCurve;
        w.SidewaysFriction = sidewaysFrictionCurve;
        w.WheelDampingRate = ground.damp;
    }

    private void Drift(Body body)
    {
        float across = Transform.InverseTransformDirection(body.Velocity).X;
        // The loss grows with the square of sideways speed: 5 m/s gives 25 / 50 = 0.5. A sideways
        // peak of 1 falls to 0.5, while a forward peak of 1 stops at its bound of 0.9. The lower
        // bound can also raise a tail value that starts beneath it.
        float d = across * across / 50f;
        if (wheelHit.ForwardSlip > 0f)
            d += wheelHit.ForwardSlip;
        // The stiffness stays the ground's, as set before this.
        forwardFrictionCurve = Reduced(forwardFrictionCurve_Org, d, minForwardStiffness, maxForwardStiffness) with
        {
            Stiffness = forwardFrictionCurve.Stiffness,
        };
        sidewaysFrictionCurve = Reduced(sidewaysFrictionCurve_Org, d, minSidewaysStiffness, maxSidewaysStiffness) with
        {
            Stiffness = sidewaysFrictionCurve.Stiffness,
        };
    }

    /// <summary><paramref name="original"/> with its peak and tail grip lowered by <paramref name="loss"/>, within bounds.</summary>
    private static FrictionCurve Reduced(FrictionCurve original, float loss, float min, float max) =>
        original with
        {
            ExtremumValue = Mathx.Clamp(original.ExtremumValue - loss, min, max),
            AsymptoteValue = Mathx.Clamp(original.AsymptoteValue - loss, min, max),
        };

    private void SkidMarks(Body body, Kvr_GroundMaterials.GroundMaterialFrictions ground)
    {
        if (!drawSkid || Settings.dontUseSkidmarks)
            return;
        // Below 1 m/s no mark is laid, so a wheel spinning on the spot draws none. The point is
        // moved on by one step's travel, 0.4 m at 20 m/s and 0.02 s, and any failed condition ends
        // the strip.
        if (totalSlip > ground.slip && body.Velocity.Length() > 1f && isGrounded && wheelHit.Normal != Vector3.Zero)
            lastSkidmark = Kvr_SkidmarksManager.Instance.AddSkidMark(
                wheelHit.Point + body.Velocity * Time.FixedDeltaTime,
                wheelHit.Normal,
                totalSlip,
                wheelWidth,
                lastSkidmark,
                groundIndex
            );
        else
            lastSkidmark = -1;
    }

    private void MakeGroundParticles()
    {
        if (Settings.dontUseAnyParticleEffects || Kvr_GroundMaterials.Instance is not { } table)
            return;
        foreach (var entry in table.frictions)
        {
            if (entry.groundParticles is not { } template)
            {
                // A null holds the place of a ground without dust, so that list positions keep
                // matching groundIndex.
                allWheelParticles.Add(null!);
                continue;
            }
            var copy = template.Spawn(Transform.Position, Transform.Rotation, Transform);
            var system = copy.GetInChildren<ParticleSystem>(includeInactive: true);
            if (system is not null)
            {
                system.emitting = false;
                // Dust and smoke burst up as the car pulls away or slides: room made now makes no garbage then.
                system.Reserve();
            }
            allWheelParticles.Add(system!);
        }
    }

    private void GroundParticles(Kvr_GroundMaterials.GroundMaterialFrictions ground)
    {
        if (Settings.dontUseAnyParticleEffects)
            return;
        for (int i = 0; i < allWheelParticles.Count; i++)
        {
            var system = allWheelParticles[i];
            if (system is null)
                continue;
            // Only the current ground's system may emit; switching the others off here ends the
            // old dust when the ground changes.
            system.emitting = i == groundIndex && totalSlip > ground.slip;
            if (isGrounded)
                system.Transform.Position = wheelHit.Point;
        }
    }

    private void SkidSound(Body body, Kvr_GroundMaterials.GroundMaterialFrictions ground)
    {
        audioClip = ground.groundSound;
        audioVolume = ground.volume;
        if (audioSource is { } source)
        {
            if (totalSlip <= ground.slip)
            {
                source.volume = 0f;
                if (source.volume <= 0.05f && source.IsPlaying)
                    source.Stop();
            }
            else
            {
                // The clip is assigned only when the ground's sound differs, so an unchanged sound
                // plays on. The playing check comes after it, to start the source again if needed.
                if (source.clip != audioClip)
                    source.clip = audioClip;
                if (!source.IsPlaying)
                    source.Play();
                if (body.Velocity.Length() <= 1f)
                    source.volume = 0f;
                else
                {
                    // Volume follows slip up to the ground's own level, and pitch drops as it gets
                    // louder, reaching 0.8 at full volume.
                    source.volume = audioVolume * Mathx.Clamp01(totalSlip);
                    source.pitch = 1f - 0.2f * Mathx.Clamp01(source.volume);
                }
            }
        }
        // Load counts as 0 in the air, so on landing the whole load appears as one jump and can
        // sound a bump.
        float force = isGrounded ? wheelHit.Force : 0f;
        bumpForce = force - oldForce;
        // Only a rise of 5000 or more within one step counts. From 4000 to 10500 is a jump of
        // 6500, giving a volume of (6500 − 5000) / 3000 = 0.5.
        if (bumpForce >= 5000f && CarController is { } c && Settings.bumpClip is { } clip)
        {
            var bump = BumpSource(c, clip);
            bump.PlayOneShot(clip, (bumpForce - 5000f) / 3000f);
            bump.pitch = Looks.Range(0.9f, 1.1f);
        }
        oldForce = force;
    }

    /// <summary>The wheel's source for bumps, kept from one to the next.</summary>
    private AudioSource? bumpSource;

    private AudioSource BumpSource(Kvr_CarControllerV3 c, AudioClip clip) =>
        Keep(ref bumpSource, Settings.audioMixer, c.Owner, null, "Bump Sound AudioSource", 5f, 50f, clip);

    /// <summary>
    /// Keeps the flat-tyre sound and particles in step with deflated, then punctures the tyre if
    /// the ground under it does that.
    /// </summary>
    private void CheckDeflate()
    {
        if (!deflated)
        {
            if (flatSource is { IsPlaying: true })
                flatSource.Stop();
        }
        else
        {
            flatSource ??= NewAudioSource(
                Settings.audioMixer,
                Owner,
                Settings.wheelFlatClip?.Name ?? "Flat Tyre",
                1f,
                15f,
                0.5f,
                Settings.wheelFlatClip,
                true,
                true,
                false
            );
            // Loudness follows wheel speed, 0.5 at 500 rpm and full from 1000 rpm, and is silent
            // in the air while the source plays on.
            flatSource.volume = isGrounded ? MathF.Min(MathF.Abs(Rpm) * 0.001f, 1f) : 0f;
            if (!flatSource.IsPlaying)
                flatSource.Play();
        }
        if (deflateParticles is not null)
            deflateParticles.emitting = deflated && isGrounded && MathF.Abs(Rpm) > 100f;
        if (!isGrounded || wheelHit.Collider is not { } collider || Kvr_GroundMaterials.Instance is not { } table)
            return;
        // Runs on every step spent on such ground; Deflate returns at once when the tyre is
        // already flat, so the sound and kick happen once.
        foreach (var entry in table.frictions)
            if (entry.deflate && ReferenceEquals(entry.groundMaterial, collider.Material))
                Deflate();
    }

    private void StabilityBraking(Kvr_CarControllerV3 c)
    {
        // At half brake or half handbrake the correction stands aside and leaves the driver's
        // braking as it is.
        if (!c.ESP || c.brakeInput >= 0.5f || c.handbrakeInput >= 0.5f || WheelCollider is not { } w)
            return;
        // The torque is written straight to the raycast wheel, replacing what was there and
        // bypassing ApplyBrakeTorque with its anti-lock test.
        float torque = c.brakeTorque * c.ESPStrength;
        if (c.underSteering)
        {
            // The sign of the slip picks the side: rearSlip 0.4 brakes the front right wheel with
            // 0.4 of the torque and gives the front left 0. Oversteer does the same on the rear
            // pair with frontSlip.
            if (this == c.FrontLeftWheelCollider)
                w.BrakeTorque = torque * MathF.Max(0f, -c.rearSlip);
            else if (this == c.FrontRightWheelCollider)
                w.BrakeTorque = torque * MathF.Max(0f, c.rearSlip);
        }
        if (c.overSteering)
        {
            if (this == c.RearLeftWheelCollider)
                w.BrakeTorque = torque * MathF.Max(0f, -c.frontSlip);
            else if (this == c.RearRightWheelCollider)
                w.BrakeTorque = torque * MathF.Max(0f, c.frontSlip);
        }
    }

    /// <summary>Puts the model on the wheel's pose, turned by camber, caster and toe and pushed out by the offset.</summary>
    private void WheelAlign()
    {
        if (!alignWheel || WheelCollider is not { } w)
            return;
        var model = pivot ?? wheelModel;
        if (model is null)
            return;
        w.GetWorldPose(out var position, out var rotation);
        // Mirrors offset and camber, so one positive offset pushes both wheels of an axle outward.
        float side = Transform.LocalPosition.X >= 0f ? 1f : -1f;
        var car = CarController?.Transform ?? Transform;
        model.Position = position + car.Right * (wheelOffset * side);
        model.Rotation = Quaternion.Multiply(rotation, Rotation.Euler(caster, toe, camber * side));
    }
}
