namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// Draws one effect of the post-processing stack for one camera. The stack makes one per camera, calls
/// <see cref="Init"/> once, <see cref="Render"/> every frame the effect is on, and <see cref="Release"/> when
/// the camera's layer goes away.
/// </summary>
public abstract class PostEffectRenderer
{
    public virtual void Init() { }

    public abstract void Render(PostRenderContext context);

    /// <summary>Frees what the renderer keeps between frames.</summary>
    public virtual void Release() { }

    internal abstract void SetSettings(PostEffectSettings settings);
}

/// <summary>A renderer whose settings are of type <typeparamref name="T"/>, blended for this frame.</summary>
public abstract class PostEffectRenderer<T> : PostEffectRenderer
    where T : PostEffectSettings
{
    public T settings = null!;

    internal override void SetSettings(PostEffectSettings value) => settings = (T)value;
}
