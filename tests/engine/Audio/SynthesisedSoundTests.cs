using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Engine.Audio;

public sealed class SynthesisedSoundTests
{
    /// <summary>-1 dBFS as a linear peak.</summary>
    private const float MinusOneDb = 0.891f;

    public static TheoryData<string> Names => [.. SoundBank.Names];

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
    [InlineData(SoundBank.Music)]
    [InlineData(SoundBank.EngineIdle)]
    public void A_loop_joins_its_end_to_its_start_like_any_other_step(string name)
    {
        var clip = SoundBank.Get(name);
        var samples = clip.Samples;
        int channels = clip.Channels;
        var steps = new List<float>();
        for (int i = channels; i < samples.Length; i++)
            steps.Add(MathF.Abs(samples[i] - samples[i - channels]));
        steps.Sort();
        float ordinary = steps[(int)(steps.Count * 0.99)];
        for (int c = 0; c < channels; c++)
        {
            float seam = MathF.Abs(samples[c] - samples[^(channels - c)]);
            Assert.True(seam <= ordinary, $"channel {c}: seam {seam} against {ordinary}");
        }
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
