namespace Tovrik;

/// <summary>The garage's rim buttons: fits other rims to the car on show.</summary>
public sealed class Car_Ring : Component
{
    public void Select_Ring(int id) => ShownCar.Find<Ring_Loader>()?.Select_Ring(id);
}
