namespace Tovrik;

/// <summary>The garage's paint buttons: repaints the car on show.</summary>
public sealed class Select_CarColor : Component
{
    public void Select_Color(int colorID) => World.FindFirst<Car_Color>()?.Change_Color(colorID);
}
