using Kerbside.Engine.Audio;

/// <summary>The interface and music sounds, kept from the first scene to the end of the game.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance;

    public AudioSource? click;
    public AudioSource? back;
    public AudioSource? BGM;

    protected override void OnCreate()
    {
        if (Instance is not null && !Instance.IsDestroyed)
        {
            Owner.Destroy();
            return;
        }
        Instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void PlayClickSound() => click?.Play();

    public void PlayBackSound() => back?.Play();
}
