/*
 * Reads the player's car each frame and moves the dashboard to match. FindTheCar looks the car up
 * one frame after the start, and OnFrame returns early until it is there. The needle follows the
 * fill of radialImage, while the arc follows the smoothed revs.
 */
using System.Collections;
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The dashboard: the rev arc with its needle, the speed and the gear of the player's car.</summary>
public sealed class RPM : Component
{
    public UiImage? rpmSlider;
    public UiLabel? speed;
    public UiLabel? gear;

    /// <summary>Shown speed per mile an hour.</summary>
    public float speedMultiplier = 1.7f;

    public UiImage? radialImage;
    public Transform? targetObject;

    /// <summary>Degrees.</summary>
    public float minAngle = 30f;
    public float maxAngle = 300f;

    public RaceCarController? carController;
    public float rpm;

    protected override void OnStart() => StartRoutine(FindTheCar());

    protected override void OnFrame()
    {
        if (carController is null)
            return;
        if (radialImage is not { fill: FillMode.Radial360 })
        {
            World.Log.Warning("Image must be of type 'Filled' with 'Radial 360' fill method.");
            return;
        }
        if (targetObject is not null)
        {
            // Half a fill gives 180 degrees; a fill of 0.05 gives 18, raised to the minimum of 30.
            float angle = Mathx.Clamp(radialImage.fillAmount * 360f, minAngle, maxAngle);
            targetObject.LocalRotation = Rotation.AngleAxis(-angle, Vectors.Forward);
        }
        // Closes a share of the gap each frame: a tenth of it at 0.02 s.
        rpm = Mathx.Lerp(rpm, carController.Revs, Time.DeltaTime * 5f);
        // Smoothed revs of 0.5 fill 0.4 of the arc, and 0.1 still shows 0.07.
        if (rpmSlider is not null)
            rpmSlider.fillAmount = Mathx.Clamp(rpm - 0.1f, 0.07f, 0.7f);
        speed?.SetNumber(Mathx.RoundToInt(carController.currentSpeed * speedMultiplier), suffix: " km");
        // Gears count from zero in the controller, so gear 0 is shown as 1.
        gear?.SetNumber(carController.currentGear + 1);
    }

    private IEnumerator FindTheCar()
    {
        yield return Wait.Frames(1);
        carController = World.FindWithTag(RaceCarController.PlayerTag)?.Get<RaceCarController>();
    }
}
