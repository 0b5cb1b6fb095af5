using Kerbside.Engine.Rendering.Effects;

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
    private readonly Dictionary<string, Matrix4x4> matrices = [];
    private readonly Dictionary<string, RenderTarget> targets = [];
    private readonly SortedSet<string> keywords = new(StringComparer.Ordinal);
    private string? keywordKey;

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

    /// <summary>0..1: how much of the sky and of nearby lamps a lit surface mirrors, as a wet road does.</summary>
    public const string Reflectivity = "_Reflectivity";

    /// <summary>How far a lit surface sways in the wind per square metre of height above its object's origin.</summary>
    public const string Wind = "_Wind";

    /// <summary>Global floats of the wind that sways surfaces with a <see cref="Wind"/> weight: radians a second,</summary>
    /// <remarks>radians per metre across the world, and metres of sway per square metre of height.</remarks>
    public const string WindSpeed = "WindSpeed";
    public const string WorldFrequency = "WorldFrequency";
    public const string BendAmount = "BendAmount";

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

    public IReadOnlyDictionary<string, Matrix4x4> Matrices => matrices;

    /// <summary>Images of the drawing side bound by name: an effect's temporaries and lasting textures.</summary>
    public IReadOnlyDictionary<string, RenderTarget> Targets => targets;

    /// <summary>Switched-on shader keywords, in name order.</summary>
    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>The keywords joined by spaces, which picks the program variant.</summary>
    public string KeywordKey => keywordKey ??= string.Join(' ', keywords);

    /// <summary>The full-screen shader this material draws with, when it is one.</summary>
    public ImageShader? ImageShader => Effects.ImageShader.Find(Shader);

    /// <summary>The index of a pass of its full-screen shader by name, or -1.</summary>
    public int FindPass(string name) => ImageShader?.FindPass(name) ?? -1;

    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);

    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled ? keywords.Add(keyword) : keywords.Remove(keyword))
        {
            keywordKey = null;
            Version++;
        }
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetMatrix(string name, Matrix4x4 value)
    {
        matrices[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    /// <summary>Binds an image of the drawing side under a name; none unbinds it.</summary>
    public void SetTarget(string name, RenderTarget target)
    {
        if (target.IsNone)
            targets.Remove(name);
        else
            targets[name] = target;
        Version++;
    }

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

    /// <summary>Where the main texture starts, in texture widths and heights; its repeats stay as they are.</summary>
    public Vector2 TextureOffset
    {
        get
        {
            var st = vectors.GetValueOrDefault(MainTextureTiling, new Vector4(1f, 1f, 0f, 0f));
            return new Vector2(st.Z, st.W);
        }
        set
        {
            var st = vectors.GetValueOrDefault(MainTextureTiling, new Vector4(1f, 1f, 0f, 0f));
            SetVector(MainTextureTiling, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) =>
        vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0f, 0f, 0f));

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
}

/// <summary>A set of named values that override a material's for one renderer, or hold global values.</summary>
public sealed class MaterialProperties
{
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, Texture2D> textures = [];

    public IReadOnlyDictionary<string, Texture2D> Textures => textures;

    public bool IsEmpty => vectors.Count == 0 && textures.Count == 0;

    public void SetColor(string name, Color value) => vectors[name] = value.ToVector4();

    public void SetFloat(string name, float value) => vectors[name] = new Vector4(value, 0f, 0f, 0f);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);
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
