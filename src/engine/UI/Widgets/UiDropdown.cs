/*
 * Holds the chosen index and, while open, a temporary scene object carrying the list. A click
 * toggles that object: opening builds a canvas, a full-size blocker and one button per option, and
 * closing destroys it all, so each opening reads the options and look afresh. A pick goes through
 * the value setter, which updates the caption and raises the change event, and then closes the
 * list. Edits to the options are not watched, so the caption follows them only at the next
 * refresh.
 */
namespace Kerbside.Engine.UI;

/// <summary>
/// A choice of one option from a list. Its face shows the chosen option; a click opens the list below it (above
/// it near the bottom of the window) on top of everything, with a scroll view when the options are many. Picking an
/// option or pressing outside closes the list. List items are named after their options.
/// </summary>
public sealed class UiDropdown : Selectable, IPointerClick
{
    public readonly EventList<int> onValueChanged = new();
    public readonly List<string> options = [];

    public UiLabel? captionLabel;

    /// <summary>How the list is drawn; without one the list is not opened.</summary>
    public DropdownLook? look;

    /// <summary>Reference units between the face and the list.</summary>
    private const float ListGap = 6f;

    private int value;
    private SceneObject? list;

    /// <summary>
    /// A list destroyed from elsewhere counts as closed, so the next click opens a new one.
    /// </summary>
    public bool IsOpen => list is { IsDestroyed: false };

    /// <summary>The chosen option's index; -1 only while there are no options.</summary>
    public int Value
    {
        get => value;
        set
        {
            int next = Clean(value);
            if (next == this.value)
                return;
            // Stored before the event is raised, so handlers that read the value see the new
            // choice.
            this.value = next;
            ShowCaption();
            onValueChanged.Invoke(next);
        }
    }

    /// <summary>
    /// Refreshes the caption even when the index stays the same, which the value setter does not;
    /// use it after changing the options.
    /// </summary>
    public void SetWithoutNotify(int next)
    {
        value = Clean(next);
        ShowCaption();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!IsInteractable)
            return;
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        if (IsOpen || look is null || options.Count == 0)
            return;
        var canvas = GetInParent<Canvas>();
        var root = new SceneObject("Dropdown List", Transform);
        var rootBox = root.Add<RectBox>();
        root.Add<Canvas>(c =>
        {
            // Sorting relative to the enclosing canvas keeps the list above it: a parent order of
            // 5 gives 1005.
            c.sortOrder = (canvas?.sortOrder ?? 0) + 1000;
            c.referenceResolution = canvas?.referenceResolution ?? c.referenceResolution;
            c.match = canvas?.match ?? c.match;
        });
        list = root;
        Ui.Button(rootBox, "Dropdown Blocker", Place.Fill(), null, Color.Clear, Close);
        BuildItems(rootBox, look);
    }

    public void Close()
    {
        list?.Destroy();
        list = null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowCaption();
    }

    protected override void OnDisable()
    {
        Close();
        base.OnDisable();
    }

    private void BuildItems(RectBox root, DropdownLook look)
    {
        // Screen rectangles are in window pixels, so they are divided by the scale to get
        // reference units; the floor avoids dividing by zero.
        float scale = MathF.Max(Get<RectBox>()?.Scale ?? 1f, 1e-6f);
        Rect face = Get<RectBox>()!.ScreenRect;
        int shown = Math.Min(options.Count, Math.Max(1, look.MaxVisibleItems));
        float height = shown * look.ItemHeight + look.Padding;
        float below = face.YMax / scale + ListGap;
        // With scale 2, a face from 720 to 800 pixels, a 1080-pixel window and height 250, below
        // is 406 and 656 passes 540, so the list goes above at 104.
        float top = below + height > Camera.ScreenSize.Y / scale ? face.Y / scale - ListGap - height : below;
        var panel = Ui.Panel(
            root,
            "Options",
            Place.At(Anchor.TopLeft, face.X / scale, top, face.Width / scale, height),
            look.List,
            look.ListColor
        );
        Component parent = panel;
        if (options.Count > shown)
        {
            var scroll = Ui.ScrollView(
                panel,
                "Scroll",
                Place.Fill(0f, look.Padding * 0.5f, 0f, look.Padding * 0.5f),
                options.Count * look.ItemHeight
            );
            parent = scroll.content!;
            // Brings the chosen row to the top where possible: with 10 options and 6 shown, index
            // 2 gives 0.5, two of the four hidden rows; larger results are clamped.
            scroll.Position = new Vector2(0f, options.Count > shown ? (float)value / (options.Count - shown) : 0f);
        }
        // The scroll view is already inset by half the padding, so its rows start at zero.
        float firstY = options.Count > shown ? 0f : look.Padding * 0.5f;
        for (int i = 0; i < options.Count; i++)
        {
            // A copy per pass; the lambdas would otherwise share the loop variable and see its
            // final value.
            int index = i;
            var item = Ui.Button(
                parent,
                options[i],
                Place.Top(look.ItemHeight, firstY + i * look.ItemHeight, look.Padding * 0.25f),
                look.Item,
                look.HighlightColor,
                () => Choose(index)
            );
            // The tint multiplies the highlight colour, so a clear tint hides it until the row is
            // hovered.
            item.normalColor = Color.Clear;
            item.hoverColor = Color.White;
            item.pressedColor = new Color(0.85f, 0.85f, 0.85f);
            item.targetGraphic!.Tint = Color.Clear;
            bool chosen = i == value;
            var label = Ui.Label(
                item,
                "Label",
                Place.Fill(look.Padding, 0f, look.Padding, 0f),
                options[i],
                look.FontSize,
                chosen ? look.ChosenColor : look.TextColor,
                TextAlign.Left,
                bold: chosen
            );
            label.wrap = false;
        }
    }

    private void Choose(int index)
    {
        Value = index;
        Close();
    }

    /// <summary>
    /// With 3 options, 7 becomes 2 and -4 becomes 0. The empty case comes first because Math.Clamp
    /// throws when the maximum is below the minimum.
    /// </summary>
    private int Clean(int raw) => options.Count == 0 ? -1 : Math.Clamp(raw, 0, options.Count - 1);

    private void ShowCaption()
    {
        // The range is checked again because the options may have shrunk since the index was
        // stored.
        if (captionLabel is not null)
            captionLabel.Text = value >= 0 && value < options.Count ? options[value] : "";
    }
}
