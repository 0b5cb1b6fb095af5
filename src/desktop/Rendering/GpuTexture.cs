using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>The GL copy of one <see cref="Texture2D"/>, refreshed when the texture's version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private readonly GL gl;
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
            gl.GenerateMipmap(TextureTarget.Texture2D);
            gl.TexParameter(
                TextureTarget.Texture2D,
                TextureParameterName.TextureMinFilter,
                (int)GLEnum.LinearMipmapLinear
            );
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        }
        else
        {
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Nearest);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Nearest);
        }
    }

    public void Dispose() => gl.DeleteTexture(Handle);
}
