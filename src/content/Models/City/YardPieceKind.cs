namespace Kerbside.Content.Models.City;

public enum YardPieceKind
{
    /// <summary>A solid block whose top is a ledge.</summary>
    Platform,

    /// <summary>A wedge rising along its local +z to its full height at the front.</summary>
    Ramp,

    /// <summary>A flight of steps rising along its local +z.</summary>
    Stairs,

    /// <summary>A narrow beam to balance along.</summary>
    Beam,

    /// <summary>A post holding a beam up.</summary>
    Post,
}
