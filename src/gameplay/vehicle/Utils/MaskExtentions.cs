namespace Nuvo;

/// <summary>Layer-mask tests.</summary>
public static class MaskExtentions
{
    /// <summary>Whether bit <paramref name="layer"/> (0 to 31) of the mask is set; other layers are never in a mask.</summary>
    public static bool LayerInMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
