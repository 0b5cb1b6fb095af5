/*
 * Builds the race interface in code and returns handles to the pieces that have to be updated or
 * shown later. Build makes the screen and calls a builder for each panel; a builder lays out
 * labels and images and, where the panel has live values, adds the component that drives them and
 * fills its fields. The nitro bar has to come before the touch controls, because they write their
 * own button and gauge into the same Nitro component. The finish screen, pause menu, medals and
 * countdown signs start hidden, and showing them is left to whoever holds the handles.
 */
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;
using Tovrik;

namespace Kerbside.Content.Interface.Racing;

/// <summary>
/// The race's screens in the game's skin: the start panel, the countdown, the clock, the ranking, the
/// tachometer with speed and gear, the nitro bar, the pause menu and the finish screen with its medals.
/// </summary>
public static class RaceHud
{
    /// <summary>
    /// Sizes the ranking and the finish table alike. The ranking sheet grows by 44 a row, but the
    /// finish sheet stays 760 high: its rows start at 140 and stand 54 apart, so six end at 460 and
    /// eight would end at 568, just above the total scores at 580. Beyond that the finish sheet has
    /// to grow too.
    /// </summary>
    public const int Rows = 6;

    /// <summary>Everything the race's components are wired to.</summary>
    public sealed record Parts(
        SceneObject StartUI,
        SceneObject RaceUI,
        SceneObject PositionUI,
        SceneObject FinishUI,
        SceneObject Counter,
        UiLabel PlayerInfo,
        UiLabel LapInfo,
        UiLabel[] RacerInfo,
        SceneObject PauseMenu,
        UiLabel PauseLoading,
        TouchControls.Parts? Touch
    );

    /// <summary>
    /// Buttons are bound straight to methods of race and pause, so both must exist before this
    /// runs. The lap count only goes into the first lap text; later changes have to be written to
    /// the LapInfo label.
    /// </summary>
    public static Parts Build(Race_Manager race, Pause_Menu pause, int totalLaps, InputSystem? input = null)
    {
        var skin = Skin.Current;
        var screen = Skin.Screen("Race Screen");
        // The ranking, clock, tachometer and nitro bar hang under this one object, so switching it
        // off hides them together. The panels built on the screen itself stay independent of it.
        var raceUI = Ui.Box(screen, "Race UI", Place.Fill()).Owner;
        var (positionUI, playerInfo, lapInfo, rows) = Ranking(skin, raceUI.Get<RectBox>()!, totalLaps);
        Clock(skin, raceUI.Get<RectBox>()!);
        Tachometer(skin, raceUI.Get<RectBox>()!);
        var nitro = NitroBar(skin, raceUI.Get<RectBox>()!);
        // Without an input system there is nothing for the buttons to call, so Touch is null and
        // readers of Parts must check for it. The nitro component then keeps only the desktop bar
        // set here.
        var touch = input is null ? null : TouchControls.Build(screen, input, nitro);
        var counter = Countdown(screen);
        var startUI = StartPanel(skin, screen, race);
        var finishUI = FinishScreen(skin, screen, pause);
        var (pauseMenu, loading) = PauseMenu(skin, screen, pause);
        // Not part of the returned record, so callers get no handle to it from here.
        FrameRatePanel.Build(screen);
        return new Parts(
            startUI,
            raceUI,
            positionUI,
            finishUI,
            counter,
            playerInfo,
            lapInfo,
            rows,
            pauseMenu,
            loading,
            touch
        );
    }

    /// <summary>
    /// Returns the sheet with its labels in the order Build unpacks them: position, lap, rows. The
    /// two middle labels have the same type, so swapping them would still compile and put laps
    /// where the place belongs.
    /// </summary>
    private static (SceneObject, UiLabel, UiLabel, UiLabel[]) Ranking(Skin skin, RectBox parent, int totalLaps)
    {
        // The height follows the row count: 150 + 6 * 44 = 414. The last row starts at 136 + 5 *
        // 44 = 356 and ends at 396, which leaves 18 below it.
        var sheet = skin.Sheet(parent, "Ranking", Place.At(Anchor.TopLeft, 40f, 40f, 460f, 150f + Rows * 44f));
        var player = Skin.Text(
            sheet,
            "Position Info",
            Place.At(Anchor.TopLeft, 28f, 22f, 400f, 56f),
            "Pos : 1 / 6",
            TextSize.Heading
        );
        player.bold = true;
        var lap = Skin.Text(sheet, "Lap Info", Place.At(Anchor.TopLeft, 28f, 80f, 400f, 44f), "Lap : 1 / " + totalLaps);
        lap.color = UiPalette.Accent;
        // Index 0 is the top row. The texts start empty and are filled through the RacerInfo
        // handle.
        var rows = new UiLabel[Rows];
        for (int i = 0; i < Rows; i++)
            rows[i] = Skin.Text(
                sheet,
                "Racer Row " + (i + 1),
                Place.At(Anchor.TopLeft, 12f, 136f + i * 44f, 440f, 40f),
                "",
                TextSize.Small
            );
        return (sheet.Owner, player, lap, rows);
    }

    private static void Clock(Skin skin, RectBox parent)
    {
        var sheet = skin.Sheet(parent, "Clock", Place.At(Anchor.Top, 0f, 40f, 340f, 84f));
        var label = Skin.Text(sheet, "Time", Place.Fill(), "00 : 00 : 00", TextSize.Heading, align: TextAlign.Center);
        label.bold = true;
        // The label's zeros stay until the timer component on the sheet writes to it.
        sheet.Owner.Add<Tovrik.Timer>(t => t.timerLabel = label);
    }

    /// <summary>
    /// Layers a full disc, the rev arc and a smaller face, in that order. The face covers the
    /// middle of the arc's disc, so only a ring of it shows: the arc is inset by 18 and the face by
    /// 44, which leaves a band 26 wide.
    /// </summary>
    private static void Tachometer(Skin skin, RectBox parent)
    {
        var dial = Ui.Box(parent, "Tachometer", Place.At(Anchor.BottomRight, -48f, -48f, 340f, 340f));
        Ui.Image(dial, "Dial", Place.Fill(), skin.Round, UiPalette.Panel).raycastTarget = false;
        var arc = Ui.Image(dial, "Rev Arc", Place.Fill(18f), skin.Round, UiPalette.Accent);
        // Filling starts at the bottom of the circle, the same side on which the needle stands
        // before its pivot is turned. The first fill of 0.07 is about 25 degrees.
        arc.fill = FillMode.Radial360;
        arc.fillOrigin = FillOrigin.Bottom;
        arc.fillAmount = 0.07f;
        arc.raycastTarget = false;
        Ui.Image(dial, "Dial Face", Place.Fill(44f), skin.Round, UiPalette.Ink).raycastTarget = false;
        // An empty box in the centre of the dial. The needle is its child, so turning the pivot
        // carries the needle round the rim without moving it by hand.
        var pivot = Ui.Box(dial, "Needle Pivot", Place.Center(0f, 0f));
        // A pointer on the rim only: the speed and the gear in the middle of the face stay clear of it.
        var needle = Ui.Image(pivot, "Needle", Place.At(Anchor.Center, 0f, 136f, 8f, 34f), null, UiPalette.Paper);
        needle.raycastTarget = false;
        var speed = Skin.Text(
            dial,
            "Speed",
            Place.Center(260f, 80f, 0f, -4f),
            "0 km",
            TextSize.Title,
            align: TextAlign.Center
        );
        speed.bold = true;
        Skin.Text(
            dial,
            "Gear Caption",
            Place.Center(120f, 30f, -36f, 64f),
            "GEAR",
            TextSize.Small,
            UiPalette.Muted,
            TextAlign.Center
        );
        var gear = Skin.Text(
            dial,
            "Gear",
            Place.Center(60f, 50f, 36f, 64f),
            "1",
            TextSize.Heading,
            UiPalette.Accent,
            TextAlign.Center
        );
        gear.bold = true;
        // The same arc image goes into both rpmSlider and radialImage, so whatever is done through
        // one field shows in the other. The component turns the pivot, not the needle image, which
        // would only spin in place.
        dial.Owner.Add<RPM>(r =>
        {
            r.rpmSlider = arc;
            r.radialImage = arc;
            r.targetObject = pivot.Transform;
            r.speed = speed;
            r.gear = gear;
        });
    }

    /// <summary>
    /// Builds the desktop bar and returns its component, since the touch button needs the same one.
    /// Both displays therefore hang on one Nitro.
    /// </summary>
    private static Nitro NitroBar(Skin skin, RectBox parent)
    {
        // The sheet's right edge is 420 from the screen's side. The dial reaches 48 + 340 = 388,
        // so 32 stay free between them.
        var pc = skin.Sheet(parent, "Nitro PC", Place.At(Anchor.BottomRight, -420f, -56f, 420f, 96f));
        Skin.Text(
            pc,
            "Caption",
            Place.At(Anchor.TopLeft, 24f, 10f, 300f, 34f),
            "NITRO  [" + Skin.KeyName(Key.LeftShift) + "]",
            TextSize.Small,
            UiPalette.Muted
        );
        var track = Ui.Image(
            pc,
            "Track",
            Place.At(Anchor.BottomLeft, 24f, -18f, 372f, 24f),
            skin.Track,
            UiPalette.Line
        );
        var bar = Ui.Image(track, "Fill", Place.Fill(), skin.Track, new Color(0.45f, 0.72f, 1f));
        // Only the filled share of the image is drawn, from the left, so the bar empties towards
        // the left while its box keeps the size of the track.
        bar.fill = FillMode.Horizontal;
        bar.fillOrigin = FillOrigin.Left;
        return pc.Owner.Add<Nitro>(n =>
        {
            n.nitroSliderPC = bar;
            n.PcUI = pc.Owner;
        });
    }

    /// <summary>
    /// Stacks the four signs in one box, where they overlap fully, so only one at a time can be
    /// read. The box itself stays active and the signs are switched off one by one, which lets the
    /// component on the box show them in turn.
    /// </summary>
    private static SceneObject Countdown(RectBox screen)
    {
        var counter = Ui.Box(screen, "Start Counter", Place.Center(600f, 300f, 0f, -120f)).Owner;
        var signs = new SceneObject[4];
        string[] texts = ["3", "2", "1", "GO!"];
        for (int i = 0; i < 4; i++)
        {
            var label = Ui.Label(
                counter.Get<RectBox>()!,
                "Counter " + i,
                Place.Fill(),
                texts[i],
                220f,
                i == 3 ? UiPalette.Accent : UiPalette.Paper,
                TextAlign.Center,
                bold: true
            );
            label.shadowColor = UiPalette.Dim;
            signs[i] = label.Owner;
            signs[i].SetActive(false);
        }
        var beep = counter.Add<AudioSource>(s =>
        {
            s.clip = SoundBank.Get(SoundBank.Click);
            s.group = SoundGroups.Interface;
        });
        // Added last because its fields take the finished signs and the audio source. The order is
        // fixed by the array: counter_0 is "3" and counter_3 is "GO!".
        counter.Add<Start_Counter>(c =>
        {
            c.counter_0 = signs[0];
            c.counter_1 = signs[1];
            c.counter_2 = signs[2];
            c.counter_3 = signs[3];
            c.counterAudio = beep;
        });
        return counter;
    }

    private static SceneObject StartPanel(Skin skin, RectBox screen, Race_Manager race)
    {
        var sheet = skin.Sheet(screen, "Start Panel", Place.At(Anchor.Bottom, 0f, -80f, 720f, 210f));
        Skin.Title(sheet, "Title", Place.At(Anchor.TopLeft, 36f, 24f, 640f, 70f), "On the grid");
        skin.TextButton(
            sheet,
            "Start Race",
            Place.At(Anchor.BottomLeft, 36f, -28f, 648f, 84f),
            "Start race",
            race.StartRace_Button,
            Keys.StartRace,
            primary: true
        );
        return sheet.Owner;
    }

    /// <summary>
    /// Puts a dimmer and the result sheet under one full-screen root, which is returned hidden.
    /// Places and driver names are separate label arrays that share an index, so entry 0 of both is
    /// the top row.
    /// </summary>
    private static SceneObject FinishScreen(Skin skin, RectBox screen, Pause_Menu pause)
    {
        var root = Ui.Box(screen, "Race Finish", Place.Fill()).Owner;
        root.Add<HoldsGameInput>();
        Skin.Dimmer(root.Get<RectBox>()!);
        var sheet = skin.Sheet(root.Get<RectBox>()!, "Finish Menu", Place.Center(900f, 760f));
        Skin.Title(sheet, "Title", Place.At(Anchor.TopLeft, 48f, 36f, 800f, 70f), "Race finished");
        // The medals and the "No award" text all fill this one box on top of each other. The
        // medals start switched off and the text does not.
        var medals = Ui.Box(sheet, "Medals", Place.At(Anchor.TopRight, -48f, 30f, 200f, 200f));
        var gold = Medal(skin, medals, "Gold", UiPalette.Gold, "1st");
        var bronze = Medal(skin, medals, "Bronze", Color.Hex("#C07A45"), "2nd");
        var silver = Medal(skin, medals, "Silver", Color.Hex("#C9CDD2"), "3rd");
        var none = Skin.Text(
            medals,
            "No Award",
            Place.Fill(),
            "No award",
            TextSize.Heading,
            UiPalette.Muted,
            TextAlign.Center
        ).Owner;
        var positions = new UiLabel[Rows];
        var names = new UiLabel[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Rows are 50 high and 54 apart: row 0 starts at 140 and row 5 at 410.
            float y = 140f + i * 54f;
            positions[i] = Skin.Text(
                sheet,
                "Place " + (i + 1),
                Place.At(Anchor.TopLeft, 48f, y, 80f, 50f),
                (i + 1) + ".",
                TextSize.Heading,
                UiPalette.Accent
            );
            names[i] = Skin.Text(
                sheet,
                "Driver " + (i + 1),
                Place.At(Anchor.TopLeft, 130f, y, 500f, 50f),
                "",
                TextSize.Heading
            );
        }
        var total = Skin.Text(
            sheet,
            "Total Scores",
            Place.At(Anchor.BottomLeft, 48f, -130f, 800f, 50f),
            "",
            TextSize.Heading,
            UiPalette.Gold
        );
        // This button and the leave button share their methods and keys with the pause menu.
        // Showing both menus at once would give each of those keys two buttons.
        skin.TextButton(
            sheet,
            "Race Again",
            Place.At(Anchor.BottomLeft, 48f, -36f, 380f, 80f),
            "Race again",
            pause.Restart,
            Keys.RestartRace,
            primary: true
        );
        skin.TextButton(
            sheet,
            "Leave",
            Place.At(Anchor.BottomRight, -48f, -36f, 380f, 80f),
            "Leave",
            pause.Exit,
            Keys.LeaveRace
        );
        // The component sits on the root, while finishRaceMenu is the sheet inside it. Switching
        // that field's object leaves the dimmer as it is.
        root.Add<Start_Finish_UI>(f =>
        {
            f.finishRaceMenu = sheet.Owner;
            f.totalScores = total;
            f.goldIcon = gold;
            f.bronzeIcon = bronze;
            f.silverIcon = silver;
            f.noAward = none;
            f.positions = positions;
            f.driversName = names;
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Draws a tinted disc with a faint star and the place text over it, and returns it switched
    /// off. The disc takes no pointer input.
    /// </summary>
    private static SceneObject Medal(Skin skin, RectBox parent, string name, Color metal, string text)
    {
        var disc = Ui.Image(parent, name + " Medal", Place.Fill(), skin.Round, metal);
        disc.raycastTarget = false;
        Ui.Icon(disc, "Star", Place.Fill(46f), skin.Icons.Star, UiPalette.Ink.WithAlpha(0.35f));
        Skin.Text(disc, "Place", Place.Fill(), text, TextSize.Title, UiPalette.Ink, TextAlign.Center).bold = true;
        disc.Owner.SetActive(false);
        return disc.Owner;
    }

    /// <summary>
    /// Returns the hidden root and the empty loading label at the foot of the sheet. The buttons
    /// are 80 high and 96 apart, so the last ends at 402 and the label starts at 470 - 12 - 40 =
    /// 418.
    /// </summary>
    private static (SceneObject, UiLabel) PauseMenu(Skin skin, RectBox screen, Pause_Menu pause)
    {
        var root = Ui.Box(screen, "Pause Menu", Place.Fill()).Owner;
        root.Add<HoldsGameInput>();
        Skin.Dimmer(root.Get<RectBox>()!);
        var sheet = skin.Sheet(root.Get<RectBox>()!, "Pause Sheet", Place.Center(640f, 470f));
        Skin.Title(sheet, "Title", Place.At(Anchor.TopLeft, 48f, 36f, 540f, 70f), "Paused");
        skin.TextButton(
            sheet,
            "Resume",
            Place.At(Anchor.Top, 0f, 130f, 544f, 80f),
            "Resume",
            pause.Resume,
            Keys.ResumeRace,
            primary: true
        );
        skin.TextButton(
            sheet,
            "Restart",
            Place.At(Anchor.Top, 0f, 226f, 544f, 80f),
            "Restart",
            pause.Restart,
            Keys.RestartRace
        );
        skin.TextButton(
            sheet,
            "Exit",
            Place.At(Anchor.Top, 0f, 322f, 544f, 80f),
            "Leave the race",
            pause.Exit,
            Keys.LeaveRace
        );
        var loading = Skin.Text(
            sheet,
            "Loading",
            Place.At(Anchor.Bottom, 0f, -12f, 540f, 40f),
            "",
            TextSize.Small,
            UiPalette.Muted,
            TextAlign.Center
        );
        root.SetActive(false);
        return (root, loading);
    }
}
