/*
 * Holds a list that AddVehicle fills, both from the constructor and later on. The two random
 * getters only pick from it: the chosen car stays listed until RemoveVehicle is called, and an
 * empty pool gives null.
 */
namespace Trell.TrafficSystem.Internal;

/// <summary>The cars waiting in the pool: neither on the road nor kept out of spawning.</summary>
public sealed class IdleVehiclesData
{
    private readonly List<VehicleComponent> _idleVehicles = [];

    public IdleVehiclesData(IEnumerable<VehicleComponent> vehicles)
    {
        foreach (var car in vehicles)
            AddVehicle(car);
    }

    public int Count => _idleVehicles.Count;

    public bool Contains(VehicleComponent car) => _idleVehicles.Contains(car);

    /// <summary>Adds a car that is switched off and not ignored, once.</summary>
    public void AddVehicle(VehicleComponent car)
    {
        if (_idleVehicles.Contains(car) || car.Owner.ActiveSelf || car.Ignored)
            return;
        _idleVehicles.Add(car);
    }

    public void RemoveVehicle(VehicleComponent car) => _idleVehicles.Remove(car);

    public VehicleComponent? GetRandomVehicle() =>
        _idleVehicles.Count == 0 ? null : _idleVehicles[RandomSource.Shared.Range(0, _idleVehicles.Count)];

    public VehicleComponent? GetRandomVehicleOfType(VehicleTypes type)
    {
        int count = 0;
        foreach (var car in _idleVehicles)
            if (car.VehicleType == type)
                count++;
        if (count == 0)
            return null;
        // The draw counts matching cars, not list positions. With three matches pick is 0, 1 or 2;
        // a pick of 1 passes over the first match, dropping to 0, and returns the second. Cars of
        // other types leave pick unchanged.
        int pick = RandomSource.Shared.Range(0, count);
        foreach (var car in _idleVehicles)
            if (car.VehicleType == type && pick-- == 0)
                return car;
        return null;
    }
}
