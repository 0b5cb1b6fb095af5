namespace Kerbside.Engine.Navigation;

/// <summary>What a path corner is.</summary>
public enum NavCornerKind : byte
{
    /// <summary>A turn around the edge of the walkable area.</summary>
    Turn,
    Start,
    End,

    /// <summary>The start of an off-mesh link; the next corner is its far end.</summary>
    LinkStart,
}
