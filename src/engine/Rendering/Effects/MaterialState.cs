namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// A material's values as they stood when a draw was recorded, so that an effect may change a value between
/// two draws of one frame. Kept in a pool by the <see cref="CommandBuffer"/>.
/// </summary>
public sealed class MaterialState
{
    private readonly Dictionary<int, Vector4> vectors = [];
    private readonly Dictionary<int, Matrix4x4> matrices = [];
    private readonly Dictionary<int, RenderTarget> textures = [];
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public ImageShader? Shader { get; private set; }

    public string ShaderName { get; private set; } = "";

    public IReadOnlyDictionary<int, Vector4> Vectors => vectors;

    public IReadOnlyDictionary<int, Matrix4x4> Matrices => matrices;

    public IReadOnlyDictionary<int, RenderTarget> Textures => textures;

    public IReadOnlySet<string> Keywords => keywords;

    /// <summary>The keywords in a stable order, for choosing a program variant.</summary>
    public string KeywordKey { get; private set; } = "";

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(ShaderProperty.Id(name));

    public float GetFloat(string name) => GetVector(name).X;

    internal void Capture(Material material)
    {
        vectors.Clear();
        matrices.Clear();
        textures.Clear();
        keywords.Clear();
        ShaderName = material.Shader;
        Shader = ImageShader.Find(material.Shader);
        foreach (var (name, value) in material.Vectors)
            vectors[ShaderProperty.Id(name)] = value;
        foreach (var (name, value) in material.Matrices)
            matrices[ShaderProperty.Id(name)] = value;
        foreach (var (name, value) in material.Textures)
            textures[ShaderProperty.Id(name)] = value;
        foreach (var (name, value) in material.Targets)
            textures[ShaderProperty.Id(name)] = value;
        foreach (string keyword in material.Keywords)
            keywords.Add(keyword);
        KeywordKey = material.KeywordKey;
    }
}
