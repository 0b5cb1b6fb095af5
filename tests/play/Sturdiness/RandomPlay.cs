using Kerbside.Content;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Sturdiness;

/// <summary>
/// Every scene played at random under uneven frame times. The normal run plays each briefly; with
/// KERBSIDE_LONG_PLAY=1 in the environment the city gets thirty minutes and every other scene five.
/// KERBSIDE_PLAY_MINUTES and KERBSIDE_PLAY_SEED replay one case at length.
/// </summary>
public sealed class RandomPlay(ITestOutputHelper output)
{
    /// <summary>The keys one scene listens to, which of them steer, and the buttons a player at random leaves alone.</summary>
    public sealed record SceneKeys(string Name, Key[] Keys, Key[] Movement, bool StayIn = true)
    {
        /// <summary>Quitting ends the game rather than any scene in it.</summary>
        public string[] AvoidedButtons { get; init; } = ["Quit"];
    }

    private static readonly Key[] Walk = [Key.W, Key.A, Key.S, Key.D];

    private static readonly Key[] OnFootAndDriving =
    [
        .. Walk,
        Keys.Jump,
        Keys.Interact,
        Keys.ToggleRun,
        Keys.Sprint,
        Keys.EnterVehicle,
        Keys.Attack,
        Keys.HeavyAttack,
        Keys.SpecialAttack,
        Keys.Counter,
        Keys.Block,
        Keys.Dodge,
        Keys.Roll,
        Keys.CombatMode,
        Keys.PrevGear,
        Keys.Lights,
        Keys.TractionControl,
        Keys.AntiLock,
        Keys.Stability,
    ];

    private static readonly Key[] MenuKeys =
    [
        Keys.ToggleGraphics,
        Keys.ToggleVolume,
        Keys.ToggleMusic,
        Keys.OpenSettings,
        Keys.OpenPrivacy,
        Keys.OpenTerms,
        Keys.CloseReading,
        Keys.Select,
        Keys.Unlock,
        Keys.WatchVideo,
        Keys.Back,
        Keys.NextModel,
        Keys.PreviousModel,
        Keys.OpenGarage,
    ];

    /// <summary>
    /// The scenes and their keys. Quitting (Q in the menu) is left out, as are the arena's slow-motion and freeze
    /// keys, which slow time by the player's wish; the garage key stays in the city and comes back.
    /// </summary>
    public static readonly SceneKeys[] Scenes =
    [
        new("Boot", MenuKeys, [], StayIn: false),
        new("Menu", MenuKeys, []),
        new(
            "City",
            [
                .. OnFootAndDriving,
                Keys.Pause,
                Keys.Garage,
                Keys.RefillFuel,
                Keys.GetBackUp,
                Keys.StartOver,
                Keys.CloseAd,
                Keys.Boost,
                Keys.NextGear,
            ],
            Walk
        ),
        new(
            "Showroom",
            [
                Keys.ShowroomPeopleView,
                Keys.ShowroomCarView,
                Keys.ShowroomBayView,
                Keys.ShowroomExplode,
                Keys.LightBarMode,
                Keys.LightBarTakeDown,
                Keys.LightBarDirectional,
                Keys.OldLightBar,
                Keys.SirenHorn,
                Keys.SirenManual,
                Keys.SirenWail,
                Keys.SirenYelp,
                Keys.SirenParty,
                Keys.SirenRumble,
                Keys.ShowroomFog,
                Keys.ShowroomSunShafts,
                Keys.ShowroomGrading,
                Keys.ShowroomFastFinish,
                Keys.ShowroomMotionBlur,
                .. Walk,
            ],
            Walk
        ),
        new("HudPreview", [.. OnFootAndDriving, Keys.Pause, Keys.RefillFuel], Walk),
        new("ProvingGround", [.. OnFootAndDriving, Keys.Boost, Keys.NextGear, Keys.Hazard, Keys.RightSignal], Walk),
        new("Arena", [.. OnFootAndDriving.Except([Keys.AntiLock, Keys.Stability]), Keys.ArenaStartOver], Walk),
        new(
            "Agents",
            [
                .. Walk,
                Keys.Jump,
                Keys.Sprint,
                Keys.Interact,
                Keys.AgentsHitRow,
                Keys.AgentsReviveRow,
                Keys.AgentsDropCrate,
                Keys.AgentsMakeNoise,
                Keys.AgentsKnockOut,
                Keys.AgentsRest,
                Keys.AgentsCalm,
                Keys.AgentsAlert,
                Keys.AgentsInvisible,
            ],
            Walk
        ),
        new(
            "Garage",
            [
                Keys.LeaveGarage,
                Keys.PreviousCar,
                Keys.NextCar,
                Keys.Buy,
                Keys.Confirm,
                Keys.Decline,
                Keys.Race,
                Keys.NextPaint,
                Keys.NextNeon,
                Keys.NextRims,
                Keys.NextRoof,
                Keys.NextSpoiler,
                Keys.NextItem,
                Keys.RaiseCar,
                Keys.LowerCar,
                Keys.RacingSettings,
            ],
            []
        ),
        Track("Race_Track_1"),
        new(
            "Paddock",
            [
                .. Walk,
                Keys.Jump,
                Keys.Sprint,
                Keys.EnterVehicle,
                Keys.NextBike,
                Keys.PreviousBike,
                Keys.PickUpBike,
                Keys.BikeToStand,
                Keys.Wheelie,
                Keys.Stoppie,
                Keys.BikeView,
            ],
            Walk
        ),
        Track("Race_Track_2"),
        Track("Race_Track_3"),
        Track("Race_Track_4"),
    ];

    private static SceneKeys Track(string name) =>
        new(
            name,
            [
                .. Walk,
                Keys.HandBrake,
                Key.LeftShift,
                Key.C,
                Key.Escape,
                Keys.StartRace,
                Keys.ResumeRace,
                Keys.RestartRace,
                Keys.LeaveRace,
            ],
            Walk
        );

    public static readonly TheoryData<string> SceneNames = [.. Scenes.Select(s => s.Name)];

    private static bool Long => System.Environment.GetEnvironmentVariable("KERBSIDE_LONG_PLAY") == "1";

    /// <summary>KERBSIDE_PLAY_MINUTES=N plays every scene that long instead.</summary>
    private static double? MinutesOverride =>
        double.TryParse(System.Environment.GetEnvironmentVariable("KERBSIDE_PLAY_MINUTES"), out double minutes)
            ? minutes
            : null;

    /// <summary>KERBSIDE_PLAY_SEED=N plays that seed instead of the scene's own, to look into a fault.</summary>
    private static int? SeedOverride =>
        int.TryParse(System.Environment.GetEnvironmentVariable("KERBSIDE_PLAY_SEED"), out int seed) ? seed : null;

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Random_play_leaves_the_scene_sound(string name)
    {
        var scene = Scenes.Single(s => s.Name == name);
        double seconds = MinutesOverride * 60 ?? (name == "City" ? (Long ? 1800 : 60) : (Long ? 300 : 20));
        int seed = SeedOverride ?? 1 + Array.IndexOf(Scenes, scene);
        using var game = HeadlessGame.Start(name, seed);
        game.Run(0.5f);
        var player = new RandomPlayer(game, scene, seed);
        try
        {
            player.Play(seconds);
        }
        finally
        {
            output.WriteLine(player.ToString());
            Console.WriteLine(player.ToString());
        }
        Assert.True(player.Presses > seconds, player.ToString());
    }

    /// <summary>
    /// The boot and the menu load their next scenes on workers; with a seed, the same play must still meet every
    /// load on the same frame, so that a fault found at random can be played again.
    /// </summary>
    [Theory]
    [InlineData("Boot", 12)]
    [InlineData("Menu", 12)]
    public void A_seeded_run_repeats_frame_for_frame(string name, double seconds)
    {
        var first = PlayTraced(name, seconds);
        var second = PlayTraced(name, seconds);
        int differs = Enumerable
            .Range(0, Math.Min(first.Count, second.Count))
            .FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(
            differs < 0 && first.Count == second.Count,
            differs < 0
                ? $"{first.Count} frames, then {second.Count}"
                : $"frame {differs}: {first[differs]} / {second[differs]}"
        );
        // The play left the scene it began in, so at least one load was met on the way.
        Assert.Contains(first[..^1], line => !line.Contains($" {name} "));
    }

    private List<string> PlayTraced(string name, double seconds)
    {
        var scene = Scenes.Single(s => s.Name == name);
        int seed = 1 + Array.IndexOf(Scenes, scene);
        var trace = new List<string>();
        using var game = HeadlessGame.Start(name, seed);
        var player = new RandomPlayer(game, scene, seed) { Trace = trace };
        player.Play(seconds);
        output.WriteLine($"{player}; scenes {string.Join(", ", trace.Select(l => l.Split(' ')[1]).Distinct())}");
        trace.Add(player.ToString());
        return trace;
    }
}
