/*
 * Turns pedals, clutch and gear into engine speed and wheel torque, and keeps turbo, nitrous, fuel
 * and heat up to date. The steps talk through shared fields: AutomaticClutch sets clutchInput,
 * Engine blends throttle and wheel speed by it into engineRPM, and Wheels uses both to share out
 * the torque. A gear change runs as a coroutine that holds changingGear until the new gear is in.
 * Fuel and RevLimiter act back on the engine through fuelInput and cutGas.
 */
using System.Collections;
using Kerbside.Engine.Physics;

/// <summary>The engine, clutch, gearbox, steering and the torques handed to the wheels.</summary>
public sealed partial class Kvr_CarControllerV3
{
    /// <summary>Average |RPM| of the powered wheels.</summary>
    private float PoweredWheelRpm()
    {
        float sum = 0f;
        foreach (var wheel in AllWheelColliders)
            if (wheel.canPower)
                sum += MathF.Abs(wheel.Rpm);
        // The poweredWheels field must match the number of canPower wheels for this to be an
        // average; the floor of 1 avoids dividing by zero.
        return sum / Math.Max(poweredWheels, 1);
    }

    private void Engine(float dt)
    {
        float ratio = CurrentGearData?.maxRatio ?? 0f;
        // With the clutch open (1) the throttle sets the speed; closed (0), the wheels do. For
        // limits of 800 and 7000, full throttle on an open clutch aims at 7500. With it closed,
        // 500 wheel RPM through ratios 4 and 2 aims at 4800. No fuel means a target of zero.
        float target =
            fuelInput
            * (
                minEngineRPM
                + (maxEngineRPM + 500f - minEngineRPM) * Mathx.Clamp01(clutchInput * throttleInput)
                + (1f - clutchInput) * finalRatio * PoweredWheelRpm() * ratio
            );
        // Shortens the smoothing as revs rise: with the clutch below 0.75 the time is down by a
        // quarter at maximum RPM, and with it at 1 there is no cut.
        float c = clutchInput >= 0.75f ? MathF.Min(clutchInput - 1f, 1f) : -0.25f;
        float smoothing =
            (engineInertia + engineInertia * clutchInput / 5f)
            * (c * Mathx.Clamp01(engineRPM / maxEngineRPM) + 1f)
            * 0.75f;
        float velocity = 0f;
        engineRPMRaw = Mathx.Clamp(
            Mathx.SmoothDamp(engineRPMRaw, target, ref velocity, smoothing, dt),
            0f,
            maxEngineRPM + 500f
        );
        // The shown RPM trails the raw one, at a rate of 25 per second with the clutch closed and
        // 6.25 with it open.
        engineRPM = Mathx.Lerp(engineRPM, engineRPMRaw, dt * Mathx.Clamp(1f - clutchInput, 0.25f, 1f) * 25f);
    }

    private void Steering()
    {
        steerAngle = steeringType switch
        {
            SteeringType.Curve => steerAngleCurve.Evaluate(speed),
            SteeringType.Simple => Mathx.Lerp(
                orgSteerAngle,
                highspeedsteerAngle,
                speed / MathF.Max(highspeedsteerAngleAtspeed, 0.001f)
            ),
            _ => orgSteerAngle,
        };
    }

    private void Wheels()
    {
        float ratio = CurrentGearData?.maxRatio ?? 0f;
        // One wheel's share. Neutral (direction 0) or an open clutch gives none, and reverse flips
        // the sign. A curve value of 300 through ratios 2 and 4 at full throttle, without boost,
        // gives each of two powered wheels 1200.
        float torque =
            throttleInput
            * direction
            * (1f - clutchInput)
            * (boostInput + 1f)
            * finalRatio
            * engineTorqueCurve.Evaluate(engineRPM)
            * ratio
            / Math.Max(poweredWheels, 1);
        foreach (var wheel in AllWheelColliders)
        {
            wheel.ApplyMotorTorque(wheel.canPower ? torque * wheel.powerMultiplier : 0f);
            wheel.ApplySteering(wheel.canSteer ? steerInput * wheel.steeringMultiplier : 0f, steerAngle);
            // The handbrake takes precedence over the pedal, so wheels without it are released
            // meanwhile. While ESPAct is set and neither brake is used, nothing is written and
            // each wheel keeps the brake torque it had.
            if (handbrakeInput > 0.5f)
                wheel.ApplyBrakeTorque(
                    wheel.canHandbrake ? brakeTorque * handbrakeInput * wheel.handbrakeMultiplier : 0f
                );
            else if (brakeInput >= 0.05f)
                wheel.ApplyBrakeTorque(wheel.canBrake ? brakeInput * brakeTorque * wheel.brakingMultiplier : 0f);
            else if (!ESPAct)
                wheel.ApplyBrakeTorque(0f);
        }
    }

    /// <summary>
    /// Here 1 is an open clutch and 0 a closed one. Above first gear it opens just for shifts.
    /// </summary>
    private void AutomaticClutch(float dt)
    {
        float f = Mathx.Clamp01(20f * dt);
        float target;
        if (currentGear != 0)
            target = changingGear ? 1f : 0f;
        else if (launched < 0.25f)
            target = speed > 0f ? 1f / speed : 1f;
        else
        {
            float next = gears.Length > 0 ? gears[0].targetSpeedForNextGear : 1f;
            float engaged = Mathx.Lerp(clutchInertia, 0f, PoweredWheelRpm() / MathF.Max(next, 0.001f));
            // No throttle keeps the clutch open. With clutchInertia 0.4, wheels halfway to the
            // next gear's figure give 0.2, and half throttle then makes the target 0.6.
            target = Mathx.Lerp(1f, engaged, MathF.Abs(throttleInput));
        }
        clutchInput = Mathx.Lerp(clutchInput, Mathx.Clamp01(target), f);
        // Set after the smoothing so the clutch opens at once; it eases shut from 1 afterwards.
        if (cutGas || handbrakeInput >= 0.1f || NGear)
            clutchInput = 1f;
        clutchInput = Mathx.Clamp01(clutchInput);
    }

    private void AutomaticGearbox()
    {
        if (Kvr_InputManager.Instance.logitechHShifterUsed)
            return;
        if (gears.Length > 0)
        {
            var gear = gears[Math.Clamp(currentGear, 0, gears.Length - 1)];
            // Both directions test the same speed boundary between two gears, so the separate RPM
            // conditions are what keep the box from hopping back and forth there.
            if (
                currentGear < gears.Length - 1
                && !changingGear
                && direction == 1
                && speed >= gear.targetSpeedForNextGear
                && engineRPM >= gearShiftUpRPM
            )
                StartRoutine(ChangeGear(currentGear + 1));
            else if (
                currentGear >= 1
                && !changingGear
                && direction != -1
                && speed < gears[currentGear - 1].targetSpeedForNextGear
                && engineRPM <= gearShiftDownRPM
            )
                StartRoutine(ChangeGear(currentGear - 1));
        }
        PlayReversingSound();
    }

    /// <summary>
    /// Takes a 0-based gear, or −1 for reverse, which shares the first gear's ratio with direction
    /// −1. NGear is read after the delay, so neutral picked during the shift still wins.
    /// </summary>
    private IEnumerator ChangeGear(int gear)
    {
        changingGear = true;
        if (Settings.useTelemetry)
            World.Log.Info("Shifted to: " + gear);
        var clips = Settings.gearShiftingClips;
        if (clips.Length > 0)
        {
            var clip = clips[Looks.Range(0, clips.Length)];
            GearSource(clip).PlayOneShot(clip, Settings.maxGearShiftingSoundVolume);
        }
        yield return Wait.Seconds(gearShiftingDelay);
        if (gear == -1)
        {
            currentGear = 0;
            direction = NGear ? 0 : -1;
        }
        else
        {
            currentGear = gear;
            direction = NGear ? 0 : 1;
        }
        changingGear = false;
    }

    private IEnumerator StartEngineDelayed()
    {
        engineStartSound = NewAudioSource(
            Settings.audioMixer,
            Owner,
            engineSoundPosition,
            "Engine Start AudioSource",
            1f,
            10f,
            1f,
            engineStartClip,
            false,
            true,
            true
        );
        // Engine multiplies its target by fuelInput, so the revs can climb only once this wait has
        // ended.
        yield return Wait.Seconds(1f);
        engineRunning = true;
        fuelInput = 1f;
    }

    private void RevLimiter()
    {
        // The gap between the limits stops flutter: at a maximum of 7000, cutGas sets at 7000 and
        // clears below 6825.
        if (engineRPM >= maxEngineRPM)
            cutGas = true;
        else if (engineRPM < maxEngineRPM * 0.975f)
            cutGas = false;
    }

    private void AntiRollBars(Body body)
    {
        if (FrontLeftWheelCollider is { } fl && FrontRightWheelCollider is { } fr)
            AntiRoll(body, fl, fr, antiRollFrontHorizontal);
        if (RearLeftWheelCollider is { } rl && RearRightWheelCollider is { } rr)
            AntiRoll(body, rl, rr, antiRollRearHorizontal);
        if (antiRollVertical != 0f)
        {
            if (FrontLeftWheelCollider is { } l1 && RearLeftWheelCollider is { } l2)
                AntiRoll(body, l1, l2, antiRollVertical);
            if (FrontRightWheelCollider is { } r1 && RearRightWheelCollider is { } r2)
                AntiRoll(body, r1, r2, antiRollVertical);
        }
    }

    /// <summary>Pushes the more compressed wheel's side down and the other up, by the difference of their travel.</summary>
    private static void AntiRoll(Body body, Kvr_WheelCollider a, Kvr_WheelCollider b, float stiffness)
    {
        if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
            return;
        // Travels of 0.6 and 0.4 at stiffness 5000 give 1000, down on a and up on b. A wheel in
        // the air gets no force.
        float force = (a.Travel() - b.Travel()) * stiffness;
        if (a.isGrounded)
            body.AddForceAtPosition(a.Transform.Up * -force, a.Transform.Position);
        if (b.isGrounded)
            body.AddForceAtPosition(b.Transform.Up * force, b.Transform.Position);
    }

    private void Turbo(float dt)
    {
        // The tenth power keeps boost low until throttle or revs near their maximum: 0.8 throttle
        // alone adds only about 3.2 of 30.
        turboBoost = Mathx.Lerp(
            turboBoost,
            Mathx.Clamp(30f * MathF.Pow(throttleInput, 10f) + 30f * MathF.Pow(engineRPM / maxEngineRPM, 10f), 0f, 30f),
            10f * dt
        );
        turboSound ??= MakeTurboSound();
        // The volume follows boost more slowly, so boost below 30 times the volume means it is
        // falling. This must be tested before the volume is updated.
        if (
            turboBoost >= 25f
            && turboBoost < 30f * turboSound.volume
            && blowSound is { IsPlaying: false }
            && Settings.blowoutClip.Length > 0
        )
        {
            blowSound.clip = Settings.blowoutClip[Looks.Range(0, Settings.blowoutClip.Length)];
            blowSound.Play();
        }
        float fraction = Mathx.Clamp01(5f * dt);
        turboSound.volume = Mathx.Lerp(turboSound.volume, turboBoost / 30f, fraction);
        turboSound.pitch = Mathx.Lerp(Mathx.Clamp(turboSound.pitch, 2f, 3f), 2f * turboBoost / 30f, fraction);
    }

    private void Nitrous(float dt)
    {
        if (boostInput >= 0.8f && throttleInput >= 0.8f && NoS > 5f)
        {
            NoS -= NoSConsumption * dt;
            NoSRegenerateTime = 0f;
            return;
        }
        // The wait before refilling runs whenever the car is not boosting; waiting for it to have run already
        // would keep an emptied tank empty for good.
        NoSRegenerateTime += dt;
        if (NoS < 100f && NoSRegenerateTime >= 3f)
            NoS = MathF.Min(100f, NoS + NoSConsumption / 1.5f * dt);
        // Stopping the sound makes this condition false next time, so the blow-off plays once per
        // release.
        if (NOSSound is { IsPlaying: true })
        {
            NOSSound.Stop();
            if (blowSound is not null && Settings.blowoutClip.Length > 0)
            {
                blowSound.clip = Settings.blowoutClip[Looks.Range(0, Settings.blowoutClip.Length)];
                blowSound.Play();
            }
        }
    }

    private void Fuel(float dt)
    {
        // At 5000 RPM and a rate of 0.1, the tank loses 0.05 per second.
        fuelTank = Mathx.Clamp(fuelTank - engineRPM / 10000f * fuelConsumptionRate * dt, 0f, fuelTankCapacity);
        if (fuelTank <= 0f)
            fuelInput = 0f;
    }

    private void EngineHeat(float dt)
    {
        engineHeat += engineRPM / 10000f * engineHeatRate * dt;
        // Above the threshold cooling is eleven times stronger, 1.1 times engineCoolRate against
        // 0.1 below it, which holds the heat near the threshold if that outpaces the heating.
        if (engineHeat > engineCoolingWaterThreshold)
            engineHeat -= engineCoolRate * dt;
        engineHeat -= engineCoolRate / 10f * dt;
        engineHeat = Mathx.Clamp(engineHeat, 15f, 120f);
    }
}
