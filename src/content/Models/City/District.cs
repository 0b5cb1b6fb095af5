namespace Kerbside.Content.Models.City;

/// <summary>What a city block holds; each reads apart at a glance.</summary>
public enum District
{
    /// <summary>Glass towers on plazas.</summary>
    Downtown,

    /// <summary>Terraces of shops with awnings and flats above.</summary>
    Shopping,

    /// <summary>Detached houses with pitched roofs and gardens.</summary>
    Housing,

    /// <summary>Rolling grass, sand and gravel paths round a pond.</summary>
    Park,

    /// <summary>A concrete practice yard of ramps, stairs, slopes, ledges and a beam.</summary>
    Yard,
}
