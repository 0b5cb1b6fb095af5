namespace Nuvo;

/// <summary>Game-wide choices of the vehicle package: units, the AI detection layer and the cars to choose from.</summary>
public sealed class GameSettings
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    /// <summary>Layer index of the trigger boxes through which AI drivers notice vehicles.</summary>
    public int LayerForAiDetection = 2;

    /// <summary>Vehicle templates; the first car among them is spawned when a scene has no car.</summary>
    public List<Template> AvailableVehicles = [];

    /// <summary>Phones, tablets and any handheld device.</summary>
    public static bool IsMobilePlatform => Controls.Handheld;
}
