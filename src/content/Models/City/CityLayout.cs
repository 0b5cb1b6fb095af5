namespace Kerbside.Content.Models.City;

/// <summary>
/// The plan of the open-world city, made from a seed and the same every time: a grid of streets whose blocks
/// hold downtown towers, shopping terraces, housing, a park and a practice yard, a fast ring road round it all,
/// and a wall at the edge. The drawn city, its colliders, its navigation mesh and its traffic graph are all made
/// from this one plan. Positions are world metres with y up; road level is y = 0.
/// </summary>
public sealed class CityLayout
{
    /// <summary>Half the side of the square the city fills; the wall stands on this line.</summary>
    public const float HalfSize = 450f;

    /// <summary>Metres from one grid street's centre line to the next.</summary>
    public const float GridPitch = 80f;

    /// <summary>Grid streets run along x and z at ±<see cref="GridReach"/> and every pitch between.</summary>
    public const float GridReach = 240f;
    public const float StreetWidth = 8f;
    public const float PavementWidth = 4f;

    /// <summary>Height of the pavement's walking surface, just under the kerb's top.</summary>
    public const float PavementTop = StreetPieces.KerbHeight - 0.01f;

    /// <summary>The ring road's centre line is a square of this half side with corners rounded to <see cref="RingCornerRadius"/>.</summary>
    public const float RingHalfSize = 400f;
    public const float RingCornerRadius = 320f;
    public const float RingWidth = 15f;

    public const int StreetSpeedKmh = 50;
    public const int ConnectorSpeedKmh = 60;
    public const int RingSpeedKmh = 90;

    public const float WallHeight = 5f;

    internal CityLayout(int seed) => Seed = seed;

    public int Seed { get; }

    public List<CityBlock> Blocks { get; } = [];
    public List<BuildingSpec> Buildings { get; } = [];
    public RoadNetwork Roads { get; } = new();
    public List<PropSpot> Props { get; } = [];
    public List<YardPiece> Yard { get; } = [];

    /// <summary>Kickers on open ground off the traffic lanes: the start plaza, the verges out to the ring, the park's edge.</summary>
    public List<JumpRamp> Ramps { get; } = [];

    /// <summary>The park's ground: heights and grass, sand, gravel and soil weights.</summary>
    public HeightGrid ParkTerrain { get; internal set; } = new(Vector2.Zero, 1f, 2, 2);

    /// <summary>The pond in the park: centre at water level and radius.</summary>
    public (Vector3 Centre, float Radius) Pond { get; internal set; }

    public List<WalkableSurface> Walkable { get; } = [];
    public List<ObstacleSpec> Obstacles { get; } = [];
    public List<ColliderSpec> Colliders { get; } = [];

    /// <summary>Where the player begins, on a pavement looking down the avenue.</summary>
    public CityPose Start { get; internal set; }

    /// <summary>A level parking bay a few steps from <see cref="Start"/>, facing out.</summary>
    public CityPose Parking { get; internal set; }

    /// <summary>Pavement spots where people and police may appear.</summary>
    public List<CityPose> SpawnPoints { get; } = [];

    /// <summary>A loop of pavement corners round downtown, in walking order.</summary>
    public List<CityPose> PatrolPoints { get; } = [];

    public List<SpeedCameraSpot> SpeedCameras { get; } = [];
    public FuelStationSpot FuelStation { get; internal set; } = new(default, default, default, []);

    /// <summary>Makes the city's plan from <paramref name="seed"/>.</summary>
    public static CityLayout Plan(int seed = 1) => new CityPlanner(seed).Plan();

    public CityBlock BlockOf(District district) => Blocks.First(b => b.District == district);

    /// <summary>True when (x, z) lies inside the wall.</summary>
    public static bool Inside(Vector3 p) => MathF.Abs(p.X) <= HalfSize && MathF.Abs(p.Z) <= HalfSize;

    /// <summary>
    /// The ring road's centre line as a closed loop, clockwise seen from above, starting at the middle of the north
    /// straight; points every <paramref name="straightStep"/> metres on the straights and every
    /// <paramref name="arcStepDegrees"/> round the corners.
    /// </summary>
    public static Vector3[] RingCentreline(float straightStep = 10f, float arcStepDegrees = 3f)
    {
        float s = RingHalfSize - RingCornerRadius;
        (float X, float Z, float FromDegrees)[] corners = [(s, s, 90f), (s, -s, 0f), (-s, -s, -90f), (-s, s, -180f)];
        var points = new List<Vector3>();
        Vector3 cursor = new(0f, 0f, RingHalfSize);
        points.Add(cursor);
        int arcSteps = (int)MathF.Ceiling(90f / arcStepDegrees);
        foreach (var (x, z, from) in corners)
        {
            Vector3 arcStart = OnCircle(x, z, from);
            AddStraight(cursor, arcStart, includeEnd: true);
            for (int i = 1; i <= arcSteps; i++)
                points.Add(OnCircle(x, z, from - 90f * i / arcSteps));
            cursor = points[^1];
        }
        AddStraight(cursor, points[0], includeEnd: false);
        return [.. points];

        void AddStraight(Vector3 from, Vector3 to, bool includeEnd)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / straightStep));
            for (int i = 1; i < steps || (includeEnd && i == steps); i++)
                points.Add(Vector3.Lerp(from, to, i / (float)steps));
        }

        static Vector3 OnCircle(float x, float z, float degrees) =>
            new(
                x + MathF.Cos(degrees * Mathx.Deg2Rad) * RingCornerRadius,
                0f,
                z + MathF.Sin(degrees * Mathx.Deg2Rad) * RingCornerRadius
            );
    }
}
