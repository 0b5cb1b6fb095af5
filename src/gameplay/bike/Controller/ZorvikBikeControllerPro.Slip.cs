/*
 * Rates how much each wheel slips, then turns that number into skid marks, smoke and sound.
 * MeasureSlip has to run first in the frame, because the three effect methods read the TotalSlip
 * values it leaves. Each effect is skipped when its component is missing.
 */
namespace Zorvik_Pro;

/// <summary>The bike's wheel slip, and the skid marks, tyre smoke and skid sound it drives.</summary>
public sealed partial class ZorvikBikeControllerPro
{
    /// <summary>Below this sideways speed at a wheel (m/s) the wheel does not slip sideways.</summary>
    private const float MinSideSpeed = 0.01f;

    /// <summary>Rear slip above which the tyre smokes, and the slip below which the skid is silent.</summary>
    private const float SmokeSlip = 0.5f;
    private const float SkidSoundSlip = 0.1f;

    private void MeasureSlip()
    {
        // Forward slip follows from the brake flags, not from wheel speed: the brake locks both
        // wheels, the hand brake or a burnout just the rear.
        if (isApplyingBrake)
            (forwardSlip_frontWheel, forwardSlip_rearWheel) = (1f, 1f);
        else if (isApplyingHandBrake || isDoingBurnout)
            (forwardSlip_frontWheel, forwardSlip_rearWheel) = (0f, 1f);
        else
            (forwardSlip_frontWheel, forwardSlip_rearWheel) = (0f, 0f);
        var r = bikeReferences;
        sideSlip_frontWheel = SideSlip(r.FrontWheelParent);
        sideSlip_rearWheel = SideSlip(r.RearWheelParent);

        if (!bikeIsGrounded)
        {
            TotalSlip_frontWheel = TotalSlip_rearWheel = 0f;
            return;
        }
        bool rolling = localBikeVelocity.Length() >= StandstillSpeed;
        // Braking at 1 with a side slip of 0.1 gives (1 + 0.1) / 2 = 0.55, enough for smoke at the
        // rear.
        TotalSlip_frontWheel = rolling ? MathF.Abs((forwardSlip_frontWheel + sideSlip_frontWheel) / 2f) : 0f;
        TotalSlip_rearWheel =
            rolling || isDoingBurnout ? MathF.Abs((forwardSlip_rearWheel + sideSlip_rearWheel) / 2f) : 0f;
    }

    private float SideSlip(Transform? wheelParent)
    {
        if (wheelParent is null || bikeReferences.BikeRb is not { } body)
            return 0f;
        Vector3 across = ProjectOnPlane(wheelParent.Right, projectedBikeUp).Normalized();
        float sideways = Vector3.Dot(across, body.GetPointVelocity(wheelParent.Position));
        // Signed share of maxSpeed, positive towards the wheel's right: 8 m/s sideways at a
        // maxSpeed of 80 is 0.1.
        return MathF.Abs(sideways) < MinSideSpeed ? 0f : sideways / bikeSettings.maxSpeed;
    }

    private void LaySkidmarks()
    {
        if (skidmarkController is not { } marks)
            return;
        // The returned index is passed back next frame to carry the mark on. Lifting the wheel
        // resets it to -1, so the index from before a jump is not reused on landing.
        skidmarkIndexFront = frontWheelIsGrounded
            ? marks.AddSkidMark(frontWheelHit.Point, groundNormal_front, TotalSlip_frontWheel, skidmarkIndexFront)
            : -1;
        skidmarkIndexRear = rearWheelIsGrounded
            ? marks.AddSkidMark(rearWheelHit.Point, groundNormal_rear, TotalSlip_rearWheel, skidmarkIndexRear)
            : -1;
    }

    private void PlayTireSmoke()
    {
        if (tireSmoke_ps is not { } smoke)
            return;
        // Play and Stop are called on a change of state, not on each frame.
        if (TotalSlip_rearWheel > SmokeSlip)
        {
            if (!smoke.IsPlaying)
                smoke.Play();
        }
        else if (smoke.IsPlaying)
            smoke.Stop();
    }

    private void PlaySkidSound()
    {
        if (bikeAudio.SkidSound is not { } skid)
            return;
        // The worse wheel sets the volume directly.
        float s = MathF.Max(TotalSlip_frontWheel, TotalSlip_rearWheel);
        skid.mute = s < SkidSoundSlip;
        skid.volume = s;
    }
}
