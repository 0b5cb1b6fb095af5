using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Content.Interface.Hud;

/// <summary>
/// Builds the open world's HUD: the wanted stars, the player's card and garage button, the on-foot, car and bike
/// control panels with the car's dashboard, the pause panel with the settings and a list of the keys, and the
/// loading screen that takes the player to the garage. Layout is in reference units of the 1080-line screen.
/// </summary>
public static class CityHud
{
    /// <summary>Reference units between the screen's edge and the HUD.</summary>
    private const float Margin = 32f;
    private const float ActionWidth = 320f;
    private const float ActionHeight = 84f;
    private const float DialSize = 360f;
    private const float StarSize = 56f;

    /// <summary>The privacy and terms buttons sit this far either side of the resume button's centre.</summary>
    private const float ReadingButtonOffset = 320f;
    private const float ReadingButtonWidth = 240f;

    /// <summary>The pause panel: the driver and settings sheets in a column on the left, the keys on the right.</summary>
    private const float LeftColumnWidth = 560f;
    private const float LeftColumnX = -530f;
    private const float ControlsWidth = 1060f;

    /// <summary>
    /// What the keys do in the city, as the pause panel lists them: on foot in the first column, in a vehicle in the
    /// second. A key that does one thing on foot and another at the wheel is listed in both.
    /// </summary>
    private static readonly ControlsGroup[][] ControlsColumns =
    [
        [
            new(
                "On foot",
                [
                    ("W A S D", "Walk; Tab: walk or run"),
                    (Name(Keys.Sprint), "Sprint"),
                    (Name(Keys.Jump), "Jump"),
                    (Name(Keys.Interact), "Use; hold to drop down"),
                    (Name(Keys.EnterVehicle), "Get in or on a vehicle"),
                    ("Mouse", "Look round, button held"),
                ]
            ),
            new(
                "Fighting",
                [
                    (Name(Keys.Attack), "Blow; hold: charged"),
                    ($"{Name(Keys.HeavyAttack)} / {Name(Keys.SpecialAttack)}", "Heavy / special blow"),
                    (Name(Keys.Block), "Guard, while held"),
                    (Name(Keys.Counter), "Counter a wind-up"),
                    ($"Alt / {Name(Keys.Roll)}", "Dodge / roll"),
                    (Name(Keys.CombatMode), "Square up to an enemy"),
                ]
            ),
        ],
        [
            new(
                "At the wheel",
                [
                    ("W S", "Drive, brake, reverse"),
                    ("A D", "Steer"),
                    (Name(Keys.HandBrake), "Hand brake"),
                    ("Shift / R Shift", "Gear up / down"),
                    ("C", "Next camera"),
                    ("1 2 3", "TCS, ABS, ECS on or off"),
                    ($"{Name(Keys.Lights)}, {Name(Keys.Hazard)}", "Headlamps, hazards"),
                    ($"{Name(Keys.LeftSignal)} / {Name(Keys.RightSignal)}", "Left / right indicator"),
                    ("R / F2", "Set upright / repair"),
                ]
            ),
            new(
                "On the bike",
                [
                    ($"{Name(Keys.Wheelie)} / {Name(Keys.Stoppie)}", "Wheelie / stoppie"),
                    ($"{Name(Keys.BikeView)}, {Name(Keys.LeaveVehicle)}", "Next view, get off"),
                ]
            ),
            new(
                "Anywhere",
                [
                    ($"{Name(Keys.Pause)}, {Name(Keys.Garage)}", "Pause, the garage"),
                    (Name(Keys.RefillFuel), "Refill an empty tank"),
                ]
            ),
        ],
    ];

    /// <summary>A heading of the pause panel's list of keys and its rows of keys and what they do.</summary>
    private sealed record ControlsGroup(string Heading, (string Keys, string Action)[] Rows);

    private static string Name(Key key) => Skin.KeyName(key);

    /// <summary>
    /// Builds the HUD and hands its objects to <paramref name="manager"/>; <paramref name="globalEffects"/> is the
    /// picture grade the pause panel's graphics toggle switches.
    /// </summary>
    public static CityHudObjects Build(UIManager manager, PostVolume? globalEffects = null)
    {
        var hud = Build(manager.OpenGarage, globalEffects, manager.playerSprites);
        manager.stars = hud.Stars;
        manager.enterCarButton = hud.EnterCarButton;
        manager.leaveCarButton = hud.LeaveCarButton;
        manager.leaveBikeButton = hud.LeaveBikeButton;
        manager.MeleeUI = hud.MeleeUI;
        manager.CarUI = hud.CarUI;
        manager.bikePanel = hud.BikePanel;
        manager.sprintbtn = hud.SprintButton;
        manager.playerName = hud.PlayerName;
        manager.nameChangeField = hud.NameField;
        manager.playerAvatarImage = hud.PlayerAvatarImage;
        manager.loadingScreen = hud.LoadingScreen;
        OnFootControls.Bind(hud.MeleeUI, manager.playerParent?.Owner.Get<Ztl_ThirdPerson.LocomotionInputManager>());
        StuntHud.Build(manager, hud.Screen);
        FuelHud.Build(manager, hud);
        GameOverPanels.Build(manager);
        AddReadingButtons(hud.PausePanel.Get<RectBox>()!, manager);
        SceneObject?[] notices =
        [
            manager.carEventsText?.Owner,
            manager.scoreMultiplier?.Owner,
            manager.ticketPanel,
            manager.SlowSpeedUI,
        ];
        foreach (var notice in notices)
            if (notice is not null)
                HideUnderPanels(notice, manager, hud);
        // A stunt's name runs long across the top and would pass under a speeding ticket.
        if (manager.carEventsText?.Owner.Get<HiddenWhileCovered>() is { } name && manager.ticketPanel is { } ticket)
            name.covers = [.. name.covers, ticket];
        return hud;
    }

    /// <summary>
    /// Keeps a passing notice of the HUD out of sight while the pause panel or a game-over panel shows, so that a
    /// stunt's name or the score never sits on top of the panel that stopped play.
    /// </summary>
    public static void HideUnderPanels(SceneObject notice, UIManager manager, CityHudObjects hud) =>
        notice.Add<HiddenWhileCovered>(h => h.covers = [hud.PausePanel, manager.FlipScreen, manager.wastedPanel]);

    /// <summary>Builds the HUD without a manager; <paramref name="openGarage"/> runs on the garage button.</summary>
    public static CityHudObjects Build(Action openGarage, PostVolume? globalEffects, Sprite[]? avatars = null)
    {
        var skin = Skin.Current;
        var screen = Skin.Screen("HUD", sortOrder: 1);
        // First, so its look area lies beneath every other control.
        var melee = Ui.Box(screen, "Melee UI", Place.Fill());
        var sprintLamp = OnFootControls.Build(skin, melee, ActionSlot);
        var stars = AddStars(skin, screen);
        var (names, avatar) = AddPlayerCard(skin, screen, avatars);
        var garage = skin.TextButton(
            screen,
            "Garage Button",
            Place.At(Anchor.TopLeft, Margin, Margin + 128f, 300f, 72f),
            "Garage",
            openGarage,
            Keys.Garage
        );

        var enter = skin.TextButton(
            screen,
            "Enter Car Button",
            VehicleSlot,
            "Get in",
            shortcut: Keys.EnterVehicle,
            primary: true
        );
        enter.Owner.SetActive(false); // shown while the player stands by a vehicle

        var (carUi, dashboard, touch, leaveCar) = AddCarPanel(skin, screen);
        var (bikePanel, bike, leaveBike) = AddBikePanel(skin, screen);

        var pausePanel = Skin.Screen("Pause", sortOrder: 10);
        pausePanel.Owner.Add<HoldsGameInput>();
        var loading = skin.LoadingScreen("Heading to the garage");
        // No pausing on the way to the garage: the panel would sit hidden under the loading screen, and the load,
        // which runs on game time, would stand still with it.
        var pauseButton = skin.TextButton(
            screen,
            "Pause Button",
            Place.At(Anchor.TopRight, -Margin, Margin, 240f, 72f),
            "Pause",
            () =>
            {
                if (!loading.Owner.ActiveInHierarchy)
                    SetPaused(pausePanel.Owner, true);
            },
            Keys.Pause
        );
        var (settings, nameField) = AddPausePanel(skin, pausePanel, globalEffects);

        return new CityHudObjects(
            screen,
            stars,
            enter,
            leaveCar,
            leaveBike,
            melee.Owner,
            carUi,
            bikePanel,
            sprintLamp,
            names,
            avatar,
            garage,
            pauseButton,
            pausePanel.Owner,
            settings,
            dashboard,
            touch,
            bike.Pass.speedText!,
            loading,
            nameField,
            bike
        );
    }

    /// <summary>Opens or closes the pause panel; the game stands still while it shows.</summary>
    public static void SetPaused(SceneObject pausePanel, bool paused)
    {
        pausePanel.SetActive(paused);
        Time.TimeScale = paused ? 0f : 1f;
    }

    // ---- private steps

    /// <summary>
    /// The privacy and terms buttons either side of the pause panel's resume button. They have no keys of their
    /// own: what they open is no part of play, and the letters the garage gives them drive the trailer and pick
    /// up a bike here.
    /// </summary>
    private static void AddReadingButtons(RectBox pause, UIManager manager)
    {
        var skin = Skin.Current;
        var bottom = Place.At(Anchor.Bottom, -ReadingButtonOffset, -80f, ReadingButtonWidth, Skin.ButtonHeight);
        skin.TextButton(pause, "Privacy Button", bottom, "Privacy", manager.OpenPrivacy);
        bottom = Place.At(Anchor.Bottom, ReadingButtonOffset, -80f, ReadingButtonWidth, Skin.ButtonHeight);
        skin.TextButton(pause, "Terms Button", bottom, "Terms", manager.OpenTerms);
    }

    /// <summary>The slot of an action button counted up from the bottom-right corner.</summary>
    private static Place ActionSlot(int fromBottom) =>
        Place.At(Anchor.BottomRight, -Margin, -Margin - fromBottom * (ActionHeight + 16f), ActionWidth, ActionHeight);

    /// <summary>
    /// Getting in and out share one place, left of the corner where the sprint button or a speedometer sits, so
    /// one replaces the other under the same key.
    /// </summary>
    private static Place VehicleSlot =>
        Place.At(Anchor.BottomRight, -Margin - DialSize - 24f, -Margin, ActionWidth, ActionHeight);

    /// <summary>The corner the car's and the bike's speedometers fill.</summary>
    private static Place GaugeSlot(float width, float height) =>
        Place.At(Anchor.BottomRight, -Margin, -Margin, width, height);

    /// <summary>
    /// Five dark star sockets on a sheet under the pause button, always shown so the wanted level reads as so
    /// many out of five; each socket holds its gold star, lit one by one while the player is wanted.
    /// </summary>
    private static SceneObject[] AddStars(Skin skin, RectBox screen)
    {
        const float gap = 8f;
        const float inset = 12f;
        var sheet = skin.Sheet(
            screen,
            "Wanted Stars",
            Place.At(
                Anchor.TopRight,
                -Margin,
                Margin + 88f,
                5f * StarSize + 4f * gap + 2f * inset,
                StarSize + 2f * inset
            )
        );
        sheet.raycastTarget = false;
        var stars = new SceneObject[5];
        for (int i = 0; i < stars.Length; i++)
        {
            var socket = Ui.Icon(
                sheet,
                "Socket " + (i + 1),
                Place.At(Anchor.Left, inset + i * (StarSize + gap), 0f, StarSize, StarSize),
                skin.Icons.Star,
                UiPalette.Ink.WithAlpha(0.7f)
            );
            var star = Ui.Icon(socket, "Star " + (i + 1), Place.Fill(), skin.Icons.Star, UiPalette.Gold);
            star.Owner.SetActive(false); // lit one by one when the player is wanted
            stars[i] = star.Owner;
        }
        return stars;
    }

    private static (UiLabel[] Names, UiImage Avatar) AddPlayerCard(Skin skin, RectBox screen, Sprite[]? avatars)
    {
        var card = skin.Sheet(screen, "Player Card", Place.At(Anchor.TopLeft, Margin - 12f, Margin - 12f, 440f, 124f));
        var avatar = Ui.Image(
            card,
            "Avatar",
            Place.At(Anchor.Left, 20f, 0f, 88f, 88f),
            avatars is { Length: > 0 } ? avatars[0] : skin.Round,
            avatars is { Length: > 0 } ? Color.White : UiPalette.Accent
        );
        avatar.preserveAspect = true;
        var name = Ui.Label(
            card,
            "Player Name",
            Place.Fill(124f, 0f, 24f, 0f),
            "Player",
            TextSize.Heading,
            UiPalette.Paper,
            TextAlign.Left,
            bold: true
        );
        name.wrap = false;
        name.richText = false; // the player types this name
        name.autoSize = true;
        name.minFontSize = TextSize.Small;
        return ([name], avatar);
    }

    private static (SceneObject Panel, CarStateUI Dashboard, MobileUI Touch, UiButton Leave) AddCarPanel(
        Skin skin,
        RectBox screen
    )
    {
        var panel = Ui.Box(screen, "Car UI", Place.Fill());
        var leave = skin.TextButton(panel, "Leave Car Button", VehicleSlot, "Get out", shortcut: Keys.LeaveVehicle);
        var dashboard = Dashboard.Build(skin, panel, GaugeSlot(DialSize, DialSize));
        DrivingAids.Build(skin, panel, Margin + DialSize + 24f + ActionWidth + 24f, Margin);
        var touch = TouchDriving.Build(panel);
        panel.Owner.Add<DrivingHudLink>(l =>
        {
            l.Dashboard = dashboard;
            l.TouchControls = touch;
        });
        panel.Owner.SetActive(false); // shown at the wheel
        return (panel.Owner, dashboard, touch, leave);
    }

    private static (SceneObject Panel, BikeHudObjects Bike, UiButton Leave) AddBikePanel(Skin skin, RectBox screen)
    {
        var panel = Ui.Box(screen, "Bike Panel", Place.Fill());
        var leave = skin.TextButton(panel, "Leave Bike Button", VehicleSlot, "Get off", shortcut: Keys.LeaveVehicle);
        var bike = BikeDashboard.Build(skin, panel, GaugeSlot(DialSize, DialSize), AboveVehicleSlot);
        panel.Owner.SetActive(false); // shown on the bike
        return (panel.Owner, bike, leave);
    }

    /// <summary>The slot over the one getting in and out takes, for the bike's stoppie.</summary>
    private static Place AboveVehicleSlot =>
        Place.At(Anchor.BottomRight, -Margin - DialSize - 24f, -Margin - ActionHeight - 16f, ActionWidth, ActionHeight);

    /// <summary>
    /// The pause panel: the driver's name above the settings on the left, matching the list of keys on the right.
    /// </summary>
    private static (SettingsManager Settings, UiTextInput NameField) AddPausePanel(
        Skin skin,
        RectBox pause,
        PostVolume? globalEffects
    )
    {
        const float columnTop = -360f;
        const float gap = 20f;
        Skin.Dimmer(pause);
        Skin.Title(pause, "Heading", Place.At(Anchor.Top, 0f, 80f, 1400f, 80f), "Paused").alignment = TextAlign.Center;
        var nameField = DriverSheet.Build(
            pause,
            Place.Center(LeftColumnWidth, DriverSheet.Height, LeftColumnX, columnTop + DriverSheet.Height * 0.5f)
        );
        var settings = SettingsSheet.Build(
            pause,
            Place.Center(
                LeftColumnWidth,
                SettingsSheet.Height,
                LeftColumnX,
                columnTop + DriverSheet.Height + gap + SettingsSheet.Height * 0.5f
            ),
            globalEffects
        );

        var controls = skin.Sheet(pause, "Controls", Place.Center(ControlsWidth, 720f, 290f, 0f));
        Skin.Title(controls, "Heading", Place.Top(72f, Skin.Padding + 8f, Skin.Padding + 12f), "Controls");
        const float inset = Skin.Padding + 12f;
        const float column = (ControlsWidth - 3f * inset) * 0.5f;
        for (int c = 0; c < ControlsColumns.Length; c++)
        {
            float left = inset + c * (column + inset);
            var rows = Ui.Stack(
                controls,
                $"Rows {c + 1}",
                Place.Fill(left, 116f, ControlsWidth - left - column, Skin.Padding),
                spacing: 0f
            );
            foreach (var group in ControlsColumns[c])
            {
                Skin.Text(
                    Ui.Box(rows, group.Heading, Place.Top(40f)),
                    "Heading",
                    Place.Fill(),
                    group.Heading,
                    TextSize.Small,
                    UiPalette.Accent
                );
                foreach (var (keys, action) in group.Rows)
                {
                    var row = Ui.Box(rows, action, Place.Top(34f));
                    Ui.Label(row, "Key", Place.Left(170f), keys, TextSize.Small, UiPalette.Paper, bold: true);
                    Skin.Text(row, "Action", Place.Fill(180f, 0f, 0f, 0f), action, TextSize.Small);
                }
            }
        }

        skin.TextButton(
            pause,
            "Resume Button",
            Place.At(Anchor.Bottom, 0f, -80f, 360f, Skin.ButtonHeight),
            "Resume",
            () => SetPaused(pause.Owner, false),
            Keys.Pause,
            primary: true
        );
        pause.Owner.SetActive(false);
        return (settings, nameField);
    }
}
