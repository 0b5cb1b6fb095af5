/*
 * Rolls the camera from three flags, tested each frame in the order collision, off road, timed,
 * and puts back the rotation saved at start when none is set. RaceCarAudio raises and drops the
 * collision flag and sets the intensity, RaceCarController sets the off-road flag and the speed,
 * and Shake_Now runs the timed shake as a coroutine.
 */
using System.Collections;

namespace Tovrik;

/// <summary>Rolls the camera a little in a collision, off the tarmac, or for a timed shake.</summary>
public sealed class Shake_Utility : Component
{
    public float shakeIntensity = 5f;
    public bool collisionShaking;
    public bool offRoadShaking;
    public bool delayShaking;
    public Quaternion originalRotation;

    /// <summary>Miles per hour, from the car.</summary>
    public float currentSpeed;

    public bool isShaking;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnFrame()
    {
        // The sine runs at 30 radians per second, a little under five swings each second.
        float wave = MathF.Sin(Time.GameTime * 30f);
        if (collisionShaking)
            Roll(wave * shakeIntensity / 10f);
        else if (offRoadShaking)
            Roll(wave * shakeIntensity * currentSpeed / 1523f);
        else if (delayShaking)
            Roll(wave * shakeIntensity / 10f);
        else
            Transform.LocalRotation = originalRotation;
    }

    public void Shake_Now(float duration, float Intensity)
    {
        // A call during a timed shake is dropped whole: neither its duration nor its intensity is
        // taken.
        if (!isShaking)
            StartRoutine(ShakeFor(duration, Intensity));
    }

    private void Roll(float degrees) => Transform.LocalRotation = Rotation.AngleAxis(degrees, Vectors.Forward);

    private IEnumerator ShakeFor(float duration, float intensity)
    {
        isShaking = true;
        delayShaking = true;
        shakeIntensity = intensity;
        yield return Wait.Seconds(duration);
        isShaking = false;
        delayShaking = false;
    }
}
