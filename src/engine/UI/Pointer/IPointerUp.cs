namespace Kerbside.Engine.UI;

/// <summary>A press that began over the component's object has ended, wherever the pointer is now.</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerEvent pointer);
}
