using System.Collections;
using System.Globalization;

namespace Tovrik;

/// <summary>
/// One car's progress round the track (lap, last checkpoint, distance to the next) and its place in the race,
/// handed to the race manager every <see cref="updateInterval"/> seconds as a ranking key.
/// </summary>
public sealed class Car_Position : Component
{
    public int RacerID;
    public string RacerName = "";

    /// <summary>0 is first.</summary>
    public int currentPosition;

    /// <summary>0 before the car first crosses the line.</summary>
    public int currentLap;

    public int currentCheckpoint;
    public float nextCheckpointDistance;
    public bool canPassLap = true;
    public string totalPoints = "";
    public Transform? nextCheckpoint;
    public Race_Manager? race_Manager;
    public bool displayPosition;

    /// <summary>One place marker per place; index 0 is first.</summary>
    public SceneObject[] localPositions = [];

    /// <summary>Seconds between reports.</summary>
    public float updateInterval = 0.1f;

    /// <summary>Seconds after which a scene may re-arm the lap by hand.</summary>
    private const float LapRearmDelay = 20f;

    protected override void OnCreate()
    {
        race_Manager = World.FindFirst<Race_Manager>();
        Update_Position(currentPosition);
        StartRoutine(ReportProgress());
    }

    /// <summary>Shows the marker of <paramref name="position"/> above the car, if markers are shown at all.</summary>
    public void Update_Position(int position)
    {
        for (int i = 0; i < localPositions.Length; i++)
            localPositions[i].SetActive(displayPosition && i == position);
    }

    public void CanPass_Lap() => StartRoutine(RearmLater());

    /// <summary>
    /// Works out the ranking key and hands it to the manager. False while the car is not yet entered in the race
    /// or has no checkpoint to head for: it is asked again at the next tick.
    /// </summary>
    public bool Report()
    {
        if (race_Manager is null || nextCheckpoint is null || !race_Manager.HasEntry(RacerID))
            return false;
        nextCheckpointDistance = Vector3.Distance(Transform.Position, nextCheckpoint.Position);
        totalPoints = RankingKey(currentLap, currentCheckpoint, nextCheckpointDistance);
        race_Manager.Update_Position(RacerID, totalPoints);
        return true;
    }

    /// <summary>
    /// The text that orders cars: two digits of lap, three of checkpoint, then how close the next checkpoint is.
    /// </summary>
    public static string RankingKey(int lap, int checkpoint, float distance) =>
        lap.ToString("00", CultureInfo.InvariantCulture)
        + checkpoint.ToString("000", CultureInfo.InvariantCulture)
        + (100000f - distance).ToString(CultureInfo.InvariantCulture);

    private IEnumerator ReportProgress()
    {
        while (true)
        {
            Report();
            yield return Wait.Seconds(updateInterval);
        }
    }

    private IEnumerator RearmLater()
    {
        yield return Wait.Seconds(LapRearmDelay);
        canPassLap = true;
    }
}
