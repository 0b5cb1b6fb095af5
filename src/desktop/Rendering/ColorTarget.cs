using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>An offscreen colour image with depth that the world is drawn into before the final pass.</summary>
internal sealed unsafe class ColorTarget : IDisposable
{
    private readonly GL gl;
    private readonly uint framebuffer;
    private readonly uint depth;

    public ColorTarget(GL gl)
    {
        this.gl = gl;
        framebuffer = gl.GenFramebuffer();
        Color = gl.GenTexture();
        depth = gl.GenRenderbuffer();
    }

    public uint Color { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes the target current, first resizing it if the size changed.</summary>
    public void Bind(int width, int height)
    {
        if (width != Width || height != Height)
            Resize(width, height);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(Color);
        gl.DeleteRenderbuffer(depth);
    }

    private void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        gl.BindTexture(TextureTarget.Texture2D, Color);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Rgba8,
            (uint)width,
            (uint)height,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorage(
            RenderbufferTarget.Renderbuffer,
            InternalFormat.Depth24Stencil8,
            (uint)width,
            (uint)height
        );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            Color,
            0
        );
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthStencilAttachment,
            RenderbufferTarget.Renderbuffer,
            depth
        );
    }
}
