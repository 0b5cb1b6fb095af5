namespace Kerbside.Engine.UI;

/// <summary>The pointer has left the component's object and its children.</summary>
public interface IPointerExit
{
    void OnPointerExit(PointerEvent pointer);
}
