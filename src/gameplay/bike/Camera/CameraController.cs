/*
 * Shows one virtual camera of a set and drives its view angle and shake from the bike's speed.
 * OnStart turns on the camera at currentCameraIndex and records every camera's targets, which
 * resetCameratarget later puts back after SetCameratarget has replaced them. OnFrame handles
 * switching first, then shake, then the view angle, so a newly shown camera gets its values in the
 * same frame.
 */
using Kerbside.Engine.Rendering.Cameras;

namespace Zorvik_Pro;

/// <summary>
/// The bike's set of virtual cameras: one shown at a time, cycled by a key or a held button, shaking above a
/// speed and widening its view as the bike goes faster.
/// </summary>
public sealed class CameraController : Component
{
    public const string NamePrefix = "CameraController_";
    private const string BikeNamePrefix = "ZVK_Pro";

    public VirtualCamera?[] cameras = [];
    public ZorvikBikeControllerPro? bikeController;

    /// <summary>m/s above which the view shakes.</summary>
    public float speedThresholdForShake = 50f;
    public float shakeAmplitude = 1.2f;
    public float shakeFrequency = 2f;
    public Key switchCameraKey = Key.C;
    public UiButton_ZVK_Pro? switchCameraButton;

    /// <summary>Degrees of the view at rest and at the bike's top speed.</summary>
    public float minFOV = 60f;
    public float maxFOV = 80f;
    public float FOV_smoother = 5f;

    /// <summary>
    /// Out of range, Current is null and the steps that need a shown camera are skipped.
    /// </summary>
    public int currentCameraIndex;
    public bool isShaking;
    public Transform?[] initialCameraFollowTargets = [];
    public Transform?[] initialCameraLookAtTargets = [];
    public float smoothFOV = 60f;

    protected override void OnCreate()
    {
        // Leaving the parent keeps the cameras from inheriting the bike's movement or its active
        // state.
        Transform.SetParent(null);
        smoothFOV = 60f;
        if (bikeController is not null)
            Owner.Name = NameFor(bikeController.Owner);
    }

    protected override void OnStart()
    {
        initialCameraFollowTargets = new Transform?[cameras.Length];
        initialCameraLookAtTargets = new Transform?[cameras.Length];
        for (int i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] is not { } camera)
                continue;
            camera.Owner.SetActive(i == currentCameraIndex);
            initialCameraFollowTargets[i] = camera.follow;
            initialCameraLookAtTargets[i] = camera.lookAt;
        }
    }

    protected override void OnFrame()
    {
        if (Controls.GetKeyDown(switchCameraKey) || switchCameraButton is { isPressed: true })
            SwitchCamera();
        float speed = bikeController?.localBikeVelocity.Length() ?? 0f;
        if (speed > speedThresholdForShake && bikeController is { IsActiveAndEnabled: true })
            Shake(speed);
        else if (isShaking)
            StopShake();
        float top = bikeController?.bikeSettings.maxSpeed ?? 0f;
        // A zero top speed, or no bike, counts as rest, which avoids dividing by zero.
        float share = top == 0f ? 0f : Mathx.Clamp01(speed / top);
        float wanted = minFOV + share * (maxFOV - minFOV);
        // Closes part of the gap each frame: at 0.02 s and a smoother of 5 the part is 0.1, so 60
        // heading for 80 becomes 62. The clamp stops a long frame from overshooting.
        smoothFOV += (wanted - smoothFOV) * Mathx.Clamp01(Time.DeltaTime * FOV_smoother);
        if (Current is { } current)
            current.fieldOfView = smoothFOV;
    }

    /// <summary>Points every camera at new targets, as at a crash.</summary>
    public void SetCameratarget(Transform followTarget, Transform lookAtTarget)
    {
        foreach (var camera in cameras)
            if (camera is not null)
            {
                camera.follow = followTarget;
                camera.lookAt = lookAtTarget;
            }
        // Clears the gains on all cameras; OnFrame starts the shake again if the speed is still
        // above the threshold.
        StopShake();
    }

    public void resetCameratarget()
    {
        for (int i = 0; i < cameras.Length; i++)
            if (cameras[i] is { } camera)
            {
                // Before OnStart the saved arrays are empty, so the length check leaves the
                // camera's present target alone.
                camera.follow = i < initialCameraFollowTargets.Length ? initialCameraFollowTargets[i] : camera.follow;
                camera.lookAt = i < initialCameraLookAtTargets.Length ? initialCameraLookAtTargets[i] : camera.lookAt;
            }
        StopShake();
    }

    /// <summary>"CameraController_" and the bike's name without a leading "ZVK_Pro".</summary>
    public static string NameFor(SceneObject bike) =>
        NamePrefix
        + (
            bike.Name.StartsWith(BikeNamePrefix, StringComparison.Ordinal)
                ? bike.Name[BikeNamePrefix.Length..]
                : bike.Name
        );

    // ---- private steps

    private VirtualCamera? Current =>
        (uint)currentCameraIndex < (uint)cameras.Length ? cameras[currentCameraIndex] : null;

    private void SwitchCamera()
    {
        // With no cameras there is nothing to cycle.
        if (cameras.Length == 0)
            return;
        Current?.Owner.SetActive(false);
        currentCameraIndex = (currentCameraIndex + 1) % cameras.Length;
        Current?.Owner.SetActive(true);
        StopShake();
    }

    private void Shake(float speed)
    {
        // Set before the early return, so OnFrame still calls StopShake once the speed drops, even
        // if this camera has no noise.
        isShaking = true;
        if (Current is not { noise: not null } camera || bikeController is null)
            return;
        float top = bikeController.bikeSettings.maxSpeed;
        float span = top - speedThresholdForShake;
        // Strength grows from 0 at the threshold to 1 at top speed: with a threshold of 50 and a
        // top of 70, a speed of 60 gives 0.5, hence amplitude 0.6 and frequency 1 by default. A
        // top speed below the threshold makes the span negative, and the clamp then gives 0.
        float t = span == 0f ? 0f : Mathx.Clamp01((speed - speedThresholdForShake) / span);
        camera.noiseAmplitudeGain = shakeAmplitude * t;
        camera.noiseFrequencyGain = shakeFrequency * t;
    }

    private void StopShake()
    {
        isShaking = false;
        foreach (var camera in cameras)
            if (camera is not null)
            {
                camera.noiseAmplitudeGain = 0f;
                camera.noiseFrequencyGain = 0f;
            }
    }
}
