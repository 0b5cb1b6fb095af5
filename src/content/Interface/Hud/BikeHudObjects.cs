using Zorvik_Pro;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// The bike panel's working parts: its speedometer component, the stoppie button, and the on-screen hold buttons
/// that the scene hands to the bike's input.
/// </summary>
public sealed record BikeHudObjects(
    BikeControlPass Pass,
    UiButton_ZVK_Pro Stoppie,
    UiButton_ZVK_Pro Throttle,
    UiButton_ZVK_Pro Brake,
    UiButton_ZVK_Pro HandBrake,
    UiButton_ZVK_Pro Left,
    UiButton_ZVK_Pro Right,
    UiButton_ZVK_Pro Wheelie,
    UiButton_ZVK_Pro View
);
