/*
 * Fetches the generated sounds from SoundBank by name and checks their raw samples, without
 * playing them. The TheoryData properties turn lists of names into one test case per sound, so a
 * name added to one of those lists is tested too. Each kind has its own rules: loops must join up,
 * one-shots must end in silence, and every listed sound must be finite and within a set peak
 * range.
 */
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Vehicle;
using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Engine.Audio;

public sealed class SynthesisedSoundTests
{
    /// <summary>-1 dBFS as a linear peak.</summary>
    private const float MinusOneDb = 0.891f;

    public static TheoryData<string> Names => [.. SoundBank.Names];

    public static TheoryData<string> Loops =>
        [
            SoundBank.Music,
            SoundBank.EngineIdle,
            .. CarSounds.Loops,
            BikeSounds.Engine,
            .. TrafficSounds.Loops,
            .. PoliceSounds.Loops,
        ];

    /// <summary>The car's one-shots: crashes, thumps, glass, backfires, engine start and stop, blow-off.</summary>
    public static TheoryData<string> CarOneShots =>
        [
            .. CarSounds.Crashes,
            .. CarSounds.Thumps,
            .. CarSounds.Shards,
            .. CarSounds.Backfires,
            CarSounds.EngineStart,
            CarSounds.EngineStop,
            CarSounds.BlowOff,
        ];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_finite_audible_and_below_full_scale(string name)
    {
        var clip = SoundBank.Get(name);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.1f, MinusOneDb);
        Assert.Equal(AudioClip.StandardSampleRate, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_like_any_other_step(string name)
    {
        var clip = SoundBank.Get(name);
        var samples = clip.Samples;
        int channels = clip.Channels;
        var steps = new List<float>();
        // Samples are interleaved, so stepping back by the channel count compares a sample with
        // the one before it in the same channel.
        for (int i = channels; i < samples.Length; i++)
            steps.Add(MathF.Abs(samples[i] - samples[i - channels]));
        steps.Sort();
        // The 99th percentile of the sorted steps, index 990 of 1000, leaves out the few sharpest
        // jumps, which would make the limit too loose.
        float ordinary = steps[(int)(steps.Count * 0.99)];
        for (int c = 0; c < channels; c++)
        {
            // Sets each channel's first sample against its last. In stereo, channel 0 ends at ^2
            // and channel 1 at ^1.
            float seam = MathF.Abs(samples[c] - samples[^(channels - c)]);
            Assert.True(seam <= ordinary, $"channel {c}: seam {seam} against {ordinary}");
        }
    }

    [Theory]
    [MemberData(nameof(CarOneShots))]
    public void A_car_one_shot_rises_from_silence_and_ends_in_it(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.InRange(clip.Length, 0.1f, 2f);
        // A start or end above 1e-3, which is -60 dB, would be a sudden jump from or to silence,
        // heard as a click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f, $"starts at {clip.Samples[0]}");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, $"ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void The_music_loop_lasts_between_half_a_minute_and_a_minute()
    {
        Assert.InRange(SoundBank.Get(SoundBank.Music).Length, 30f, 60f);
    }

    [Fact]
    public void Interface_sounds_are_short_and_end_in_silence()
    {
        foreach (var name in new[] { SoundBank.Click, SoundBank.Back })
        {
            var clip = SoundBank.Get(name);
            Assert.InRange(clip.Length, 0.01f, 0.3f);
            Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f);
        }
    }
}
