namespace Kerbside.Engine.Rendering.Effects;

/// <summary>One pass of an <see cref="ImageShader"/>: a name and the fragment program's source.</summary>
public sealed record ImageShaderPass(string Name, string Source);

/// <summary>
/// A full-screen program of one or more passes, found by name. Each pass is fragment source for the drawing
/// side's language; it reads "_MainTex" at the interpolated screen position vUv and writes fragColor. The
/// keywords a material switches on are defined before the source, so one pass has a variant per keyword set.
/// A shader that asks for compute programs is unsupported where they are missing.
/// </summary>
public sealed class ImageShader
{
    private static readonly Dictionary<string, ImageShader> Library = new(StringComparer.Ordinal);

    public ImageShader(string name, IReadOnlyList<ImageShaderPass> passes, bool needsCompute = false)
    {
        Name = name;
        Passes = passes;
        NeedsCompute = needsCompute;
    }

    public string Name { get; }

    public IReadOnlyList<ImageShaderPass> Passes { get; }

    public bool NeedsCompute { get; }

    public bool IsSupported => !NeedsCompute || GraphicsCaps.SupportsCompute;

    /// <summary>The index of a pass by name, or -1.</summary>
    public int FindPass(string name)
    {
        for (int i = 0; i < Passes.Count; i++)
            if (Passes[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Makes a shader findable by its name; content does this once for each.</summary>
    public static void Register(ImageShader shader)
    {
        lock (Library)
            Library[shader.Name] = shader;
    }

    /// <summary>The shader of that name, or null.</summary>
    public static ImageShader? Find(string name)
    {
        lock (Library)
            return Library.GetValueOrDefault(name);
    }
}
