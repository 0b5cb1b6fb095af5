namespace Tovrik;

/// <summary>The garage's roof buttons: changes what the car on show carries on its roof.</summary>
public sealed class Car_Roof : Component
{
    public void Select_Roof(int id) => ShownCar.Find<Roof_Loader>()?.Select_Roof(id);
}
