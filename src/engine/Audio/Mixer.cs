namespace Kerbside.Engine.Audio;

/// <summary>
/// The audio-thread half of the sound system: takes the newest frame of source states, keeps one voice per
/// playing source and one per one-shot, and renders them into the output with placement, filters, groups,
/// listener volume and the limiter. Allocates nothing once made.
/// </summary>
internal sealed class Mixer
{
    /// <summary>Voices that can sound at once; beyond it the least important give way.</summary>
    public const int MaxVoices = 128;

    private readonly int sampleRate;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly int[] mainVoice = new int[AudioRegistry.MaxSources];
    private readonly int[] startedId = new int[AudioRegistry.MaxSources];
    private readonly int[] startedGeneration = new int[AudioRegistry.MaxSources];
    private readonly OneShotRequest[] starting = new OneShotRequest[AudioSystem.MaxOneShotsPerFrame];
    private readonly Limiter limiter;

    public Mixer(int sampleRate)
    {
        this.sampleRate = sampleRate;
        limiter = new Limiter(sampleRate);
        for (int i = 0; i < voices.Length; i++)
            voices[i] = new Voice();
        Array.Fill(mainVoice, -1);
    }

    /// <summary>Voices rendered in the latest block.</summary>
    public int ActiveVoices { get; private set; }

    public float LimiterGain => limiter.Gain;

    /// <summary>Renders one block for <paramref name="frame"/>, starting the one-shots asked for since the last.</summary>
    public void Render(MixFrame frame, ReadOnlySpan<OneShotRequest> oneShots, Span<float> output)
    {
        output.Clear();
        FollowSources(frame);
        for (int i = 0; i < oneShots.Length; i++)
            StartOneShot(frame, oneShots[i]);
        int active = 0;
        for (int v = 0; v < voices.Length; v++)
        {
            var voice = voices[v];
            if (!voice.Active)
                continue;
            Aim(voice, frame);
            active++;
            if (!voice.Render(output))
                Release(v);
        }
        ActiveVoices = active;
        limiter.Process(output);
    }

    /// <summary>The one-shots of a block, copied out of the shared queue while its lock is held.</summary>
    public Span<OneShotRequest> OneShotBuffer => starting;

    private void FollowSources(MixFrame frame)
    {
        for (int slot = 0; slot < AudioRegistry.MaxSources; slot++)
        {
            int v = mainVoice[slot];
            ref readonly var s = ref frame.Sources[slot];
            bool present = slot < frame.Count && s.Id != 0;
            // A play that already ran out on the game side still sounds here: the game clock runs a block ahead.
            bool wanted = present && (s.Playing || s.Finished) && s.Clip is not null;
            if (v >= 0)
            {
                var voice = voices[v];
                bool same =
                    present
                    && voice.SourceId == s.Id
                    && voice.Generation == s.Generation
                    && voice.StopGeneration == s.StopGeneration;
                if (!wanted || !same)
                    FadeOut(slot, v);
                else
                    voice.Paused = s.Paused;
            }
            if (!wanted || (startedId[slot] == s.Id && startedGeneration[slot] == s.Generation))
                continue;
            startedId[slot] = s.Id;
            startedGeneration[slot] = s.Generation;
            int fresh = Allocate(s.Priority);
            if (fresh < 0)
                continue;
            var started = voices[fresh];
            started.Start(s.Clip!, s.StartFrame);
            started.IsOneShot = false;
            started.Slot = slot;
            started.SourceId = s.Id;
            started.Generation = s.Generation;
            started.StopGeneration = s.StopGeneration;
            started.Priority = s.Priority;
            started.VolumeScale = 1f;
            started.Paused = s.Paused;
            mainVoice[slot] = fresh;
        }
    }

    private void StartOneShot(MixFrame frame, in OneShotRequest request)
    {
        ref readonly var s = ref frame.Sources[request.Slot];
        if (request.Slot >= frame.Count || s.Id != request.SourceId || s.StopGeneration != request.StopGeneration)
            return;
        int v = Allocate(s.Priority);
        if (v < 0)
            return;
        var voice = voices[v];
        voice.Start(request.Clip, 0);
        voice.IsOneShot = true;
        voice.Slot = request.Slot;
        voice.SourceId = s.Id;
        voice.Generation = 0;
        voice.StopGeneration = request.StopGeneration;
        voice.Priority = s.Priority;
        voice.VolumeScale = request.VolumeScale;
    }

    /// <summary>Sets a voice's gains, speed and filters from its source's state for this block.</summary>
    private void Aim(Voice voice, MixFrame frame)
    {
        ref readonly var s = ref frame.Sources[voice.Slot];
        bool sourceGone = voice.Slot >= frame.Count || s.Id != voice.SourceId;
        if (voice.IsOneShot && !sourceGone)
        {
            if (s.StopGeneration != voice.StopGeneration)
                voice.Releasing = true;
            voice.Paused = s.Paused;
        }
        if (sourceGone)
            voice.Releasing = true;
        if (voice.Releasing || voice.Paused)
        {
            voice.SetTarget(0f, 0f);
            return;
        }
        voice.Loop = !voice.IsOneShot && s.Loop;
        ref readonly var listener = ref frame.Listener;
        float gain = s.Gain * voice.VolumeScale * listener.Volume;
        float pan = 0f,
            distanceGain = 1f,
            doppler = 1f;
        if (s.SpatialBlend > 0f)
        {
            Vector3 offset = s.Position - listener.Position;
            float distance = offset.Length();
            distanceGain = SpatialMath.RollOff(distance, s.MinDistance, s.MaxDistance);
            if (distance > 1e-4f)
                pan = Vector3.Dot(offset, listener.Right) / distance;
            doppler = SpatialMath.Doppler(s.Position, s.Velocity, listener.Position, listener.Velocity, s.DopplerLevel);
        }
        float blend = s.SpatialBlend;
        var (left, right) = SpatialMath.Pan(pan * blend);
        gain *= 1f + (distanceGain - 1f) * blend;
        voice.SetTarget(gain * left, gain * right);
        voice.Step = s.Pitch * (1f + (doppler - 1f) * blend) * voice.ClipRate / sampleRate;
        voice.LowPass =
            s.LowPassHz >= AudioSource.LowPassOff ? 1f : SpatialMath.OnePoleCoefficient(s.LowPassHz, sampleRate);
        voice.HighPass = s.HighPassHz <= 0f ? 0f : SpatialMath.HighPassCoefficient(s.HighPassHz, sampleRate);
    }

    private void FadeOut(int slot, int v)
    {
        voices[v].Releasing = true;
        mainVoice[slot] = -1;
    }

    private void Release(int v)
    {
        var voice = voices[v];
        if (!voice.IsOneShot && mainVoice[voice.Slot] == v)
            mainVoice[voice.Slot] = -1;
        voice.Free();
    }

    /// <summary>
    /// A free voice, else one taken from the least important sounds no more important than asked, fading ones
    /// first; -1 when every voice matters more.
    /// </summary>
    private int Allocate(int priority)
    {
        int victim = -1;
        int worst = int.MinValue;
        for (int v = 0; v < voices.Length; v++)
        {
            var voice = voices[v];
            if (!voice.Active)
                return v;
            if (voice.Priority < priority)
                continue;
            int score = voice.Priority + (voice.Releasing ? 1 << 16 : 0);
            if (score > worst)
            {
                worst = score;
                victim = v;
            }
        }
        if (victim >= 0)
            Release(victim);
        return victim;
    }

    /// <summary>Silences everything at once, for a world that was emptied.</summary>
    public void Clear()
    {
        for (int v = 0; v < voices.Length; v++)
            if (voices[v].Active)
                Release(v);
        Array.Fill(mainVoice, -1);
        Array.Clear(startedId);
        Array.Clear(startedGeneration);
        limiter.Reset();
    }
}
