namespace Tovrik;

/// <summary>A flip-book: shows its frames one after another as its material's main texture.</summary>
public sealed class TextureVideo : Component
{
    public Texture2D[] frames = [];
    public float framesPerSecond = 10f;
    public MeshRenderer? meshRenderer;

    protected override void OnFrame()
    {
        // Nothing to show without frames, and no sense in a frame rate that is not a number.
        if (
            frames.Length == 0
            || meshRenderer is null
            || meshRenderer.materials.Length == 0
            || !float.IsFinite(framesPerSecond)
        )
            return;
        int index = (int)((long)MathF.Floor(Time.GameTime * framesPerSecond) % frames.Length);
        if (index < 0)
            index += frames.Length;
        meshRenderer.materials[0].Texture = frames[index];
    }
}
