namespace Kerbside.Content;

/// <summary>
/// The game's physics and drawing layers, all in one place. Scenery never sits on <see cref="Default"/>, and no
/// ground, obstacle, sight or enemy mask includes it: the game moves the player's root and dead pedestrians there.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Interface = 5;
    public const int Player = 6;
    public const int Ledge = 7;

    /// <summary>All drivable ground: roads, pavements, terrain, ramps.</summary>
    public const int Ground = 8;
    public const int Traffic = 9;
    public const int Buildings = 10;
    public const int Obstacles = 11;

    /// <summary>The player's car and motorbike.</summary>
    public const int PlayerVehicles = 12;
    public const int FootTrigger = 13;

    /// <summary>Scenery that is only looked at: sky details, distant props, menu dioramas.</summary>
    public const int Scenery = 14;
    public const int WantedPlayer = 15;

    /// <summary>Flights of stairs: ground to feet, wheels and probes; the on-foot capsule walks their incline instead.</summary>
    public const int Stairs = 16;

    /// <summary>
    /// The smooth incline inside each flight of stairs, from its lowest nosing to its top, walked by the on-foot
    /// capsule alone: a capsule on the steps themselves rests on their nosings, above the treads its feet reach for.
    /// </summary>
    public const int StairIncline = 17;

    /// <summary>Enemy fighters' bodies.</summary>
    public const int Enemy = 18;

    /// <summary>The triggers in which enemy fighters see the player.</summary>
    public const int VisionSensor = 19;

    /// <summary>The trigger boxes round cars through which AI drivers see other cars; nothing else lies on it.</summary>
    public const int AiDetection = 20;

    /// <summary>Living pedestrians.</summary>
    public const int Pedestrians = 21;

    /// <summary>Ladders that agents climb; nothing else lies on it.</summary>
    public const int Ladders = 22;

    /// <summary>The coupling triggers of trailers, through which a car finds one to tow; nothing else lies on it.</summary>
    public const int TrailerConnector = 23;

    /// <summary>
    /// The trigger volumes of a race track (checkpoints, speed zones, wrong-way blockers, breakable props): they meet
    /// the cars alone, so the walls and the scenery they overlap cost no contacts.
    /// </summary>
    public const int RaceVolumes = 24;

    /// <summary>Names by which components look layers up.</summary>
    public static readonly IReadOnlyDictionary<string, int> ByName = new Dictionary<string, int>
    {
        ["Default"] = Default,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["UI"] = Interface,
        ["Player"] = Player,
        ["Ledge"] = Ledge,
        ["Ground"] = Ground,
        ["Traffic"] = Traffic,
        ["Buildings"] = Buildings,
        ["Obstacles"] = Obstacles,
        ["PlayerVehicles"] = PlayerVehicles,
        ["FootTrigger"] = FootTrigger,
        ["Scenery"] = Scenery,
        ["WantedPlayer"] = WantedPlayer,
        ["Stairs"] = Stairs,
        ["Stair Incline"] = StairIncline,
        ["Enemy"] = Enemy,
        ["VisionSensor"] = VisionSensor,
        ["AIDetection"] = AiDetection,
        ["Pedestrians"] = Pedestrians,
        ["Ladders"] = Ladders,
        ["TrailerConnector"] = TrailerConnector,
        ["RaceVolumes"] = RaceVolumes,
    };

    /// <summary>What the wheels of the player's vehicles roll on: the ground, steps, street furniture, buildings and traffic.</summary>
    public static int WheelGround => Mask(Ground, Stairs, Obstacles, Buildings, Traffic);

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
            mask |= 1 << layer;
        return mask;
    }
}
