using Kerbside.Engine.Audio;

namespace Kerbside.Desktop.Platform;

/// <summary>
/// Plays the engine's mix on the sound device. This smallest version opens no device, so the game plays
/// silent; the sound side owns the full one.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private AudioOutput() { }

    /// <summary>Null when there is no device: the game then plays silent.</summary>
    public static AudioOutput? Open(AudioSystem mixer)
    {
        _ = mixer;
        return null;
    }

    public void Dispose() { }
}
