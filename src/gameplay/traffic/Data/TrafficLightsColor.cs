namespace Trell.TrafficSystem;

/// <summary>The state of one road's lights; the two yellows tell which colour comes next.</summary>
public enum TrafficLightsColor
{
    Red = 0,

    /// <summary>Yellow before green.</summary>
    YellowRed = 1,

    /// <summary>Yellow after green.</summary>
    YellowGreen = 2,
    Green = 3,
}
