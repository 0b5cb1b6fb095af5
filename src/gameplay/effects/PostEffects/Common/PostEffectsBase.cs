using Kerbside.Engine.Rendering.Effects;

namespace Glimra.Effects;

/// <summary>
/// The base of the camera's full-screen effects: checks what the platform supports, makes the effects'
/// materials from their shaders and switches an effect off where it cannot run. An effect whose resources
/// fail copies the picture unchanged.
/// </summary>
public abstract class PostEffectsBase : ImageEffect
{
    public bool supportHDRTextures = true;
    public bool supportDX11;
    public bool isSupported = true;

    private Camera? ownCamera;

    /// <summary>The camera this effect sits on.</summary>
    protected Camera? EffectCamera => ownCamera ??= Owner.Get<Camera>();

    /// <summary>Makes the effect's materials and says whether it can run; the base only warns.</summary>
    public virtual bool CheckResources()
    {
        World.Log.Warning($"CheckResources () for {EffectName} should be overwritten.");
        return isSupported;
    }

    public bool CheckSupport() => CheckSupport(false);

    public bool CheckSupport(bool needDepth)
    {
        supportHDRTextures = GraphicsCaps.SupportsHdrTargets;
        supportDX11 = GraphicsCaps.SupportsCompute;
        if (needDepth && EffectCamera is { } camera)
            camera.depthTextureMode |= DepthTextureMode.Depth;
        return true;
    }

    public bool CheckSupport(bool needDepth, bool needHdr)
    {
        if (!CheckSupport(needDepth))
            return false;
        if (needHdr && !supportHDRTextures)
        {
            ReportAutoDisable();
            Enabled = false;
            isSupported = false;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The material to draw with: the one given when it already uses the shader, else a new one. A missing or
    /// unsupported shader switches the effect off and leaves it unsupported, so that its frames copy plainly.
    /// </summary>
    public Material? CheckShaderAndCreateMaterial(ImageShader? shader, Material? material)
    {
        if (shader is null)
        {
            World.Log.Info($"Missing shader in {EffectName}");
            Enabled = false;
            isSupported = false;
            return null;
        }
        if (shader.IsSupported && material is not null && material.Shader == shader.Name)
            return material;
        if (!shader.IsSupported)
        {
            Enabled = false;
            isSupported = false;
            World.Log.Info($"The shader {shader.Name} on effect {EffectName} is not supported on this platform!");
            return null;
        }
        return new Material(shader.Name, shader.Name);
    }

    public void ReportAutoDisable() =>
        World.Log.Warning(
            $"The image effect {EffectName} has been disabled as it's not supported on the current platform."
        );

    /// <summary>One-pixel quads along the four edges of <paramref name="target"/> with every pass of the material.</summary>
    public static void DrawBorder(CommandBuffer commands, RenderTarget target, Material material) =>
        commands.DrawBorder(target, material);

    protected override void OnStart() => CheckResources();

    protected override void OnEnable() => isSupported = true;

    /// <summary>The effect's name as its messages give it: its object's and its type's.</summary>
    protected string EffectName => $"{Owner.Name} ({GetType().Name})";
}
