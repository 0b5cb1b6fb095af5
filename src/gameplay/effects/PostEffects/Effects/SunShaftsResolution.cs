namespace Glimra.Effects;

/// <summary>How finely the sun shafts are worked out: a quarter, half or all of the picture's size.</summary>
public enum SunShaftsResolution
{
    Low,
    Normal,
    High,
}
