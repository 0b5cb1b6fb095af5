/*
 * Fetches a remote configuration with LoadJsonData over real HTTP from a loopback server and
 * checks the values it holds and what it passes on to TermsManager. The constructor subscribes
 * Count to the world's log, clears the static holder and adds a TermsManager; Fetch then adds a
 * holder, and RunUntilAnswered steps frames until a condition on it comes true. Failed fetches are
 * recognised by connectionErrors growing, since the holder's values then stay at their defaults.
 * Dispose unhooks the log and clears both static instances before the base class tears the world
 * down. The last test needs no server and drives configButton through TermsManager alone.
 */
using System.Diagnostics;

namespace Kerbside.Gameplay.Tests.Game.Garage;

/// <summary>The remote configuration fetched from a real server on the loopback address.</summary>
public sealed class RemoteConfigTests : TestWorld
{
    /// <summary>
    /// Static and not set back between tests, so a test compares it with a count it took earlier
    /// and never with zero. Interlocked and Volatile keep the count right even if a log line is
    /// written on another thread.
    /// </summary>
    private static int connectionErrors;

    public RemoteConfigTests()
    {
        World.Log.Written += Count;
        // The static instance outlives a test. If one were left over, the next holder would count
        // as a second one, which destroys itself and sends no request.
        LoadJsonData.instance = null;
        new SceneObject("Terms").Add<TermsManager>();
    }

    private static void Count(LogLevel level, string message)
    {
        if (message == "ConnectionError")
            Interlocked.Increment(ref connectionErrors);
    }

    public override void Dispose()
    {
        World.Log.Written -= Count;
        LoadJsonData.instance = null;
        TermsManager.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// The one-second timeout lies well inside the four seconds that RunUntilAnswered waits, so a
    /// hanging server ends in a logged error and not in a failed wait.
    /// </summary>
    private static LoadJsonData Fetch(string? url) =>
        new SceneObject("Remote Configuration").Add<LoadJsonData>(l =>
        {
            l.jsonUrl = url;
            l.timeoutSeconds = 1f;
            l.maxBytes = 16 * 1024;
        });

    /// <summary>Runs frames until the holder has answered, and returns the longest frame in milliseconds.</summary>
    private static double RunUntilAnswered(Func<bool> answered, float seconds = 4f)
    {
        var clock = Stopwatch.StartNew();
        double longest = 0;
        // The limit is in real time and not in frames, because the server answers on the real
        // clock. The sleep gives it time and lies outside the frame's stopwatch, so it does not
        // count towards the longest frame.
        while (!answered() && clock.Elapsed.TotalSeconds < seconds)
        {
            var frame = Stopwatch.StartNew();
            Frames(1);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            Thread.Sleep(5);
        }
        Assert.True(answered(), "the fetch did not end");
        return longest;
    }

    [Fact]
    public void A_good_document_turns_the_feature_on_with_its_delay()
    {
        using var server = new LoopbackServer(
            LoopbackServer.Answer.Document,
            """{"featureEnabled": true, "respawnclosedelay": 5, "other": [1, 2]}"""
        );
        var holder = Fetch(server.Url);
        RunUntilAnswered(() => holder.featureOn);
        Assert.Equal(5, holder.respawn_CloseDelay);
        Assert.True(TermsManager.instance!.showFeature);
    }

    [Theory]
    [InlineData(LoopbackServer.Answer.ServerError)]
    [InlineData(LoopbackServer.Answer.Hang)]
    [InlineData(LoopbackServer.Answer.EndlessBody)]
    public void A_failed_fetch_logs_a_connection_error_keeps_the_defaults_and_holds_up_no_frame(
        LoopbackServer.Answer answer
    )
    {
        using var server = new LoopbackServer(answer, """{"featureEnabled": true, "respawnclosedelay": 5}""");
        AssertFailsGently(server.Url);
    }

    [Fact]
    public void A_refused_connection_and_no_address_log_a_connection_error()
    {
        AssertFailsGently(LoopbackServer.Refusing());
        // Gives the second half the same start as the constructor gives the first: no holder, and
        // a fresh TermsManager.
        World.Reset();
        LoadJsonData.instance = null;
        new SceneObject("Terms").Add<TermsManager>();
        AssertFailsGently(null);
    }

    private static void AssertFailsGently(string? url)
    {
        // Read before Fetch, so that an error logged while the holder is still being added counts
        // as new.
        int errorsBefore = CountConnectionErrors();
        // The log folds a repeated line, and tells its listeners only of the first.
        World.Log.Info("fetching " + (url ?? "nothing"));
        var holder = Fetch(url);
        double longest = RunUntilAnswered(() => CountConnectionErrors() > errorsBefore);
        Assert.False(holder.featureOn);
        Assert.Equal(0, holder.respawn_CloseDelay);
        Assert.False(TermsManager.instance!.showFeature);
        // 250 ms is far below the one-second timeout, so a fetch that blocked its frame until the
        // timeout would fail here.
        Assert.True(longest < 250, $"a frame took {longest:0} ms");
    }

    private static int CountConnectionErrors() => Volatile.Read(ref connectionErrors);

    [Theory]
    [InlineData("this is not json")]
    [InlineData("[true, 5]")]
    [InlineData("""{"featureEnabled": "yes", "respawnclosedelay": "5"}""")]
    [InlineData("")]
    public void A_document_that_does_not_read_gives_false_and_zero(string body)
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Document, body);
        var holder = Fetch(server.Url);
        // Both values are moved off their defaults by hand. Otherwise featureOn would be false
        // already, the wait would end at once, and a zero delay would not prove that the fetch
        // wrote it.
        holder.featureOn = true;
        holder.respawn_CloseDelay = 9;
        RunUntilAnswered(() => !holder.featureOn);
        Assert.Equal(0, holder.respawn_CloseDelay);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_second_holder_sends_no_request_and_leaves_the_first_ones_values()
    {
        using var server = new LoopbackServer(
            LoopbackServer.Answer.Document,
            """{"featureEnabled": true, "respawnclosedelay": 2}"""
        );
        var first = Fetch(server.Url);
        RunUntilAnswered(() => first.featureOn);
        var second = Fetch(server.Url);
        // Leaves time for a second request to reach the server before the requests are counted.
        Frames(30);
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(first, LoadJsonData.instance);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_feature_switch_shows_its_items_only_with_the_flag_and_always_runs_its_end_event()
    {
        var item = new SceneObject("Video Offer");
        int ran = 0;
        // Both switches share this event, so two runs mean one from each: the first with the flag
        // off, the second with it on.
        var onFalse = new EventList();
        onFalse.AddSceneHandler(() => ran++);
        new SceneObject("Switch Off").Add<configButton>(c =>
        {
            c.items = [item];
            c.onFalse = onFalse;
        });
        Assert.False(item.ActiveSelf);
        TermsManager.instance!.showFeature = true;
        new SceneObject("Switch On").Add<configButton>(c =>
        {
            c.items = [item];
            c.onFalse = onFalse;
        });
        Assert.True(item.ActiveSelf);
        Assert.Equal(2, ran);
    }
}
