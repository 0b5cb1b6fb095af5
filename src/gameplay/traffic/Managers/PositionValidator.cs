using Kerbside.Engine.Physics;

namespace Trell.TrafficSystem.Internal;

/// <summary>
/// Decides whether a car may appear at a place: not in plain sight of an anchor closer than the minimum
/// distance, and in a box free of other traffic and of the player.
/// </summary>
public sealed partial class PositionValidator
{
    private const int DebugBoxesKept = 10;

    /// <summary>Squared metres.</summary>
    private readonly float _minDistanceToAdd;
    private readonly bool _debugDensity;
    private readonly Collider?[] _results = new Collider?[1];
    private Transform[] _activeCameras;
    private readonly int _trafficLayer;
    private readonly int _playerLayer;
    private readonly int _buildingsLayers;

    /// <summary>The last boxes checked, kept only while debugging.</summary>
    public List<Matrix4x4> MatrixToCheck { get; } = [];
    public List<Vector3> LastSize { get; } = [];

    public PositionValidator(
        Transform[] activeCameras,
        int trafficLayer,
        int playerLayer,
        int buildingsLayers,
        float minDistanceToAdd,
        bool debugDensity
    )
    {
        _activeCameras = activeCameras;
        _trafficLayer = trafficLayer;
        _playerLayer = playerLayer;
        _buildingsLayers = buildingsLayers;
        _minDistanceToAdd = minDistanceToAdd * minDistanceToAdd;
        _debugDensity = debugDensity;
    }

    public void UpdateCamera(Transform[] activeCameras) => _activeCameras = activeCameras;

    /// <summary>
    /// Whether a car whose front stands at <paramref name="position"/> may appear there: its centre lies
    /// <paramref name="frontWheelOffset"/> behind the front along the rotation.
    /// </summary>
    public bool IsValid(
        Vector3 position,
        float vehicleLength,
        float vehicleHeight,
        float vehicleWidth,
        bool ignoreLineOfSight,
        float frontWheelOffset,
        Quaternion rotation
    )
    {
        Vector3 center = position - rotation.Rotate(new Vector3(0f, 0f, frontWheelOffset));
        if (!ignoreLineOfSight)
        {
            foreach (var camera in _activeCameras)
            {
                if (camera.Owner.IsDestroyed)
                    continue;
                Vector3 anchor = camera.Position;
                if (Vector3.DistanceSquared(anchor, center) >= _minDistanceToAdd)
                    continue;
                Vector3 toAnchor = anchor - center;
                float distance = toAnchor.Length();
                bool blocked =
                    distance > 0f
                    && Physics.Raycast(center, toAnchor, distance, _buildingsLayers, QueryTriggers.Ignore);
                if (!blocked)
                    return false;
            }
        }
        return IsPositionFree(center, vehicleLength, vehicleHeight, vehicleWidth, rotation);
    }

    /// <summary>No traffic car or player collider in the box of half extents (width/2, height, length/2).</summary>
    public bool IsPositionFree(Vector3 position, float length, float height, float width, Quaternion rotation)
    {
        var halfExtents = new Vector3(width * 0.5f, height, length * 0.5f);
        if (_debugDensity)
        {
            MatrixToCheck.Add(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
            LastSize.Add(halfExtents * 2f);
            if (MatrixToCheck.Count > DebugBoxesKept)
            {
                MatrixToCheck.RemoveAt(0);
                LastSize.RemoveAt(0);
            }
        }
        int found = Physics.OverlapBoxNonAlloc(
            position,
            halfExtents,
            _results,
            rotation,
            _trafficLayer | _playerLayer,
            QueryTriggers.Ignore
        );
        _results[0] = null;
        return found == 0;
    }
}
