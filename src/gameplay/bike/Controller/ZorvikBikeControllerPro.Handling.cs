/*
 * Turns the rider's controls and the measured velocity into the bike's attitude, wheel rotation,
 * gear and engine note. Each frame ReadSteeringInput goes first, because the handlebar, yaw and
 * lean steps read CurrentSteerInput, and TurnHandlebar sets the currentSteerAngle that Turn then
 * uses. In the physics step Burnout sets the flags, blend and step angle that PivotBurnout applies
 * frame by frame. SelectGear passes a changed gear through CurrntGearProperty to AnnounceGear,
 * which may start CutDrive and so hold canAccelerate off for a moment.
 */
using System.Collections;
using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>The bike's handling: handlebar and yaw, lean, burnout pivot, wheelie and stoppie, wheel spin, gears and engine.</summary>
public sealed partial class ZorvikBikeControllerPro
{
    public const string WheelieEvent = "Wheelie";

    /// <summary>Degrees of wheelie pitch the rider's input asks for, and the nose-down pitch of a stoppie.</summary>
    private const float WheelieAngle = 30f;
    /// <summary>
    /// WheelieAndStoppie negates the angle in use, so 30 becomes a pitch of -30 and this -7 becomes
    /// +7, the opposite way.
    /// </summary>
    private const float StoppieAngle = -7f;

    /// <summary>Radians of steer below which the bike does not turn.</summary>
    private const float MinSteer = 0.01f;

    /// <summary>Per second: how fast the lean follows the steering keys.</summary>
    private const float LeanInputRate = 10f;

    /// <summary>Degrees from the vertical beyond which the ground is too steep for a wheelie.</summary>
    private const float WheelieSlopeLimit = 20f;

    /// <summary>m/s under which a held throttle with the brakes on revs against the limiter.</summary>
    private const float LimiterSpeed = 5f;
    /// <summary>
    /// Once the pitch is within LimiterMargin of the maximum it drops by this much; climbing at 1
    /// per second, it needs about 0.2 s to get back.
    /// </summary>
    private const float LimiterBounce = 0.2f;
    private const float LimiterMargin = 0.05f;

    /// <summary>Pitch per second the engine follows the speed by.</summary>
    private const float PitchRate = 3f;

    /// <summary>Engine volume change per frame, and the volume after a gear change.</summary>
    private const float VolumeStep = 0.01f;
    private const float ShiftVolume = 0.5f;
    private const float IdleVolume = 0.5f;

    /// <summary>m/s under which a burnout spins the rear wheel at full speed and may pivot.</summary>
    private const float StandstillSpeed = 1f;

    /// <summary>Degrees each wheel has turned, so a spin past half a turn never flips back.</summary>
    private float frontSpin;
    private float rearSpin;

    private void ReadSteeringInput()
    {
        bool left = bikeInput.SteeringLeft > 0f,
            right = bikeInput.SteeringRight > 0f;
        // Equal flags cover both "neither held" and "both held", so opposite keys cancel out.
        CurrentSteerInput =
            left == right ? 0
            : left ? -1
            : 1;
    }

    private void TurnHandlebar()
    {
        var s = bikeSettings;
        // Set before the handlebar is looked up, since Turn needs the angle even on a bike without
        // a bar. At 40 m/s with a maxSpeed of 80 the curve is read at 0.5 and its value scales
        // maxTurnAngle.
        currentSteerAngle =
            s.maxTurnAngle * bikeCurves.SteeringCurve.Evaluate(MathF.Abs(localBikeVelocity.Z) / s.maxSpeed);
        if (bikeReferences.BikeSteering is not { } bar)
            return;
        // With the hand brake on, the bar turns against the steering, as in a slide.
        float angle = bikeInput.HandBrake > 0f ? -s.maxTurnAngle : currentSteerAngle;
        bar.LocalRotation = Rotation.Slerp(
            bar.LocalRotation,
            Rotation.Euler(0f, angle * CurrentSteerInput, 0f),
            Time.DeltaTime * s.steeringAnimationSpeed
        );
    }

    /// <summary>The bicycle model: the yaw rate is the forward speed over the turning radius wheelbase ÷ tan(steer).</summary>
    private void Turn(Transform rotator)
    {
        var s = bikeSettings;
        float d = CurrentSteerInput;
        if (s.useLerpTurning)
            d = Mathx.MoveTowards(steerSmoother, d, Time.DeltaTime * s.turnLerpSpeed);
        // Stored with or without smoothing, because the airborne branch below steers by this
        // field.
        steerSmoother = d;
        if (bikeIsGrounded)
        {
            float steer = d * currentSteerAngle * Mathx.Deg2Rad;
            // Also keeps the division below meaningful: wheelbase stays 0 when OnStart found no
            // wheel meshes.
            if (MathF.Abs(steer) < MinSteer || wheelbase <= 0f)
                return;
            float k = bikeInput.HandBrake > 0f ? s.driftTurnFactor : 1f;
            // With a wheelbase of 1.5 m, 20° of steer and 10 m/s this is 10 × 0.364 / 1.5 = 2.43
            // rad/s, or 2.8° in a 0.02 s frame. A negative forward speed flips the sign, so
            // reversing swings the heading the other way.
            float yaw = k * localBikeVelocity.Z / (wheelbase / MathF.Tan(steer)) * Time.DeltaTime * Mathx.Rad2Deg;
            rotator.Rotation = Quaternion.Multiply(Rotation.AngleAxis(yaw, projectedBikeUp), rotator.Rotation);
        }
        else if (s.canSteerInAir)
            rotator.Rotation = Quaternion.Multiply(
                Rotation.AngleAxis(steerSmoother * Time.DeltaTime * s.turnSpeedInAir, Vectors.Up),
                rotator.Rotation
            );
    }

    private void Lean()
    {
        int direction = CurrentSteerInput;
        // Holding a steering key in the air freezes the lean where it is; with no key held the
        // code goes on and brings the bike upright.
        if (direction != 0 && !bikeIsGrounded && !bikeSettings.canLeanInAir)
            return;
        var s = bikeSettings;
        leanSmoother = Mathx.MoveTowards(leanSmoother, direction, LeanInputRate * Time.DeltaTime);
        float a = bikeCurves.LeanCurve.Evaluate(localBikeVelocity.Length() / s.maxSpeed) * s.maxLeanAngle;
        // Steering right gives a negative roll. With leanSmoother at 0.5, a curve value of 1 and
        // 40° of maximum lean, the target roll is -20°.
        if (leanSmoother >= 0f)
            a = -a;
        if (bikeReferences.LeanTransform is { } lean)
            lean.LocalRotation = Rotation.Slerp(
                lean.LocalRotation,
                Rotation.Euler(0f, 0f, MathF.Abs(leanSmoother) * a),
                Time.DeltaTime * s.leaningAnimationSpeed
            );
        // This is the lean being aimed at; the pivot above is still easing towards it.
        currentLeanAngle = a * MathF.Abs(leanSmoother);
    }

    /// <summary>Every physics step: both pedals on the ground is a burnout that brakes the bike, and at a standstill with steering it pivots.</summary>
    private void Burnout(Body body, Transform rotator)
    {
        var input = bikeInput;
        bool both = input.Accelerate > 0f && input.Reverse > 0f;
        isDoingBurnout = both && frontWheelIsGrounded && rearWheelIsGrounded;
        isBournoutRotating =
            both
            && (input.SteeringLeft > 0f || input.SteeringRight > 0f)
            && localBikeVelocity.Length() < StandstillSpeed;
        if (!isDoingBurnout)
            return;
        Resist(body, bikeSettings.deceleration);
        // Drive returns early during a burnout and leaves this flag alone, so it stays set until
        // Drive runs again. It keeps the front wheel from turning in SpinWheels.
        isApplyingBrake = true;
        float dt = Time.FixedDeltaTime;
        if (isBournoutRotating)
        {
            rotationDirection = input.SteeringLeft > 0f ? -1f : 1f;
            burnoutLerp = Mathx.MoveTowards(burnoutLerp, 1f, dt * bikeSettings.burnoutSmoothness);
            // Degrees per physics step, not per second: 10°/s at a 0.02 s step is 0.2°.
            rotationAmount = bikeSettings.burnoutRotationSpeed * dt;
            float reach = bikeReferences.FrontWheel is { } front
                ? Vector3.Distance(rotator.Position, front.Position)
                : 0f;
            // Replaces the whole velocity. A left pivot moves the body to its right while
            // PivotBurnout yaws it left, and the speed grows with the distance to the front wheel.
            body.Velocity = -rotationDirection * rotator.Right * (reach * rotationAmount) * burnoutLerp;
        }
        else
        {
            burnoutLerp = 0f;
            rotationAmount = 0f;
        }
    }

    /// <summary>Every frame: the pivoting rear swings round the front wheel.</summary>
    private void PivotBurnout(Transform rotator)
    {
        if (!isBournoutRotating)
            return;
        // Scales the per-step angle to the frame: a 0.01 s frame with a 0.02 s step turns half of
        // rotationAmount.
        float degrees = Time.DeltaTime / Time.FixedDeltaTime * burnoutLerp * rotationDirection * rotationAmount;
        rotator.Rotation = Quaternion.Multiply(Rotation.AngleAxis(degrees, Vectors.Up), rotator.Rotation);
    }

    private void WheelieAndStoppie()
    {
        var s = bikeSettings;
        bool wheelie = bikeInput.Wheelie > 0f;
        // A wheelie can begin only with the rear wheel down, and letting go ends it only once the
        // front wheel has landed, so the nose is eased down in between. StoppieBrake uses this
        // same path by setting the wheelie input.
        if (wheelie)
        {
            if (rearWheelIsGrounded)
                isDoingWheelie = true;
        }
        else if (frontWheelIsGrounded)
            isDoingWheelie = false;

        bool endedBySlope = false;
        // A wheel in the air reports a vertical normal, so a raised front wheel does not trip this
        // test.
        if (
            Vectors.Angle(groundNormal_rear, Vectors.Up) > WheelieSlopeLimit
            || Vectors.Angle(groundNormal_front, Vectors.Up) > WheelieSlopeLimit
            || Vectors.Angle(groundNormal, Vectors.Up) > WheelieSlopeLimit
        )
        {
            endedBySlope = isDoingWheelie;
            isDoingWheelie = false;
        }

        var pivot = bikeReferences.WheelieTransform;
        if (isDoingWheelie)
        {
            float target = wheelie ? -s.maxWheelieAngle : 0f;
            // Covers a share of the remaining angle: at rate 3 and a 0.02 s frame that is 6%, so
            // from 0 towards -30 the first move is -1.8°.
            currentWheelieAngle +=
                (target - currentWheelieAngle) * Mathx.Clamp01(Time.DeltaTime * s.wheelieAnimationSpeed);
            if (pivot is not null)
                pivot.LocalRotation = Rotation.Euler(currentWheelieAngle, 0f, 0f);
            trail_particle?.SetActive(true);
            // Latched so that the event and the score multiplier start once per wheelie, not on
            // each frame of it.
            if (!wheelieEventSent)
            {
                wheelieEventSent = true;
                var manager = UIManager.Instance;
                manager?.CarEventHappened(WheelieEvent);
                manager?.scoreMultiplier?.StartMultiplier();
            }
            return;
        }
        wheelieEventSent = false;
        float rate = endedBySlope ? s.alignRotatorSpeed_Ground : s.wheelieAnimationSpeed;
        if (pivot is not null)
            pivot.LocalRotation = Rotation.Slerp(
                pivot.LocalRotation,
                Quaternion.Identity,
                Mathx.Clamp01(Time.DeltaTime * rate)
            );
        trail_particle?.SetActive(false);
    }

    private void SpinWheels()
    {
        var r = bikeReferences;
        var g = bikeGeometry;
        float vz = localBikeVelocity.Z;
        float dt = Time.DeltaTime;
        if (!isApplyingBrake && g.FrontWheelRadius > 0f)
            frontSpin += vz / g.FrontWheelRadius * dt * Mathx.Rad2Deg;
        if (g.RearWheelRadius > 0f)
        {
            // Tested before the brake flags, because a burnout also sets isApplyingBrake and would
            // otherwise hold the rear wheel still.
            if (isDoingBurnout && MathF.Abs(vz) < StandstillSpeed)
                rearSpin += bikeSettings.maxSpeed / g.RearWheelRadius * dt * Mathx.Rad2Deg;
            else if (!isApplyingHandBrake && !isApplyingBrake)
                rearSpin += vz / g.RearWheelRadius * dt * Mathx.Rad2Deg;
        }
        frontSpin = Mathx.Repeat(frontSpin, 360f);
        rearSpin = Mathx.Repeat(rearSpin, 360f);
        if (r.FrontWheel is not null)
            r.FrontWheel.LocalRotation = Rotation.Euler(frontSpin, 0f, 0f);
        if (r.RearWheel is not null)
            r.RearWheel.LocalRotation = Rotation.Euler(rearSpin, 0f, 0f);
    }

    /// <summary>Every physics step, last: the gear is the number of thresholds the speed is above.</summary>
    private void SelectGear()
    {
        // The thresholds must ascend, as the loop stops at the first one not exceeded. With the
        // defaults 50 m/s gives gear 1 and 85 m/s gear 2; at or below the first threshold
        // currentGear keeps its last value instead of falling to 0.
        float speed = localBikeVelocity.Length();
        for (int i = 0; i < gearSpeeds.Length; i++)
        {
            if (speed <= gearSpeeds[i])
                break;
            currentGear = i + 1;
        }
        if (currentGear != CurrntGearProperty)
            CurrntGearProperty = currentGear;
    }

    private void AnnounceGear(int gear)
    {
        // Writes the backing field, since the property's setter calls this method.
        currentGearTemp = gear;
        var shift = bikeAudio.gearShiftSound;
        // The event, the sound and the drive cut belong to a shift under throttle, moving forward
        // on the ground, with no earlier shift sound still playing. Other gear changes just lower
        // the engine volume.
        if (bikeInput.Accelerate > 0f && localBikeVelocity.Z > 0f && shift is not { IsPlaying: true } && bikeIsGrounded)
        {
            bikeEvents.OnGearChange.Invoke();
            shift?.Play();
            canAccelerate = false;
            StartRoutine(CutDrive());
        }
        if (bikeAudio.engineSound is not null)
            bikeAudio.engineSound.volume = ShiftVolume;
    }

    private IEnumerator CutDrive()
    {
        yield return Wait.Seconds(GearCutSeconds);
        canAccelerate = true;
    }

    private void PlayEngineSound()
    {
        var audio = bikeAudio;
        if (audio.engineSound is not { } engine)
            return;
        float speed = localBikeVelocity.Length();
        int gears = gearSpeeds.Length;
        // The speed at which the current gear ends, which is the next gear's threshold. Gear 1 at
        // 80 m/s gives 80/80 = 1, while gear 2 just above it gives 80/120 = 0.67, so the note
        // falls on an upshift.
        float top =
            gears == 0 || currentGear == gears
                ? bikeSettings.maxSpeed
                : gearSpeeds[Math.Clamp(currentGear, 0, gears - 1)];
        float r = top > 0f ? Mathx.Clamp01(speed / top) : 0f;
        bool accelerating = bikeInput.Accelerate > 0f;
        if (bikeIsGrounded)
        {
            if (accelerating && speed < LimiterSpeed && (isDoingBurnout || bikeInput.HandBrake > 0f))
            {
                engine.pitch = Mathx.MoveTowards(engine.pitch, audio.maxPitch, Time.DeltaTime);
                if (engine.pitch > audio.maxPitch - LimiterMargin)
                    engine.pitch -= LimiterBounce;
            }
            else
                engine.pitch = Mathx.MoveTowards(
                    engine.pitch,
                    audio.minPitch + (audio.maxPitch - audio.minPitch) * r,
                    PitchRate * Time.DeltaTime
                );
        }
        float volume = accelerating || bikeInput.Reverse > 0f ? 1f : IdleVolume;
        // Moves by a fixed step per frame, so after a shift the volume takes 50 frames to climb
        // from 0.5 to 1.
        engine.volume = Mathx.MoveTowards(engine.volume, volume, VolumeStep);
    }
}
