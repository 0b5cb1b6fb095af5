/*
 * Keeps one GL texture object in step with a Texture2D. Refresh compares version numbers and
 * returns at once when nothing moved; otherwise it binds the handle, sends the base level, then
 * sets wrapping and filtering. Filtered textures also go through UploadMipLevels, which works on
 * the binding Refresh made and so must run after it. The GL calls need the owning context to be
 * current, Dispose included.
 */
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>The GL copy of one <see cref="Texture2D"/>, refreshed when the texture's version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private readonly GL gl;
    /// <summary>
    /// Differs from a texture version of zero or more, so the first Refresh uploads.
    /// </summary>
    private int version = -1;
    private int width;
    private int height;

    public GpuTexture(GL gl)
    {
        this.gl = gl;
        Handle = gl.GenTexture();
    }

    public uint Handle { get; }

    public void Refresh(Texture2D texture)
    {
        if (texture.Version == version)
            return;
        version = texture.Version;
        gl.BindTexture(TextureTarget.Texture2D, Handle);
        // Rows go up as stored: row 0 is the image's top and is read at v = 0.
        fixed (uint* pixels = texture.Pixels)
        {
            // These fields still hold the size of the last upload, zero at first. An equal size
            // overwrites the existing storage; a new size needs TexImage2D to allocate it. They
            // may only be updated after this test.
            if (width == texture.Width && height == texture.Height)
                gl.TexSubImage2D(
                    TextureTarget.Texture2D,
                    0,
                    0,
                    0,
                    (uint)width,
                    (uint)height,
                    PixelFormat.Rgba,
                    PixelType.UnsignedByte,
                    pixels
                );
            else
                gl.TexImage2D(
                    TextureTarget.Texture2D,
                    0,
                    InternalFormat.Rgba8,
                    (uint)texture.Width,
                    (uint)texture.Height,
                    0,
                    PixelFormat.Rgba,
                    PixelType.UnsignedByte,
                    pixels
                );
        }
        width = texture.Width;
        height = texture.Height;
        var wrap = texture.Wrap == TextureWrap.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)wrap);
        if (texture.Filtered)
        {
            // The levels are made by the engine (often on a worker as the texture was painted), which is far
            // quicker than asking a software driver to make them here.
            UploadMipLevels(texture);
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureMinFilter,
                (int)GLEnum.LinearMipmapLinear
            );
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        }
        else
        {
            // Nearest reads the base level alone. GL's default minifying filter expects mip
            // levels, and without them the texture would be incomplete.
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Nearest);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Nearest);
        }
    }

    private void UploadMipLevels(Texture2D texture)
    {
        var levels = texture.MipLevels();
        int w = texture.Width,
            h = texture.Height;
        // The array starts at the first reduced level, so entry i becomes GL level i + 1 and the
        // size is halved before each upload. An 8×2 base gives 4×1, 2×1 and 1×1; the floor of 1
        // keeps the short side from reaching zero.
        for (int i = 0; i < levels.Length; i++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            fixed (uint* pixels = levels[i])
                gl.TexImage2D(
                    TextureTarget.Texture2D,
                    i + 1,
                    InternalFormat.Rgba8,
                    (uint)w,
                    (uint)h,
                    0,
                    PixelFormat.Rgba,
                    PixelType.UnsignedByte,
                    pixels
                );
        }
        // Tells GL where the chain ends, so it counts as complete even if it stops before 1×1.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, levels.Length);
    }

    public void Dispose() => gl.DeleteTexture(Handle);
}
