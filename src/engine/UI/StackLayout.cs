namespace Kerbside.Engine.UI;

/// <summary>
/// Places the active children of its box one after another, down or across, before they are laid out; each keeps
/// its own size and its placement on the other axis. With <see cref="fitContent"/> the box grows to hold them, as
/// a scroll view's content should.
/// </summary>
public sealed class StackLayout : Component
{
    public bool horizontal;

    /// <summary>Reference units between children.</summary>
    public float spacing = 12f;

    /// <summary>Reference units before the first child and after the last.</summary>
    public float padding;

    /// <summary>Sets the box's own length along the stack to what the children take.</summary>
    public bool fitContent;

    /// <summary>Moves the children into place; the interface calls it before laying them out.</summary>
    public void Arrange()
    {
        var children = Transform.Children;
        float along = padding;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveSelf || child.Get<RectBox>() is not { } box)
                continue;
            if (placed++ > 0)
                along += spacing;
            if (horizontal)
            {
                box.anchorMin = box.anchorMin with { X = 0f };
                box.anchorMax = box.anchorMax with { X = 0f };
                box.pivot = box.pivot with { X = 0f };
                box.anchoredPosition = box.anchoredPosition with { X = along };
                along += box.sizeDelta.X;
            }
            else
            {
                box.anchorMin = box.anchorMin with { Y = 0f };
                box.anchorMax = box.anchorMax with { Y = 0f };
                box.pivot = box.pivot with { Y = 0f };
                box.anchoredPosition = box.anchoredPosition with { Y = along };
                along += box.sizeDelta.Y;
            }
        }
        along += padding;
        if (fitContent && Get<RectBox>() is { } own)
            own.sizeDelta = horizontal ? own.sizeDelta with { X = along } : own.sizeDelta with { Y = along };
    }
}
