/// <summary>The chosen vehicle: the garage's buttons choose it, and in the city the chosen entry of the list is switched on.</summary>
public sealed class VehicleData : Component
{
    /// <summary>One vehicle per index, all switched off in the scene.</summary>
    public SceneObject?[] Vehicles = [];

    /// <summary>Switch on the chosen entry when the scene starts.</summary>
    public bool enableVehicle;

    protected override void OnStart()
    {
        if (enableVehicle && (uint)Userdata.vehicleID < (uint)Vehicles.Length)
            Vehicles[Userdata.vehicleID]?.SetActive(true);
    }

    /// <summary>Makes a vehicle the chosen one. It checks no lock.</summary>
    public void SelectVehicleNumber(int number) => Userdata.vehicleID = number;
}
