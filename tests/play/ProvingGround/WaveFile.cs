/*
 * Writes the RIFF header field by field, then the samples in the order given.
 */
namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>Writes interleaved stereo floats as a 16-bit PCM wave file, for listening to a test's mix.</summary>
internal static class WaveFile
{
    public static void Write(string path, IReadOnlyList<float> interleavedStereo, int sampleRate)
    {
        const short Channels = 2;
        const short Bits = 16;
        int dataBytes = interleavedStereo.Count * Bits / 8;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 36 bytes of remaining header plus the data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(Channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * Channels * Bits / 8);
        writer.Write((short)(Channels * Bits / 8));
        writer.Write(Bits);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamping comes before scaling, so an overloaded sample of 1.5 is written as 32767
        // instead of overflowing the 16-bit range.
        foreach (float s in interleavedStereo)
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
