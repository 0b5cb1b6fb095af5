namespace Kerbside.Content.Models.City;

/// <summary>How a town building ends at the top.</summary>
internal enum RoofKind
{
    /// <summary>A flat roof behind a parapet, with plant on it.</summary>
    Parapet,

    /// <summary>A pitched roof whose ridge runs along the street, with a chimney.</summary>
    Gable,
}
