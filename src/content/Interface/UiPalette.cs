namespace Kerbside.Content.Interface;

/// <summary>
/// The interface's colours: warm late-afternoon neutrals, dark behind light type, with one strong sunset accent
/// for what matters most on a screen. Text colours keep at least 4.5:1 against the panels they sit on.
/// </summary>
public static class UiPalette
{
    /// <summary>The darkest warm brown, behind everything.</summary>
    public static readonly Color Ink = Color.Hex("#1C1714");

    /// <summary>Panels and sheets.</summary>
    public static readonly Color Panel = Color.Hex("#2A231FF2");

    /// <summary>Buttons and fields resting on a panel.</summary>
    public static readonly Color Raised = Color.Hex("#40362F");

    /// <summary>Thin lines, tracks, empty gauges.</summary>
    public static readonly Color Line = Color.Hex("#5A4C42");

    /// <summary>Main text: warm paper.</summary>
    public static readonly Color Paper = Color.Hex("#F4EADC");

    /// <summary>Secondary text and hints.</summary>
    public static readonly Color Muted = Color.Hex("#BCAC99");

    /// <summary>The one accent: primary buttons, fills, the chosen option.</summary>
    public static readonly Color Accent = Color.Hex("#FF7A30");

    /// <summary>Text on the accent.</summary>
    public static readonly Color OnAccent = Color.Hex("#231208");

    /// <summary>Coins and rewards.</summary>
    public static readonly Color Gold = Color.Hex("#F5C542");

    /// <summary>Warnings: damage, wanted, empty tank.</summary>
    public static readonly Color Alert = Color.Hex("#E5534B");

    /// <summary>Behind a modal panel, dimming the game.</summary>
    public static readonly Color Dim = Color.Hex("#0E0B0999");
}
