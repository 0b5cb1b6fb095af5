namespace Kerbside.Engine.UI;

/// <summary>
/// Runs the interface. At the start of each frame it lays the canvases out, finds the top-most graphic under the
/// pointer (on a handheld, under each finger, each with its own hover, press and drag) and sends enter, exit,
/// down, up, click, drag and wheel events, so components see this frame's presses
/// in their frame hooks; it tells the world whether the pointer is over the interface. After the late hooks it
/// lays out again and fills the overlay for drawing. Hit tests use layout alone, so all of it works without a window.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Window pixels a press must move, at 1080 lines, before it becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly List<Canvas> canvases = [];
    private readonly List<DrawItem> items = [];
    private readonly List<Component> nextHovered = [];
    private readonly PointerTrack mouse = new();
    private readonly Dictionary<int, PointerTrack> fingers = [];
    private readonly List<int> liftedFingers = [];
    private readonly Stack<PointerTrack> spareTracks = new();
    private readonly DrawList drawList = new(RenderRegistry.Overlay);
    private IKeyboardFocus? focus;

    /// <summary>The running system, added to the world the first time something asks for it.</summary>
    public static UiSystem Instance => World.GetSystem<UiSystem>() ?? World.AddSystem(new UiSystem());

    /// <summary>Fills the overlay before the drawing system, which runs at order 0, reads it.</summary>
    public override int Order => -100;

    /// <summary>The component holding the keyboard, if any.</summary>
    public IKeyboardFocus? Focus => focus;

    /// <summary>The graphics drawn last pass, bottom first.</summary>
    internal IReadOnlyList<DrawItem> Items => items;

    public override void FrameStart()
    {
        // Held from focus until the frame after the edit ends, so the key that ends it reaches nothing else.
        Controls.KeyboardCaptured = focus is not null;
        Collect();
        HandlePointer();
    }

    public override void Present()
    {
        Collect();
        RenderRegistry.Overlay.Clear();
        foreach (var item in items)
        {
            if (item.Graphic.IsDestroyed || !item.Graphic.IsActiveAndEnabled)
                continue;
            drawList.Begin(item.Graphic.Box.ToScreen, item.Clip, item.Alpha);
            try
            {
                item.Graphic.Fill(drawList);
            }
            catch (Exception error)
            {
                World.ReportException(item.Graphic, error);
            }
        }
    }

    /// <summary>
    /// Lets go of the old scene's graphics: what was drawn and hovered last frame, and what a pointer rested on or
    /// pressed there. Any one of them would keep that whole scene alive past the load's collection.
    /// </summary>
    public override void SceneUnloaded(Scene scene)
    {
        items.Clear();
        nextHovered.Clear();
        mouse.ForgetDestroyed();
        foreach (var track in fingers.Values)
            track.ForgetDestroyed();
        if (focus is Component { IsDestroyed: true })
            focus = null;
    }

    public override void Reset()
    {
        canvases.Clear();
        items.Clear();
        mouse.Clear();
        foreach (var track in fingers.Values)
            track.Clear();
        fingers.Clear();
        focus = null;
    }

    /// <summary>Gives the keyboard to a component, taking it from the one that had it.</summary>
    public void SetFocus(IKeyboardFocus? next)
    {
        if (ReferenceEquals(focus, next))
            return;
        var previous = focus;
        focus = next;
        if (next is not null)
            Controls.KeyboardCaptured = true;
        previous?.OnFocusLost();
    }

    /// <summary>The top-most graphic under a window pixel that takes the pointer, as of the last layout.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!g.raycastTarget || !item.BlocksPointer || g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            if (item.Clip is { } clip && !clip.Contains(screen))
                continue;
            if (g.HitLocal(g.Box.FromScreen(screen)))
                return g;
        }
        return null;
    }

    /// <summary>
    /// Whether a click at the centre of a widget's box would reach it, as of the last layout: the centre lies in the
    /// window, the top-most graphic there belongs to the widget, and something of the widget is drawn with some
    /// opacity. A widget that a panel covers, or whose own panel is hidden or faded out, is not reached.
    /// </summary>
    public bool ReachesAtCentre(SceneObject widget)
    {
        if (!widget.ActiveInHierarchy || widget.Get<RectBox>() is not { } box)
            return false;
        Vector2 centre = Vector2.Transform(box.Rect.Center, box.ToScreen);
        Vector2 screen = Camera.ScreenSize;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= screen.X || centre.Y >= screen.Y)
            return false;
        var hit = HitTest(centre);
        return hit is not null && IsSelfOrAncestor(widget, hit.Owner) && ShowsSomething(widget);
    }

    /// <summary>Lays out every canvas and lists its graphics in drawing order.</summary>
    public void Collect()
    {
        items.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled)
                Walk(canvas.Owner, null, null, 1f, true, isRoot: true);
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal static void Register(Canvas canvas) => Instance.Add(canvas);

    internal static void Unregister(Canvas canvas) => World.GetSystem<UiSystem>()?.Remove(canvas);

    /// <summary>The first enabled component of type T on the object or above it.</summary>
    internal static T? FindUp<T>(SceneObject? from)
        where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T match && components[i].IsActiveAndEnabled)
                    return match;
        }
        return null;
    }

    internal static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject? o)
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
            if (t.Owner == ancestor)
                return true;
        return false;
    }

    /// <summary>Whether any graphic of the widget's subtree was drawn with some opacity.</summary>
    private bool ShowsSomething(SceneObject widget)
    {
        foreach (var item in items)
        {
            var g = item.Graphic;
            if (item.Alpha * g.DrawColor.A > 0.01f && IsSelfOrAncestor(widget, g.Owner))
                return true;
        }
        return false;
    }

    // ---- layout

    private void SortCanvases()
    {
        // Insertion sort: stable, so equal sort orders keep the order they were enabled in, and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void Walk(SceneObject o, RectBox? parent, Rect? clip, float alpha, bool blocks, bool isRoot)
    {
        if (!o.ActiveInHierarchy)
            return;
        if (!isRoot && o.Get<Canvas>() is { IsActiveAndEnabled: true })
            return;
        var box = o.Get<RectBox>();
        if (box is not null)
        {
            if (o.Get<StackLayout>() is { IsActiveAndEnabled: true } stack)
                stack.Arrange();
            box.Arrange(parent);
            parent = box;
        }
        if (o.Get<UiGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= Mathx.Clamp01(group.alpha);
            blocks &= group.blocksPointer;
        }
        if (box is not null && o.Get<Graphic>() is { IsActiveAndEnabled: true } graphic)
            items.Add(new DrawItem(graphic, clip, alpha, blocks));
        if (box is not null && o.Get<UiClip>() is { IsActiveAndEnabled: true })
        {
            Rect own = RectBox.Bounds(box.Rect, box.ToScreen);
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].Owner, parent, clip, alpha, blocks, isRoot: false);
    }

    // ---- pointer

    private void HandlePointer()
    {
        if (Controls.Handheld)
            HandleFingers();
        else
            HandleMouse();
    }

    private void HandleMouse()
    {
        var pointer = mouse.Event;
        pointer.Position = Controls.PointerPosition;
        pointer.Delta = Controls.PointerDelta;
        pointer.Scroll = Controls.ScrollDelta;
        var hit = HitTest(pointer.Position)?.Owner;
        UpdateHover(mouse, hit);
        if (Controls.PointerPressed[(int)PointerButton.Left])
            Press(mouse, hit);
        if (
            mouse.PressOnInterface
            && (Controls.PointerHeld[(int)PointerButton.Left] || Controls.PointerReleased[(int)PointerButton.Left])
        )
            Drag(mouse);
        bool overInterface = hit is not null || mouse.PressOnInterface;
        if (Controls.PointerReleased[(int)PointerButton.Left])
            Release(mouse, hit, click: true);
        if (pointer.Scroll != Vector2.Zero)
            FindUp<IScroll>(hit)?.OnScroll(pointer);
        Controls.PointerOverInterface = overInterface;
    }

    /// <summary>
    /// On a touch screen every finger is a pointer of its own, and the mouse plays one more. A finger off the glass
    /// rests on nothing: lifting it lets go of what it pressed and then leaves what it was on, and one sliding
    /// while it presses leaves one widget and enters the next.
    /// </summary>
    private void HandleFingers()
    {
        bool overInterface = false;
        foreach (var track in fingers.Values)
            track.Seen = false;
        var touches = Controls.Fingers.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!fingers.TryGetValue(touch.Id, out var track))
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                    continue;
                track = spareTracks.Count > 0 ? spareTracks.Pop() : new PointerTrack();
                fingers[touch.Id] = track;
                track.Event.PressPosition = touch.Position;
            }
            track.Seen = true;
            track.Event.Position = touch.Position;
            track.Event.Delta = touch.Delta;
            track.Event.Scroll = Vector2.Zero;
            var hit = HitTest(touch.Position)?.Owner;
            UpdateHover(track, hit);
            if (touch.Phase == TouchPhase.Began)
                Press(track, hit);
            else if (track.PressOnInterface)
                Drag(track);
            overInterface |= hit is not null || track.PressOnInterface;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(track, hit, click: touch.Phase == TouchPhase.Ended);
                track.Seen = false;
            }
        }
        // Fingers that lifted, or vanished with lost focus, leave what they rested on.
        liftedFingers.Clear();
        foreach (var (id, track) in fingers)
            if (!track.Seen)
                liftedFingers.Add(id);
        foreach (int id in liftedFingers)
        {
            var track = fingers[id];
            fingers.Remove(id);
            if (track.Pressed is not null)
                Release(track, null, click: false);
            UpdateHover(track, null);
            track.Clear();
            spareTracks.Push(track);
        }
        if (Controls.ScrollDelta != Vector2.Zero)
        {
            mouse.Event.Position = Controls.PointerPosition;
            mouse.Event.Scroll = Controls.ScrollDelta;
            FindUp<IScroll>(HitTest(Controls.PointerPosition)?.Owner)?.OnScroll(mouse.Event);
        }
        Controls.PointerOverInterface = overInterface;
    }

    private void UpdateHover(PointerTrack track, SceneObject? hit)
    {
        nextHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerEnter or IPointerExit && components[i].IsActiveAndEnabled)
                    nextHovered.Add(components[i]);
        }
        var hovered = track.Hovered;
        foreach (var c in hovered)
            if (!nextHovered.Contains(c) && c.IsActiveAndEnabled && c is IPointerExit exit)
                Send(track, c, exit, static (r, p) => r.OnPointerExit(p));
        foreach (var c in nextHovered)
            if (!hovered.Contains(c) && c is IPointerEnter enter)
                Send(track, c, enter, static (r, p) => r.OnPointerEnter(p));
        hovered.Clear();
        hovered.AddRange(nextHovered);
    }

    private void Press(PointerTrack track, SceneObject? hit)
    {
        var pointer = track.Event;
        track.PressOnInterface = hit is not null;
        pointer.PressPosition = pointer.Position;
        track.Pressed = FindPressTarget(hit);
        pointer.Pressed = track.Pressed;
        track.DragReceiver = FindUp<IDrag>(hit);
        track.Dragging = false;
        if (focus is not null && !ReferenceEquals(focus, track.Pressed))
            SetFocus(null);
        if (track.Pressed is IPointerDown down)
            Send(track, track.Pressed, down, static (r, p) => r.OnPointerDown(p));
    }

    private void Drag(PointerTrack track)
    {
        if (track.DragReceiver is not { } drag || drag is not Component { IsActiveAndEnabled: true } receiver)
            return;
        var pointer = track.Event;
        if (!track.Dragging)
        {
            float threshold = DragThreshold * MathF.Max(1f, Camera.ScreenSize.Y / 1080f);
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < threshold)
                return;
            track.Dragging = true;
            if (track.Pressed is { } pressed && !ReferenceEquals(pressed, receiver))
            {
                // The drag takes the press over: the widget pressed first is let go and will not click.
                if (pressed is IPointerUp up && pressed.IsActiveAndEnabled)
                    Send(track, pressed, up, static (r, p) => r.OnPointerUp(p));
                track.Pressed = null;
            }
            Send(track, receiver, drag, static (r, p) => r.OnDragStart(p));
            // The first move also carries the way travelled below the threshold, so nothing is lost.
            pointer.Delta = pointer.Position - pointer.PressPosition;
        }
        Send(track, receiver, drag, static (r, p) => r.OnDrag(p));
    }

    private void Release(PointerTrack track, SceneObject? hit, bool click)
    {
        var target = track.Pressed;
        if (target is { IsActiveAndEnabled: true })
        {
            if (target is IPointerUp up)
                Send(track, target, up, static (r, p) => r.OnPointerUp(p));
            if (click && target is IPointerClick clicked && IsSelfOrAncestor(target.Owner, hit))
                Send(track, target, clicked, static (r, p) => r.OnPointerClick(p));
        }
        if (track.Dragging && track.DragReceiver is { } drag && drag is Component { IsActiveAndEnabled: true } receiver)
            Send(track, receiver, drag, static (r, p) => r.OnDragEnd(p));
        track.Pressed = null;
        track.Event.Pressed = null;
        track.DragReceiver = null;
        track.Dragging = false;
        track.PressOnInterface = false;
    }

    private static Component? FindPressTarget(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerDown or IPointerUp or IPointerClick && components[i].IsActiveAndEnabled)
                    return components[i];
        }
        return null;
    }

    /// <summary>Sends one event; a handler that throws is reported and the interface goes on.</summary>
    private static void Send<T>(PointerTrack track, Component component, T receiver, Action<T, PointerEvent> call)
    {
        try
        {
            call(receiver, track.Event);
        }
        catch (Exception error)
        {
            World.ReportException(component, error);
        }
    }
}
