using System.Globalization;
using Kerbside.Engine.UI;

/// <summary>The manager's speed cameras and fuel: the ticket and the measured-speed panels, the gauge and the refill.</summary>
public sealed partial class UIManager
{
    /// <summary>The empty-tank panel with its refill button.</summary>
    public SceneObject? lowFuelUI;

    /// <summary>The fuel gauge, filled by the driven car's tank.</summary>
    public UiImage? fuelImage;

    /// <summary>Metres per second to the figure a speed camera shows.</summary>
    public const float SpeedReadingPerMetrePerSecond = 3.5f;
    public const string SpeedUnits = "MPH";

    /// <summary>The game runs this much slower while a ticket is up.</summary>
    public const float TicketTimeScale = 0.1f;

    /// <summary>
    /// Measures the driven vehicle for a speed camera whose limit is <paramref name="speedneeded"/>: above it a
    /// ticket greys and slows the game, at or below it the measured speed is shown. Nothing on foot.
    /// </summary>
    public void ShowSpeedTicket(float speedneeded)
    {
        if (currentCar is null)
            return;
        float measured = currentCar.Velocity.Length() * SpeedReadingPerMetrePerSecond;
        if (measured > speedneeded)
        {
            if (ticketPanel is null || ticketPanel.ActiveSelf)
                return;
            ticketPanel.SetActive(true);
            SlowSpeedUI?.SetActive(false);
            Desaturate();
            Time.TimeScale = TicketTimeScale;
            ticketPanelDuration = 0f;
            return;
        }
        if (SlowSpeedUI is null || SlowSpeedUI.ActiveSelf)
            return;
        if (currentSpeedText is not null)
            currentSpeedText.SetNumber((long)MathF.Round(measured), suffix: SpeedUnits);
        SlowSpeedUI.SetActive(true);
        HideTicket(restoreColour: true);
    }

    /// <summary>
    /// Shows the interstitial, then fills the driven car's tank and closes the low-fuel panel; on foot it does nothing.
    /// </summary>
    public void RefillFuel()
    {
        if (currentCar is null)
            return;
        AdManager.instance?.ShowInterstitialAd();
        currentCar.Owner.Get<CarFuel>()?.Refill();
        lowFuelUI?.SetActive(false);
    }

    /// <summary>
    /// Takes a ticket off the screen. Its own timer would have brought back normal time, so a ticket hidden early
    /// does that here; the colour comes back too unless something else (a wreck) keeps the picture grey.
    /// </summary>
    private void HideTicket(bool restoreColour)
    {
        if (ticketPanel is not { ActiveSelf: true })
            return;
        ticketPanel.SetActive(false);
        if (restoreColour)
            Saturate();
        ticketPanelDuration = 0f;
        GiveBackNormalTime();
    }
}
