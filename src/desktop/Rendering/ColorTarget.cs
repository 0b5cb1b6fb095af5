using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// An offscreen colour image with a sampled depth buffer that the world is drawn into before the final pass.
/// With buffers on it also keeps, beside the colour, the images that screen-space effects read: specular
/// colour and smoothness, world normals packed into 0..1, and each pixel's screen motion since the last frame.
/// </summary>
internal sealed unsafe class ColorTarget : IDisposable
{
    private readonly GL gl;
    private readonly uint framebuffer;
    private bool buffersAttached;

    public ColorTarget(GL gl)
    {
        this.gl = gl;
        framebuffer = gl.GenFramebuffer();
        Color = gl.GenTexture();
        Depth = gl.GenTexture();
    }

    public uint Color { get; }

    /// <summary>Depth and stencil; its red channel reads the depth 0..1.</summary>
    public uint Depth { get; }

    public uint SpecularSmoothness { get; private set; }

    public uint Normals { get; private set; }

    public uint MotionVectors { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool HasBuffers => SpecularSmoothness != 0;

    /// <summary>Makes the target current, first resizing it if the size changed.</summary>
    public void Bind(int width, int height)
    {
        if (width != Width || height != Height)
            Resize(width, height);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
    }

    /// <summary>
    /// Switches whether the surfaces drawn next also write the effects' buffers. The buffers are made the first
    /// time they are asked for and kept at the target's size.
    /// </summary>
    public void WriteBuffers(bool on)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        if (on && !HasBuffers)
        {
            SpecularSmoothness = gl.GenTexture();
            Normals = gl.GenTexture();
            MotionVectors = gl.GenTexture();
            AllocateBuffers();
        }
        if (on == buffersAttached)
            return;
        buffersAttached = on;
        var all = stackalloc GLEnum[]
        {
            GLEnum.ColorAttachment0,
            GLEnum.ColorAttachment1,
            GLEnum.ColorAttachment2,
            GLEnum.ColorAttachment3,
        };
        gl.DrawBuffers(on ? 4u : 1u, all);
    }

    /// <summary>Clears the effects' buffers to "no surface, not moving".</summary>
    public void ClearBuffers()
    {
        if (!buffersAttached)
            return;
        float* zero = stackalloc float[4];
        gl.ClearBuffer(BufferKind.Color, 1, zero);
        gl.ClearBuffer(BufferKind.Color, 2, zero);
        gl.ClearBuffer(BufferKind.Color, 3, zero);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(Color);
        gl.DeleteTexture(Depth);
        if (HasBuffers)
        {
            gl.DeleteTexture(SpecularSmoothness);
            gl.DeleteTexture(Normals);
            gl.DeleteTexture(MotionVectors);
        }
    }

    private void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        Image(Color, InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte, GLEnum.Linear);
        Image(
            Depth,
            InternalFormat.Depth24Stencil8,
            PixelFormat.DepthStencil,
            PixelType.UnsignedInt248,
            GLEnum.Nearest
        );
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        Attach(FramebufferAttachment.ColorAttachment0, Color);
        Attach(FramebufferAttachment.DepthStencilAttachment, Depth);
        if (HasBuffers)
            AllocateBuffers();
    }

    private void AllocateBuffers()
    {
        Image(SpecularSmoothness, InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte, GLEnum.Nearest);
        Image(Normals, InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte, GLEnum.Nearest);
        // Motion is the fraction of the screen moved since the last frame; 16-bit float keeps sub-pixel steps.
        Image(MotionVectors, InternalFormat.RG16f, PixelFormat.RG, PixelType.HalfFloat, GLEnum.Nearest);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        Attach(FramebufferAttachment.ColorAttachment1, SpecularSmoothness);
        Attach(FramebufferAttachment.ColorAttachment2, Normals);
        Attach(FramebufferAttachment.ColorAttachment3, MotionVectors);
    }

    private void Image(uint texture, InternalFormat format, PixelFormat pixels, PixelType type, GLEnum filter)
    {
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexImage2D(TextureTarget.Texture2D, 0, format, (uint)Width, (uint)Height, 0, pixels, type, null);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
    }

    private void Attach(FramebufferAttachment attachment, uint texture) =>
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, attachment, TextureTarget.Texture2D, texture, 0);
}
