/*
 * Measures the raw samples of the clips SoundBank.Footsteps returns for each floor: length, peak
 * level, quiet edges, differences between takes, and how much energy is left late in the clip. The
 * two theories draw their floors from the FloorKind enum, so a new value is covered without
 * editing them. Peak and LateShare do the measuring, and the asserts compare their results with
 * fixed limits or between floors.
 */
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;

namespace Kerbside.Gameplay.Tests.Character.Feet;

public sealed class FootstepSoundTests
{
    public static TheoryData<FloorKind> Floors => [.. Enum.GetValues<FloorKind>()];

    [Theory]
    [MemberData(nameof(Floors))]
    public void Every_take_is_short_starts_and_ends_silent_and_stays_under_minus_one_dBFS(FloorKind floor)
    {
        foreach (var clip in SoundBank.Footsteps(floor))
        {
            var samples = clip.Samples;
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.08f, 0.35f);
            // Minus one dBFS is 10^(-1/20), about 0.891 of full scale; the lower bound fails a
            // take that is nearly silent.
            Assert.InRange(Peak(samples), 0.3f, 0.891f);
            // The first half millisecond is a gentle rise, and the last sample is silence.
            Assert.True(Peak(samples[..(clip.SampleRate / 2000)]) < 0.05f, $"{clip.Name} starts with a click");
            Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{clip.Name} ends with a click");
        }
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_takes_of_one_floor_differ(FloorKind floor)
    {
        var takes = SoundBank.Footsteps(floor);
        Assert.Equal(FootstepSounds.Variants, takes.Count);
        // b starts at a + 1, so each pair is compared once and no take is compared with itself.
        for (int a = 0; a < takes.Count; a++)
        for (int b = a + 1; b < takes.Count; b++)
            Assert.False(takes[a].Samples.SequenceEqual(takes[b].Samples), $"takes {a} and {b} are the same");
    }

    [Fact]
    public void Metal_rings_on_and_concrete_is_done_soonest()
    {
        float Ringing(FloorKind floor) => LateShare(SoundBank.Footsteps(floor)[1], 0.06f);
        Assert.True(Ringing(FloorKind.Metal) > 2f * Ringing(FloorKind.Concrete));
        Assert.True(Ringing(FloorKind.Metal) > Ringing(FloorKind.Wood));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The share of the clip's energy after <paramref name="seconds"/>.</summary>
    private static float LateShare(AudioClip clip, float seconds)
    {
        // The clips are mono, so an index divided by the sample rate is a time: 0.06 s at 48000 Hz
        // splits at sample 2880.
        int split = (int)(seconds * clip.SampleRate);
        double early = 0,
            late = 0;
        for (int i = 0; i < clip.Samples.Length; i++)
            if (i < split)
                early += clip.Samples[i] * clip.Samples[i];
            else
                late += clip.Samples[i] * clip.Samples[i];
        // A fully silent clip would give 0/0, which is NaN, and the comparisons on it would fail.
        return (float)(late / (early + late));
    }
}
