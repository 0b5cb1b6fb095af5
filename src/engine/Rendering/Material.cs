namespace Kerbside.Engine.Rendering;

/// <summary>How a surface blends with what is behind it.</summary>
public enum BlendMode
{
    Opaque,

    /// <summary>Alpha below a cut-off is discarded; drawn with the opaque pass.</summary>
    Cutout,
    Transparent,
    Additive,
}

/// <summary>
/// A shader with named properties: colours, numbers and textures. Renderers may override properties per
/// object; <see cref="Globals"/> holds values every material can read.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, Texture2D> textures = [];

    public Material(string shader = Shaders.Lit, string name = "material")
    {
        Shader = shader;
        Name = name;
        SetColor(MainColor, Color.White);
    }

    public const string MainColor = "_Color";
    public const string MainTexture = "_MainTex";

    /// <summary>The main texture's repeats (x, y) and offset (z, w); a zero repeat reads as 1.</summary>
    public const string MainTextureTiling = "_MainTex_ST";
    public const string EmissionColor = "_EmissionColor";

    /// <summary>A factor on the emission colour; 1 when absent.</summary>
    public const string EmissionGain = "_EmissionGain";
    public const string Smoothness = "_Smoothness";

    public static MaterialProperties Globals { get; } = new();

    public string Name { get; set; }

    public string Shader { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Later draws first within a pass; transparent surfaces are also sorted back to front.</summary>
    public int Queue { get; set; }

    public bool DoubleSided { get; set; }

    public bool CastsShadows { get; set; } = true;

    public int Version { get; private set; }

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<string, Texture2D> Textures => textures;

    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture2D? Texture
    {
        get => textures.GetValueOrDefault(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) =>
        vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string name) => vectors.TryGetValue(name, out var v) ? v.X : 0f;

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        if (texture is null)
            textures.Remove(name);
        else
            textures[name] = texture;
        Version++;
    }

    public bool HasProperty(string name) => vectors.ContainsKey(name) || textures.ContainsKey(name);

    public Material Clone(string? name = null)
    {
        var copy = new Material(Shader, name ?? Name + " (copy)")
        {
            Blend = Blend,
            Queue = Queue,
            DoubleSided = DoubleSided,
            CastsShadows = CastsShadows,
        };
        foreach (var (key, value) in vectors)
            copy.vectors[key] = value;
        foreach (var (key, value) in textures)
            copy.textures[key] = value;
        return copy;
    }
}

/// <summary>A set of named values that override a material's for one renderer, or hold global values.</summary>
public sealed class MaterialProperties
{
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, Texture2D> textures = [];

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<string, Texture2D> Textures => textures;

    public bool IsEmpty => vectors.Count == 0 && textures.Count == 0;

    public void SetColor(string name, Color value) => vectors[name] = value.ToVector4();

    public void SetFloat(string name, float value) => vectors[name] = new Vector4(value, 0f, 0f, 0f);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public void SetTexture(string name, Texture2D texture) => textures[name] = texture;

    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);

    public void Clear()
    {
        vectors.Clear();
        textures.Clear();
    }
}

/// <summary>The shader names the drawing side knows.</summary>
public static class Shaders
{
    /// <summary>Lit by sun, ambient sky and local lights, with shadows and fog.</summary>
    public const string Lit = "Lit";

    /// <summary>Flat colour and texture, still fogged; for glowing lamps, sky details and effects.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Terrain with up to four splat layers chosen by the vertex colour channels.</summary>
    public const string Terrain = "Terrain";

    /// <summary>Camera-facing particles and trails with vertex colour.</summary>
    public const string Particle = "Particle";
}
