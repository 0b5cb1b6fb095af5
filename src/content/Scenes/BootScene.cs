/*
 * Builds the loading screen in code, then leaves the running of it to two components. Build adds
 * the long-lived services and starts preparing the city in the background, then makes a camera,
 * the title, a spinner, a message line and a progress bar. LoadingIcon and splash are added last
 * because they are handed the widgets made before them.
 */
using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes;

/// <summary>The first scene: the game's title over a warm backdrop while the menu loads.</summary>
public static class BootScene
{
    /// <summary>
    /// LoadingIcon is given this same array and the label starts on entry 0, so the list needs at
    /// least one entry.
    /// </summary>
    private static readonly string[] Messages =
    [
        "Warming up the engines",
        "Painting the lane lines",
        "Polishing the chrome",
        "Tuning the radios",
        "Sweeping the kerbs",
    ];

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        // The city takes longest to get ready; its plan, bake and materials start now, behind the title and menu.
        World.PrepareInBackground(City.CityScene.Name);
        AddCamera();
        var skin = Skin.Current;
        var screen = Skin.Screen("Loading Screen");
        Ui.Image(screen, "Backdrop", Place.Fill(), ScreenArt.Backdrop);
        var title = Ui.Stack(screen, "Title", Place.Center(1200f, 320f, 0f, -120f), spacing: 8f);
        Ui.Label(title, "Name", Place.Top(170f), "KERBSIDE", 150f, UiPalette.Paper, TextAlign.Center, bold: true);
        Ui.Label(
            title,
            "Tagline",
            Place.Top(60f),
            "City streets. Open roads. Fast laps.",
            TextSize.Heading,
            UiPalette.Muted,
            TextAlign.Center
        );

        // Starts on frame 0 of the array LoadingIcon receives below, so the spinner has a picture
        // from the moment it is made.
        var spinner = Ui.Image(
            screen,
            "Loading Icon",
            Place.At(Anchor.Bottom, 0f, -210f, 96f, 96f),
            ScreenArt.SpinnerFrames[0],
            UiPalette.Accent
        );
        spinner.preserveAspect = true;
        var message = Ui.Label(
            screen,
            "Loading Message",
            Place.At(Anchor.Bottom, 0f, -140f, 900f, 48f),
            Messages[0],
            TextSize.Body,
            UiPalette.Paper,
            TextAlign.Center
        );
        var bar = skin.LoadingProgress(screen);

        screen.Owner.Add<LoadingIcon>(i =>
        {
            i.sprites = ScreenArt.SpinnerFrames;
            i.targetImage = spinner;
            i.messages = Messages;
            i.targetText = message;
            i.textChangeFrequency = 1.2f; // long enough to read each line
        });
        // The next scene is picked by build index here, whereas the city's preparation above goes
        // by scene name.
        screen.Owner.Add<splash>(s =>
        {
            s.loadLevel = SceneList.MenuIndex;
            s.progressBar = bar;
        });
    }

    private static void AddCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camera.Add<Camera>(c =>
        {
            // A flat colour is enough, since Build lays a screen-filling backdrop image over the
            // view.
            c.clear = CameraClear.Color;
            c.background = UiPalette.Ink;
        });
    }
}
