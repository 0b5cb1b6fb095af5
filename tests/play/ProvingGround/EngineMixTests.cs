using Kerbside.Engine.Audio;
using Nuvo;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>What the player hears from the car: the mixer's own output, rendered frame by frame as the device would pull it.</summary>
public sealed class EngineMixTests(ITestOutputHelper output)
{
    /// <summary>Samples per channel the device takes for one frame of the game.</summary>
    private const int FrameSamples = AudioSystem.SampleRate / 60;

    /// <summary>
    /// Largest step between two samples an engine note can make: the loops are filtered below 3.5 kHz, so even at
    /// full scale and the highest pitch a smooth wave moves less than this from one sample to the next.
    /// </summary>
    private const float MaxStep = 0.3f;

    /// <summary>A step this many times the typical step of the 10 ms around it is a click, not a sound.</summary>
    private const float ClickRatio = 12f;

    [Fact]
    public void A_mix_of_the_engine_under_load_written_to_a_file_neither_clips_nor_clicks()
    {
        using var game = HeadlessGame.Start("ProvingGround");
        game.Run(1f);
        var mixer = World.GetSystem<AudioSystem>()!;
        var car = World.FindFirst<CarController>()!;
        // Turned round at the start of the straight: south of it is open grass for half a kilometre, where full
        // throttle runs through the gears without meeting the crash barrier past the straight's end.
        car.Transform.SetPositionAndRotation(car.Transform.Position, Rotation.Euler(0f, 180f, 0f));
        game.Run(1f);
        var block = new float[FrameSamples * 2];
        var mix = new List<float>(FrameSamples * 2 * 60 * 16);
        float lowestLimiterGain = 1f;
        int topGear = 0;
        float topRpm = 0f;

        game.Down(Key.W);
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            game.Step();
            mixer.Mix(block);
            mix.AddRange(block);
            lowestLimiterGain = MathF.Min(lowestLimiterGain, mixer.LimiterGain);
            topGear = Math.Max(topGear, car.CurrentGear);
            topRpm = MathF.Max(topRpm, car.EngineRPM);
        }
        game.Up(Key.W);
        for (int frame = 0; frame < 60 * 2; frame++)
        {
            game.Step();
            mixer.Mix(block);
            mix.AddRange(block);
            lowestLimiterGain = MathF.Min(lowestLimiterGain, mixer.LimiterGain);
        }

        string file = Path.Combine(AppContext.BaseDirectory, "engine-under-load.wav");
        WaveFile.Write(file, mix, AudioSystem.SampleRate);
        var (peak, rms, maxStep, worstRatio, worstAt) = Measure(mix);
        output.WriteLine(
            $"{mix.Count / 2 / (float)AudioSystem.SampleRate:F1} s to {file}: top gear {topGear}, top {topRpm:F0} RPM, "
                + $"{car.CurrentSpeed * 3.6f:F0} km/h at z {car.Transform.Position.Z:F0} m; peak {peak:F3}, rms {rms:F3}, largest step {maxStep:F3}, "
                + $"worst step {worstRatio:F1}× its surroundings at {worstAt:F2} s, lowest limiter gain {lowestLimiterGain:F3}"
        );
        Assert.True(topGear >= 3, $"it only reached gear {topGear}");
        Assert.True(car.CurrentSpeed > 20f, "it ran free to the end, without hitting anything");
        Assert.True(car.Transform.Position.Y > -0.5f, "it stayed on the field");
        Assert.True(rms > 0.02f, "the engine is heard");
        Assert.True(peak < 1f, "the mix clips");
        Assert.True(lowestLimiterGain > 0.99f, "the mix only stays in range because the limiter pulls it down");
        Assert.True(maxStep < MaxStep, "a step too large for an engine note");
        Assert.True(worstRatio < ClickRatio, "a click stands out of the sound around it");
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>Peak, RMS, the largest sample-to-sample step, and the step that stands out most from its 10 ms.</summary>
    private static (float Peak, float Rms, float MaxStep, float WorstRatio, float WorstAt) Measure(List<float> mix)
    {
        int frames = mix.Count / 2;
        float peak = 0f,
            maxStep = 0f,
            worstRatio = 0f,
            worstAt = 0f;
        double energy = 0;
        int window = AudioSystem.SampleRate / 100;
        for (int channel = 0; channel < 2; channel++)
        {
            var steps = new float[frames];
            for (int i = 1; i < frames; i++)
                steps[i] = MathF.Abs(mix[2 * i + channel] - mix[2 * (i - 1) + channel]);
            // Running sum of squared steps, for the typical step around each sample.
            var sums = new double[frames + 1];
            for (int i = 0; i < frames; i++)
                sums[i + 1] = sums[i] + steps[i] * (double)steps[i];
            for (int i = 0; i < frames; i++)
            {
                float x = mix[2 * i + channel];
                peak = MathF.Max(peak, MathF.Abs(x));
                energy += x * (double)x;
                maxStep = MathF.Max(maxStep, steps[i]);
                int from = Math.Max(0, i - window / 2),
                    to = Math.Min(frames, i + window / 2);
                double around = (sums[to] - sums[from] - steps[i] * (double)steps[i]) / Math.Max(1, to - from - 1);
                // Below this the sound is near silence, where any step is relatively large but inaudible.
                if (steps[i] < 0.01f)
                    continue;
                float ratio = (float)(steps[i] / Math.Sqrt(Math.Max(around, 1e-12)));
                if (ratio > worstRatio)
                {
                    worstRatio = ratio;
                    worstAt = i / (float)AudioSystem.SampleRate;
                }
            }
        }
        return (peak, (float)Math.Sqrt(energy / mix.Count), maxStep, worstRatio, worstAt);
    }
}
