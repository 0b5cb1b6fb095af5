/*
 * Checks that Preferences keeps typed values across restarts and loses none of them to crashes,
 * damaged files or folders it cannot write. Preferences is static, so a test acts out a restart by
 * calling Open again on the same folder, which replaces the values in memory with those on disk.
 * Each test has its own temporary folder, removed in Dispose. Failures are judged by the files
 * left behind and by how many warnings the world's log gained.
 */
namespace Kerbside.Engine.Tests.Services;

public sealed class PreferencesTests : TestWorld
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-prefs-").FullName;

    private string FilePath => Path.Combine(folder, Preferences.FileName);

    public override void Dispose()
    {
        // The hook is static, so a test that failed before clearing it would make later saves
        // throw.
        Preferences.AfterTemporaryWritten = null;
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        Preferences.Open(folder);
        Preferences.SetInt("Coins", 14000);
        Preferences.SetFloat("accelSensibility", 0.35f);
        // JSON numbers have no form for infinity, so this value needs special handling to survive
        // the file.
        Preferences.SetFloat("Far", float.PositiveInfinity);
        // Quotes and a non-ASCII letter test the escaping and the encoding.
        Preferences.SetString("name_0", "Ada \"Ace\" Ö");
        Preferences.Save();

        Preferences.Open(folder);
        Assert.Equal(14000, Preferences.GetInt("Coins"));
        Assert.Equal(0.35f, Preferences.GetFloat("accelSensibility"));
        Assert.Equal(float.PositiveInfinity, Preferences.GetFloat("Far"));
        Assert.Equal("Ada \"Ace\" Ö", Preferences.GetString("name_0"));
    }

    [Fact]
    public void A_key_answers_only_for_its_own_kind_and_defaults_otherwise()
    {
        Preferences.SetInt("Level1", 3);
        // The key exists as an int, yet asking for a float gives the caller's default: values are
        // not converted between kinds.
        Assert.Equal(7f, Preferences.GetFloat("Level1", 7f));
        Assert.Equal("none", Preferences.GetString("Level1", "none"));
        Assert.Equal(-1, Preferences.GetInt("Missing", -1));
        Assert.True(Preferences.HasKey("Level1"));
        Preferences.DeleteKey("Level1");
        Assert.False(Preferences.HasKey("Level1"));
    }

    [Fact]
    public void A_change_is_written_soon_after_and_not_at_once()
    {
        Preferences.Open(folder);
        Preferences.SetInt("Coins", 5);
        // Called right after the change, before the delay has passed, so it must write nothing and
        // leave the change pending.
        Preferences.SaveIfDue();
        Assert.False(File.Exists(FilePath));
        Assert.True(Preferences.HasUnsavedChanges);

        // The extra 0.1 s puts the wait clearly beyond the delay.
        Thread.Sleep(TimeSpan.FromSeconds(Preferences.SaveDelaySeconds + 0.1));
        Preferences.SaveIfDue();
        Assert.False(Preferences.HasUnsavedChanges);
        Assert.Contains("\"Coins\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Quitting_flushes_through_the_world()
    {
        Preferences.Open(folder);
        // Subscribed here by the test; the shutdown below raises the event, and no explicit save
        // follows the change.
        World.Quitting += Preferences.Save;
        Preferences.SetString("CarID", "4");
        World.Shutdown();
        Preferences.Open(folder);
        Assert.Equal("4", Preferences.GetString("CarID"));
    }

    [Fact]
    public void A_kill_between_writing_and_replacing_leaves_the_old_file()
    {
        Preferences.Open(folder);
        Preferences.SetInt("Coins", 100);
        Preferences.Save();

        Preferences.SetInt("Coins", 999);
        // The hook runs once the temporary file is written but before it replaces the real one, so
        // throwing here stops the save between those two steps.
        Preferences.AfterTemporaryWritten = () => throw new ProcessKilled();
        Assert.Throws<ProcessKilled>(Preferences.Save);
        Preferences.AfterTemporaryWritten = null;

        // A half-written temporary file is what a kill during the write leaves.
        File.WriteAllText(FilePath + ".tmp", "{\"Coins\": {\"in");
        int warnings = World.Log.Count(LogLevel.Warning);
        // Reads back the last completed save, 100, dropping the 999 held in memory. The leftover
        // temporary file is removed without a warning.
        Preferences.Open(folder);
        Assert.Equal(100, Preferences.GetInt("Coins"));
        Assert.Equal(warnings, World.Log.Count(LogLevel.Warning));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The rows are cut-off JSON, a root that is not an object, a value without its kind, a
    /// fraction stored as an int, an unknown kind and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": {\"int\": 5")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Coins\": 5}")]
    [InlineData("{\"Coins\": {\"int\": 5.5}}")]
    [InlineData("{\"Coins\": {\"money\": 5}}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_play_starts_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        int warnings = World.Log.Count(LogLevel.Warning);

        Preferences.Open(folder);
        Assert.False(Preferences.HasKey("Coins"));
        Assert.Equal(warnings + 1, World.Log.Count(LogLevel.Warning));
        // The damaged file is renamed with its content intact, so exactly one copy must exist
        // beside the original path.
        string aside = Assert.Single(Directory.GetFiles(folder, Preferences.FileName + ".broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        Preferences.SetInt("Coins", 1);
        Preferences.Save();
        // Saving afterwards writes a new file and must not touch the one set aside.
        Assert.Equal(content, File.ReadAllText(aside));
        Preferences.Open(folder);
        Assert.Equal(1, Preferences.GetInt("Coins"));
    }

    [Fact]
    public void Two_broken_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(FilePath, "first");
        Preferences.Open(folder);
        File.WriteAllText(FilePath, "second");
        // Opened straight after the first, so both are likely to get the same time in their names,
        // and the second must not overwrite the first.
        Preferences.Open(folder);
        // Sorted by content, because the order in which the directory lists the files is not
        // fixed.
        var kept = Directory.GetFiles(folder, Preferences.FileName + ".broken-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Deleting_everything_keeps_the_previous_values_beside_the_file()
    {
        Preferences.Open(folder);
        Preferences.SetInt("TotalScores", 4200);
        Preferences.Save();
        // Left unsaved on purpose: the backup must hold the values in memory and not just those
        // last written.
        Preferences.SetInt("Level2", 3);

        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("TotalScores"));

        Preferences.Open(folder);
        Assert.False(Preferences.HasKey("TotalScores"));
        string previous = File.ReadAllText(FilePath + ".previous");
        Assert.Contains("\"TotalScores\"", previous);
        Assert.Contains("\"Level2\"", previous);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_warns_once_and_keeps_values_in_memory()
    {
        // A regular file where the folder should be blocks every write, for any user.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        string unwritable = Path.Combine(blocker, "Kerbside");
        int warnings = World.Log.Count(LogLevel.Warning);

        Preferences.Open(unwritable);
        Preferences.SetInt("Coins", 3);
        Preferences.Save();
        Preferences.SetInt("Coins", 4);
        Preferences.Save();

        Assert.Equal(4, Preferences.GetInt("Coins"));
        // One opening and two failed saves add a single warning in total.
        Assert.Equal(warnings + 1, World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_read_only_folder_warns_and_keeps_values_in_memory()
    {
        // Unix file modes do not apply on Windows, where SetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
            return;
        Preferences.Open(folder);
        // Removing write permission from the folder blocks creating files in it, while reading and
        // listing still work.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanWriteAnyway())
                return; // The superuser writes through permissions: the test above covers that case.
            int warnings = World.Log.Count(LogLevel.Warning);
            Preferences.SetInt("Coins", 3);
            Preferences.Save();
            Assert.Equal(3, Preferences.GetInt("Coins"));
            Assert.Equal(warnings + 1, World.Log.Count(LogLevel.Warning));
        }
        finally
        {
            // Write permission has to come back even after a failed assertion, or Dispose could
            // not delete the folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Finds out by trying, since permission bits do not bind the superuser. An access error means
    /// the folder really is read-only.
    /// </summary>
    private bool CanWriteAnyway()
    {
        try
        {
            string probe = Path.Combine(folder, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A type of its own, because Assert.Throws matches the exact type and an ordinary I/O failure
    /// must not pass for the simulated kill.
    /// </summary>
    private sealed class ProcessKilled : Exception;
}
