using Kerbside.Content.Interface.Racing;
using Kerbside.Content.Models;
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.Audio;
using Tovrik;
using static Kerbside.Content.Models.Racing.TrackPlan;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The first track: a rounded rectangle of 900 m in open parkland, long straights and four wide 90° bends
/// walled on both sides, each bend behind a speed-limit zone, for six cars over three laps.
/// </summary>
public static class RaceTrack1
{
    public const string Name = "Race_Track_1";
    public const int BuildIndex = 4;
    public const int LevelId = 0;

    /// <summary>Metres of the start line along the plan; the grid lies behind it.</summary>
    private const float StartLine = 70f;

    public static readonly TrackPlan Plan = new(
        16f,
        Piece.Straight(180f),
        Piece.Bend(90f, 55f),
        Piece.Straight(100f),
        Piece.Bend(90f, 55f),
        Piece.Straight(180f),
        Piece.Bend(90f, 55f),
        Piece.Straight(100f),
        Piece.Bend(90f, 55f)
    );

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        MainUtility.WriteFirstRun();
        LateAfternoon.SetSky(fogDensity: 0.0018f, clouds: 0.35f);
        var track = TrackBuilder.Build(Plan, StartLine, seed: 11);
        LateAfternoon.AddSun(track, new Vector3(-0.55f, -0.5f, 0.65f), 1.3f);
        RaceCourse.Build(Plan, StartLine, checkpoints: 8, waypointSpacing: 30f);
        RaceCourse.AddSpeedZones(Plan, racerSpeed: 52f, playerSpeed: 60f);
        RaceCourse.AddWrongWayBlockers(Plan, StartLine, sections: 8);
        RaceCourse.AddWind(speed: 2.41f, bend: 0.047f);
        RaceCourse.AddSkidMarks();
        var grid = RaceCourse.Grid(Plan, StartLine, cars: 1 + RaceCars.OpponentCars.Length);
        RaceCourse.AddCameras();
        RaceCourse.AddRace(LevelId, grid);
    }
}
