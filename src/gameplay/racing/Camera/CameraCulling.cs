namespace Tovrik;

/// <summary>
/// Limits how far its camera draws: everything to <see cref="defaultDistance"/>, and three chosen layers to
/// their own, nearer distances, so that small scenery far off costs nothing to draw.
/// </summary>
public sealed class CameraCulling : Component
{
    /// <summary>The per-layer table handed to the camera, metres, one entry per layer.</summary>
    public float[] LayerIndex = new float[LayerCount];

    /// <summary>Metres: the far clip and the distance of every layer not chosen below.</summary>
    public float defaultDistance = 1000f;
    public int LayerID1;
    public float LayerDistance1 = 300f;
    public int LayerID2;
    public float LayerDistance2 = 300f;
    public int LayerID3;
    public float LayerDistance3 = 300f;

    private const int LayerCount = 32;

    protected override void OnStart()
    {
        if (Owner.Get<Camera>() is not { } camera)
            return;
        camera.farClip = defaultDistance;
        if (LayerIndex.Length != LayerCount)
            LayerIndex = new float[LayerCount];
        Array.Fill(LayerIndex, defaultDistance);
        Choose(LayerID1, LayerDistance1);
        Choose(LayerID2, LayerDistance2);
        Choose(LayerID3, LayerDistance3);
        camera.layerCullDistances = LayerIndex;
    }

    private void Choose(int layer, float distance)
    {
        if (layer is >= 0 and < LayerCount)
            LayerIndex[layer] = distance;
    }
}
