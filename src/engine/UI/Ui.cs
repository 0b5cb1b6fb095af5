namespace Kerbside.Engine.UI;

/// <summary>
/// Builders that make interface objects in one line each, and the lookups scripted input uses. A parent is any
/// component on the object to build under. The look is left to the caller: sprites and colours come in as
/// arguments, so the game's skin wraps these with its own.
/// </summary>
public static class Ui
{
    /// <summary>A canvas root covering the window.</summary>
    public static RectBox Canvas(string name, int sortOrder = 0, float match = 0.5f)
    {
        var o = new SceneObject(name);
        o.Add<RectBox>();
        o.Add<Canvas>(c =>
        {
            c.sortOrder = sortOrder;
            c.match = match;
        });
        return o.Get<RectBox>()!;
    }

    /// <summary>An empty box, for grouping and layout.</summary>
    public static RectBox Box(Component parent, string name, Place place)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.Add<RectBox>(b => b.Apply(place));
    }

    /// <summary>A box that stacks its children down (or across), <paramref name="spacing"/> reference units apart.</summary>
    public static StackLayout Stack(
        Component parent,
        string name,
        Place place,
        float spacing = 12f,
        bool horizontal = false,
        bool fitContent = false
    )
    {
        var box = Box(parent, name, place);
        return box.Owner.Add<StackLayout>(s =>
        {
            s.spacing = spacing;
            s.horizontal = horizontal;
            s.fitContent = fitContent;
        });
    }

    /// <summary>A picture, nine-sliced when its sprite has a border, or a flat colour without one.</summary>
    public static UiImage Image(Component parent, string name, Place place, Sprite? sprite = null, Color? color = null)
    {
        var box = Box(parent, name, place);
        return box.Owner.Add<UiImage>(i =>
        {
            i.sprite = sprite;
            i.mode = sprite is { HasBorder: true } ? ImageMode.Sliced : ImageMode.Simple;
            i.color = color ?? Color.White;
        });
    }

    /// <summary>A backdrop that takes the pointer, so presses on it do not reach what lies beneath.</summary>
    public static UiImage Panel(
        Component parent,
        string name,
        Place place,
        Sprite? sprite = null,
        Color? color = null
    ) => Image(parent, name, place, sprite, color);

    /// <summary>A fitted icon that lets the pointer through.</summary>
    public static UiImage Icon(Component parent, string name, Place place, Sprite sprite, Color? color = null)
    {
        var image = Image(parent, name, place, sprite, color);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static UiLabel Label(
        Component parent,
        string name,
        Place place,
        string text,
        float fontSize = 32f,
        Color? color = null,
        TextAlign align = TextAlign.Left,
        bool bold = false
    )
    {
        var box = Box(parent, name, place);
        return box.Owner.Add<UiLabel>(l =>
        {
            l.Text = text;
            l.fontSize = fontSize;
            l.color = color ?? Color.White;
            l.alignment = align;
            l.bold = bold;
        });
    }

    /// <summary>A button with its backdrop; <paramref name="onClick"/> is wired as a code listener.</summary>
    public static UiButton Button(
        Component parent,
        string name,
        Place place,
        Sprite? sprite = null,
        Color? color = null,
        Action? onClick = null,
        Key shortcut = Key.None
    )
    {
        var button = Button<UiButton>(parent, name, place, sprite, color, shortcut);
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button of a kind of its own, such as a held control, with its backdrop and no click listener.</summary>
    public static T Button<T>(
        Component parent,
        string name,
        Place place,
        Sprite? sprite = null,
        Color? color = null,
        Key shortcut = Key.None
    )
        where T : UiButton, new()
    {
        var image = Image(parent, name, place, sprite, color);
        return image.Owner.Add<T>(b =>
        {
            b.targetGraphic = image;
            b.shortcut = shortcut;
        });
    }

    public static HoldButton HoldButton(
        Component parent,
        string name,
        Place place,
        Sprite? sprite = null,
        Color? color = null,
        Key shortcut = Key.None
    )
    {
        var image = Image(parent, name, place, sprite, color);
        return image.Owner.Add<HoldButton>(b =>
        {
            b.targetGraphic = image;
            b.shortcut = shortcut;
        });
    }

    /// <summary>A toggle: a box graphic with a check mark inside it, inset by <paramref name="checkInset"/>.</summary>
    public static UiToggle Toggle(
        Component parent,
        string name,
        Place place,
        Sprite? box,
        Sprite? check,
        bool isOn = false,
        Color? boxColor = null,
        Color? checkColor = null,
        float checkInset = 0f
    )
    {
        var background = Image(parent, name, place, box, boxColor);
        var mark = Image(background, "Checkmark", Place.Fill(checkInset), check, checkColor);
        mark.raycastTarget = false;
        mark.preserveAspect = true;
        var toggle = background.Owner.Add<UiToggle>(t =>
        {
            t.targetGraphic = background;
            t.checkmark = mark;
        });
        toggle.SetWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill from its left end, and a handle of the given size.</summary>
    public static UiSlider Slider(
        Component parent,
        string name,
        Place place,
        SliderLook look,
        float min = 0f,
        float max = 1f,
        float value = 0f,
        bool wholeNumbers = false
    )
    {
        var track = Image(parent, name, place, look.Track, look.TrackColor);
        var fill = Image(track, "Fill", Place.Fill(), look.Fill, look.FillColor);
        fill.raycastTarget = false;
        var handle = Image(
            track,
            "Handle",
            Place.Center(look.HandleSize.X, look.HandleSize.Y),
            look.Handle,
            look.HandleColor
        );
        handle.raycastTarget = false;
        var slider = track.Owner.Add<UiSlider>(s =>
        {
            s.targetGraphic = handle;
            s.fillRect = fill.Box;
            s.handleRect = handle.Box;
            s.minValue = min;
            s.maxValue = max;
            s.wholeNumbers = wholeNumbers;
        });
        slider.SetWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field with a backdrop, a label for the text and a placeholder, inset by <paramref name="padding"/>.</summary>
    public static UiTextInput TextInput(
        Component parent,
        string name,
        Place place,
        Sprite? sprite,
        Color? color,
        float fontSize,
        Color textColor,
        string placeholder = "",
        float padding = 16f,
        int characterLimit = 0
    )
    {
        var background = Image(parent, name, place, sprite, color);
        background.Owner.Add<UiClip>();
        var hint = Label(
            background,
            "Placeholder",
            Place.Fill(padding, 0f, padding, 0f),
            placeholder,
            fontSize,
            textColor.WithAlpha(textColor.A * 0.45f),
            TextAlign.Left
        );
        hint.wrap = false;
        var text = Label(
            background,
            "Text",
            Place.Fill(padding, 0f, padding, 0f),
            "",
            fontSize,
            textColor,
            TextAlign.Left
        );
        return background.Owner.Add<UiTextInput>(t =>
        {
            t.targetGraphic = background;
            t.textLabel = text;
            t.placeholder = hint;
            t.caretColor = textColor;
            t.characterLimit = characterLimit;
        });
    }

    /// <summary>A clipping view with a content box of the given height (reference units) to fill.</summary>
    public static ScrollView ScrollView(
        Component parent,
        string name,
        Place place,
        float contentHeight,
        Sprite? sprite = null,
        Color? color = null
    )
    {
        var view = Image(parent, name, place, sprite, color ?? Color.Clear);
        var content = Box(
            view,
            "Content",
            new Place(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero, new Vector2(0f, contentHeight))
        );
        return view.Owner.Add<ScrollView>(s => s.content = content);
    }

    /// <summary>A dropdown: its face shows the chosen option and opens a list of them.</summary>
    public static UiDropdown Dropdown(
        Component parent,
        string name,
        Place place,
        DropdownLook look,
        IEnumerable<string> options,
        int value = 0
    )
    {
        var face = Image(parent, name, place, look.Face, look.FaceColor);
        var caption = Label(
            face,
            "Caption",
            Place.Fill(look.Padding, 0f, look.Padding + look.ArrowSize, 0f),
            "",
            look.FontSize,
            look.TextColor,
            TextAlign.Left
        );
        caption.wrap = false;
        if (look.Arrow is not null)
            Icon(
                face,
                "Arrow",
                Place.At(Anchor.Right, -look.Padding * 0.6f, 0f, look.ArrowSize, look.ArrowSize),
                look.Arrow,
                look.TextColor
            );
        var dropdown = face.Owner.Add<UiDropdown>(d =>
        {
            d.targetGraphic = face;
            d.captionLabel = caption;
            d.look = look;
            d.options.AddRange(options);
        });
        dropdown.SetWithoutNotify(value);
        return dropdown;
    }

    /// <summary>
    /// The window pixel to click or drag for a widget, found by object name: the centre of an active, interactable widget
    /// that something visible of it covers and nothing else hides. Null when there is none.
    /// </summary>
    public static Vector2? FindClickable(string objectName)
    {
        var system = UiSystem.Instance;
        system.Collect();
        foreach (var o in World.AllObjects())
        {
            if (o.Name != objectName || !IsClickable(o) || !system.ReachesAtCentre(o))
                continue;
            var box = o.Get<RectBox>()!;
            return Vector2.Transform(box.Rect.Center, box.ToScreen);
        }
        return null;
    }

    private static bool IsClickable(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is Selectable s)
                return s.IsInteractable;
            if (c is IPointerClick or IPointerDown or IDrag)
                return true;
        }
        return false;
    }
}
