namespace VantorAISpace;

/// <summary>How an agent patrols: a list of points or random points around where it started, and how it turns.</summary>
public sealed class Waypoints
{
    public List<Vector3> waypoints = [];

    /// <summary>After the last waypoint start again at the first.</summary>
    public bool loop;

    /// <summary>Per waypoint, a direction (x, z) to face on arrival; (0, 0) means none.</summary>
    public List<Vector2> waypointsRotation = [];

    /// <summary>Seconds to stand at a waypoint before turning to its direction.</summary>
    public float timeBeforeTurning = 0.2f;

    /// <summary>Turning speed used when a caller passes 0.</summary>
    public float turnSpeed = 2f;

    public bool showWaypoints = true;

    /// <summary>Patrol to random points instead of the list.</summary>
    public bool randomize = true;

    /// <summary>Metres round the start position in which random patrol points lie.</summary>
    public float randomizeRadius = 20f;

    /// <summary>Accepted height difference (min, max) of a random patrol point, metres.</summary>
    public Vector2 minAndMaxLevelDiff = new(-0.5f, 0.5f);

    public bool showRandomizeRadius;

    /// <summary>Turn in place before walking to a corner that lies too far to the side.</summary>
    public bool useMovementTurning;

    /// <summary>Dot-product limit of that test; used clamped to −1 … 0.97.</summary>
    public float movementTurningSensitivity = 0.5f;

    public bool useTurnAnims;
    public string rightTurnAnimNormal = "";
    public string leftTurnAnimNormal = "";
    public string rightTurnAnimAlert = "";
    public string leftTurnAnimAlert = "";

    /// <summary>Cross-fade of turn animations, seconds.</summary>
    public float turningAnimT = 0.25f;
}
