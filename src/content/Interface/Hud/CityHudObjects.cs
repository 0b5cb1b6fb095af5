using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// Everything the open world's HUD is made of, for the scene and the game manager to hold. The scene binds
/// <see cref="Dashboard"/> and <see cref="TouchControls"/> to the driven car and the rig's input.
/// </summary>
public sealed record CityHudObjects(
    RectBox Screen,
    SceneObject[] Stars,
    UiButton EnterCarButton,
    UiButton LeaveCarButton,
    UiButton LeaveBikeButton,
    SceneObject MeleeUI,
    SceneObject CarUI,
    SceneObject BikePanel,
    UiImage SprintButton,
    UiLabel[] PlayerName,
    UiImage PlayerAvatarImage,
    UiButton GarageButton,
    UiButton PauseButton,
    SceneObject PausePanel,
    SettingsManager PauseSettings,
    CarStateUI Dashboard,
    MobileUI TouchControls,
    UiLabel BikeSpeedText,
    splash LoadingScreen,
    UiTextInput NameField,
    BikeHudObjects Bike
);
