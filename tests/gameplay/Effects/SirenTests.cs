/*
 * Tests the siren by replaying short key scripts and comparing its state with the clip and
 * position of its audio source. The constructor wires one siren with a distinct silent clip per
 * tone, so the clip's name tells which sound was chosen. Play turns a script into key events and
 * frames of a sixtieth of a second, and the tests of the automatic cycle call SetAutoSiren and run
 * frames themselves.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Gameplay.Tests.Effects;

/// <summary>The siren's states by its keys, the sound each plays, and its automatic cycle.</summary>
public sealed class SirenTests : TestWorld
{
    private readonly QRB_SirenControl siren;
    private readonly AudioSource output;

    public SirenTests()
    {
        var car = new SceneObject("Car");
        output = car.Add<AudioSource>(s => s.loop = true);
        siren = car.Add<QRB_SirenControl>(s =>
        {
            s.sirenOutput = output;
            s.Horn = Tone("Horn");
            s.Man = Tone("Man");
            s.Man_Rumble = Tone("Man Rumble");
            s.Wail = Tone("Wail");
            s.Wail_Rumble = Tone("Wail Rumble");
            s.Yelp = Tone("Yelp");
            s.Yelp_Rumble = Tone("Yelp Rumble");
            s.Prty = Tone("Prty");
            s.Prty_Rumble = Tone("Prty Rumble");
        });
    }

    /// <summary>
    /// 4000 samples at 1000 Hz last four seconds, long enough that the position checks below never
    /// meet the loop point.
    /// </summary>
    private static AudioClip Tone(string name) => new(name, 1000, 1, new float[4000]);

    private static void Frame()
    {
        InputFeed.BeginFrame(1f / 60f);
        World.Tick(1f / 60f);
    }

    /// <summary>Plays "down X", "up X" or "tap X" steps, a frame each.</summary>
    private void Play(string steps)
    {
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The last character names the key and the first says what to do with it. G has no arm
            // of its own and falls to the default, as would a mistyped letter.
            var key = step[^1] switch
            {
                'T' => siren.Horn_Key,
                'Y' => siren.Man_Key,
                'B' => siren.Wail_Key,
                'N' => siren.Yelp_Key,
                'H' => siren.Prty_Key,
                _ => siren.Rumble_Key,
            };
            if (step[0] is '+' or '*')
                InputFeed.KeyDown(key);
            Frame();
            // A tap presses, runs a frame, releases and runs another, so it costs two frames. A
            // release also runs a frame before the key goes up, with the key still held.
            if (step[0] is '-' or '*')
            {
                InputFeed.KeyUp(key);
                Frame();
            }
        }
    }

    // Steps: *K taps key K, +K holds it down, -K lets it go. Keys by their defaults: T horn, Y manual, B wail,
    // N yelp, H party, G rumble.
    [Theory]
    [InlineData("*B", SirenState.Wail, "Wail")]
    [InlineData("*B *B", SirenState.Off, null)]
    [InlineData("*B *N", SirenState.Yelp, "Yelp")]
    [InlineData("*N *H", SirenState.Prty, "Prty")]
    [InlineData("*H *H", SirenState.Off, null)]
    [InlineData("*B +T", SirenState.Horn, "Horn")]
    [InlineData("*B +T *N", SirenState.Horn, "Horn")]
    [InlineData("*B +T -T", SirenState.Wail, "Wail")]
    [InlineData("+Y", SirenState.Man, "Man")]
    [InlineData("+Y -Y", SirenState.Off, null)]
    [InlineData("*B *Y", SirenState.Wail, "Wail")]
    [InlineData("*G *N", SirenState.Yelp, "Yelp Rumble")]
    public void Keys_move_the_siren_between_its_states(string steps, SirenState state, string? clip)
    {
        Play(steps);
        Assert.Equal(state, siren.SirenState_Current);
        Assert.Equal(clip, output.clip?.Name);
        Assert.Equal(clip is not null, output.IsPlaying);
    }

    [Theory]
    [InlineData("*B", true)]
    [InlineData("*H", true)]
    [InlineData("*N", false)]
    public void Rumble_keeps_the_place_of_a_wail_or_party_tone_and_restarts_a_yelp(string tone, bool keeps)
    {
        Play(tone);
        // Sixty frames put the position near one second, well clear of the 0.1 second limit that
        // marks a restart below.
        for (int i = 0; i < 60; i++)
            Frame();
        float before = output.Time;
        Assert.True(before > 0.5f);
        Play("*G");
        Assert.EndsWith("Rumble", output.clip!.Name);
        if (keeps)
            Assert.InRange(output.Time, before, before + 0.1f);
        else
            Assert.True(output.Time < 0.1f, $"{output.Time}");
    }

    [Fact]
    public void The_automatic_cycle_with_no_interval_moves_on_every_frame()
    {
        var seen = new List<SirenState>();
        siren.OnUpdateSiren = seen.Add;
        siren.SetAutoSiren(true);
        for (int i = 0; i < 7; i++)
            Frame();
        Assert.Equal(
            [SirenState.Yelp, SirenState.Wail, SirenState.Prty, SirenState.Yelp, SirenState.Wail, SirenState.Prty],
            seen.Take(6)
        );
    }

    [Fact]
    public void The_automatic_cycle_holds_each_tone_within_its_interval()
    {
        // Equal ends leave no room for chance: yelp lasts exactly one second, which is 60 frames,
        // or 61 depending on rounding.
        siren.yelpAutoInterval = new Vector2(1f, 1f);
        siren.SetAutoSiren(true);
        Frame();
        Assert.Equal(SirenState.Yelp, siren.SirenState_Current);
        int frames = 0;
        // The cap of 600 frames makes a stuck cycle fail the test instead of hanging it. The loop
        // stops in the frame the state changes, so the next tone is seen before it can move on.
        while (siren.SirenState_Current == SirenState.Yelp && frames < 600)
        {
            Frame();
            frames++;
        }
        Assert.InRange(frames, 60, 61);
        Assert.Equal(SirenState.Wail, siren.SirenState_Current);
    }
}
