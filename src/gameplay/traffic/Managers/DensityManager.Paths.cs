namespace Trell.TrafficSystem.Internal;

public sealed partial class DensityManager
{
    private static void SetCarPath(VehicleComponent car, List<int>? path) { }

    private static bool HasCustomPath(VehicleComponent car) => false;
}
