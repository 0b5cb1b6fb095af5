/*
 * Feeds one player vehicle's place and heading into the traffic. Enabling it starts a routine that
 * waits for the traffic manager, takes the grid, the waypoint data and the player registry from
 * it, and registers the vehicle; until then a frame only clears the change flag. After that,
 * OnFrame gathers waypoints from the surrounding grid cells, ProposeTarget picks a candidate among
 * them, and ShouldSwitch decides whether it replaces the current target, which is then reported to
 * the registry under the same Id.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Physics;
using Trell.TrafficSystem.Internal;
using Trell.UrbanSystem.Internal;

namespace Trell.TrafficSystem;

/// <summary>
/// Makes a player-driven vehicle known to the traffic: it tells the traffic which waypoint the vehicle heads
/// for, so cars give way to it, and lets cars follow it like another car. Waits for the traffic to start.
/// </summary>
public class PlayerComponent : Component, ITrafficParticipant
{
    private Body? _rb;
    private Transform? _myTransform;
    /// <summary>
    /// Waypoint indexes gathered from the cells around _currentCell, rebuilt only when that cell
    /// changes.
    /// </summary>
    private readonly List<int> _allWaypoints = [];
    private readonly List<(int row, int column)> _cellNeighbors = [];
    private GridData? _gridData;
    /// <summary>
    /// Starts at (-1, -1) so that the first real cell differs from it and fills the waypoint list.
    /// </summary>
    private (int row, int column) _currentCell = (-1, -1);
    private PlayerWaypointsManager? _playerWaypointsManager;
    private TrafficWaypointsData? _trafficWaypointsData;
    private TrafficWaypoint? _proposedTarget;
    private TrafficWaypoint? _currentTarget;
    private Vector3 _playerPosition;
    private bool _initialized;
    private bool _targetChanged;
    private Routine? startUp;

    /// <summary>The waypoint the vehicle is taken to head for, or null before it has one.</summary>
    public TrafficWaypoint? CurrentTarget => _currentTarget;

    /// <summary>True in the frame the target last changed.</summary>
    public bool TargetChanged => _targetChanged;

    /// <summary>
    /// Hash of the object's identity, fixed for its lifetime, so registration and later updates
    /// carry the same key.
    /// </summary>
    private int Id => RuntimeHelpers.GetHashCode(Owner);

    protected override void OnEnable()
    {
        // Re-enabling neither registers twice nor starts a second wait; a wait that ended without
        // its data can be started again here.
        if (!_initialized && startUp is not { IsRunning: true })
            startUp = StartRoutine(WaitForTraffic());
    }

    protected override void OnFrame()
    {
        // Cleared ahead of the early returns, so a change does not outlast the next OnFrame.
        _targetChanged = false;
        if (
            !_initialized
            || _gridData is not { IsDestroyed: false }
            || _trafficWaypointsData is not { IsDestroyed: false }
        )
            return;
        _playerPosition = _myTransform!.Position;
        var cell = _gridData.GetCellIndex(_playerPosition);
        if (cell != _currentCell)
        {
            _currentCell = cell;
            _gridData.GetCellNeighbors(cell.row, cell.column, 1, false, _cellNeighbors);
            _allWaypoints.Clear();
            foreach (var neighbour in _cellNeighbors)
                _allWaypoints.AddRange(_gridData.GetCell(neighbour)._trafficWaypointsData._waypoints);
        }
        _proposedTarget = ProposeTarget();
        // Without a candidate the old target stays, so CurrentTarget does not fall back to null
        // once set.
        if (_proposedTarget is null || _proposedTarget == _currentTarget)
            return;
        if (ShouldSwitch(_proposedTarget))
        {
            _currentTarget = _proposedTarget;
            _targetChanged = true;
            _playerWaypointsManager!.UpdatePlayerWaypoint(Id, _currentTarget._listIndex);
        }
    }

    public virtual bool AlreadyCollidingWith(Collider[] colliders) => false;

    public virtual float GetCurrentSpeedMS() => _rb?.Velocity.Length() ?? 0f;

    public virtual Vector3 GetHeading() => Transform.Forward;

    private IEnumerator WaitForTraffic()
    {
        yield return Wait.Until(() => TrafficManager.Exists && TrafficManager.Instance!.Initialized);
        var manager = TrafficManager.Instance!;
        _rb = Get<Body>() ?? GetInParent<Body>();
        _myTransform = Transform;
        _gridData = manager.GridData;
        _trafficWaypointsData = manager.TrafficWaypointsData;
        _playerWaypointsManager = manager.PlayerWaypointsManager;
        if (_gridData is null || _trafficWaypointsData is null || _playerWaypointsManager is null)
            yield break;
        // Registered with -1 because no target is chosen yet; _initialized is set last so that
        // OnFrame cannot report an unregistered vehicle.
        _playerWaypointsManager.RegisterPlayer(Id, -1);
        _initialized = true;
    }

    /// <summary>The first link of the nearest waypoint that leads the way the vehicle faces.</summary>
    private TrafficWaypoint? ProposeTarget()
    {
        Vector3 forward = Transform.Forward;
        TrafficWaypoint? nearest = null;
        float best = float.MaxValue;
        foreach (int index in _allWaypoints)
        {
            var waypoint = _trafficWaypointsData!.GetWaypointFromIndex(index);
            if (!waypoint.HasNeighbors)
                continue;
            var next = _trafficWaypointsData.GetWaypointFromIndex(waypoint._neighbors[0]);
            // The angle counts alike to either side: a link 60 degrees off the heading stays, one
            // 90 or 120 degrees off is dropped, which rules out an oncoming lane even when it is
            // nearer.
            if (MathF.Abs(Vectors.SignedAngle(forward, next._position - waypoint._position, Vectors.Up)) >= 90f)
                continue;
            float distance = Vector3.DistanceSquared(waypoint._position, _playerPosition);
            if (distance < best)
            {
                best = distance;
                nearest = waypoint;
            }
        }
        // The target is where the link leads, since the nearest waypoint itself may already lie
        // behind the vehicle.
        return nearest is null ? null : _trafficWaypointsData!.GetWaypointFromIndex(nearest._neighbors[0]);
    }

    /// <summary>
    /// Accepts a proposal linked from the current target, else one closer to the heading, else a
    /// nearer one. With the current target 20 degrees off at 10 m, an unlinked proposal 50 degrees
    /// off wins at 4 m but loses at 12 m.
    /// </summary>
    private bool ShouldSwitch(TrafficWaypoint proposal)
    {
        if (_currentTarget is null)
            return true;
        if (Array.IndexOf(_currentTarget._neighbors, proposal._listIndex) >= 0)
            return true;
        Vector3 forward = Transform.Forward;
        float toProposal = MathF.Abs(Vectors.SignedAngle(forward, proposal._position - _playerPosition, Vectors.Up));
        float toCurrent = MathF.Abs(
            Vectors.SignedAngle(forward, _currentTarget._position - _playerPosition, Vectors.Up)
        );
        if (toProposal < toCurrent)
            return true;
        return Vector3.DistanceSquared(proposal._position, _playerPosition)
            < Vector3.DistanceSquared(_currentTarget._position, _playerPosition);
    }
}
