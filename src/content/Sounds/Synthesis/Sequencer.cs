namespace Kerbside.Content.Sounds.Synthesis;

/// <summary>
/// Renders tracks of notes into one seamless loop. The loop is cut into stretches rendered in parallel, and
/// every note is laid on a circle, so a note still sounding at the end rings on into the start.
/// </summary>
public sealed class Sequencer(double beatsPerMinute, int beatsInLoop, int sampleRate = 48000)
{
    /// <summary>Output frames per parallel stretch.</summary>
    private const int StretchFrames = 8192;

    public double SecondsPerBeat => 60.0 / beatsPerMinute;

    public int LoopFrames => (int)Math.Round(beatsInLoop * SecondsPerBeat * sampleRate);

    public StereoBuffer Render(IReadOnlyList<Track> tracks)
    {
        int frames = LoopFrames;
        var mix = new StereoBuffer(frames, sampleRate);
        // Tracks with an effect of their own render apart, to be finished and added afterwards.
        var targets = new StereoBuffer[tracks.Count];
        for (int t = 0; t < tracks.Count; t++)
            targets[t] = tracks[t].Effect is null ? mix : new StereoBuffer(frames, sampleRate);
        int stretches = (frames + StretchFrames - 1) / StretchFrames;
        Parallel.For(
            0,
            stretches,
            () => new float[StretchFrames],
            (stretch, _, scratch) =>
            {
                int first = stretch * StretchFrames;
                int end = Math.Min(frames, first + StretchFrames);
                for (int t = 0; t < tracks.Count; t++)
                    RenderStretch(tracks[t], targets[t], first, end, scratch);
                return scratch;
            },
            _ => { }
        );
        for (int t = 0; t < tracks.Count; t++)
        {
            if (tracks[t].Effect is not { } effect)
                continue;
            effect(targets[t], mix);
        }
        return mix;
    }

    /// <summary>Adds every note of a track that sounds within frames [first, end) of the loop.</summary>
    private void RenderStretch(Track track, StereoBuffer target, int first, int end, float[] scratch)
    {
        int loop = target.Frames;
        float angle = (Math.Clamp(track.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * MathF.Sqrt(2f) * track.Gain;
        float right = MathF.Sin(angle) * MathF.Sqrt(2f) * track.Gain;
        var samples = target.Samples;
        foreach (var note in track.Notes)
        {
            double held = note.Beats * SecondsPerBeat;
            long start = (long)Math.Round(note.Beat * SecondsPerBeat * sampleRate);
            long stop = start + (long)Math.Ceiling((held + track.Instrument.Tail) * sampleRate);
            float frequency = Pitch.Hz(note.Pitch);
            // A note may reach past the end of the loop, so look for it in this lap and the next.
            for (long lap = 0; lap <= stop / loop; lap++)
            {
                long from = Math.Max(start, first + lap * loop);
                long to = Math.Min(stop, end + lap * loop);
                if (to <= from)
                    continue;
                var part = scratch.AsSpan(0, (int)(to - from));
                var span = new NoteSpan(
                    (from - start) / (double)sampleRate,
                    held,
                    frequency,
                    note.Velocity,
                    from,
                    sampleRate
                );
                track.Instrument.Render(part, span);
                int at = (int)(from - lap * loop);
                for (int i = 0; i < part.Length; i++)
                {
                    samples[2 * (at + i)] += part[i] * left;
                    samples[2 * (at + i) + 1] += part[i] * right;
                }
            }
        }
    }
}
