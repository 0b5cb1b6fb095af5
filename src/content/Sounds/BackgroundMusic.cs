using Kerbside.Content.Sounds.Instruments;
using Kerbside.Content.Sounds.Synthesis;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The menu and city music: sixteen bars at 96 beats a minute in D major, a warm late-afternoon loop of pad,
/// bass, soft drums and a keyboard melody with an echo. Forty seconds, seamless, peaking below -1 dBFS.
/// </summary>
public static class BackgroundMusic
{
    public const double BeatsPerMinute = 96;
    public const int Bars = 16;

    /// <summary>Linear peak of the finished loop (about -1.5 dBFS).</summary>
    public const float Peak = 0.84f;

    /// <summary>Each bar's chord for the pad, lowest note first, and the bass root under it.</summary>
    private static readonly (int[] Pad, int Root)[] Chords =
    [
        ([54, 57, 61, 64], 38), // D major ninth
        ([54, 57, 59, 62], 35), // B minor seventh
        ([55, 59, 62, 66], 43), // G major seventh
        ([57, 62, 64, 67], 45), // A seventh, suspended
        ([54, 57, 61, 64], 38),
        ([54, 57, 59, 62], 35),
        ([55, 59, 62, 66], 43),
        ([57, 61, 64, 67], 45), // A seventh
        ([55, 59, 62, 64], 40), // E minor seventh
        ([54, 57, 61, 64], 42), // F sharp minor seventh
        ([55, 59, 62, 66], 43),
        ([57, 61, 64, 66], 45), // A sixth
        ([54, 57, 59, 62], 35),
        ([55, 59, 62, 66], 43),
        ([55, 59, 62, 66], 40), // E minor ninth
        ([57, 62, 64, 67], 45),
    ];

    /// <summary>The melody as (bar, beat, beats, note), four phrases of four bars.</summary>
    private static readonly (int Bar, double Beat, double Beats, int Note)[] Melody =
    [
        (0, 0, 1.5, 78),
        (0, 1.5, 0.5, 76),
        (0, 2, 1, 74),
        (0, 3, 1, 69),
        (1, 0, 2, 71),
        (1, 2, 1, 74),
        (1, 3, 1, 76),
        (2, 0, 1, 74),
        (2, 1, 1, 71),
        (2, 2, 2, 78),
        (3, 0, 3, 76),
        (4, 0, 1, 81),
        (4, 1, 1, 78),
        (4, 2, 1.5, 76),
        (4, 3.5, 0.5, 74),
        (5, 0, 1, 74),
        (5, 1, 1, 76),
        (5, 2, 2, 78),
        (6, 0, 1.5, 81),
        (6, 1.5, 0.5, 78),
        (6, 2, 2, 74),
        (7, 0, 2, 76),
        (7, 2, 2, 73),
        (8, 0, 1, 71),
        (8, 1, 1, 74),
        (8, 2, 2, 76),
        (9, 0, 1, 73),
        (9, 1, 1, 76),
        (9, 2, 2, 78),
        (10, 0, 1, 78),
        (10, 1, 1, 79),
        (10, 2, 2, 81),
        (11, 0, 3, 78),
        (12, 0, 1, 78),
        (12, 1, 1, 76),
        (12, 2, 1, 74),
        (12, 3, 1, 71),
        (13, 0, 2, 74),
        (13, 2, 1, 71),
        (13, 3, 1, 69),
        (14, 0, 1.5, 71),
        (14, 1.5, 1, 74),
        (14, 2.5, 1.5, 76),
        (15, 0, 2, 69),
    ];

    public static AudioClip Render()
    {
        var sequencer = new Sequencer(BeatsPerMinute, Bars * 4);
        Track[] tracks = [Pad(), Bass(), Kick(), Snare(), Hats(), Lead(sequencer.SecondsPerBeat)];
        var mix = sequencer.Render(tracks);
        mix.NormaliseTo(Peak);
        return mix.ToClip("Afternoon Loop");
    }

    private static Track Pad()
    {
        var track = new Track("Pad", new WarmPad(), gain: 0.22f);
        for (int bar = 0; bar < Bars; bar++)
            foreach (int note in Chords[bar].Pad)
                track.Add(bar * 4, 4, note, 0.9f);
        return track;
    }

    /// <summary>Root held on the one, a push before three, the fifth on three and the octave leading on.</summary>
    private static Track Bass()
    {
        var track = new Track("Bass", new RoundBass(), gain: 0.45f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Chords[bar].Root;
            double at = bar * 4;
            track.Add(at, 1.4, root, 1f).Add(at + 1.5, 0.45, root, 0.7f);
            track.Add(at + 2, 0.9, root + 7, 0.85f).Add(at + 3, 0.45, root + 12, 0.6f).Add(at + 3.5, 0.45, root, 0.7f);
        }
        return track;
    }

    private static Track Kick()
    {
        var track = new Track("Kick", new SoftKick(), gain: 0.55f);
        for (int bar = 0; bar < Bars; bar++)
        {
            track.Add(bar * 4, 0.5, 36, 1f).Add(bar * 4 + 2, 0.5, 36, 0.85f);
            if (bar % 2 == 1)
                track.Add(bar * 4 + 2.5, 0.5, 36, 0.55f);
        }
        return track;
    }

    private static Track Snare()
    {
        var track = new Track("Snare", new BrushSnare(), gain: 0.3f, pan: 0.1f);
        for (int bar = 0; bar < Bars; bar++)
            track.Add(bar * 4 + 1, 0.5, 38, 0.9f).Add(bar * 4 + 3, 0.5, 38, 1f);
        return track;
    }

    private static Track Hats()
    {
        var track = new Track("Hats", new SoftHat(), gain: 0.12f, pan: -0.25f);
        for (int eighth = 0; eighth < Bars * 8; eighth++)
            track.Add(eighth * 0.5, 0.25, 42, eighth % 2 == 0 ? 0.8f : 0.45f);
        return track;
    }

    private static Track Lead(double secondsPerBeat)
    {
        // A dotted-eighth echo, the classic way to make a simple line sound spacious.
        var echo = new LoopEcho(secondsPerBeat * 0.75, feedback: 0.38f, wet: 0.35f);
        var track = new Track("Lead", new ElectricPiano(), gain: 0.3f, pan: 0.05f) { Effect = echo.AddTo };
        foreach (var (bar, beat, beats, note) in Melody)
            track.Add(bar * 4 + beat, beats, note, 0.8f);
        return track;
    }
}
