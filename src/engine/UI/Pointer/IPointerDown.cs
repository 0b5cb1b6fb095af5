namespace Kerbside.Engine.UI;

/// <summary>A press began over the component's object.</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerEvent pointer);
}
