namespace Kerbside.Engine.UI;

/// <summary>
/// Dragging that began over the component's object or a child of it, once the pointer has moved past a small
/// threshold. The drag keeps its receiver until the press ends.
/// </summary>
public interface IDrag
{
    void OnDragStart(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    void OnDragEnd(PointerEvent pointer);
}
