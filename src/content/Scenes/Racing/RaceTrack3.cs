using Kerbside.Content.Models;
using Kerbside.Content.Models.Racing;
using Tovrik;
using static Kerbside.Content.Models.Racing.TrackPlan;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The third track: a desert circuit of 1,150 m under a high sun, a long straight into a sweeping right of 120°, a kink to the left and a fast run home, sand, cacti and hot haze.
/// </summary>
public static class RaceTrack3
{
    public const string Name = "Race_Track_3";
    public const int BuildIndex = 6;
    public const int LevelId = 2;

    /// <summary>Metres of the start line along the plan; the grid lies behind it.</summary>
    private const float StartLine = 100f;

    public static readonly TrackPlan Plan = new(
        18f,
        Piece.Straight(240f),
        Piece.Bend(90f, 70f),
        Piece.Straight(150f),
        Piece.Bend(120f, 60f),
        Piece.Straight(111f),
        Piece.Bend(-40f, 90f),
        Piece.Straight(60f),
        Piece.Bend(100f, 55f),
        Piece.Straight(102f),
        Piece.Bend(90f, 60f)
    );

    private static TrackTheme Theme =>
        new()
        {
            Ground = Palette.Sand,
            GroundTexture = Models.Kit.ProceduralTextures.Sand(256, 4),
            Asphalt = Color.Hex("#55524F"),
            RunOff = Color.Hex("#8F7F66"),
            Trees = TreeKind.Cactus,
            Leaves = [Color.Hex("#5E8A4A"), Color.Hex("#6F9552")],
            TreeGap = (18f, 40f),
            StandSeats = Color.Hex("#D9822B"),
            KerbRed = Color.Hex("#D2552E"),
            Sponsors = ["DUNE COLA", "MIRAGE FUEL", "SOLANO", "RED MESA"],
            BoardColors = [Color.Hex("#B4472B"), Color.Hex("#2F5F8A"), Color.Hex("#D9A43A")],
        };

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        MainUtility.WriteFirstRun();
        LateAfternoon.SetSky(fogDensity: 0.0024f, clouds: 0.1f);
        var track = TrackBuilder.Build(Plan, StartLine, seed: 37, Theme);
        LateAfternoon.AddSun(track, new Vector3(-0.35f, -0.75f, 0.55f), 1.45f);
        RaceCourse.Build(Plan, StartLine, checkpoints: 8, waypointSpacing: 30f);
        // Cornering at about 1.2 g, the pace the field holds on the first track's bends.
        RaceCourse.AddCorneringZones(Plan, lateralGrip: 11.8f, topSpeed: 84f);
        RaceCourse.AddWrongWayBlockers(Plan, StartLine, sections: 8);
        RaceCourse.AddWind(speed: 1.6f, bend: 0.02f);
        RaceCourse.AddSkidMarks();
        var grid = RaceCourse.Grid(Plan, StartLine, cars: 1 + RaceCars.OpponentCars.Length);
        RaceCourse.AddCameras();
        RaceCourse.AddRace(LevelId, grid);
    }
}
