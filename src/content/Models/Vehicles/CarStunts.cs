namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The stunt detector a player's car carries: air time is judged against everything the car can land on, and
/// near misses against traffic only, so the car's own colliders never count.
/// </summary>
public static class CarStunts
{
    public static CarEventDetector Add(SceneObject car) =>
        car.Add<CarEventDetector>(d =>
        {
            d.groundLayer = Layers.Mask(Layers.Ground, Layers.Obstacles, Layers.Buildings);
            d.carLayer = Layers.Mask(Layers.Traffic);
        });
}
