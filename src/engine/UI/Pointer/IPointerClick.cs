namespace Kerbside.Engine.UI;

/// <summary>A press began and ended over the component's object without turning into someone else's drag.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerEvent pointer);
}
