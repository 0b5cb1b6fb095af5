using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>The interface's sounds: a crisp click for going forward and a soft falling blip for going back.</summary>
public static class InterfaceSounds
{
    private const int Rate = AudioClip.StandardSampleRate;

    /// <summary>A short tick with a little body under it, 40 ms.</summary>
    public static AudioClip Click()
    {
        var buffer = new StereoBuffer((int)(0.04 * Rate));
        for (int i = 0; i < buffer.Frames; i++)
        {
            double t = i / (double)Rate;
            float onset = MathF.Min(1f, (float)(t / 0.0005));
            float tick = Oscillator.Sine(2400 * t) * Envelope.Fall(t, 0.004);
            float body = 0.6f * Oscillator.Sine(950 * t) * Envelope.Fall(t, 0.009);
            float grit = 0.15f * HashNoise.Bright(i, 5) * Envelope.Fall(t, 0.002);
            Write(buffer, i, (tick + body + grit) * onset * FadeAtEnd(i, buffer.Frames));
        }
        buffer.NormaliseTo(0.6f);
        return buffer.ToClip("Interface Click");
    }

    /// <summary>Two soft tones stepping down a fifth, each gliding a little lower, 160 ms.</summary>
    public static AudioClip Back()
    {
        var buffer = new StereoBuffer((int)(0.16 * Rate));
        double phase = 0;
        for (int i = 0; i < buffer.Frames; i++)
        {
            double t = i / (double)Rate;
            bool second = t >= 0.07;
            double local = second ? t - 0.07 : t;
            double hz = (second ? 523.25 : 784.0) * (1 - 0.04 * local / 0.09);
            phase += hz / Rate;
            float level = MathF.Min(1f, (float)(local / 0.003)) * Envelope.Fall(local, second ? 0.035 : 0.02);
            float tone = Oscillator.Sine(phase) + 0.2f * Oscillator.Sine(2 * phase);
            Write(buffer, i, tone * level * FadeAtEnd(i, buffer.Frames));
        }
        buffer.NormaliseTo(0.5f);
        return buffer.ToClip("Interface Back");
    }

    private static void Write(StereoBuffer buffer, int frame, float value)
    {
        buffer.Samples[2 * frame] = value;
        buffer.Samples[2 * frame + 1] = value;
    }

    /// <summary>Closes the last 5 ms to silence, so the end never clicks.</summary>
    private static float FadeAtEnd(int frame, int frames) => MathF.Min(1f, (frames - 1 - frame) / (0.005f * Rate));
}
