namespace Tovrik;

/// <summary>The garage's spoiler buttons: fits another wing to the car on show.</summary>
public sealed class Car_Spoiler : Component
{
    public void Select_Spoiler(int id) => ShownCar.Find<Spoiler_Loader>()?.Select_Spoiler(id);
}
