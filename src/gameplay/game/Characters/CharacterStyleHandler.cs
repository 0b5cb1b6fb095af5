/*
 * Puts the stance and style found at one shared index onto their two labels when UpdateStanceStyle
 * is called.
 */
using Kerbside.Engine.UI;

/// <summary>Shows the stance and fighting style of the shown character.</summary>
public sealed class CharacterStyleHandler : Component
{
    public UiLabel? stanceText;
    public UiLabel? styleText;
    public string[] stances = [];
    public string[] styles = [];

    public void UpdateStanceStyle(int styleName)
    {
        // The unsigned cast makes a negative index huge, so one comparison rejects both ends and
        // the label keeps its text.
        if (stanceText is not null && (uint)styleName < (uint)stances.Length)
            stanceText.Text = stances[styleName];
        if (styleText is not null && (uint)styleName < (uint)styles.Length)
            styleText.Text = styles[styleName];
    }
}
