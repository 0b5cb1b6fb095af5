namespace Nuvo;

/// <summary>Which contact with its zone starts a <see cref="DisappearingText"/> fading.</summary>
public enum DisappearAction
{
    OnEnter,
    OnExit,
}
