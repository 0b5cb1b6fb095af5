namespace Kerbside.Engine.Audio;

/// <summary>
/// One clip being rendered by the mixer: a read position, gains that ramp to their targets so nothing clicks,
/// and filter memory. Belongs to the audio thread.
/// </summary>
internal sealed class Voice
{
    /// <summary>Output frames over which a gain change is spread (5 ms).</summary>
    public const int RampFrames = 240;

    public bool Active;
    public bool IsOneShot;
    public int Slot;
    public int SourceId;
    public int Generation;
    public int StopGeneration;
    public int Priority;
    public float VolumeScale;

    public float[] Data = [];
    public int Channels;
    public int Frames;
    public int ClipRate;

    /// <summary>Clip frames, fractional.</summary>
    public double Position;

    /// <summary>Clip frames per output frame.</summary>
    public double Step;
    public bool Loop;

    /// <summary>Fading to silence, then freed.</summary>
    public bool Releasing;

    /// <summary>Fading to silence, then held in place.</summary>
    public bool Paused;

    public float GainLeft;
    public float GainRight;
    private float targetLeft;
    private float targetRight;
    private float stepLeft;
    private float stepRight;
    private int rampLeft;

    /// <summary>Low-pass smoothing per stage, 1 for none.</summary>
    public float LowPass;

    /// <summary>High-pass memory per frame, 0 for none.</summary>
    public float HighPass;
    private float low1Left,
        low1Right,
        low2Left,
        low2Right;
    private float highInLeft,
        highInRight,
        highOutLeft,
        highOutRight;

    public bool IsSilent => rampLeft == 0 && GainLeft == 0f && GainRight == 0f;

    public void Start(AudioClip clip, double startFrame)
    {
        Active = true;
        Data = clip.Data;
        Channels = clip.Channels;
        Frames = clip.Frames;
        ClipRate = clip.SampleRate;
        Position = Math.Clamp(startFrame, 0, Math.Max(0, Frames - 1));
        Releasing = false;
        Paused = false;
        GainLeft = GainRight = targetLeft = targetRight = 0f;
        rampLeft = 0;
        low1Left = low1Right = low2Left = low2Right = 0f;
        highInLeft = highInRight = highOutLeft = highOutRight = 0f;
        LowPass = 1f;
        HighPass = 0f;
    }

    public void Free()
    {
        Active = false;
        Data = [];
    }

    /// <summary>Aims the gains at new values, reached over <see cref="RampFrames"/>.</summary>
    public void SetTarget(float left, float right)
    {
        if (left == targetLeft && right == targetRight)
            return;
        targetLeft = left;
        targetRight = right;
        stepLeft = (left - GainLeft) / RampFrames;
        stepRight = (right - GainRight) / RampFrames;
        rampLeft = RampFrames;
    }

    /// <summary>Adds this voice into an interleaved stereo block; returns false once a one-time clip has ended.</summary>
    public bool Render(Span<float> output)
    {
        if (Frames == 0)
            return false;
        int frames = output.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            if (Paused && IsSilent)
                return true;
            int index = (int)Position;
            float fraction = (float)(Position - index);
            int next = index + 1;
            if (next >= Frames)
                next = Loop ? 0 : index;
            float left,
                right;
            if (Channels == 1)
            {
                left = Data[index] + (Data[next] - Data[index]) * fraction;
                right = left;
            }
            else
            {
                int a = index * 2,
                    b = next * 2;
                left = Data[a] + (Data[b] - Data[a]) * fraction;
                right = Data[a + 1] + (Data[b + 1] - Data[a + 1]) * fraction;
            }
            if (LowPass < 1f)
            {
                low1Left += (left - low1Left) * LowPass;
                low2Left += (low1Left - low2Left) * LowPass;
                low1Right += (right - low1Right) * LowPass;
                low2Right += (low1Right - low2Right) * LowPass;
                left = low2Left;
                right = low2Right;
            }
            if (HighPass > 0f)
            {
                // A leaky differentiator, scaled to pass the top of the band whole.
                float scale = 0.5f * (1f + HighPass);
                highOutLeft = HighPass * highOutLeft + scale * (left - highInLeft);
                highOutRight = HighPass * highOutRight + scale * (right - highInRight);
                highInLeft = left;
                highInRight = right;
                left = highOutLeft;
                right = highOutRight;
            }
            if (rampLeft > 0)
            {
                GainLeft += stepLeft;
                GainRight += stepRight;
                if (--rampLeft == 0)
                {
                    GainLeft = targetLeft;
                    GainRight = targetRight;
                }
            }
            output[2 * i] += left * GainLeft;
            output[2 * i + 1] += right * GainRight;
            if (Releasing && IsSilent)
                return false;
            Position += Step;
            if (Position >= Frames)
            {
                if (!Loop)
                    return false;
                Position %= Frames;
            }
        }
        return true;
    }
}
