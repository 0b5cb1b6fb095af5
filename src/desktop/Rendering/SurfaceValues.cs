/*
 * Flattens a material and the property sets around it into plain fields that can be read without
 * further lookups. Resolve refills every field through two helpers, Vector and Texture, which
 * search the layers for one name at a time and stop at the first that has it. An instance can be
 * reused for one material after another, since nothing from the last call survives the next.
 */
namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The material properties the surface programs read, resolved in order: the renderer's overrides, then the
/// material, then <see cref="Material.Globals"/>, then the defaults below.
/// </summary>
internal sealed class SurfaceValues
{
    public const string Cutoff = "_Cutoff";
    public const string SplatScale = "_SplatScale";
    public static readonly string[] SplatNames = ["_Splat0", "_Splat1", "_Splat2", "_Splat3"];

    /// <summary>Alpha below which a cut-out surface is dropped.</summary>
    private const float DefaultCutoff = 0.5f;

    /// <summary>Texture repeats per metre of terrain.</summary>
    private const float DefaultSplatScale = 0.25f;

    /// <summary>
    /// Numbers travel as vectors throughout; the single-valued properties below are taken from the
    /// X component.
    /// </summary>
    public Vector4 Color;
    public Vector3 Emission;
    public float Smoothness;
    public float Reflectivity;
    public float Wind;
    public float AlphaCut;
    public float SoftShape;
    public float Splat;

    /// <summary>Repeats and offset of the main texture.</summary>
    public Vector4 Tiling;
    public Texture2D? Main;
    public readonly Texture2D?[] Splats = new Texture2D?[4];

    /// <summary>
    /// The material's version as of the last Resolve, and -1 before the first. Changes to the
    /// overrides or globals do not show in it.
    /// </summary>
    public int Version { get; private set; } = -1;

    public void Resolve(Material material, MaterialProperties overrides)
    {
        Version = material.Version;
        var globals = Material.Globals;
        Color = Vector(Material.MainColor, material, overrides, globals, Vector4.One);
        var emission = Vector(Material.EmissionColor, material, overrides, globals, Vector4.Zero);
        // The gain falls back to one, so a material that sets only an emission colour glows at
        // exactly that colour; the colour's fourth component is dropped.
        float gain = Vector(Material.EmissionGain, material, overrides, globals, Vector4.One).X;
        Emission = new Vector3(emission.X, emission.Y, emission.Z) * gain;
        Smoothness = Vector(Material.Smoothness, material, overrides, globals, Vector4.Zero).X;
        Reflectivity = Vector(Material.Reflectivity, material, overrides, globals, Vector4.Zero).X;
        Wind = Vector(Material.Wind, material, overrides, globals, Vector4.Zero).X;
        // Looked up for every material but used only by cut-out ones; the others get 1/255, the
        // smallest step above zero in 8-bit alpha.
        float cut = Vector(Cutoff, material, overrides, globals, new Vector4(DefaultCutoff)).X;
        // Blended surfaces still drop what is wholly clear, which saves blending on the software rasteriser.
        AlphaCut = material.Blend == BlendMode.Cutout ? cut : 1f / 255f;
        SoftShape = Vector(EffectMaterials.SoftShape, material, overrides, globals, Vector4.Zero).X;
        Splat = Vector(SplatScale, material, overrides, globals, new Vector4(DefaultSplatScale)).X;
        Tiling = Vector(Material.MainTextureTiling, material, overrides, globals, new Vector4(1f, 1f, 0f, 0f));
        Main = Texture(Material.MainTexture, material, overrides, globals);
        // Writes null where no layer has the texture, which clears what an earlier material left
        // in the slot.
        for (int i = 0; i < 4; i++)
            Splats[i] = Texture(SplatNames[i], material, overrides, globals);
    }

    /// <summary>
    /// Layers are not mixed: if the overrides hold a colour, all four components come from there.
    /// With a cutoff of 0.3 in the material and 0.6 in the globals, the result is 0.3.
    /// </summary>
    private static Vector4 Vector(
        string name,
        Material material,
        MaterialProperties overrides,
        MaterialProperties globals,
        Vector4 fallback
    )
    {
        if (!overrides.IsEmpty && overrides.TryGetVector(name, out var v))
            return v;
        if (material.Vectors.TryGetValue(name, out v))
            return v;
        if (!globals.IsEmpty && globals.TryGetVector(name, out v))
            return v;
        return fallback;
    }

    /// <summary>
    /// Same search as Vector, but with no default: null tells the caller that no layer names a
    /// texture.
    /// </summary>
    private static Texture2D? Texture(
        string name,
        Material material,
        MaterialProperties overrides,
        MaterialProperties globals
    )
    {
        if (!overrides.IsEmpty && overrides.Textures.TryGetValue(name, out var t))
            return t;
        if (material.Textures.TryGetValue(name, out t))
            return t;
        if (!globals.IsEmpty && globals.Textures.TryGetValue(name, out t))
            return t;
        return null;
    }
}
