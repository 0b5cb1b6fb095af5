namespace Kerbside.Content.Models.City;

public enum RoadKind
{
    /// <summary>A town street, one lane each way.</summary>
    Street,

    /// <summary>A street from the grid out to the ring road.</summary>
    Connector,

    /// <summary>The fast ring road round the city, two lanes each way.</summary>
    Ring,
}
