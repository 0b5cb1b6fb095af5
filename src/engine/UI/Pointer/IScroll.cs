namespace Kerbside.Engine.UI;

/// <summary>The wheel turned while the pointer was over the component's object or a child of it.</summary>
public interface IScroll
{
    void OnScroll(PointerEvent pointer);
}
