namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// A ping-pong echo for a looping buffer: the buffer is run through twice and the second pass kept, so the
/// echoes of the end fall into the start and the loop joins without a seam.
/// </summary>
public sealed class LoopEcho(double delaySeconds, float feedback, float wet, float toneHz = 3500f)
{
    public void Apply(StereoBuffer buffer)
    {
        int delay = Math.Max(1, (int)(delaySeconds * buffer.SampleRate));
        var lineLeft = new float[delay];
        var lineRight = new float[delay];
        var toneLeft = new OnePole(toneHz, buffer.SampleRate);
        var toneRight = new OnePole(toneHz, buffer.SampleRate);
        var dry = (float[])buffer.Samples.Clone();
        int at = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < buffer.Frames; i++)
            {
                float echoLeft = lineLeft[at];
                float echoRight = lineRight[at];
                float inLeft = dry[2 * i],
                    inRight = dry[2 * i + 1];
                // Each side feeds the other, so repeats bounce between the speakers.
                lineLeft[at] = toneLeft.LowPass(inRight + echoRight * feedback);
                lineRight[at] = toneRight.LowPass(inLeft + echoLeft * feedback);
                at = (at + 1) % delay;
                if (pass == 1)
                {
                    buffer.Samples[2 * i] = inLeft + echoLeft * wet;
                    buffer.Samples[2 * i + 1] = inRight + echoRight * wet;
                }
            }
        }
    }
}
