/*
 * Plays sources through the real mixer and judges the samples that come out. Each test sets up
 * sources with the static helpers of MixerRig, lets Hear run frames and mix a block after each,
 * then reads levels, peaks or steps from the interleaved stereo result. Most clips hold one
 * constant value, so a gain shows directly as a level, while ramps show the playback position and
 * sines show pitch and filtering. Readings are taken a little way into the sound, because gains
 * ramp at a start, stop or change.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Engine.Audio;

public sealed class MixingTests : TestWorld
{
    private const float Level = 0.25f;
    private readonly MixerRig rig;

    // Built in the constructor body, after the base has emptied the world.
    public MixingTests() => rig = new MixerRig();

    /// <summary>
    /// Power is the sum of both channels squared. A centred source gives 0.25 in each ear, so 2 ×
    /// 0.25² = 0.125; a source fully to one side must put about 0.354 in that ear and nothing in
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(-4f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(3f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 3f)]
    public void Panning_keeps_the_power_and_puts_the_sound_on_its_side(float x, float z)
    {
        MixerRig.Source(MixerRig.Constant(Level, 1f), new Vector3(x, 0f, z), Placed).Play();
        var mix = rig.Hear(0.1f);
        float left = MixerRig.Left(mix, 0.08f),
            right = MixerRig.Right(mix, 0.08f);

        Assert.Equal(2f * Level * Level, left * left + right * right, 1e-4f);
        // With x at 0 the sign is 0, so the two channels must then match exactly and not just
        // closely.
        Assert.Equal(MathF.Sign(x), MathF.Sign(right - left));
        if (x == 0f)
            Assert.Equal(Level, left, 1e-4f);
        if (z == 0f)
            Assert.Equal(0f, x < 0f ? right : left, 1e-4f);
    }

    [Fact]
    public void A_flat_sound_plays_at_its_own_level_wherever_it_is()
    {
        // Nothing is configured here, so the source keeps its default blend, and neither its side
        // nor its 300 m may change the level.
        MixerRig.Source(MixerRig.Constant(Level, 1f), new Vector3(-300f, 0f, 0f)).Play();
        var mix = rig.Hear(0.1f);
        Assert.Equal(Level, MixerRig.Left(mix, 0.08f), 1e-5f);
        Assert.Equal(Level, MixerRig.Right(mix, 0.08f), 1e-5f);
    }

    [Fact]
    public void Doubling_the_distance_beyond_the_near_range_halves_the_level()
    {
        // Beyond the near range the gain is minDistance / distance: 1/2 at 2 m and 1/4 at 4 m.
        // Both sources sit straight ahead, so panning adds no difference between the ears.
        MixerRig.Source(MixerRig.Constant(Level, 1f), new Vector3(0f, 0f, 2f), s => Far(s, minDistance: 1f)).Play();
        var near = rig.Hear(0.1f);
        // The reset clears out the first source, which loops and would otherwise add to the second
        // reading. The field's rig belongs to the emptied world, so a new one is needed to hear
        // anything.
        World.Reset();
        var far = new MixerRig();
        MixerRig.Source(MixerRig.Constant(Level, 1f), new Vector3(0f, 0f, 4f), s => Far(s, minDistance: 1f)).Play();
        var heard = far.Hear(0.1f);

        Assert.Equal(Level / 2f, MixerRig.Left(near, 0.08f), 1e-3f);
        Assert.Equal(Level / 4f, MixerRig.Left(heard, 0.08f), 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void Pitch_changes_how_long_a_clip_sounds(float pitch, float seconds)
    {
        MixerRig.Source(MixerRig.Constant(Level, 1f), configure: s => s.pitch = pitch).Play();
        // The extra 0.3 s lets the clip end inside the recording; without that silence a clip that
        // ran too long could not be told from a correct one.
        var mix = rig.Hear(seconds + 0.3f);
        int sounding = 0;
        // The clip is never zero, so each non-zero left sample is one sounding frame. A one-second
        // clip at pitch 0.5 should give two seconds of them.
        for (int i = 0; i < mix.Length; i += 2)
            if (mix[i] != 0f)
                sounding++;
        Assert.InRange(sounding / (float)MixerRig.Rate, seconds - 0.002f, seconds + 0.002f);
    }

    [Fact]
    public void Pitch_zero_holds_the_sound_still_without_fault()
    {
        // The ramp starts at 0.1 rather than 0, so a held first sample can be told from silence.
        // One sample further on adds 1/9600, about 1e-4, which is ten times the tolerance below.
        var ramp = new AudioClip(
            "Ramp",
            MixerRig.Rate,
            1,
            [.. Enumerable.Range(0, 4800).Select(i => 0.1f + i / 9600f)]
        );
        var source = MixerRig.Source(ramp, configure: s => s.pitch = 0f);
        source.Play();
        var mix = rig.Hear(0.5f);

        Assert.Equal(0.1f, MixerRig.Left(mix, 0.1f), 1e-5f);
        Assert.Equal(0.1f, MixerRig.Left(mix, 0.49f), 1e-5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// The expected factor is c / (c - v) with sound at 343 m/s: approaching at 34.3 m/s gives
    /// about 1.111, receding at the same speed about 0.909.
    /// </summary>
    [Theory]
    [InlineData(34.3f, 343f / (343f - 34.3f))]
    [InlineData(-34.3f, 343f / (343f + 34.3f))]
    [InlineData(0f, 1f)]
    public void A_moving_source_is_heard_shifted_in_pitch(float speedTowards, float factor)
    {
        const float Hz = 500f;
        var source = MixerRig.Source(MixerRig.Sine(Hz, 1f), new Vector3(0f, 0f, 40f), Placed);
        source.Play();
        // Moving the source before each tick is what gives the engine a speed to estimate. Over
        // 0.8 s it covers about 27 m from its start at 40 m, so it neither passes the listener nor
        // leaves the 100 m full-level range.
        var mix = rig.Hear(0.8f, dt => source.Transform.Position += new Vector3(0f, 0f, -speedTowards * dt));
        // Count rising zero crossings once the speed estimate has settled.
        var settled = mix.AsSpan(mix.Length / 2);
        int crossings = 0;
        for (int i = 2; i < settled.Length; i += 2)
            if (settled[i - 2] < 0f && settled[i] >= 0f)
                crossings++;
        // Half the samples are one channel's frames, and dividing those by the rate gives seconds.
        // About 0.4 s at 500 Hz holds some 200 crossings, so miscounting one shifts the result by
        // 0.5%, inside the 1% allowed.
        float heard = crossings / (settled.Length / 2f / MixerRig.Rate);
        Assert.InRange(heard / Hz, factor * 0.99f, factor * 1.01f);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_with_its_clip()
    {
        var source = MixerRig.Source(MixerRig.Constant(0.1f, 0.2f));
        source.PlayOneShot(source.clip!);
        source.PlayOneShot(source.clip!, 0.5f);
        var together = rig.Hear(0.1f);
        // The third shot starts at 0.1 s, while the first two run until 0.2 s. The second
        // recording therefore holds 0.1 + 0.05 + 0.1 = 0.25 at first, then 0.1 alone, then silence
        // from 0.2 s into it.
        source.PlayOneShot(source.clip!);
        var later = rig.Hear(0.3f);

        Assert.Equal(0.15f, MixerRig.Left(together, 0.08f), 1e-4f);
        Assert.Equal(0.25f, MixerRig.Left(later, 0.05f), 1e-4f);
        Assert.Equal(0.1f, MixerRig.Left(later, 0.15f), 1e-4f);
        Assert.Equal(0f, MixerRig.Left(later, 0.25f));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(3.1f)]
    public void A_loop_wraps_without_a_step(float pitch)
    {
        const float Hz = 440f,
            Amplitude = 0.5f;
        // 440 Hz over 0.1 s is 44 whole cycles, so the clip itself has no seam and a larger step
        // must come from how playback wraps.
        MixerRig.Source(MixerRig.Sine(Hz, 0.1f, Amplitude), configure: s => (s.loop, s.pitch) = (true, pitch)).Play();
        var mix = rig.Hear(1f);
        // The steepest a sine of this pitch can move in one frame, with room for interpolation.
        float steepest = 2f * MathF.PI * Hz * pitch * Amplitude / MixerRig.Rate * 1.02f;
        Assert.True(MixerRig.LargestStep(mix) <= steepest, $"step {MixerRig.LargestStep(mix)} > {steepest}");
    }

    [Fact]
    public void Starting_stopping_and_volume_jumps_ramp_instead_of_clicking()
    {
        var source = MixerRig.Source(MixerRig.Constant(0.5f, 2f), configure: s => s.loop = true);
        source.Play();
        var start = rig.Hear(0.1f);
        source.volume = 0.1f;
        var jump = rig.Hear(0.1f);
        source.Stop();
        var stop = rig.Hear(0.1f);

        // The largest change here is the full 0.5, and spread evenly over RampFrames it sets the
        // steepest step allowed, with 1% for rounding.
        float steepest = 0.5f / Voice.RampFrames * 1.01f;
        Assert.All(new[] { start, jump, stop }, heard => Assert.True(MixerRig.LargestStep(heard) <= steepest));
        Assert.Equal(0.05f, MixerRig.Left(jump, 0.09f), 1e-5f);
        // Only the second half must be silent, since the first still holds the ramp down.
        Assert.Equal(0f, MixerRig.Peak(stop.AsSpan(stop.Length / 2)));
    }

    [Fact]
    public void Fifty_loud_sources_never_go_past_full_scale()
    {
        // The sources play in phase, so their peaks add up to 50 × 0.95 = 47.5. Bringing that
        // under 1 takes a gain near 0.02, which is why the limiter must read below 0.1, while the
        // 0.8 floor on the peak catches one that squashes too far.
        for (int i = 0; i < 50; i++)
            MixerRig.Source(MixerRig.Sine(110f, 1f, 0.95f), configure: s => s.loop = true).Play();
        var mix = rig.Hear(1f);

        Assert.All(mix, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(MixerRig.Peak(mix), 0.8f, 1f);
        Assert.True(rig.System.LimiterGain < 0.1f);
    }

    [Fact]
    public void Listener_volume_zero_silences_everything()
    {
        MixerRig.Source(MixerRig.Constant(Level, 1f), configure: s => s.loop = true).Play();
        AudioListener.Volume = 0f;
        var mix = rig.Hear(0.2f);
        Assert.Equal(0f, MixerRig.Peak(mix.AsSpan(mix.Length / 2)));
    }

    /// <summary>
    /// The gain is the product of the volumes up the chain, and a mute at either level makes it 0.
    /// The last case, 2 × 0.25 = 0.5, shows that a group volume above 1 is not clamped.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0.5f, 0.25f)]
    [InlineData(true, false, 1f, 1f, 0f)]
    [InlineData(false, true, 1f, 1f, 0f)]
    [InlineData(false, false, 2f, 0.25f, 0.5f)]
    public void Groups_scale_and_mute_the_sources_under_them(
        bool parentMuted,
        bool childMuted,
        float parentVolume,
        float childVolume,
        float expectedGain
    )
    {
        var master = new AudioGroup("Master") { Mute = parentMuted, Volume = parentVolume };
        var music = new AudioGroup("Music", master) { Mute = childMuted, Volume = childVolume };
        MixerRig.Source(MixerRig.Constant(Level, 1f), configure: s => s.group = music).Play();
        var mix = rig.Hear(0.1f);
        Assert.Equal(Level * expectedGain, MixerRig.Left(mix, 0.08f), 1e-5f);
    }

    [Fact]
    public void A_paused_source_falls_silent_and_resumes_where_it_was()
    {
        // The value rises with position, so a sample tells how far into the clip playback has got.
        var ramp = new AudioClip("Ramp", MixerRig.Rate, 1, [.. Enumerable.Range(0, 48000).Select(i => i / 48000f)]);
        var source = MixerRig.Source(ramp);
        source.Play();
        var before = rig.Hear(0.2f);
        source.Pause();
        var paused = rig.Hear(0.3f);
        source.UnPause();
        var after = rig.Hear(0.1f);

        Assert.Equal(0f, MixerRig.Peak(paused.AsSpan(paused.Length / 2)));
        // The last left sample before the pause is about 0.2. Reading 0.05 s after resuming should
        // give about 0.25; a restart would give about 0.05, and time running on through the pause
        // about 0.55.
        float last = before[^2];
        // Resumes within a ramp's length of where it stopped, not from the start or from where time went.
        Assert.InRange(MixerRig.Left(after, 0.05f), last + 0.04f, last + 0.07f);
    }

    [Theory]
    [InlineData(100f, 500f, 0f, 0.95f, 1f)]
    [InlineData(8000f, 500f, 0f, 0f, 0.15f)]
    [InlineData(100f, AudioSource.LowPassOff, 2000f, 0f, 0.1f)]
    [InlineData(8000f, AudioSource.LowPassOff, 2000f, 0.95f, 1.01f)]
    public void Filters_soften_what_lies_beyond_their_cutoff(
        float hz,
        float lowPass,
        float highPass,
        float minRatio,
        float maxRatio
    )
    {
        MixerRig
            .Source(
                MixerRig.Sine(hz, 1f),
                configure: s => (s.loop, s.lowPassCutoff, s.highPassCutoff) = (true, lowPass, highPass)
            )
            .Play();
        var mix = rig.Hear(0.5f);
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354, so the ratio is the
        // filter's gain at that frequency. The first half is left out to let the filter settle.
        float ratio = Rms(mix.AsSpan(mix.Length / 2)) / (0.5f / MathF.Sqrt(2f));
        Assert.InRange(ratio, minRatio, maxRatio);
    }

    [Fact]
    public void When_voices_run_out_the_least_important_sounds_give_way()
    {
        // Silent loops fill every voice without adding to the output, so what is heard comes from
        // the two newcomers alone.
        var silence = MixerRig.Constant(0f, 1f);
        for (int i = 0; i < Mixer.MaxVoices; i++)
            MixerRig.Source(silence, configure: s => (s.loop, s.priority) = (true, 200)).Play();
        // This run lets the silent loops take their voices before the newcomers ask for one.
        rig.Hear(0.05f);
        MixerRig.Source(MixerRig.Constant(0.1f, 1f), configure: s => (s.loop, s.priority) = (true, 255)).Play();
        MixerRig.Source(MixerRig.Constant(Level, 1f), configure: s => (s.loop, s.priority) = (true, 0)).Play();
        var mix = rig.Hear(0.1f);

        // A lower priority number matters more: 0 displaces a 200, while 255 gets no voice. Had it
        // got one, the level would be 0.35 rather than 0.25.
        Assert.Equal(Level, MixerRig.Left(mix, 0.08f), 1e-5f);
        Assert.Equal(Mixer.MaxVoices, rig.System.ActiveVoices);
    }

    [Fact]
    public void Taking_the_frame_and_mixing_allocate_nothing()
    {
        // Blend, loop and both filters are switched on so that the measured calls go through those
        // paths too.
        for (int i = 0; i < 20; i++)
            MixerRig
                .Source(
                    MixerRig.Sine(220f + i, 0.5f),
                    new Vector3(i, 0f, 3f),
                    s => (s.loop, s.spatialBlend, s.lowPassCutoff, s.highPassCutoff) = (true, 1f, 3000f, 80f)
                )
                .Play();
        var block = new float[MixerRig.BlockFrames * 2];
        World.Tick(0.01f);
        // Warm up past lazily grown buffers and the runtime's first calls before counting.
        for (int i = 0; i < 10; i++)
        {
            rig.System.Present();
            rig.System.Mix(block);
        }
        // The counter covers this thread only, so tests running on other threads cannot disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            rig.System.Present();
            rig.System.Mix(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // All 20 loops must still hold voices, which shows the measured calls had real sounds to
        // mix.
        Assert.Equal(20, rig.System.ActiveVoices);
    }

    /// <summary>
    /// With full level kept out to 100 m, the distances used in these tests change direction and
    /// pitch but not loudness.
    /// </summary>
    private static void Placed(AudioSource s) => Far(s, minDistance: 100f);

    /// <summary>
    /// Sets a fully spatial loop. The far end lies at 1,000 km so that the fade to silence there
    /// has no noticeable effect on the plain minDistance / distance fall-off.
    /// </summary>
    private static void Far(AudioSource s, float minDistance)
    {
        s.loop = true;
        s.spatialBlend = 1f;
        s.minDistance = minDistance;
        s.maxDistance = 1e6f;
    }

    /// <summary>
    /// Sums in double, so that adding many small squares does not lose precision. An empty span
    /// would give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> mix)
    {
        double sum = 0;
        foreach (float s in mix)
            sum += s * s;
        return (float)Math.Sqrt(sum / mix.Length);
    }

    /// <summary>
    /// The listener volume is static and outlives a test, so the zero set by the silencing test
    /// would mute whichever test ran next.
    /// </summary>
    public override void Dispose()
    {
        AudioListener.Volume = 1f;
        base.Dispose();
    }
}
