namespace Kerbside.Content.Models.City;

/// <summary>How a piece of the city is drawn: its layer, how far away it still shows, and whether it casts shadows.</summary>
internal enum CityGroup
{
    /// <summary>Roads, paint, kerbs, pavements and grass: always drawn, never casting.</summary>
    Ground,

    /// <summary>Paint and kerbs: flat details of the ground that the haze hides first.</summary>
    Markings,

    /// <summary>Building bodies and roofs: seen from anywhere.</summary>
    Buildings,

    /// <summary>Shop fronts, sills, awnings and roof plant: only near.</summary>
    Details,

    /// <summary>Street furniture: lamps, lights, signs, benches.</summary>
    Props,

    /// <summary>Trees, which still read a little farther than furniture.</summary>
    Trees,

    /// <summary>The wall and the hills beyond it.</summary>
    Edge,
}
