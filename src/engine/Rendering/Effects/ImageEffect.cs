namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// A full-screen effect that runs on its camera after the scene is drawn. The camera's enabled effects run in
/// component order, each reading the picture as the one before left it (source) and writing its result
/// (destination); an effect that changes nothing still has to copy source into destination.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>Records this frame's drawing into <see cref="ImageEffectContext.Commands"/>.</summary>
    public abstract void RenderImage(ImageEffectContext context, RenderTarget source, RenderTarget destination);
}
