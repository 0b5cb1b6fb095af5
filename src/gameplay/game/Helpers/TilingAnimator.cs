/// <summary>Swings a texture's repeats between two values and back, for ever, on one renderer.</summary>
public sealed class TilingAnimator : Component
{
    public MeshRenderer? targetRenderer;
    /// <summary>
    /// Start of the swing on both axes, used only when the tiling read at start is practically
    /// zero; otherwise the swing begins at the tiling read.
    /// </summary>
    public float minTiling = 5f;
    public float maxTiling = 20f;

    /// <summary>Seconds of each swing.</summary>
    public float duration = 2f;
    public string textureProperty = Material.MainTexture;
    public MaterialProperties? propertyBlock;
    public Vector2 currentTiling;

    protected override void OnStart()
    {
        if (targetRenderer is null)
        {
            World.Log.Error("Renderer is not assigned.");
            return;
        }
        propertyBlock = targetRenderer.Properties;
        string tiling = textureProperty + "_ST";
        propertyBlock.TryGetVector(tiling, out var start);
        currentTiling = new Vector2(start.X, start.Y);
        if (currentTiling.LengthSquared() < 1e-10f)
            currentTiling = new Vector2(minTiling, minTiling);
        // A fixed copy, because each tween step overwrites currentTiling and blending from that
        // would move the swing's starting end.
        Vector2 from = currentTiling;
        Tween
            .Value(
                0f,
                1f,
                duration,
                t =>
                {
                    // From (5, 5) with maxTiling 20, t = 0.5 gives (12.5, 12.5).
                    currentTiling = Vector2.Lerp(from, new Vector2(maxTiling, maxTiling), t);
                    // X and Y carry the tiling; Z and W are written as 0 on each step, whatever
                    // was read at start.
                    propertyBlock.SetVector(tiling, new Vector4(currentTiling.X, currentTiling.Y, 0f, 0f));
                },
                Owner
            )
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopKind.Yoyo);
    }
}
