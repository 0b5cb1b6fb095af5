namespace Tovrik;

/// <summary>The garage's neon buttons: changes the glow under the car on show.</summary>
public sealed class Car_Neon : Component
{
    public void Select_Neon(int id) => ShownCar.Find<Neon_Loader>()?.Select_Neon(id);
}
