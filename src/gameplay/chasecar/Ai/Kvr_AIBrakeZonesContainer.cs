/// <summary>
/// Holds a course's brake zones and puts them on the layer that rays pass through, so that a chase car's obstacle
/// rays never take a zone for something in its way.
/// </summary>
public sealed class Kvr_AIBrakeZonesContainer : Component
{
    private const string IgnoreRaycastLayer = "Ignore Raycast";

    public List<Transform> brakeZones = [];

    protected override void OnCreate()
    {
        int layer = LayerNames.NameToLayer(IgnoreRaycastLayer);
        if (layer < 0)
            return;
        foreach (var zone in brakeZones)
            zone.Owner.Layer = layer;
    }
}
