using Kerbside.Engine.Audio;

namespace Kerbside.Tests.Engine.Audio;

/// <summary>A world with the mixer, a listener at the origin facing forward, and helpers to make and hear sounds.</summary>
internal sealed class MixerRig
{
    public const int Rate = AudioSystem.SampleRate;

    /// <summary>Frames per mixing block, about what a sound device asks for.</summary>
    public const int BlockFrames = 480;

    public readonly AudioSystem System = World.AddSystem(new AudioSystem());
    public readonly AudioListener Listener = new SceneObject("Ears").Add<AudioListener>();

    /// <summary>A clip that holds one value throughout, so levels read straight off the output.</summary>
    public static AudioClip Constant(float value, float seconds, int channels = 1) =>
        new("Constant", Rate, channels, Enumerable.Repeat(value, (int)(seconds * Rate) * channels).ToArray());

    /// <summary>A sine of a whole number of cycles, so it loops without a seam.</summary>
    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        int frames = (int)(seconds * Rate);
        return new AudioClip(
            "Sine",
            Rate,
            1,
            [.. Enumerable.Range(0, frames).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate))]
        );
    }

    public static AudioSource Source(AudioClip clip, Vector3 at = default, Action<AudioSource>? configure = null)
    {
        var owner = new SceneObject("Speaker");
        owner.Transform.Position = at;
        return owner.Add<AudioSource>(s =>
        {
            s.clip = clip;
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// Runs game frames of a block's length, mixing one block after each, and returns what was heard;
    /// <paramref name="beforeFrame"/> runs ahead of each frame with its length in seconds.
    /// </summary>
    public float[] Hear(float seconds, Action<float>? beforeFrame = null)
    {
        int blocks = (int)MathF.Ceiling(seconds * Rate / BlockFrames);
        var output = new float[blocks * BlockFrames * 2];
        for (int b = 0; b < blocks; b++)
        {
            beforeFrame?.Invoke(BlockFrames / (float)Rate);
            World.Tick(BlockFrames / (float)Rate);
            System.Mix(output.AsSpan(b * BlockFrames * 2, BlockFrames * 2));
        }
        return output;
    }

    public static float Left(float[] mix, float atSecond) => mix[2 * (int)(atSecond * Rate)];

    public static float Right(float[] mix, float atSecond) => mix[2 * (int)(atSecond * Rate) + 1];

    public static float Peak(ReadOnlySpan<float> mix)
    {
        float peak = 0f;
        foreach (float s in mix)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The largest change from one frame to the next on either channel.</summary>
    public static float LargestStep(ReadOnlySpan<float> mix)
    {
        float step = 0f;
        for (int i = 2; i < mix.Length; i++)
            step = MathF.Max(step, MathF.Abs(mix[i] - mix[i - 2]));
        return step;
    }
}
