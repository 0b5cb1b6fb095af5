/*
 * Starts the game headless on a preferences file prepared to be hostile, plays a little and checks
 * that nothing threw or drifted off. One theory fills every key from Keys with a wild value and
 * runs once for each filling and scene; the other spoils the bytes of a valid file and boots to
 * the menu. Preferences is static state shared with the game, so each test opens it, saves, then
 * resets it before the game starts, which makes the game load from disk.
 */
using System.Globalization;
using Kerbside.Content.Scenes;

namespace Kerbside.Play.Tests.Lifecycle;

/// <summary>
/// Whatever the preferences file holds (cut short, garbled, of the wrong shape, or wild values of every kind
/// under every key the game reads), the game starts and every scene can be played.
/// </summary>
public sealed class WildPreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-prefs-").FullName;

    public void Dispose()
    {
        // The reset comes first, so that the static preferences no longer refer to the folder when
        // it is deleted.
        Preferences.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Every key the game reads or writes; those with an index are given for every car, driver and track.</summary>
    internal static IEnumerable<string> Keys()
    {
        // Nothing ties the literal names to the code that reads them: a key renamed or added in
        // the game must be changed here too, or it silently goes untested.
        string[] plain =
        [
            "Anti Aliasing",
            "CarID",
            "Coins",
            "ControlType",
            "Difficulty Level",
            "Display FPS",
            "Dynamic Camera",
            "FirstRun",
            "LevelID",
            "Music",
            "OriginalX",
            "OriginalY",
            "Reflection",
            "ResQuality",
            "ShowLocalPosition",
            "ShowPositionUI",
            "SteeringWheelSens",
            "Sun Shaft",
            "Target FPS",
            "TotalScores",
            "Wheel Smoke",
            "accelSensibility",
            SettingsManager.volumestatus,
            SettingsManager.sfxStatus,
            Nuvo.MobileButtonsPanel.IsOpenKey,
            Nuvo.MobileUI.ControlsIndexKey,
            UIManager.WreckedVariationKey,
            UIManager.WastedVariationKey,
        ];
        foreach (string key in plain)
            yield return key;
        // Each index gives nine keys and five part keys, so ten indices add 140; index 3, for
        // example, gives "CarColor3" and "Car3Neon".
        for (int i = 0; i < 10; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            yield return Unlocks.CarKey(i);
            yield return Unlocks.CharacterKey(i);
            yield return Userdata.NameKey(i);
            yield return "Watchedvideos_" + n;
            yield return "CameraIndex" + n;
            yield return "Car" + n;
            yield return "Level" + n;
            yield return "Award_Level_" + n;
            yield return "CarColor" + n;
            foreach (string part in new[] { "Suspension", "Neon", "Spoiler", "Ring", "Roof" })
                yield return "Car" + n + part;
        }
    }

    /// <summary>Ways of filling every key: extremes of each kind, and each key under the wrong kind.</summary>
    private static readonly Dictionary<string, Action<string>> Fillings = new()
    {
        ["largest ints"] = key => Preferences.SetInt(key, int.MaxValue),
        ["smallest ints"] = key => Preferences.SetInt(key, int.MinValue),
        ["not a number"] = key => Preferences.SetFloat(key, float.NaN),
        ["wild floats"] = key => Preferences.SetFloat(key, key.Length % 2 == 0 ? float.PositiveInfinity : -1e30f),
        ["odd text"] = key =>
            Preferences.SetString(key, key.Length % 2 == 0 ? "" : new string('\u202e', 20000) + "\0\n\"{"),
    };

    /// <summary>Files that cannot be read at all.</summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Breakages = new()
    {
        ["cut short"] = good => good[..(good.Length / 2)],
        ["garbled"] = good => [.. good.Select((b, i) => (byte)(b ^ (i * 37 % 251)))],
        ["empty"] = _ => [],
        ["a list"] = _ => "[1, 2, 3]"u8.ToArray(),
        ["untyped values"] = _ => "{\"Coins\": 5, \"name_0\": \"Ada\"}"u8.ToArray(),
        ["nested too deep"] = _ => System.Text.Encoding.UTF8.GetBytes(new string('[', 5000)),
    };

    public static TheoryData<string, string> WildRows()
    {
        var rows = new TheoryData<string, string>();
        // The catalog is read while the test rows are being gathered, before a test here has
        // started a game, so the scenes are registered first.
        SceneList.RegisterAll();
        foreach (var scene in SceneCatalog.All.OrderBy(d => d.BuildIndex))
        foreach (string filling in Fillings.Keys)
            rows.Add(filling, scene.Name);
        return rows;
    }

    public static TheoryData<string> BrokenRows() => [.. Breakages.Keys];

    [Theory]
    [MemberData(nameof(WildRows))]
    public void Wild_values_under_every_key_leave_each_scene_playable(string filling, string scene)
    {
        Preferences.Open(folder);
        foreach (string key in Keys())
            Fillings[filling](key);
        // Saving puts the values on disk and the reset drops them from memory; without both, the
        // game would not be tested on what it reads from the file.
        Preferences.Save();
        Preferences.Reset();

        using var game = HeadlessGame.Start(scene, dataFolder: folder);
        // Guards against a hollow pass: had the file been rejected, the scene would run on
        // defaults and prove nothing about wild values.
        Assert.True(Preferences.HasKey(ScoreMultiplier.CoinsKey), "the file was not read");
        Play(game);
        Assert.Equal(0, game.Exceptions);
        AssertNothingAdrift();
    }

    /// <summary>A wild sensitivity or offset shows first as a position that is not a number, or flung far off.</summary>
    private static void AssertNothingAdrift()
    {
        foreach (var o in World.AllObjects())
        {
            var p = o.Transform.Position;
            // The length limit catches what is finite but absurd: a coordinate of -1e30 passes
            // IsFinite, yet its square overflows to infinity and fails the comparison.
            Assert.True(
                float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Length() < 1e6f,
                $"{o.Name} is at {p}"
            );
        }
    }

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void An_unreadable_file_still_boots_to_a_playable_menu(string breakage)
    {
        Preferences.Open(folder);
        // A valid file is saved first, because "cut short" and "garbled" work on its real content.
        foreach (string key in Keys())
            Preferences.SetInt(key, 1);
        Preferences.Save();
        Preferences.Reset();
        string file = Path.Combine(folder, Preferences.FileName);
        // "Garbled" XORs byte i with i * 37 % 251, so byte 0 stays as it was, byte 1 is XORed with
        // 37 and byte 7 with 8.
        File.WriteAllBytes(file, Breakages[breakage](File.ReadAllBytes(file)));

        using var game = HeadlessGame.Start(SceneList.Boot, dataFolder: folder);
        // Boot has to move on to the menu by itself within this second of game time.
        game.Run(1f);
        Assert.Equal(SceneList.Menu, World.CurrentScene.Name);
        Play(game);
        Assert.Equal(0, game.Exceptions);
        AssertNothingAdrift();
        // Exactly one file set aside shows that the broken one was noticed and kept under a new
        // name, not quietly accepted.
        Assert.Single(Directory.GetFiles(folder, Preferences.FileName + ".broken-*"));
    }

    /// <summary>A few seconds of a player trying the keys: driving or walking, turning, jumping, using.</summary>
    private static void Play(HeadlessGame game)
    {
        game.Run(0.5f);
        game.Hold(Key.W, 1f);
        // W stays down through both turns, so the steering keys act on something that is already
        // moving.
        game.Down(Key.W);
        game.Hold(Key.A, 0.4f);
        game.Hold(Key.D, 0.4f);
        game.Up(Key.W);
        game.Press(Key.Space);
        game.Press(Key.E);
        game.Press(Key.F);
        game.Hold(Key.S, 0.4f);
        game.Run(0.3f);
    }
}
