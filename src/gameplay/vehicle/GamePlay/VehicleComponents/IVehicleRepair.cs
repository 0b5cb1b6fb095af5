namespace Nuvo;

/// <summary>The vehicle's damage keeper, asked to repair the vehicle: bodywork, parts and its restore event.</summary>
public interface IVehicleRepair
{
    void RestoreVehicle();
}
