namespace Nuvo;

/// <summary>Units the dashboard shows speed in.</summary>
public enum MeasurementSystem
{
    KM,
    Mile,
}
