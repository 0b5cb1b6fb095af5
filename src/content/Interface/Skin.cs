/*
 * Draws the interface's sprites with SkiaSharp and combines them with fixed sizes, insets and
 * colours into widgets made through Ui. The first read of Current runs the constructor, which
 * turns each Draw method's texture into a sliced or whole sprite that the instance builders then
 * reuse. Panel, field, toggle box and handle have palette colours painted in, so they are tinted
 * white; button, round, track and key cap are drawn grey or white and take their colour from the
 * tint. Builders that show a shortcut draw it through KeyCap, which takes its wording from
 * KeyName.
 */
using Kerbside.Engine.UI;
using Nuvo;
using SkiaSharp;

namespace Kerbside.Content.Interface;

/// <summary>
/// The game's one interface skin: drawn panel, button, toggle, slider, dropdown and field art, the icons, and
/// builders that make each widget in its look, so every screen is put together the same way. The art is drawn
/// when the skin is first used.
/// </summary>
public sealed class Skin
{
    /// <summary>Reference units: the usual heights of a button and of a row of settings.</summary>
    public const float ButtonHeight = 88f;
    /// <summary>
    /// The settings sheet's height depends on this: three rows of 84 with two gaps of 16 take 284,
    /// and with 130 above and 28 below that makes 442 of its 470 units.
    /// </summary>
    public const float RowHeight = 84f;

    /// <summary>Reference units of padding inside panels and buttons.</summary>
    public const float Padding = 28f;

    /// <summary>
    /// Null until Current is first read, then holds the one instance for the rest of the run.
    /// </summary>
    private static Skin? shared;

    /// <summary>
    /// Private, so that Current is the way to get a skin and the textures are not drawn again for
    /// each screen.
    /// </summary>
    private Skin()
    {
        Icons = new Icons();
        // The numbers follow DrawPanel: its body starts 24 pixels in, which is the bleed left for
        // the shadow, and its corner ends at 24 + 40 = 64, inside the 72 border. Change the
        // drawing and these together, or the corners will stretch.
        Panel = Art.Sliced(DrawPanel(), border: 72f, bleed: 24f);
        // Both button states share one border because the pressed face sits lower: its top corner
        // ends at 7 + 32 = 39, still inside 44.
        Button = Art.Sliced(DrawButton(pressed: false), border: 44f);
        ButtonPressed = Art.Sliced(DrawButton(pressed: true), border: 44f);
        Field = Art.Sliced(DrawField(), border: 36f);
        ToggleBox = Art.Sliced(DrawToggleBox(), border: 30f);
        Track = Art.Sliced(DrawPill(), border: 15f);
        Handle = Art.Whole(DrawHandle());
        Round = Art.Whole(DrawRound(pressed: false));
        RoundPressed = Art.Whole(DrawRound(pressed: true));
        Key = Art.Sliced(DrawKeyCap(), border: 14f);
    }

    /// <summary>
    /// Creates the skin on the first read and returns the same instance afterwards, so the first
    /// screen built pays for drawing all the art.
    /// </summary>
    public static Skin Current => shared ??= new Skin();

    public Icons Icons { get; }
    public Sprite Panel { get; }
    public Sprite Button { get; }
    public Sprite ButtonPressed { get; }
    public Sprite Field { get; }
    public Sprite ToggleBox { get; }
    public Sprite Track { get; }
    public Sprite Handle { get; }
    public Sprite Round { get; }
    public Sprite RoundPressed { get; }
    /// <summary>
    /// This sprite hides the Key enum wherever a plain Key is read as a value in this class, which
    /// is why enum members are written out as Engine.Input.Key here. As a parameter type, Key still
    /// means the enum.
    /// </summary>
    public Sprite Key { get; }

    /// <summary>
    /// Track serves twice, tinted as a line for the empty part and in the accent for the fill; the
    /// handle stays white because its colours are painted in.
    /// </summary>
    public SliderLook SliderLook =>
        new(Track, UiPalette.Line, Track, UiPalette.Accent, Handle, Color.White, new Vector2(44f, 44f));

    /// <summary>
    /// The arguments go by position, so their order must follow DropdownLook's constructor. Field
    /// is passed with white since its art already carries the palette's colours.
    /// </summary>
    public DropdownLook DropdownLook =>
        new(
            Field,
            Color.White,
            Field,
            Color.White,
            Button,
            Icons.ChevronDown,
            UiPalette.Paper,
            UiPalette.Raised,
            UiPalette.Accent,
            TextSize.Body,
            64f,
            24f,
            30f
        );

    // ---- builders

    /// <summary>A screen: a canvas of the 1080-line layout.</summary>
    public static RectBox Screen(string name, int sortOrder = 0) => Ui.Canvas(name, sortOrder);

    /// <summary>A full-window dimmer that catches presses behind a modal panel.</summary>
    public static UiImage Dimmer(Component parent, string name = "Dimmer") =>
        Ui.Panel(parent, name, Place.Fill(), null, UiPalette.Dim);

    /// <summary>A loading screen's progress bar along the bottom, empty until the load moves it.</summary>
    public UiImage LoadingProgress(Component screen)
    {
        // Tinted with a quarter of the paper colour's opacity, so the unfilled length stays faint
        // against the accent bar laid over it.
        var track = Ui.Image(
            screen,
            "Progress Track",
            Place.At(Anchor.Bottom, 0f, -96f, 640f, 14f),
            Track,
            UiPalette.Paper.WithAlpha(0.25f)
        );
        // A child that covers the whole track; progress is shown by how much of it is filled, not
        // by resizing it, so its rounded art needs no new layout as the load moves on.
        var bar = Ui.Image(track, "Progress", Place.Fill(), Track, UiPalette.Accent);
        bar.fill = FillMode.Horizontal;
        bar.fillAmount = 0f;
        return bar;
    }

    /// <summary>
    /// A loading screen over the game's backdrop art, built switched off: switching it on starts loading the
    /// scene of <paramref name="loadLevel"/>, which a caller may still change.
    /// </summary>
    public splash LoadingScreen(string message, int loadLevel = 0)
    {
        // Order 20 puts it above screens built with the default order of 0.
        var screen = Screen("Loading Screen", sortOrder: 20);
        // Switched off before the children and the splash are added, so that nothing shows or
        // starts loading while the screen is still being put together.
        screen.Owner.SetActive(false);
        Ui.Image(screen, "Backdrop", Place.Fill(), ScreenArt.Backdrop);
        Ui.Label(
            screen,
            "Message",
            Place.At(Anchor.Bottom, 0f, -140f, 900f, 48f),
            message,
            TextSize.Body,
            UiPalette.Paper,
            TextAlign.Center
        );
        var bar = LoadingProgress(screen);
        // The splash goes on the screen's own object, so switching that object on brings up the
        // picture and the loader together. Its fields are set in the callback, as part of adding
        // it.
        return screen.Owner.Add<splash>(s =>
        {
            s.progressBar = bar;
            s.loadLevel = loadLevel;
        });
    }

    /// <summary>
    /// An instance method, unlike Title and Text, because it needs the drawn Panel sprite.
    /// </summary>
    public UiImage Sheet(Component parent, string name, Place place) =>
        Ui.Panel(parent, name, place, Panel, Color.White);

    public static UiLabel Title(Component parent, string name, Place place, string text) =>
        Ui.Label(parent, name, place, text, TextSize.Title, UiPalette.Paper, TextAlign.Left, bold: true);

    /// <summary>
    /// The colour defaults to null because a default argument must be a compile-time constant,
    /// which a palette colour is not; null becomes Paper.
    /// </summary>
    public static UiLabel Text(
        Component parent,
        string name,
        Place place,
        string text,
        float size = TextSize.Body,
        Color? color = null,
        TextAlign align = TextAlign.Left
    ) => Ui.Label(parent, name, place, text, size, color ?? UiPalette.Paper, align);

    /// <summary>
    /// A text button, in the accent when <paramref name="primary"/>. Its shortcut key is shown at its right
    /// end so every on-screen button that play needs also tells its key.
    /// </summary>
    public UiButton TextButton(
        Component parent,
        string name,
        Place place,
        string text,
        Action? onClick = null,
        Key shortcut = Engine.Input.Key.None,
        bool primary = false,
        Sprite? icon = null
    )
    {
        // Naming the type argument picks the generic overload, which does all the building; this
        // one only adds the click listener, and only when there is one.
        var button = TextButton<UiButton>(parent, name, place, text, shortcut, primary, icon);
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A text button of a kind of its own, such as one read while it is held, with no click listener.</summary>
    public T TextButton<T>(
        Component parent,
        string name,
        Place place,
        string text,
        Key shortcut = Engine.Input.Key.None,
        bool primary = false,
        Sprite? icon = null
    )
        where T : UiButton, new()
    {
        Color face = primary ? UiPalette.Accent : UiPalette.Raised;
        Color ink = primary ? UiPalette.OnAccent : UiPalette.Paper;
        var button = Ui.Button<T>(parent, name, place, Button, face, shortcut);
        button.pressedSprite = ButtonPressed;
        // The label's insets start at the padding and grow with what sits beside it. An icon makes
        // the left 28 + 52 = 80, its 40 units and a gap of 12. A Space key makes the right 28 + 83
        // + 12 = 123.
        float left = Padding,
            right = Padding;
        if (icon is not null)
        {
            Ui.Icon(button, "Icon", Place.At(Anchor.Left, Padding, 0f, 40f, 40f), icon, ink);
            left += 52f;
        }
        if (shortcut != Engine.Input.Key.None)
            right += KeyHint(button, shortcut, ink) + 12f;
        // Centred only when the button has neither icon nor key; with either, the text starts at
        // the left inset so that it reads on from the icon and keeps clear of the cap.
        var label = Ui.Label(
            button,
            "Label",
            Place.Fill(left, 0f, right, 0f),
            text,
            TextSize.Button,
            ink,
            icon is null && shortcut == Engine.Input.Key.None ? TextAlign.Center : TextAlign.Left,
            bold: true
        );
        // A long caption stays on one line and shrinks from 34 towards 24 units instead of
        // wrapping, since the button's height does not grow with its text.
        label.wrap = false;
        label.autoSize = true;
        label.minFontSize = TextSize.Small;
        return button;
    }

    /// <summary>A round button with an icon, and its key beneath it when it has one.</summary>
    public UiButton IconButton(
        Component parent,
        string name,
        Place place,
        Sprite icon,
        Action? onClick = null,
        Key shortcut = Engine.Input.Key.None
    )
    {
        var button = Ui.Button(parent, name, place, Round, UiPalette.Raised, onClick, shortcut);
        button.pressedSprite = RoundPressed;
        // The face is the button's own image. Keeping its aspect leaves the disc round in a place
        // that isn't square, and the alpha threshold keeps the transparent corners around the disc
        // from taking presses.
        var face = button.Get<UiImage>()!;
        face.preserveAspect = true;
        face.alphaHitThreshold = 0.5f;
        // The inset scales with the button's width: at 100 units it is 26 on each side, leaving 48
        // for the icon.
        Ui.Icon(button, "Icon", Place.Fill(place.Size.X * 0.26f), icon, UiPalette.Paper);
        if (shortcut != Engine.Input.Key.None)
        {
            // Anchored to the middle of the bottom edge with its pivot at its own top, so it hangs
            // 8 units below the button and outside its rectangle. A layout has to leave 8 + 34 =
            // 42 units free there.
            var hint = Ui.Box(
                button,
                "Key",
                new Place(
                    new Vector2(0.5f, 1f),
                    new Vector2(0.5f, 1f),
                    new Vector2(0.5f, 0f),
                    new Vector2(0f, 8f),
                    new Vector2(80f, 34f)
                )
            );
            KeyCap(hint, shortcut, UiPalette.Muted);
        }
        return button;
    }

    /// <summary>A held control such as a pedal: round, with an icon or a word.</summary>
    public ButtonCustom Pedal(
        Component parent,
        string name,
        Place place,
        string text,
        Key shortcut = Engine.Input.Key.None
    )
    {
        // The shortcut is handed to the button, but no cap is drawn for it, so a caller that wants
        // the key seen must show it elsewhere. The slight transparency lets the game show through.
        var pedal = Ui.Button<ButtonCustom>(parent, name, place, Round, UiPalette.Raised.WithAlpha(0.85f), shortcut);
        pedal.pressedSprite = RoundPressed;
        var face = pedal.Get<UiImage>()!;
        face.preserveAspect = true;
        face.alphaHitThreshold = 0.5f;
        Ui.Label(pedal, "Label", Place.Fill(12f), text, TextSize.Button, UiPalette.Paper, TextAlign.Center, bold: true);
        return pedal;
    }

    /// <summary>
    /// A check box that is a plain button: something else decides whether its "Check" child shows. Its key cap
    /// sits beside the box.
    /// </summary>
    public UiButton CheckButton(Component parent, string name, Place place, Action onClick, Key shortcut)
    {
        // No sprite and a clear colour: the button itself is an unseen press area over the whole
        // place, and only its children are visible.
        var button = Ui.Button(parent, name, place, null, Color.Clear, onClick, shortcut);
        var box = Ui.Image(button, "Box", Place.At(Anchor.Right, 0f, 0f, 64f, 64f), ToggleBox, Color.White);
        // Leaves presses on the box to the button behind it.
        box.raycastTarget = false;
        var check = Ui.Icon(box, "Check", Place.Fill(8f), Icons.Check, UiPalette.Accent);
        // SettingsSheet finds this object by the path "Box/Check" and switches it on and off, so
        // neither this name nor the box's can change without changing that lookup.
        check.Owner.Name = "Check";
        if (shortcut != Engine.Input.Key.None)
        {
            // The offset of 84 clears the 64-unit box and leaves a gap of 20 between it and the
            // cap.
            var cap = Ui.Box(button, "Key", Place.At(Anchor.Right, -84f, 0f, KeyWidth(shortcut), 38f));
            KeyCap(cap, shortcut, UiPalette.Muted);
        }
        return button;
    }

    /// <summary>A settings row: an optional icon, a caption, and a toggle at the right end.</summary>
    public UiToggle ToggleRow(
        Component parent,
        string name,
        Place place,
        string caption,
        bool isOn,
        Sprite? icon = null
    )
    {
        var row = Ui.Box(parent, name + " Row", place);
        // Without an icon the caption starts at the row's edge; with one it starts at 64, past the
        // icon's 44 units and a gap of 20.
        float left = 0f;
        if (icon is not null)
        {
            Ui.Icon(row, "Icon", Place.At(Anchor.Left, 0f, 0f, 44f, 44f), icon, UiPalette.Muted);
            left = 64f;
        }
        // The right inset of 100 keeps the caption off the 60-unit toggle, with 40 to spare.
        Text(row, "Caption", Place.Fill(left, 0f, 100f, 0f), caption);
        var toggle = Ui.Toggle(
            row,
            name,
            Place.At(Anchor.Right, 0f, 0f, 60f, 60f),
            ToggleBox,
            Icons.Check,
            isOn,
            Color.White,
            UiPalette.Accent,
            checkInset: 8f
        );
        return toggle;
    }

    public UiSlider Slider(
        Component parent,
        string name,
        Place place,
        float min,
        float max,
        float value,
        bool wholeNumbers = false
    ) => Ui.Slider(parent, name, place, SliderLook, min, max, value, wholeNumbers);

    public UiDropdown Dropdown(
        Component parent,
        string name,
        Place place,
        IEnumerable<string> options,
        int value = 0
    ) => Ui.Dropdown(parent, name, place, DropdownLook, options, value);

    public UiTextInput TextField(
        Component parent,
        string name,
        Place place,
        string placeholder,
        int characterLimit = 0
    ) =>
        Ui.TextInput(
            parent,
            name,
            place,
            Field,
            Color.White,
            TextSize.Body,
            UiPalette.Paper,
            placeholder,
            22f,
            characterLimit
        );

    /// <summary>Draws a key cap with the key's name; returns its width in reference units.</summary>
    private float KeyHint(Component button, Key key, Color ink)
    {
        // The width goes back to TextButton, which widens the label's right inset by it, so cap
        // and text can't overlap when a key has a longer name.
        float width = KeyWidth(key);
        var box = Ui.Box(button, "Key", Place.At(Anchor.Right, -Padding, 0f, width, 38f));
        KeyCap(box, key, ink);
        return width;
    }

    /// <summary>
    /// Fills the given box, so the caller decides the cap's size: KeyHint and CheckButton measure
    /// it with KeyWidth, while IconButton uses a fixed 80 by 34. The outline takes the ink at 0.55
    /// alpha and stays fainter than the name inside it.
    /// </summary>
    private void KeyCap(Component box, Key key, Color ink)
    {
        Ui.Image(box, "Cap", Place.Fill(), Key, ink.WithAlpha(0.55f)).raycastTarget = false;
        Ui.Label(
            box,
            "Name",
            Place.Fill(6f, 0f, 6f, 0f),
            KeyName(key),
            TextSize.KeyHint,
            ink,
            TextAlign.Center,
            bold: true
        ).wrap = false;
    }

    /// <summary>
    /// An estimate of 13 units a character plus 18 for the ends, with no measuring of the font. "E"
    /// would give 31 and is raised to 38, which makes a square cap; "Esc" gives 57 and "Space" 83.
    /// </summary>
    private static float KeyWidth(Key key) => Math.Max(38f, 18f + KeyName(key).Length * 13f);

    /// <summary>The short name a key cap shows.</summary>
    public static string KeyName(Key key) =>
        key switch
        {
            Engine.Input.Key.Enter => "Enter",
            Engine.Input.Key.Escape => "Esc",
            Engine.Input.Key.Space => "Space",
            Engine.Input.Key.Tab => "Tab",
            Engine.Input.Key.LeftShift or Engine.Input.Key.RightShift => "Shift",
            Engine.Input.Key.Up => "↑",
            Engine.Input.Key.Down => "↓",
            Engine.Input.Key.Left => "←",
            Engine.Input.Key.Right => "→",
            >= Engine.Input.Key.Alpha0 and <= Engine.Input.Key.Alpha9 => (
                (int)(key - Engine.Input.Key.Alpha0)
            ).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => key.ToString(),
        };

    // ---- art, in texture pixels at Art.Density per reference unit

    private static Texture2D DrawPanel() =>
        Art.Draw(
            "Panel",
            192,
            192,
            c =>
            {
                // The 24 pixels left free on each side are room for the blurred shadow, and must
                // match the bleed given in the constructor.
                var body = new SKRoundRect(new SKRect(24f, 24f, 168f, 168f), 40f);
                using (var shadow = Art.Fill(new SKColor(0, 0, 0, 120)))
                {
                    shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9f);
                    // Save and Restore confine the 6-pixel drop to the shadow; without them the
                    // fill and edges drawn next would be shifted too.
                    c.Save();
                    c.Translate(0f, 6f);
                    c.DrawRoundRect(body, shadow);
                    c.Restore();
                }
                using (var fill = Art.Fill(Art.Sk(UiPalette.Panel.WithAlpha(0.96f))))
                    c.DrawRoundRect(body, fill);
                // A stroke is centred on its path, so a 2-pixel line on a path 1 pixel inside the
                // body ends flush with it, from 24 to 26. The radius shrinks by the same pixel to
                // keep the curves parallel.
                using (var edge = Art.Stroke(Art.Sk(UiPalette.Line.WithAlpha(0.9f)), 2f))
                    c.DrawRoundRect(new SKRoundRect(new SKRect(25f, 25f, 167f, 167f), 39f), edge);
                using var glow = Art.Stroke(new SKColor(255, 240, 220, 40), 2f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(28f, 28f, 164f, 164f), 36f), glow);
            }
        );

    /// <summary>Grey art, tinted by the button's colour: a lit face over a darker lip that sinks when pressed.</summary>
    private static Texture2D DrawButton(bool pressed) =>
        Art.Draw(
            pressed ? "Button pressed" : "Button",
            128,
            128,
            c =>
            {
                const float Lip = 6f;
                // The lip is drawn first and stays put in both states; the face then covers all
                // but its bottom strip.
                var lip = new SKRoundRect(new SKRect(2f, 2f + Lip, 126f, 126f), 32f);
                using (var under = Art.Fill(new SKColor(150, 150, 150)))
                    c.DrawRoundRect(lip, under);
                // Pressed, the face moves down 5 of the lip's 6 pixels: it spans 7 to 125 instead
                // of 2 to 120, so 1 pixel of lip still shows. Its height stays at 118 either way.
                float sink = pressed ? Lip - 1f : 0f;
                var face = new SKRoundRect(new SKRect(2f, 2f + sink, 126f, 126f - Lip + sink), 32f);
                // The shading flips when pressed, from 255 to 226 at rest to 222 to 235 when down,
                // so the face looks pushed in rather than only moved.
                using (
                    var paint = Art.Gradient(
                        face.Rect.Top,
                        face.Rect.Bottom,
                        pressed ? (byte)222 : (byte)255,
                        pressed ? (byte)235 : (byte)226
                    )
                )
                    c.DrawRoundRect(face, paint);
                // Alpha 0 hides the highlight while pressed.
                using var shine = Art.Stroke(new SKColor(255, 255, 255, pressed ? (byte)0 : (byte)120), 2f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(4f, 4f + sink, 124f, 124f - Lip + sink), 30f), shine);
            }
        );

    private static Texture2D DrawField() =>
        Art.Draw(
            "Field",
            96,
            96,
            c =>
            {
                var box = new SKRoundRect(new SKRect(2f, 2f, 94f, 94f), 22f);
                using (var fill = Art.Fill(Art.Sk(UiPalette.Ink)))
                    c.DrawRoundRect(box, fill);
                using var edge = Art.Stroke(Art.Sk(UiPalette.Line), 2.5f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(3.5f, 3.5f, 92.5f, 92.5f), 20f), edge);
            }
        );

    private static Texture2D DrawToggleBox() =>
        Art.Draw(
            "Toggle box",
            96,
            96,
            c =>
            {
                var box = new SKRoundRect(new SKRect(4f, 4f, 92f, 92f), 20f);
                using (var fill = Art.Fill(Art.Sk(UiPalette.Ink)))
                    c.DrawRoundRect(box, fill);
                // The 4-pixel stroke on a path 2 pixels in covers 4 to 8, so its outer side meets
                // the box's edge exactly.
                using var edge = Art.Stroke(Art.Sk(UiPalette.Muted), 4f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(6f, 6f, 90f, 90f), 18f), edge);
            }
        );

    private static Texture2D DrawPill() =>
        Art.Draw(
            "Pill",
            64,
            32,
            c =>
            {
                // White, so that the tint alone sets the colour when the same art serves as track
                // and as fill. The radius of 15 is half the 30-pixel height, which gives fully
                // round ends.
                using var fill = Art.Fill(SKColors.White);
                c.DrawRoundRect(new SKRoundRect(new SKRect(1f, 1f, 63f, 31f), 15f), fill);
            }
        );

    private static Texture2D DrawHandle() =>
        Art.Draw(
            "Handle",
            96,
            96,
            c =>
            {
                using (var shadow = Art.Fill(new SKColor(0, 0, 0, 110)))
                {
                    shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
                    // Centred 3 pixels lower than the disc, so the shadow shows below it; its own
                    // edge ends at 89, leaving 7 of the 96 pixels for the blur.
                    c.DrawCircle(48f, 51f, 38f, shadow);
                }
                using (var fill = Art.Fill(Art.Sk(UiPalette.Paper)))
                    c.DrawCircle(48f, 48f, 38f, fill);
                using var ring = Art.Stroke(Art.Sk(UiPalette.Accent), 6f);
                // The 6-pixel ring at radius 33 covers 30 to 36, which leaves a 2-pixel rim of
                // paper outside it.
                c.DrawCircle(48f, 48f, 33f, ring);
            }
        );

    private static Texture2D DrawRound(bool pressed) =>
        Art.Draw(
            pressed ? "Round pressed" : "Round",
            192,
            192,
            c =>
            {
                const float Lip = 8f;
                // The under-disc spans 14 to 186 from top to bottom. The face has the same radius
                // of 86 and spans 6 to 178 at rest, so 8 pixels of lip show beneath it.
                using (var under = Art.Fill(new SKColor(150, 150, 150)))
                    c.DrawCircle(96f, 96f + Lip * 0.5f, 90f - Lip * 0.5f, under);
                // Pressed, the face drops by 6 to span 12 to 184, leaving 2 pixels of lip. The
                // gradient's ends include the same shift, so the shading moves with the disc.
                float sink = pressed ? Lip - 2f : 0f;
                using var face = Art.Gradient(
                    6f + sink,
                    186f - Lip + sink,
                    pressed ? (byte)222 : (byte)255,
                    pressed ? (byte)236 : (byte)226
                );
                c.DrawCircle(96f, 96f - Lip * 0.5f + sink, 90f - Lip * 0.5f, face);
            }
        );

    private static Texture2D DrawKeyCap() =>
        Art.Draw(
            "Key cap",
            48,
            48,
            c =>
            {
                // Only an outline, so the button's face shows through the cap, and white so that
                // KeyCap's tint gives it the ink's colour. The corner ends at 2.5 + 11 = 13.5,
                // just inside the sliced border of 14.
                using var edge = Art.Stroke(SKColors.White, 3f);
                c.DrawRoundRect(new SKRoundRect(new SKRect(2.5f, 2.5f, 45.5f, 45.5f), 11f), edge);
            }
        );
}
