namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// A ping-pong echo for a looping buffer. The echo is first run over the end of the loop to fill its delay
/// line, then over the whole loop, so the echoes of the end fall into the start and the loop joins without a seam.
/// </summary>
public sealed class LoopEcho(double delaySeconds, float feedback, float wet, float toneHz = 3500f)
{
    /// <summary>Repeats heard before the feedback has faded the end of the loop away (0.38 to the 12th is 1e-5).</summary>
    private const int WarmUpRepeats = 12;

    /// <summary>Adds <paramref name="dry"/> with its echoes into <paramref name="mix"/>.</summary>
    public void AddTo(StereoBuffer dry, StereoBuffer mix)
    {
        int frames = dry.Frames;
        int delay = Math.Max(1, (int)(delaySeconds * dry.SampleRate));
        var lineLeft = new float[delay];
        var lineRight = new float[delay];
        var toneLeft = new OnePole(toneHz, dry.SampleRate);
        var toneRight = new OnePole(toneHz, dry.SampleRate);
        var input = dry.Samples;
        var output = mix.Samples;
        int warmUp = Math.Min(frames, delay * WarmUpRepeats);
        int at = 0;
        for (int n = -warmUp; n < frames; n++)
        {
            int i = n < 0 ? n + frames : n;
            float echoLeft = lineLeft[at];
            float echoRight = lineRight[at];
            float inLeft = input[2 * i],
                inRight = input[2 * i + 1];
            // Each side feeds the other, so repeats bounce between the speakers.
            lineLeft[at] = toneLeft.LowPass(inRight + echoRight * feedback);
            lineRight[at] = toneRight.LowPass(inLeft + echoLeft * feedback);
            if (++at == delay)
                at = 0;
            if (n >= 0)
            {
                output[2 * i] += inLeft + echoLeft * wet;
                output[2 * i + 1] += inRight + echoRight * wet;
            }
        }
    }
}
