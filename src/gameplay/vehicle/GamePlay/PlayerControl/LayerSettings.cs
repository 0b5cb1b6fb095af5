namespace Nuvo;

/// <summary>Layer masks the package casts against: reset triggers, roads and vehicles.</summary>
public sealed class LayerSettings
{
    public int ResetCarTrigger;
    public int RoadMask;
    public int VehicleMask;
}
