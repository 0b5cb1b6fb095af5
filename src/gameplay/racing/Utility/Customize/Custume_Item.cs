namespace Tovrik;

/// <summary>The garage's add-on buttons: fits another of the car on show's add-on pieces.</summary>
public sealed class Custume_Item : Component
{
    public void Select_Item(int id) => ShownCar.Find<Custume_Item_Loader>()?.Select_Item(id);
}
