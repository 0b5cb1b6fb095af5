namespace Kerbside.Content.Models.City;

/// <summary>What a walkable surface is made of; footsteps, grip and navigation areas read it.</summary>
public enum SurfaceKind
{
    Road,
    Pavement,
    Grass,
    Sand,
    Gravel,
    Yard,
}
