using Kerbside.Content.Interface;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Content.Scenes;

public static partial class ProvingGround
{
    /// <summary>The scenes the menu opens, in the order of its buttons.</summary>
    private static readonly (string Scene, string Text)[] MenuScenes =
    [
        (Name, "Start over"),
        (City.CityScene.Name, "The city"),
        (SceneList.Menu, "Main menu"),
    ];

    private const float MenuWidth = 460f;
    private const float MenuRow = 72f;
    private const float MenuGap = 14f;

    /// <summary>
    /// The scene menu in the middle of the screen, hidden until Escape, with the quality and frame-rate switches
    /// under the scenes; a line above the frame counter says how to open it.
    /// </summary>
    private static void AddSceneMenu(RectBox screen)
    {
        int rows = MenuScenes.Length + 2;
        float height = 64f + rows * (MenuRow + MenuGap) + MenuGap;
        var panel = Skin.Current.Sheet(screen, "Scene Menu", Place.At(Anchor.Center, 0f, 0f, MenuWidth, height));
        Skin.Text(
            panel,
            "Scene Menu Title",
            Place.At(Anchor.TopLeft, 24f, 14f, MenuWidth - 48f, 44f),
            "Proving ground",
            TextSize.Body,
            UiPalette.Accent
        );
        var entries = new List<ButtonScene>();
        for (int i = 0; i < MenuScenes.Length; i++)
        {
            var (scene, text) = MenuScenes[i];
            var button = MenuButton(panel, $"Menu {text}", i, text, Keys.SceneMenuScenes[i]);
            entries.Add(
                new ButtonScene
                {
                    Button = button,
                    Scene = new SceneField { SceneName = scene },
                }
            );
        }
        var quality = MenuButton(panel, "Quality Switch", MenuScenes.Length, "", Keys.NextQuality);
        quality.Owner.Add<QualitySwitch>(q => q.Text = Label(quality));
        var frames = MenuButton(panel, "Frame Rate Switch", MenuScenes.Length + 1, "", Keys.FrameRateCap);
        frames.Owner.Add<TargetFrameSwitch>(f => f.Text = Label(frames));
        var help = Skin.Text(
            screen,
            "Menu Hint",
            Place.At(Anchor.BottomLeft, 24f, -54f, 320f, 30f),
            $"{Skin.KeyName(Keys.SceneMenu)}  Scenes and settings",
            TextSize.Small,
            UiPalette.Paper.WithAlpha(0.8f)
        );
        help.shadowColor = UiPalette.Ink.WithAlpha(0.8f);
        new SceneObject("Scene Menu Control").Add<Nuvo.Menu>(m =>
        {
            m.Buttons = entries;
            m.MainPanel = panel.Owner;
            m.CanHideMainMenu = true;
            // The walker looks round by dragging the mouse, so the cursor stays free with the menu away.
            m.CursorMode = CursorMode.Free;
            m.HelpTextGO = help.Owner;
        });
    }

    /// <summary>A full-width button on the menu's <paramref name="row"/>, its key shown at its end.</summary>
    private static UiButton MenuButton(Component panel, string name, int row, string text, Key shortcut) =>
        Skin.Current.TextButton(
            panel,
            name,
            Place.At(Anchor.TopLeft, 24f, 64f + MenuGap + row * (MenuRow + MenuGap), MenuWidth - 48f, MenuRow),
            text,
            shortcut: shortcut
        );

    private static UiLabel Label(UiButton button) => button.Owner.Transform.Find("Label")!.Owner.Get<UiLabel>()!;
}
