/*
 * Allocates a 2D texture from a descriptor, with as many mip levels as it asks for, and binds it
 * for drawing or reading through framebuffers. The constructor reserves the storage and sets the
 * sampling state, while BindForDrawing makes a level's framebuffer at its first use and
 * BindForReading borrows level 0's. Calls need the GL context current, and whoever holds the
 * object must dispose it, since the GL names are not freed by garbage collection.
 */
using Kerbside.Engine.Rendering.Effects;
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering.Effects;

/// <summary>
/// A GL texture of a <see cref="RenderTargetDescriptor"/>'s shape that effects draw into, with a framebuffer
/// for each mip level made when first drawn to. <see cref="Live"/> counts those not yet disposed.
/// </summary>
internal sealed unsafe class GpuTarget : IDisposable
{
    private readonly GL gl;
    /// <summary>
    /// Indexed by mip level; 0 marks a level not drawn to yet, as GL does not hand out 0 as a
    /// framebuffer name.
    /// </summary>
    private uint[] framebuffers;

    public GpuTarget(GL gl, RenderTargetDescriptor descriptor)
    {
        this.gl = gl;
        Descriptor = descriptor;
        Levels = descriptor.MipCount;
        framebuffers = new uint[Levels];
        Texture = gl.GenTexture();
        // No pixels are passed, yet the client format and type must still be a legal pair for the
        // internal format, so the three come together from one table.
        var (internalFormat, format, type) = Formats(descriptor.Format);
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        // Level by level rather than immutable storage, which a 3.3 context lacks.
        for (int level = 0; level < Levels; level++)
            gl.TexImage2D(
                TextureTarget.Texture2D,
                level,
                internalFormat,
                (uint)LevelWidth(level),
                (uint)LevelHeight(level),
                0,
                format,
                type,
                null
            );
        bool point = descriptor.Filter == TargetFilter.Point;
        // A mipmapping filter is chosen when there is more than one level; otherwise the plain
        // filter avoids asking for levels that do not exist.
        int min =
            Levels > 1
                ? (int)(point ? GLEnum.NearestMipmapNearest : GLEnum.LinearMipmapLinear)
                : (int)(point ? GLEnum.Nearest : GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, min);
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMagFilter,
            (int)(point ? GLEnum.Nearest : GLEnum.Linear)
        );
        int wrap = (int)(descriptor.Wrap == TextureWrap.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        // GL's default limit expects a chain down to 1×1; a shorter one would leave the texture
        // incomplete under a mipmapping filter.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, Levels - 1);
        Live++;
    }

    /// <summary>Targets made and not yet disposed, over the whole run.</summary>
    public static int Live { get; private set; }

    public RenderTargetDescriptor Descriptor { get; }

    public uint Texture { get; }

    public int Width => Descriptor.Width;

    public int Height => Descriptor.Height;

    public int Levels { get; }

    /// <summary>The GL format compute programs write this target as.</summary>
    public InternalFormat ImageFormat => Formats(Descriptor.Format).Internal;

    /// <summary>
    /// Halves with each level and stops at 1, as GL sizes mips: a width of 5 gives 5, 2, 1, 1.
    /// </summary>
    public int LevelWidth(int level) => Math.Max(1, Width >> level);

    public int LevelHeight(int level) => Math.Max(1, Height >> level);

    /// <summary>Makes the target's mip level the one drawn into, with a viewport of its size.</summary>
    public void BindForDrawing(int level = 0)
    {
        // A level out of range becomes the nearest one that exists: with 4 levels, 7 draws into
        // level 3.
        level = Math.Clamp(level, 0, Levels - 1);
        if (framebuffers[level] == 0)
        {
            framebuffers[level] = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffers[level]);
            // The attachment is stored in the framebuffer object, so later calls for this level
            // need just the bind.
            gl.FramebufferTexture2D(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.ColorAttachment0,
                TextureTarget.Texture2D,
                Texture,
                level
            );
        }
        else
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffers[level]);
        gl.Viewport(0, 0, (uint)LevelWidth(level), (uint)LevelHeight(level));
    }

    /// <summary>Makes level 0 the framebuffer read from, leaving the one drawn into as it is.</summary>
    public void BindForReading()
    {
        if (framebuffers[0] == 0)
        {
            // Making the framebuffer binds it for both drawing and reading, so the draw binding is
            // noted first and put back after.
            uint drawn = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
            BindForDrawing();
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, drawn);
        }
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffers[0]);
    }

    public void Dispose()
    {
        foreach (uint fb in framebuffers)
            if (fb != 0)
                gl.DeleteFramebuffer(fb);
        framebuffers = [];
        gl.DeleteTexture(Texture);
        Live--;
    }

    /// <summary>
    /// Formats not listed fall to 8-bit RGBA, and DefaultHdr shares four half floats with ARGBHalf.
    /// </summary>
    public static (InternalFormat Internal, PixelFormat Format, PixelType Type) Formats(RenderTargetFormat format) =>
        format switch
        {
            RenderTargetFormat.DefaultHdr or RenderTargetFormat.ARGBHalf => (
                InternalFormat.Rgba16f,
                PixelFormat.Rgba,
                PixelType.HalfFloat
            ),
            RenderTargetFormat.RG8 => (InternalFormat.RG8, PixelFormat.RG, PixelType.UnsignedByte),
            RenderTargetFormat.RHalf => (InternalFormat.R16f, PixelFormat.Red, PixelType.HalfFloat),
            RenderTargetFormat.RGHalf => (InternalFormat.RG16f, PixelFormat.RG, PixelType.HalfFloat),
            _ => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        };
}
