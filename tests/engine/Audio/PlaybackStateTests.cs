/*
 * Drives AudioSource by ticking the world in steps of 0.01 s and reads IsPlaying, IsPaused and
 * Time in between. Only static helpers of MixerRig are used, so no audio system is added and the
 * state must advance from the ticks alone. Expected times come from frames × 0.01 × pitch, set
 * against a clip of half a second.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Engine.Audio;

/// <summary>The playing state that game rules read, with no mixer and no device.</summary>
public sealed class PlaybackStateTests : TestWorld
{
    private static readonly AudioClip HalfSecond = MixerRig.Constant(0.1f, 0.5f);

    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void A_clip_stops_playing_once_its_length_has_passed(float pitch, float stillPlaying, float ended)
    {
        var source = MixerRig.Source(HalfSecond, configure: s => s.pitch = pitch);
        source.Play();
        Frames((int)(stillPlaying * 100), dt: 0.01f);
        Assert.True(source.IsPlaying);
        // Time counts seconds of the clip, not of the world: 20 frames at pitch 2 give 0.4. The
        // 0.02 s of slack below allows for a frame lost when the cast truncates.
        Assert.InRange(source.Time, (stillPlaying - 0.02f) * pitch, stillPlaying * pitch);
        Frames((int)((ended - stillPlaying) * 100), dt: 0.01f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_loop_plays_on_and_its_time_wraps()
    {
        var source = MixerRig.Source(HalfSecond, configure: s => s.loop = true);
        source.Play();
        // 1.3 s played is two full passes of 0.5 s and 0.3 s of a third.
        Frames(130, dt: 0.01f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.29f, 0.31f);
    }

    [Fact]
    public void Pausing_holds_the_time_until_resumed()
    {
        var source = MixerRig.Source(HalfSecond);
        source.Play();
        Frames(10, dt: 0.01f);
        source.Pause();
        // The pause lasts a full second, twice the clip's length, so a clock that kept running
        // would have ended the clip.
        Frames(100, dt: 0.01f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.1f, source.Time, 1e-4f);
        source.UnPause();
        Frames(10, dt: 0.01f);
        Assert.Equal(0.2f, source.Time, 1e-4f);
    }

    [Fact]
    public void Time_stands_still_at_pitch_zero_and_the_source_keeps_playing()
    {
        var source = MixerRig.Source(HalfSecond, configure: s => s.pitch = 0f);
        source.Play();
        Frames(200, dt: 0.01f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Sound_time_runs_in_real_time_whatever_the_time_scale()
    {
        var source = MixerRig.Source(HalfSecond);
        source.Play();
        Time.TimeScale = 0f;
        // 0.61 s of unscaled time is past the clip's end, although at time scale 0 no game time
        // passes at all.
        Frames(61, dt: 0.01f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_on_enable_starts_with_the_object_and_switching_off_stops()
    {
        // The object starts inactive so that adding the source does not enable it yet; playback
        // must wait for SetActive.
        var owner = new SceneObject("Radio", active: false);
        var source = owner.Add<AudioSource>(s => (s.clip, s.playOnEnable) = (HalfSecond, true));
        Assert.False(source.IsPlaying);
        owner.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Seeking_before_play_starts_there_and_a_new_clip_stops_the_old()
    {
        var source = MixerRig.Source(HalfSecond);
        source.Time = 0.3f;
        source.Play();
        Frames(10, dt: 0.01f);
        Assert.InRange(source.Time, 0.39f, 0.41f);
        source.clip = MixerRig.Constant(0.1f, 2f);
        // Checked before another frame runs: assigning the clip must stop playback at once, not at
        // the next tick.
        Assert.False(source.IsPlaying);
        Frames(1);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Playing_without_a_clip_does_nothing()
    {
        var source = new SceneObject("Mute").Add<AudioSource>();
        source.Play();
        Frames(2);
        Assert.False(source.IsPlaying);
    }
}
