/*
 * Drives lamp groups held as arrays, where an empty group simply does nothing. Switch sets a whole
 * group at once for main and reverse lamps, while SetBlinker leaves its result in the side flags
 * for UpdateLights to act on at the next toggle. Initialize must run before blinking can start,
 * since SwitchAllOff is what sets updateLights.
 */
using Trell.TrafficSystem;

namespace Trell.UrbanSystem.Internal;

/// <summary>
/// A traffic car's lamps with any number of objects per group; every request switches the whole group. Blinks
/// and hazards behave as on the single-object lamps.
/// </summary>
public partial class VehicleLightsComponentV2 : Component, IVehicleLightsComponent
{
    /// <summary>Seconds between blinker toggles.</summary>
    public float blinkTime = 0.5f;
    /// <summary>
    /// Entries in these arrays must not be null, because the loops call each lamp without a check.
    /// </summary>
    public SceneObject[] frontLights = [];
    public SceneObject[] reverseLights = [];
    public SceneObject[] rearLights = [];
    public SceneObject[] stopLights = [];
    public SceneObject[] blinkerLeft = [];
    public SceneObject[] blinkerRight = [];

    /// <summary>
    /// Clock value of the last toggle; one timer serves both sides.
    /// </summary>
    public float currentTime;
    public bool updateLights;
    public bool leftBlink;
    public bool rightBlink;
    private BlinkType _currentBlinkType;

    public BlinkType CurrentBlinkType => _currentBlinkType;

    public void DeactivateLights() => SwitchAllOff();

    public void Initialize() => SwitchAllOff();

    /// <summary>
    /// A side counts as present when its array holds at least one lamp, and the rule is told
    /// whether both are.
    /// </summary>
    public void SetBlinker(BlinkType blinkType) =>
        BlinkerRule.Apply(
            blinkType,
            ref _currentBlinkType,
            blinkerLeft.Length > 0 && blinkerRight.Length > 0,
            ref leftBlink,
            ref rightBlink
        );

    public void SetBrakeLights(bool brake)
    {
        foreach (var lamp in stopLights)
            if (lamp.ActiveSelf != brake)
                lamp.SetActive(brake);
    }

    public void SetMainLights(bool mainLights)
    {
        Switch(frontLights, mainLights);
        Switch(rearLights, mainLights);
    }

    public void SetReverseLights(bool reverse) => Switch(reverseLights, reverse);

    public void UpdateLights(float realtimeSinceStartup)
    {
        // With blinkTime 0.5 and currentTime 20.0, a call at 20.3 returns early and one at 20.6
        // toggles both groups and stores 20.6.
        if (!updateLights || realtimeSinceStartup - currentTime <= blinkTime)
            return;
        currentTime = realtimeSinceStartup;
        Blink(blinkerLeft, leftBlink);
        Blink(blinkerRight, rightBlink);
    }

    private static void Blink(SceneObject[] group, bool blinking)
    {
        // Each lamp flips from its own state, so a group blinks together only if its lamps start
        // alike, as they do after SwitchAllOff.
        foreach (var lamp in group)
            lamp.SetActive(blinking && !lamp.ActiveSelf);
    }

    private static void Switch(SceneObject[] group, bool on)
    {
        foreach (var lamp in group)
            lamp.SetActive(on);
    }

    private void SwitchAllOff()
    {
        Switch(frontLights, false);
        Switch(reverseLights, false);
        Switch(rearLights, false);
        Switch(stopLights, false);
        Switch(blinkerLeft, false);
        Switch(blinkerRight, false);
        // One lamp on either side is enough to keep the toggle running; with none, UpdateLights
        // returns at once.
        updateLights = blinkerLeft.Length > 0 || blinkerRight.Length > 0;
    }
}
