/*
 * Turns pointer events over a background image into a stick vector and moves the handle to match.
 * Press and drag run Follow, which writes position; lifting the finger zeroes it. With stick
 * steering on, InputSystem polls GetHorizontal instead of receiving events.
 */
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>An on-screen stick: the finger's place over the background gives a position of −1..1 on each axis.</summary>
public sealed class Joystick : Component, IPointerDown, IDrag, IPointerUp
{
    public UiImage? background;
    public UiImage? handle;
    public Vector2 position;

    public void OnPointerDown(PointerEvent pointer) => Follow(pointer);

    public void OnDragStart(PointerEvent pointer) => Follow(pointer);

    public void OnDrag(PointerEvent pointer) => Follow(pointer);

    public void OnDragEnd(PointerEvent pointer) { }

    public void OnPointerUp(PointerEvent pointer)
    {
        position = Vector2.Zero;
        if (handle?.Owner.Get<RectBox>() is { } box)
            box.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The stick's sideways position, 0 within ±<paramref name="deadZone"/>.</summary>
    public float GetHorizontal(float deadZone) => position.X >= -deadZone && position.X <= deadZone ? 0f : position.X;

    private void Follow(PointerEvent pointer)
    {
        if (background?.Owner.Get<RectBox>() is not { } area)
            return;
        var size = area.Rect.Size;
        // Dividing by a zero size would give infinity or NaN, so the last position stays.
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var local = area.FromScreen(pointer.Position) - area.Rect.Center;
        // Divided by the full size: on a 200-wide background, a finger 50 right of centre gives
        // 0.25 and shifts the handle by 12.5.
        position = new Vector2(local.X / size.X, local.Y / size.Y);
        if (position.Length() > 1f)
            position = Vector2.Normalize(position);
        if (handle?.Owner.Get<RectBox>() is { } box)
            box.anchoredPosition = new Vector2(position.X * size.X * 0.25f, position.Y * size.Y * 0.25f);
    }
}
