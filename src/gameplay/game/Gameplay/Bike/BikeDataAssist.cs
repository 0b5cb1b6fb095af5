using Zorvik_Pro;

/// <summary>Tells the bike panel which bike to show whenever it is switched on.</summary>
public sealed class BikeDataAssist : Component
{
    public BikeControlPass? bikePass;
    public ZorvikBikeControllerPro? mainBike;

    protected override void OnEnable() => bikePass?.UpdateMainBike(mainBike);
}
