/*
 * Nudges the car's body and front tyres to make the chase car easier to hold, and turns the
 * visible steering wheel. The steering, traction and external-force steps push the body directly,
 * while HelpTraction leaves its result on the front wheel colliders. StabilityCheck only sets
 * flags; Wheels reads ESPAct before it releases the brakes. SteerHelper carries oldRotation from
 * one call to the next to measure how far the car has turned.
 */
using Kerbside.Engine.Physics;

/// <summary>The chassis aids: steering and traction helpers, stability check, down-force and the flipped-car reset.</summary>
public sealed partial class Kvr_CarControllerV3
{
    private void SteerHelper(Body body, float dt)
    {
        if (!isGrounded)
            return;
        // One wheel off the ground stops the helper, and oldRotation then stays as it was until
        // all wheels are down again.
        foreach (var wheel in AllWheelColliders)
            if (!wheel.isGrounded)
                return;
        velocityDirection ??= Helper("Velocity Direction");
        steeringDirection ??= Helper("Steering Direction");
        float forward = ForwardVelocity();
        float yawRate = Transform.InverseTransformDirection(body.AngularVelocity).Y;
        // Yaw rate in degrees per second, fading out below a forward speed of 1 and changing sign
        // in reverse. At 0.5 rad/s going forward it is about 28.6, which gives a helper angle of
        // 9.5°.
        velocityAngle = yawRate * Mathx.Clamp(forward, -1f, 1f) * Mathx.Rad2Deg;
        velocityDirection.LocalRotation = Rotation.Slerp(
            velocityDirection.LocalRotation,
            Rotation.Euler(0f, Mathx.Clamp(velocityAngle / 3f, -45f, 45f), 0f),
            20f * dt
        );
        steeringDirection.LocalRotation = Rotation.Euler(0f, FrontLeftWheelCollider?.SteerAngle ?? 0f, 0f);
        float between = Rotation.Angle(steeringDirection.LocalRotation, velocityDirection.LocalRotation);
        // Rotation.Angle has no sign, so it is recovered here by comparing the Y parts of two
        // yaw-only rotations.
        float sign = steeringDirection.LocalRotation.Y > velocityDirection.LocalRotation.Y ? 1f : -1f;
        float push = sign * between * Mathx.Clamp(forward, -10f, 10f) / 1000f * steerHelperAngularVelStrength;
        body.AddTorque(Transform.Up * push, ForceMode.VelocityChange);
        float heading = Transform.EulerAngles.Y;
        float change = Mathx.DeltaAngle(oldRotation.ToEuler().Y, heading);
        // Turns of 10° or more, such as those gathered while airborne, do not swing the velocity.
        // A 2° change at strength 0.5 turns it by 0.5°.
        if (MathF.Abs(change) < 10f)
        {
            var turn = Rotation.AngleAxis(change * steerHelperLinearVelStrength / 2f, Vectors.Up);
            body.Velocity = turn.Rotate(body.Velocity);
        }
        oldRotation = Transform.Rotation;
    }

    private Transform Helper(string name) => Transform.Find(name) ?? new SceneObject(name, Transform).Transform;

    private void TractionHelper(Body body)
    {
        if (!isGrounded)
            return;
        Vector3 flat = body.Velocity.Flat().Normalized();
        // In radians, negative when the car travels towards its right. The clamp keeps rounding
        // from taking Asin out of its domain, which would give NaN.
        angle = -MathF.Asin(Mathx.Clamp(Vector3.Dot(flat, Transform.Right), -1f, 1f));
        angularVelo = body.AngularVelocity.Y;
        HelpTraction(FrontLeftWheelCollider);
        HelpTraction(FrontRightWheelCollider);
    }

    /// <summary>A front wheel steered against the slide loses some side grip, so the car straightens.</summary>
    private void HelpTraction(Kvr_WheelCollider? wheel)
    {
        if (wheel is null)
            return;
        // With strength 0.1 and a yaw rate of 2, the stiffness drops to 0.8; otherwise it goes
        // back to 1, so no reduction lingers.
        wheel.tractionHelpedSidewaysStiffness =
            angle * wheel.SteerAngle < 0f ? 1f - Mathx.Clamp01(tractionHelperStrength * MathF.Abs(angularVelo)) : 1f;
    }

    private void StabilityCheck()
    {
        if (ESPBroken)
        {
            frontSlip = rearSlip = 0f;
            underSteering = overSteering = ESPAct = false;
            return;
        }
        // Slips are added with their signs and a missing wheel counts as zero, so 0.25 on both
        // wheels reaches a threshold of 0.5.
        frontSlip =
            (FrontLeftWheelCollider?.wheelSlipAmountSideways ?? 0f)
            + (FrontRightWheelCollider?.wheelSlipAmountSideways ?? 0f);
        rearSlip =
            (RearLeftWheelCollider?.wheelSlipAmountSideways ?? 0f)
            + (RearRightWheelCollider?.wheelSlipAmountSideways ?? 0f);
        underSteering = MathF.Abs(frontSlip) >= ESPThreshold;
        overSteering = MathF.Abs(rearSlip) >= ESPThreshold;
        ESPAct = underSteering || overSteering;
    }

    private void ExternalForces(Body body)
    {
        // Multiplying by direction reverses the torque in reverse gear and removes it in neutral.
        if (!overrideBehavior && Settings.selectedBehaviorType is { applyRelativeTorque: true } && isGrounded)
            body.AddTorque(Transform.Up * (inputs.steerInput * direction * 2.5f), ForceMode.Acceleration);
        Vector3 at = COM?.Position ?? Transform.Position;
        body.AddForceAtPosition(-Transform.Up * downForce * Mathx.Clamp(ForwardVelocity(), 0f, 300f), at);
    }

    /// <summary>A car that lies on its side or roof for 3 s at a standstill is set upright, 3 m up.</summary>
    private void ResetIfFlipped()
    {
        if (Rigid is not { } body || speed >= 5f || body.IsKinematic)
            return;
        float roll = Transform.EulerAngles.Z;
        // Angles run from 0 to 360, so a roll of −90° reads as 270 and this range catches both
        // sides.
        if (roll <= 60f || roll >= 300f)
            return;
        resetTime += Time.DeltaTime;
        if (resetTime <= 3f)
            return;
        Transform.SetPositionAndRotation(
            Transform.Position + Vectors.Up * 3f,
            Rotation.Euler(0f, Transform.EulerAngles.Y, 0f)
        );
        resetTime = 0f;
    }

    private void TurnSteeringWheel()
    {
        if (SteeringWheel is null)
            return;
        Vector3 axis = steeringWheelRotateAround switch
        {
            SteeringWheelRotateAround.XAxis => Vectors.Right,
            SteeringWheelRotateAround.YAxis => Vectors.Up,
            _ => Vectors.Forward,
        };
        // Built from the rest rotation each time, so turns do not add up. Input 0.5, angle 40 and
        // multiplier 3 give −60°.
        var turned = Quaternion.Multiply(
            orgSteeringWheelRot,
            Rotation.AngleAxis(-(steerInput * steerAngle * steeringWheelAngleMultiplier), axis)
        );
        SteeringWheel.LocalRotation = Rotation.Slerp(SteeringWheel.LocalRotation, turned, 5f * Time.DeltaTime);
    }
}
