namespace Kerbside.Content.Models.City;

public enum IntersectionControl
{
    /// <summary>A bend or a joint where nothing crosses: lanes simply run on.</summary>
    None,

    /// <summary>First come, first served; cars give way on entering.</summary>
    Priority,

    /// <summary>Roads get green in turn; light poles stand at each arm.</summary>
    TrafficLights,
}
