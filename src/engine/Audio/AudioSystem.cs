namespace Kerbside.Engine.Audio;

/// <summary>
/// The software mixer. On the game thread, <see cref="Present"/> copies every enabled source and the listener
/// into a frame of states; on the device's thread, <see cref="Mix"/> renders the newest frame. The two meet only
/// in a brief lock that swaps whole frames, so neither waits on the other's work.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = AudioClip.StandardSampleRate;

    /// <summary>One-shots that can start per frame; more are dropped.</summary>
    public const int MaxOneShotsPerFrame = 256;

    private readonly Lock gate = new();
    private readonly Mixer mixer = new(SampleRate);
    private readonly List<OneShotRequest> pending = [];
    private readonly OneShotRequest[] queued = new OneShotRequest[MaxOneShotsPerFrame];
    private MixFrame writing = new();
    private MixFrame published = new();
    private MixFrame reading = new();
    private bool freshFrame;
    private int queuedCount;
    private bool clearRequested;

    public override int Order => 100;

    /// <summary>Voices heard in the latest block.</summary>
    public int ActiveVoices => mixer.ActiveVoices;

    /// <summary>The limiter's gain after the latest block: 1 while the mix is not too loud.</summary>
    public float LimiterGain => mixer.LimiterGain;

    public override void Present()
    {
        float dt = Time.UnscaledDeltaTime;
        var frame = writing;
        frame.Count = AudioRegistry.HighWater;
        for (int slot = 0; slot < frame.Count; slot++)
        {
            var source = AudioRegistry.At(slot);
            if (source is null)
                frame.Sources[slot] = default;
            else
                source.CaptureState(ref frame.Sources[slot], dt);
        }
        frame.Listener = AudioListener.Current?.CaptureState(dt) ?? ListenerState.AtOrigin(AudioListener.Volume);
        lock (gate)
        {
            (writing, published) = (published, writing);
            freshFrame = true;
            foreach (var request in pending)
                if (queuedCount < queued.Length)
                    queued[queuedCount++] = request;
        }
        pending.Clear();
    }

    /// <summary>
    /// Renders the next block of interleaved stereo at <see cref="SampleRate"/>, replacing what the span held.
    /// Called from the sound device's thread; allocates nothing.
    /// </summary>
    public void Mix(Span<float> interleavedStereo)
    {
        int oneShots;
        bool clear;
        lock (gate)
        {
            if (freshFrame)
            {
                (reading, published) = (published, reading);
                freshFrame = false;
            }
            oneShots = queuedCount;
            queued.AsSpan(0, oneShots).CopyTo(mixer.OneShotBuffer);
            queuedCount = 0;
            clear = clearRequested;
            clearRequested = false;
        }
        if (clear)
            mixer.Clear();
        mixer.Render(reading, mixer.OneShotBuffer[..oneShots], interleavedStereo);
    }

    public override void Reset()
    {
        AudioListener.ResetVolume();
        pending.Clear();
        lock (gate)
        {
            writing.Count = published.Count = 0;
            freshFrame = true;
            queuedCount = 0;
            clearRequested = true;
        }
    }

    internal void Enqueue(OneShotRequest request)
    {
        if (pending.Count < MaxOneShotsPerFrame)
            pending.Add(request);
    }
}
