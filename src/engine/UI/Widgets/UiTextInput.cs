namespace Kerbside.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it and places the caret; while focused it takes the keyboard, so typing
/// does not reach the game's keys, and Enter, Escape or a press elsewhere ends the edit. Its label shows the text
/// as typed, never as markup, and slides sideways to keep the caret in view. Setting <see cref="Text"/> from code raises the changed event like typing does.
/// </summary>
public sealed class UiTextInput : Selectable, IPointerClick, IKeyboardFocus
{
    public readonly EventList<string> onValueChanged = new();
    public readonly EventList<string> onEndEdit = new();

    public UiLabel? textLabel;

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Drawn at the caret while focused; made on creation when left empty.</summary>
    public UiImage? caret;

    /// <summary>0 for no limit.</summary>
    public int characterLimit;

    public Color caretColor = Color.White;

    /// <summary>Caret width in reference units.</summary>
    public float caretWidth = 3f;

    /// <summary>Seconds per caret blink, on then off.</summary>
    private const float BlinkPeriod = 1.06f;

    /// <summary>Seconds a held key waits before repeating, and between repeats.</summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.035f;

    private string text = "";
    private int caretIndex;
    private float blinkClock;
    private Key repeatingKey = Key.None;
    private float repeatClock;
    private Vector2 labelHome;

    /// <summary>Window pixels the text is slid left by so the caret shows.</summary>
    private float slide;

    public bool IsFocused { get; private set; }

    /// <summary>The caret's place, as a character index.</summary>
    public int CaretIndex => caretIndex;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit)
                value = value[..characterLimit];
            if (value == text)
                return;
            text = value;
            caretIndex = Math.Clamp(caretIndex, 0, text.Length);
            ShowText();
            onValueChanged.Invoke(text);
        }
    }

    /// <summary>Sets the text without raising the changed event.</summary>
    public void SetWithoutNotify(string value)
    {
        text = characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;
        caretIndex = Math.Clamp(caretIndex, 0, text.Length);
        ShowText();
    }

    /// <summary>Takes the keyboard, with the caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractable || IsFocused)
            return;
        IsFocused = true;
        caretIndex = text.Length;
        blinkClock = 0f;
        Controls.KeyboardCaptured = true;
        UiSystem.Instance.SetFocus(this);
    }

    /// <summary>Gives the keyboard back and raises the end-of-edit event.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
            return;
        if (UiSystem.Instance.Focus == this)
            UiSystem.Instance.SetFocus(null);
        else
            OnFocusLost();
    }

    public void OnFocusLost()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        repeatingKey = Key.None;
        ShowCaret(false);
        Slide(0f);
        onEndEdit.Invoke(text);
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!IsInteractable)
            return;
        Focus();
        caretIndex = IndexAt(pointer.Position);
        blinkClock = 0f;
    }

    public void OnPointerClick(PointerEvent pointer) { }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (textLabel is not null)
        {
            labelHome = textLabel.Box.anchoredPosition;
            textLabel.richText = false;
            textLabel.wrap = false;
            if (caret is null)
                caret = MakeCaret(textLabel);
        }
        ShowCaret(false);
        ShowText();
    }

    protected override void OnFrame()
    {
        if (!IsFocused)
            return;
        TypeCharacters(Controls.TypedText);
        EditKeys();
        if (Controls.GetKeyDownRaw(Key.Enter) || Controls.GetKeyDownRaw(Key.Escape))
            EndEdit();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!IsFocused)
            return;
        blinkClock += Time.UnscaledDeltaTime;
        ShowCaret(blinkClock % BlinkPeriod < BlinkPeriod * 0.5f);
        PlaceCaret();
    }

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    private void TypeCharacters(string typed)
    {
        if (typed.Length == 0)
            return;
        var insert = new System.Text.StringBuilder(typed.Length);
        foreach (char c in typed)
            if (!char.IsControl(c))
                insert.Append(c);
        if (characterLimit > 0)
            insert.Length = Math.Min(insert.Length, Math.Max(0, characterLimit - text.Length));
        if (insert.Length == 0)
            return;
        int at = caretIndex;
        caretIndex = at + insert.Length;
        Text = text.Insert(at, insert.ToString());
        blinkClock = 0f;
    }

    private void EditKeys()
    {
        Key key = PressedEditKey();
        if (key == Key.None)
            return;
        blinkClock = 0f;
        switch (key)
        {
            case Key.Backspace when caretIndex > 0:
                caretIndex--;
                Text = text.Remove(caretIndex, 1);
                break;
            case Key.Delete when caretIndex < text.Length:
                Text = text.Remove(caretIndex, 1);
                break;
            case Key.Left:
                caretIndex = Math.Max(0, caretIndex - 1);
                break;
            case Key.Right:
                caretIndex = Math.Min(text.Length, caretIndex + 1);
                break;
            case Key.Home:
                caretIndex = 0;
                break;
            case Key.End:
                caretIndex = text.Length;
                break;
        }
    }

    /// <summary>The edit key pressed this frame, or repeating because it is held.</summary>
    private Key PressedEditKey()
    {
        ReadOnlySpan<Key> keys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];
        foreach (var key in keys)
            if (Controls.GetKeyDownRaw(key))
            {
                repeatingKey = key;
                repeatClock = -RepeatDelay;
                return key;
            }
        if (repeatingKey == Key.None || !Controls.Held.Contains(repeatingKey))
        {
            repeatingKey = Key.None;
            return Key.None;
        }
        repeatClock += Time.UnscaledDeltaTime;
        if (repeatClock < RepeatInterval)
            return Key.None;
        repeatClock = 0f;
        return repeatingKey;
    }

    private void ShowText()
    {
        if (textLabel is not null)
            textLabel.Text = text;
        if (placeholder is not null)
            placeholder.Enabled = text.Length == 0;
    }

    private void ShowCaret(bool shown)
    {
        if (caret is not null)
            caret.Enabled = shown;
    }

    /// <summary>Moves the caret image to the caret, sliding the text first if the caret would leave the field.</summary>
    private void PlaceCaret()
    {
        if (textLabel is null || caret is null)
            return;
        var box = textLabel.Box;
        float scale = MathF.Max(box.Scale, 1e-6f);
        float visible = box.Rect.Width;
        float x = textLabel.Layout.Caret(caretIndex).X;
        if (x - slide > visible)
            Slide(x - visible);
        else if (x < slide)
            Slide(x);
        Rect at = textLabel.Layout.Caret(caretIndex);
        // One unit right of the pen, so the caret does not touch the glyph before it.
        caret.Box.anchoredPosition = new Vector2(at.X / scale + 1f, at.Y / scale);
        caret.Box.sizeDelta = new Vector2(caretWidth, at.Height / scale);
        caret.color = caretColor;
    }

    private void Slide(float pixels)
    {
        slide = MathF.Max(0f, pixels);
        if (textLabel is null || textLabel.IsDestroyed)
            return;
        var box = textLabel.Box;
        // The label moves and keeps its size; the field clips what slides past its edges.
        box.anchoredPosition = labelHome - new Vector2(slide / MathF.Max(box.Scale, 1e-6f), 0f);
    }

    private int IndexAt(Vector2 screen)
    {
        if (textLabel is null)
            return text.Length;
        var box = textLabel.Box;
        Vector2 local = box.FromScreen(screen) - box.Rect.Min;
        var layout = textLabel.Layout;
        int best = text.Length;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            float distance = MathF.Abs(layout.Caret(i).X - local.X);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private static UiImage MakeCaret(UiLabel label)
    {
        var caret = Ui.Image(
            label,
            "Caret",
            new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero)
        );
        caret.raycastTarget = false;
        return caret;
    }
}
