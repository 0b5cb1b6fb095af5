using System.Globalization;
using Kerbside.Engine.UI;
using VantorAIDemo;

/// <summary>Shows an agent's health as a line of text.</summary>
public sealed class HealthUI : Component
{
    public UiLabel? healthText;
    public Health? vantorHealth;

    protected override void OnFrame()
    {
        if (healthText is null || vantorHealth is null)
            return;
        float value = vantorHealth.currentHealth;
        // The text changes only when the health does, so that the label does not build a string every frame.
        if (value == shown && healthText.Text.Length > 0)
            return;
        shown = value;
        healthText.Text = "Health: " + value.ToString(CultureInfo.InvariantCulture);
    }

    private float shown = float.NaN;
}
