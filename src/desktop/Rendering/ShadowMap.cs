/*
 * Owns a framebuffer and the depth texture drawn through it, both named in the constructor but
 * given no storage there. Bind is called before drawing depth: it reallocates the texture when the
 * size asked for changes, then points drawing at it. Dispose must run while the GL context still
 * exists.
 */
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>A depth image seen from the sun, compared on lookup so that filtering gives soft edges.</summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private readonly GL gl;
    private readonly uint framebuffer;

    public ShadowMap(GL gl)
    {
        this.gl = gl;
        framebuffer = gl.GenFramebuffer();
        Depth = gl.GenTexture();
    }

    public uint Depth { get; }

    /// <summary>
    /// Zero until the first Bind, so the first real size always differs and allocates the texture.
    /// </summary>
    public int Size { get; private set; }

    /// <summary>
    /// Leaves its framebuffer and viewport current, so the caller must set its own before drawing
    /// elsewhere.
    /// </summary>
    public void Bind(int size)
    {
        if (size != Size)
            Resize(size);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, (uint)size, (uint)size);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(Depth);
    }

    private void Resize(int size)
    {
        Size = size;
        gl.BindTexture(TextureTarget.Texture2D, Depth);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.DepthComponent24,
            (uint)size,
            (uint)size,
            0,
            PixelFormat.DepthComponent,
            PixelType.UnsignedInt,
            null
        );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        // A lookup now returns a comparison instead of a depth: 1 where the reference is no
        // farther than the stored depth, so lit, and 0 where something nearer was drawn.
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureCompareMode,
            (int)GLEnum.CompareRefToTexture
        );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)GLEnum.Lequal);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            TextureTarget.Texture2D,
            Depth,
            0
        );
        // With no colour attachment, desktop GL may call the framebuffer incomplete unless colour
        // drawing and reading are off.
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
    }
}
