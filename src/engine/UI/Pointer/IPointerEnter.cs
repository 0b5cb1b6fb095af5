namespace Kerbside.Engine.UI;

/// <summary>The pointer has moved onto the component's object or a child of it.</summary>
public interface IPointerEnter
{
    void OnPointerEnter(PointerEvent pointer);
}
