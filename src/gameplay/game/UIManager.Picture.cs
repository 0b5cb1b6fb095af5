/// <summary>The manager's greying of the picture for tickets, wrecks and crashes.</summary>
public sealed partial class UIManager
{
    /// <summary>The desaturation volume; weight 1 is fully grey.</summary>
    public PostVolume? pp;

    /// <summary>Real seconds over which the picture greys or regains its colour, also while the game runs slow.</summary>
    private const float SaturationFadeSeconds = 0.5f;

    /// <summary>Fades the picture to grey. The fade is not tied to the volume, so a later call leaves it running.</summary>
    public void Desaturate() => FadeSaturation(0f, 1f);

    /// <summary>Fades the colour back.</summary>
    public void Saturate() => FadeSaturation(1f, 0f);

    private void FadeSaturation(float from, float to)
    {
        var volume = pp;
        if (volume is null)
            return;
        volume.weight = 0f;
        Tween.KillAll(volume.Owner);
        Tween.Value(from, to, SaturationFadeSeconds, w => volume.weight = w).SetUnscaled();
    }
}
