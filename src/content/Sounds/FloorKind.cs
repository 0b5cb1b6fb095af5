namespace Kerbside.Content.Sounds;

/// <summary>The kinds of floor that sound different under a footstep.</summary>
public enum FloorKind
{
    /// <summary>Concrete and asphalt: pavements, roads, yards.</summary>
    Concrete,
    Grass,
    Sand,
    Gravel,
    Wood,
    Metal,
}
