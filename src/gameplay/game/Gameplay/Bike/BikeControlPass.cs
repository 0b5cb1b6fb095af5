using Kerbside.Engine.UI;
using Zorvik_Pro;

/// <summary>The bike panel: the speed in km/h, the gear, the needle, and the stoppie button handed to the bike.</summary>
public sealed class BikeControlPass : Component
{
    public const string SpeedUnit = "<br><size=50%>km";

    public ZorvikBikeControllerPro? mainBike;
    public BikeInputProvider? bikeInput;
    public UiLabel? speedText;
    public UiLabel? gearText;
    public Transform? speedometerNeedle;

    /// <summary>Degrees of the needle at a standstill and at the bike's top speed.</summary>
    public float speedometerMinAngle = -130f;
    public float speedometerMaxAngle = 130f;

    private const float KmhPerMetrePerSecond = 3.6f;
    private int shownSpeed = -1;
    private int shownGear = -1;

    protected override void OnFrame()
    {
        if (mainBike is null)
            return;
        float speed = mainBike.localBikeVelocity.Length() * KmhPerMetrePerSecond;
        int rounded = Mathx.RoundToInt(speed);
        if (speedText is not null && rounded != shownSpeed)
        {
            shownSpeed = rounded;
            speedText.Text = rounded.ToString(System.Globalization.CultureInfo.InvariantCulture) + SpeedUnit;
        }
        if (gearText is not null && mainBike.currentGear != shownGear)
        {
            shownGear = mainBike.currentGear;
            gearText.Text = shownGear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (speedometerNeedle is not null)
        {
            float top = mainBike.bikeSettings.maxSpeed;
            float f = top == 0f ? 0f : Mathx.Clamp01(speed / top);
            speedometerNeedle.LocalRotation = Rotation.Euler(
                0f,
                0f,
                speedometerMinAngle + f * (speedometerMaxAngle - speedometerMinAngle)
            );
        }
    }

    public void UpdateMainBike(ZorvikBikeControllerPro? bike)
    {
        mainBike = bike;
        bikeInput = bike?.Get<BikeInputProvider>();
    }

    /// <summary>Bound to the panel's stoppie button: down starts the stoppie, up ends it.</summary>
    public void SwitchStoppie(bool pressed) => bikeInput?.SwitchStoppie(pressed);
}
