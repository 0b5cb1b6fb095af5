namespace Tovrik;

/// <summary>Scrolls its material's main texture across the surface, for moving screens and running water.</summary>
public sealed class UV_Panner : Component
{
    /// <summary>Texture widths a second.</summary>
    public float horizontalScrollSpeed = 0.25f;

    /// <summary>Texture heights a second.</summary>
    public float verticalScrollSpeed = 0.25f;
    public bool scroll = true;

    private MeshRenderer? view;

    protected override void OnStart() => view = Owner.Get<MeshRenderer>();

    protected override void OnPhysicsStep()
    {
        if (!scroll || view is null || view.materials.Length == 0)
            return;
        float t = Time.GameTime;
        // Kept within one repeat: the offset stays precise however long the scene has run.
        view.materials[0].TextureOffset = new Vector2(
            Mathx.Repeat(t * horizontalScrollSpeed, 1f),
            Mathx.Repeat(t * verticalScrollSpeed, 1f)
        );
    }

    public void DoActivateTrigger() => scroll = !scroll;
}
