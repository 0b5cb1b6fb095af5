/*
 * Switches a car's lamp objects on request and blinks its indicators over time. Main, brake and
 * reverse lamps change at once, while SetBlinker only settles which sides should blink; the lamps
 * themselves change in UpdateLights, which has to be called repeatedly with a running clock.
 * Initialize comes first, because it darkens the lamps and enables blinking. Groups left null are
 * skipped.
 */
using Trell.TrafficSystem;

namespace Trell.UrbanSystem.Internal;

/// <summary>
/// A traffic car's lamps, one object per group, switched on and off as a whole. The blinkers toggle on the traffic
/// clock; a hazard signal holds until it is stopped.
/// </summary>
public partial class VehicleLightsComponent : Component, IVehicleLightsComponent
{
    /// <summary>Seconds between blinker toggles.</summary>
    public float blinkTime = 0.5f;
    public SceneObject? frontLights;
    public SceneObject? reverseLights;
    public SceneObject? rearLights;
    public SceneObject? stopLights;
    public SceneObject? blinkerLeft;
    public SceneObject? blinkerRight;

    /// <summary>
    /// Clock value of the last toggle, shared by both sides.
    /// </summary>
    private float _currentTime;
    private bool _updateBlinkers;
    private bool _updateLeftBlinker;
    private bool _updateRightBlinker;
    private BlinkType _currentBlinkType;

    public BlinkType CurrentBlinkType => _currentBlinkType;

    public void DeactivateLights() => SwitchAllOff();

    public void Initialize() => SwitchAllOff();

    /// <summary>
    /// BlinkerRule gets the stored type and both side flags by reference, along with whether both
    /// lamps exist.
    /// </summary>
    public void SetBlinker(BlinkType blinkType) =>
        BlinkerRule.Apply(
            blinkType,
            ref _currentBlinkType,
            blinkerLeft is not null && blinkerRight is not null,
            ref _updateLeftBlinker,
            ref _updateRightBlinker
        );

    public void SetBrakeLights(bool brake)
    {
        // Acts only on a change, so repeated calls with the same value cost no SetActive.
        if (stopLights is not null && stopLights.ActiveSelf != brake)
            stopLights.SetActive(brake);
    }

    public void SetMainLights(bool mainLights)
    {
        frontLights?.SetActive(mainLights);
        rearLights?.SetActive(mainLights);
    }

    public void SetReverseLights(bool reverse) => reverseLights?.SetActive(reverse);

    public void UpdateLights(float realtimeSinceStartup)
    {
        // The gap must exceed blinkTime: with 0.5 and a last toggle at 10.0, nothing happens at
        // 10.5, while 10.6 toggles and moves the next one past 11.1.
        if (!_updateBlinkers || realtimeSinceStartup - _currentTime <= blinkTime)
            return;
        _currentTime = realtimeSinceStartup;
        Blink(blinkerLeft, _updateLeftBlinker);
        Blink(blinkerRight, _updateRightBlinker);
    }

    private static void Blink(SceneObject? blinker, bool blinking)
    {
        if (blinker is null)
            return;
        // A side that should not blink goes dark here, so a lit lamp can stay on until the next
        // toggle after its signal ends.
        blinker.SetActive(blinking && !blinker.ActiveSelf);
    }

    private void SwitchAllOff()
    {
        frontLights?.SetActive(false);
        reverseLights?.SetActive(false);
        rearLights?.SetActive(false);
        stopLights?.SetActive(false);
        blinkerLeft?.SetActive(false);
        blinkerRight?.SetActive(false);
        // Worked out once, so a blinker assigned later is not seen until the lamps are switched
        // off as a whole again.
        _updateBlinkers = blinkerLeft is not null || blinkerRight is not null;
    }
}
