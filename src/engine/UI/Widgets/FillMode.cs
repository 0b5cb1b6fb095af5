namespace Kerbside.Engine.UI;

/// <summary>How much of an image shows for a fill amount below 1, as gauges and timers use.</summary>
public enum FillMode
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, like a clock hand.</summary>
    Radial360,
}
