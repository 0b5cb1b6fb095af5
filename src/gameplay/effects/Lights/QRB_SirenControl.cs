using Kerbside.Engine.Audio;

/// <summary>
/// An emergency vehicle's siren: the horn while its key is held, the manual wind-up while its key is held, and
/// three tones (wail, yelp and party) that a key each switches on, over to itself, or off again; every tone has a
/// rumble variant. It can also cycle the three tones by itself, each for a random time within its interval.
/// </summary>
public sealed class QRB_SirenControl : Component
{
    public AudioSource? sirenOutput;
    public AudioClip? Horn;
    public AudioClip? Man;
    public AudioClip? Man_Rumble;
    public AudioClip? Wail;
    public AudioClip? Wail_Rumble;
    public AudioClip? Yelp;
    public AudioClip? Yelp_Rumble;
    public AudioClip? Prty;
    public AudioClip? Prty_Rumble;

    /// <summary>Seconds, least and most, that each tone of the automatic cycle lasts.</summary>
    public Vector2 yelpAutoInterval;
    public Vector2 wailAutoInterval;
    public Vector2 prtyAutoInterval;

    public bool rumbleOn_New;
    public bool rumbleOn_Current;
    public SirenState SirenState_New;
    public SirenState SirenState_Current;

    /// <summary>The last tone or silence before the horn or the wind-up took over.</summary>
    public SirenState SirenState_Previous;

    public Key Horn_Key = Key.T;
    public Key Man_Key = Key.Y;
    public Key Wail_Key = Key.B;
    public Key Yelp_Key = Key.N;
    public Key Prty_Key = Key.H;
    public Key Rumble_Key = Key.G;

    /// <summary>Raised every frame while the siren sounds.</summary>
    public readonly EventList OnSirenActiveUpdate = new();
    public SirenState lastState;

    /// <summary>Told each new state as the siren changes.</summary>
    public Action<SirenState>? OnUpdateSiren;
    public bool isAutoSiren;

    /// <summary>The tone of the automatic cycle: 0 yelp, 1 wail, 2 party, -1 not begun.</summary>
    public int autoSirenState = -1;

    /// <summary>Game seconds at which the automatic cycle moves on.</summary>
    public float lastChange;

    /// <summary>Keeps the wail's and the party tone's place short of their end, so a carried-over play still sounds.</summary>
    private const float EndMargin = 0.01f;

    public SirenState LastState => lastState;

    protected override void OnCreate()
    {
        if (sirenOutput is not null)
            sirenOutput.dopplerLevel = 0f;
        SirenState_New = SirenState_Current = SirenState_Previous = SirenState.Off;
        rumbleOn_New = rumbleOn_Current = false;
        lastState = SirenState.Off;
    }

    protected override void OnFrame()
    {
        RunAutomaticCycle();
        if (SirenState_Current != SirenState.Off)
            OnSirenActiveUpdate.Invoke();
        ReadKeys();
        ApplyChange();
    }

    /// <summary>Starts or stops the automatic cycle of tones.</summary>
    public void SetAutoSiren(bool on)
    {
        isAutoSiren = on;
        if (on)
            lastChange = Time.GameTime;
    }

    private void RunAutomaticCycle()
    {
        if (!isAutoSiren || Time.GameTime <= lastChange)
            return;
        autoSirenState = autoSirenState < 0 ? 0 : (autoSirenState + 1) % 3;
        var (tone, interval) = autoSirenState switch
        {
            0 => (SirenState.Yelp, yelpAutoInterval),
            1 => (SirenState.Wail, wailAutoInterval),
            _ => (SirenState.Prty, prtyAutoInterval),
        };
        PressTone(tone);
        lastChange = Time.GameTime + RandomSource.Shared.Range(interval.X, interval.Y);
    }

    private void ReadKeys()
    {
        if (Controls.GetKeyDown(Rumble_Key))
            rumbleOn_New = !rumbleOn_New;
        bool manHeld = Controls.GetKey(Man_Key);
        if (Horn is not null && !manHeld)
        {
            if (Controls.GetKey(Horn_Key))
                SirenState_New = SirenState.Horn;
            else if (Controls.GetKeyUp(Horn_Key))
                SirenState_New = SirenState_Previous;
        }
        if (Controls.GetKeyDown(Wail_Key))
            PressTone(SirenState.Wail);
        if (Controls.GetKeyDown(Yelp_Key))
            PressTone(SirenState.Yelp);
        if (Controls.GetKeyDown(Prty_Key))
            PressTone(SirenState.Prty);
        if (Controls.GetKeyDown(Man_Key) && SirenState_Current == SirenState.Off)
            SirenState_New = SirenState.Man;
        if (Controls.GetKeyUp(Man_Key))
        {
            if (SirenState_Current == SirenState.Man)
                SirenState_New = SirenState.Off;
            else if (SirenState_Current == SirenState.Horn && SirenState_Previous == SirenState.Prty)
                SirenState_New = SirenState.Prty;
        }
    }

    /// <summary>A tone's key: from silence or another tone to this one, from this one to silence; ignored under the horn or wind-up.</summary>
    private void PressTone(SirenState tone)
    {
        if (!IsToneOrOff(SirenState_Current))
            return;
        SirenState_New = SirenState_Current == tone ? SirenState.Off : tone;
    }

    private static bool IsToneOrOff(SirenState state) =>
        state is SirenState.Off or SirenState.Wail or SirenState.Yelp or SirenState.Prty;

    private void ApplyChange()
    {
        if (SirenState_New == SirenState_Current && rumbleOn_New == rumbleOn_Current)
            return;
        SetSound(SirenState_New, rumbleOn_New);
        if (lastState != SirenState_New)
        {
            lastState = SirenState_New;
            OnUpdateSiren?.Invoke(lastState);
        }
        if (IsToneOrOff(SirenState_Current))
            SirenState_Previous = SirenState_Current;
        SirenState_Current = SirenState_New;
        rumbleOn_Current = rumbleOn_New;
    }

    private void SetSound(SirenState state, bool rumble)
    {
        if (sirenOutput is null)
            return;
        if (state == SirenState.Off)
        {
            sirenOutput.Stop();
            sirenOutput.clip = null;
            return;
        }
        if (state == SirenState.Horn)
        {
            sirenOutput.Stop();
            sirenOutput.clip = Horn;
            sirenOutput.Play();
            return;
        }
        var (plain, rumbling) = state switch
        {
            SirenState.Man => (Man, Man_Rumble),
            SirenState.Wail => (Wail, Wail_Rumble),
            SirenState.Yelp => (Yelp, Yelp_Rumble),
            _ => (Prty, Prty_Rumble),
        };
        var next = rumble && rumbling is not null ? rumbling : plain;
        bool carries =
            state is SirenState.Wail or SirenState.Prty
            && sirenOutput.IsPlaying
            && sirenOutput.clip is { } playing
            && (playing == plain || playing == rumbling);
        float at = carries ? sirenOutput.Time : 0f;
        sirenOutput.Stop();
        sirenOutput.clip = next;
        if (next is null)
            return;
        sirenOutput.Time = Math.Clamp(at, 0f, MathF.Max(0f, next.Length - EndMargin));
        sirenOutput.Play();
    }
}
