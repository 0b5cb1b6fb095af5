using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem.Internal;

/// <summary>Every traffic car, made once when the traffic starts and indexed by vehicle index.</summary>
public sealed partial class AllVehiclesData
{
    public const string HolderName = "TrafficHolder";

    private readonly VehicleComponent[] _allVehicles;
    private readonly List<VehicleComponent> ignoredVehicles = [];

    /// <summary>Builds the whole pool under a new "TrafficHolder" object below <paramref name="parent"/>.</summary>
    public AllVehiclesData(
        Transform parent,
        VehiclePool vehiclePool,
        int nrOfVehicles,
        int buildingLayers,
        int obstacleLayers,
        int playerLayers,
        int roadLayers,
        bool lightsOn,
        ModifyTriggerSize? modifyTriggerSize,
        TrafficWaypointsData trafficWaypointsData
    )
    {
        var holder = new SceneObject(HolderName, parent);
        holder.Transform.Position = parent.Position;
        Holder = holder.Transform;
        int[] kinds = ChooseCarTypes(vehiclePool.trafficCars, nrOfVehicles);
        var built = new List<VehicleComponent>(kinds.Length);
        for (int i = 0; i < kinds.Length; i++)
        {
            var carType = vehiclePool.trafficCars[kinds[i]];
            var car = LoadVehicle(
                built.Count,
                carType.vehiclePrefab,
                Holder,
                buildingLayers,
                obstacleLayers,
                playerLayers,
                roadLayers,
                carType.ignore,
                lightsOn,
                modifyTriggerSize,
                trafficWaypointsData
            );
            if (car is not null)
                built.Add(car);
        }
        _allVehicles = [.. built];
    }

    /// <summary>The object all traffic cars live under.</summary>
    public Transform Holder { get; }

    public int Count => _allVehicles.Length;

    public VehicleComponent[] AllVehicles => _allVehicles;

    /// <summary>
    /// The car type of each pool slot: one of each type first, in pool order, then the rest spread by the
    /// types' percent shares.
    /// </summary>
    public static int[] ChooseCarTypes(CarType[] types, int nrOfVehicles)
    {
        if (types.Length == 0 || nrOfVehicles <= 0)
            return [];
        var result = new int[nrOfVehicles];
        int firstOfEach = Math.Min(types.Length, nrOfVehicles);
        for (int i = 0; i < firstOfEach; i++)
            result[i] = i;
        var runningSums = new float[types.Length];
        float total = 0f;
        for (int i = 0; i < types.Length; i++)
        {
            total += types[i].percent;
            runningSums[i] = total;
        }
        int extra = nrOfVehicles - firstOfEach;
        if (extra < 1)
            return result;
        float step = total / extra;
        int type = 0;
        for (int n = 1; n <= extra; n++)
        {
            float threshold = step * n;
            while (type < types.Length - 1 && runningSums[type] < threshold)
                type++;
            result[firstOfEach + n - 1] = type;
        }
        return result;
    }

    public VehicleComponent GetVehicle(int index) => _allVehicles[index];

    /// <summary>The index of the car whose object this is; -1 when it is no traffic car.</summary>
    public int GetVehicleIndex(SceneObject vehicle)
    {
        for (int i = 0; i < _allVehicles.Length; i++)
            if (_allVehicles[i].Owner == vehicle)
                return i;
        return -1;
    }

    /// <summary>All cars' wheels and their trailers' wheels.</summary>
    public int GetTotalWheels()
    {
        int total = 0;
        foreach (var car in _allVehicles)
            total += car.GetNrOfWheels() + car.GetTrailerWheels();
        return total;
    }

    public bool IsVehicleIndexValid(int index)
    {
        if (index < 0)
        {
            World.Log.Error($"Vehicle index {index} should be >= 0");
            return false;
        }
        if (index >= _allVehicles.Length)
        {
            World.Log.Error($"Vehicle index {index} should be < {_allVehicles.Length}");
            return false;
        }
        if (_allVehicles[index] is null || _allVehicles[index].IsDestroyed)
        {
            World.Log.Error($"Vehicle at {index} is null, Verify the setup");
            return false;
        }
        return true;
    }

    public List<VehicleComponent> GetIgnoredVehicleList()
    {
        ignoredVehicles.Clear();
        foreach (var car in _allVehicles)
            if (car.Ignored)
                ignoredVehicles.Add(car);
        return ignoredVehicles;
    }

    /// <summary>The index of an ignored car's object; -1 when it is none or not ignored.</summary>
    public int GetIgnoredVehicleIndex(SceneObject vehicle)
    {
        int index = GetVehicleIndex(vehicle);
        return index >= 0 && _allVehicles[index].Ignored ? index : -1;
    }

    public void UpdateVehicleLights(bool on)
    {
        foreach (var car in _allVehicles)
            car.SetMainLights(on);
    }

    public void ModifyTriggerSize(int index, ModifyTriggerSize? modifyTriggerSize)
    {
        if (IsVehicleIndexValid(index))
            _allVehicles[index].SetTriggerSizeModifierDelegate(modifyTriggerSize);
    }

    /// <summary>Every car forgets the given colliders as obstacles.</summary>
    public void TriggerColliderRemovedEvent(Collider[] colliders)
    {
        foreach (var car in _allVehicles)
            car.ColliderRemoved(colliders);
    }

    /// <summary>Switches the car off and makes every other car forget its colliders.</summary>
    public void RemoveVehicle(int index)
    {
        var car = _allVehicles[index];
        car.DeactivateVehicle();
        TriggerColliderRemovedEvent(car.AllColliders);
    }

    private static VehicleComponent? LoadVehicle(
        int vehicleIndex,
        Template template,
        Transform holder,
        int buildingLayers,
        int obstacleLayers,
        int playerLayers,
        int roadLayers,
        bool ignore,
        bool lightsOn,
        ModifyTriggerSize? modifyTriggerSize,
        TrafficWaypointsData trafficWaypointsData
    )
    {
        var root = template.Build(holder);
        root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var car = root.Get<VehicleComponent>();
        if (car is null)
        {
            World.Log.Error($"{template.Name} has no {nameof(VehicleComponent)}; it is left out of the traffic");
            root.Destroy();
            return null;
        }
        car.Initialize(
            buildingLayers,
            obstacleLayers,
            playerLayers,
            roadLayers,
            lightsOn,
            modifyTriggerSize,
            trafficWaypointsData,
            vehicleIndex,
            ignore
        );
        root.Name += vehicleIndex;
        // Switched on once as the traffic starts and its physics brought up to date, so that its solver bodies,
        // shapes and lists are made now and only taken up again as the car first comes onto the road.
        if (!root.ActiveSelf)
            root.SetActive(true);
        Physics.SyncTransforms();
        root.SetActive(false);
        return car;
    }
}
