using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Kerbside.Desktop.Platform;

/// <summary>
/// The sound device: an SDL stream of 48 kHz stereo floats whose device thread asks the mixer for each block.
/// Without a device the game plays silent; <see cref="Open"/> then says so once and returns nothing.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int Channels = 2;

    private readonly AudioSystem mixer;
    private GCHandle self;
    private SDL_AudioStream* stream;
    private float[] block = new float[4096];
    private bool faulted;

    private AudioOutput(AudioSystem mixer) => this.mixer = mixer;

    /// <summary>Starts sound through the default playback device, or returns null after one logged warning.</summary>
    public static AudioOutput? Open(AudioSystem mixer)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            World.Log.Warning($"No sound: the audio system did not start ({SDL_GetError()}).");
            return null;
        }
        var output = new AudioOutput(mixer);
        output.self = GCHandle.Alloc(output);
        var format = new SDL_AudioSpec
        {
            format = SDL_AUDIO_F32,
            channels = Channels,
            freq = AudioSystem.SampleRate,
        };
        output.stream = SDL_OpenAudioDeviceStream(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK,
            &format,
            &Feed,
            GCHandle.ToIntPtr(output.self)
        );
        if (output.stream is null || !SDL_ResumeAudioStreamDevice(output.stream))
        {
            World.Log.Warning($"No sound: no audio device could be opened ({SDL_GetError()}).");
            output.Dispose();
            return null;
        }
        World.Log.Info($"Sound through {SDL_GetCurrentAudioDriver()} at {AudioSystem.SampleRate} Hz.");
        return output;
    }

    public void Dispose()
    {
        if (stream is not null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
        if (self.IsAllocated)
        {
            self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    /// <summary>SDL's device thread asks for <paramref name="additionalBytes"/> more bytes of sound.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (additionalBytes <= 0 || GCHandle.FromIntPtr(userdata).Target is not AudioOutput output)
            return;
        output.Fill(stream, additionalBytes / sizeof(float));
    }

    private void Fill(SDL_AudioStream* target, int samples)
    {
        samples -= samples % Channels;
        if (block.Length < samples)
            block = new float[samples];
        var span = block.AsSpan(0, samples);
        try
        {
            if (!faulted)
                mixer.Mix(span);
        }
        catch (Exception error)
        {
            // The device thread must never see an exception; the game goes on silent and says why once.
            faulted = true;
            World.Log.Error($"The mixer failed and sound is off: {error.GetType().Name}: {error.Message}");
        }
        if (faulted)
            span.Clear();
        fixed (float* data = block)
            SDL_PutAudioStreamData(target, (IntPtr)data, samples * sizeof(float));
    }
}
