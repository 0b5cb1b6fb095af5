/*
 * Gives a placed car its request's route, or clears an old one on null; unforced removal spares
 * routed cars.
 */
namespace Trell.TrafficSystem.Internal;

public sealed partial class DensityManager
{
    private static void SetCarPath(VehicleComponent car, List<int>? path)
    {
        if (path is null)
            car.MovementInfo.RemovePath();
        else
            car.MovementInfo.SetPath(path);
    }

    private static bool HasCustomPath(VehicleComponent car) => car.MovementInfo.HasPath;
}
