using Kerbside.Content.Models;
using Kerbside.Content.Models.Racing;
using Tovrik;
using static Kerbside.Content.Models.Racing.TrackPlan;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The fourth track: a forest circuit of 870 m in the hills, a long straight into a wide hairpin of 180°, a fast left and right through the pines and two right-handers home.
/// </summary>
public static class RaceTrack4
{
    public const string Name = "Race_Track_4";
    public const int BuildIndex = 7;
    public const int LevelId = 3;

    /// <summary>Metres of the start line along the plan; the grid lies behind it.</summary>
    private const float StartLine = 90f;

    public static readonly TrackPlan Plan = new(
        15f,
        Piece.Straight(200f),
        Piece.Bend(180f, 70f),
        Piece.Straight(62.3f),
        Piece.Bend(-35f, 120f),
        Piece.Bend(35f, 120f),
        Piece.Bend(90f, 50f),
        Piece.Straight(83.4f),
        Piece.Bend(90f, 50f)
    );

    private static TrackTheme Theme =>
        new()
        {
            Ground = Color.Hex("#5C7F45"),
            GroundTexture = Models.Kit.ProceduralTextures.Grass(256, 6),
            Trees = TreeKind.Conifer,
            Leaves = [Color.Hex("#2F5A3A"), Color.Hex("#3C6B43"), Color.Hex("#27503A")],
            TreeGap = (7f, 16f),
            StandSeats = Color.Hex("#3C8C5A"),
            Sponsors = ["PINECREST", "ALPEN ZEST", "TIMBERLINE", "KOVA"],
            BoardColors = [Color.Hex("#2C4F3A"), Color.Hex("#8A3B2E"), Color.Hex("#D8C9A3")],
        };

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        MainUtility.WriteFirstRun();
        LateAfternoon.SetSky(fogDensity: 0.0032f, clouds: 0.5f);
        var track = TrackBuilder.Build(Plan, StartLine, seed: 41, Theme);
        LateAfternoon.AddSun(track, new Vector3(-0.6f, -0.45f, 0.66f), 1.2f);
        RaceCourse.Build(Plan, StartLine, checkpoints: 8, waypointSpacing: 30f);
        // Cornering at about 1.2 g, the pace the field holds on the first track's bends.
        RaceCourse.AddCorneringZones(Plan, lateralGrip: 11.8f, topSpeed: 84f);
        RaceCourse.AddWrongWayBlockers(Plan, StartLine, sections: 8);
        RaceCourse.AddWind(speed: 3f, bend: 0.06f);
        RaceCourse.AddSkidMarks();
        var grid = RaceCourse.Grid(Plan, StartLine, cars: 1 + RaceCars.OpponentCars.Length);
        RaceCourse.AddCameras();
        RaceCourse.AddRace(LevelId, grid);
    }
}
