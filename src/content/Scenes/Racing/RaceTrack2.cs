using Kerbside.Content.Models;
using Kerbside.Content.Models.Racing;
using Tovrik;
using static Kerbside.Content.Models.Racing.TrackPlan;

namespace Kerbside.Content.Scenes.Racing;

/// <summary>
/// The second track: a harbour front of 1,110 m in a thunderstorm, a long quay, a step in the back with a left and a right, palms and wet tarmac that mirrors the sky; the road is soaked and nobody's tyres smoke.
/// </summary>
public static class RaceTrack2
{
    public const string Name = "Race_Track_2";
    public const int BuildIndex = 5;
    public const int LevelId = 1;

    /// <summary>Metres of the start line along the plan; the grid lies behind it.</summary>
    private const float StartLine = 90f;

    public static readonly TrackPlan Plan = new(
        14f,
        Piece.Straight(230f),
        Piece.Bend(90f, 50f),
        Piece.Straight(50f),
        Piece.Bend(90f, 45f),
        Piece.Straight(70f),
        Piece.Bend(-90f, 40f),
        Piece.Straight(60f),
        Piece.Bend(90f, 40f),
        Piece.Straight(80f),
        Piece.Bend(90f, 55f),
        Piece.Straight(180f),
        Piece.Bend(90f, 50f)
    );

    private static TrackTheme Theme =>
        new()
        {
            Ground = Color.Hex("#5E6B52"),
            GroundTexture = Models.Kit.ProceduralTextures.Grass(256, 8),
            Asphalt = Color.Hex("#25282E"),
            RunOff = Color.Hex("#3A3D42"),
            Wetness = 0.85f,
            Trees = TreeKind.Palm,
            Leaves = [Color.Hex("#3F6B3A"), Color.Hex("#4E7A40")],
            TreeGap = (12f, 22f),
            StandSeats = Color.Hex("#2F6FA8"),
            Sponsors = ["PORTWAY", "SALT & CO", "HARBOUR FM", "ANCHORA"],
            BoardColors = [Color.Hex("#23395B"), Color.Hex("#B8432F"), Color.Hex("#2B6A6E")],
        };

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        MainUtility.WriteFirstRun();
        RaceStorm.SetSky();
        var track = TrackBuilder.Build(Plan, StartLine, seed: 23, Theme);
        LateAfternoon.AddSun(track, new Vector3(-0.3f, -0.8f, 0.5f), 0.55f);
        RaceCourse.Build(Plan, StartLine, checkpoints: 8, waypointSpacing: 30f);
        // Cornering at about 1.2 g, the pace the field holds on the first track's bends.
        RaceCourse.AddCorneringZones(Plan, lateralGrip: 11.8f, topSpeed: 84f);
        RaceCourse.AddWrongWayBlockers(Plan, StartLine, sections: 8);
        RaceCourse.AddWind(speed: 4.2f, bend: 0.09f);
        RaceCourse.AddSkidMarks();
        var grid = RaceCourse.Grid(Plan, StartLine, cars: 1 + RaceCars.OpponentCars.Length);
        RaceCourse.AddCameras();
        RaceCourse.AddRace(LevelId, grid);
        RaceStorm.AddLightning(Plan, seed: 5);
    }
}
