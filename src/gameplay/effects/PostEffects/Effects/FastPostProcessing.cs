/*
 * Runs as a single full-screen blit whose shader variant is chosen by keywords held on one
 * material. Property setters store a value in its field and push the matching keyword straight to
 * that material through SetDefine, while OnEnable builds the material if needed and pushes the
 * keywords from the fields. RenderImage touches no keywords: it uploads the numbers for the
 * effects whose fields are on, then blits. Writing a switch field directly therefore changes which
 * numbers are uploaded, but not the keyword, until a setter or OnEnable runs.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Vexmor.Toolbox;

/// <summary>
/// A one-pass finish for weak machines: sharpening, a cheap bloom, tone mapping with exposure, a user colour
/// look-up table, dithering and gamma correction, each switched by a shader keyword so that what is off costs
/// nothing in the pass.
/// </summary>
public sealed class FastPostProcessing : ImageEffect
{
    public Material? m_PostProcessMaterial;
    /// <summary>
    /// Holds 1/width, 1/height, height - 1 and the contribution, in that order, as packed by
    /// UpdateUserLut.
    /// </summary>
    public Vector4 m_UserLutParams;
    /// <summary>
    /// Derived from whether a look-up texture is set; UpdateUserLut overwrites it, so the initial
    /// value lasts only until OnEnable or the first texture assignment.
    /// </summary>
    public bool m_UserLutEnabled = true;
    public ImageShader? m_Shader;
    public bool m_Sharpen;
    public float m_SharpenIntensity = 2f;
    public float m_SharpenSize = 2f;
    public bool m_Bloom;
    public float m_BloomSize = 512f;
    public float m_BloomAmount = 1f;
    public float m_BloomPower = 1f;
    public ToneMapper m_ToneMapper = ToneMapper.ACES;
    public float m_Exposure = 1f;
    public Texture2D? m_UserLutTexture;
    public float m_LutContribution = 0.5f;
    public bool m_Dithering;
    public bool m_GammaCorrectionEnabled;

    public const string ShaderName = "Vexmor/FastPostProcessing";

    public bool Sharpen
    {
        get => m_Sharpen;
        set
        {
            m_Sharpen = value;
            SetDefine("SHARPEN", value);
        }
    }

    public bool Bloom
    {
        get => m_Bloom;
        set
        {
            m_Bloom = value;
            SetDefine("BLOOM", value);
        }
    }

    public ToneMapper Tonemapper
    {
        get => m_ToneMapper;
        set
        {
            m_ToneMapper = value;
            UpdateTonemapperDefines();
        }
    }

    public Texture2D? UserLUTTexture
    {
        get => m_UserLutTexture;
        set
        {
            m_UserLutTexture = value;
            // Must run before the keyword is set, because it recomputes m_UserLutEnabled from the
            // new texture; assigning null thus turns the keyword off.
            UpdateUserLut();
            SetDefine("USERLUT_TEXTURE", m_UserLutEnabled);
        }
    }

    public bool Dithering
    {
        get => m_Dithering;
        set
        {
            m_Dithering = value;
            SetDefine("DITHERING", value);
        }
    }

    public bool GammaCorrection
    {
        get => m_GammaCorrectionEnabled;
        set
        {
            m_GammaCorrectionEnabled = value;
            SetDefine("GAMMA_CORRECTION", value);
        }
    }

    public Material? Material
    {
        get => m_PostProcessMaterial;
        set => m_PostProcessMaterial = value;
    }

    public ImageShader? Shader
    {
        get => m_Shader;
        set
        {
            // A null is refused, leaving the current shader and material in place.
            if (value is null)
            {
                World.Log.Info("Trying to put a null shader.");
                return;
            }
            m_Shader = value;
            m_PostProcessMaterial = new Material(value.Name, value.Name);
        }
    }

    public void SetDefine(string keyword, bool enabled)
    {
        // Without a material the keyword is dropped, not queued; the caller's field keeps the
        // value, and OnEnable pushes it later.
        if (m_PostProcessMaterial is null)
        {
            World.Log.Info("Post Process Material is null");
            return;
        }
        m_PostProcessMaterial.SetKeyword(keyword, enabled);
    }

    protected override void OnEnable()
    {
        // A shader or material assigned beforehand is kept; the lookup by name only fills a gap.
        // The material has to exist before the SetDefine calls below can take effect.
        m_Shader ??= ImageShader.Find(ShaderName);
        if (m_PostProcessMaterial is null && m_Shader is not null)
            m_PostProcessMaterial = new Material(m_Shader.Name, m_Shader.Name);
        UpdateUserLut();
        SetDefine("SHARPEN", m_Sharpen);
        SetDefine("BLOOM", m_Bloom);
        SetDefine("DITHERING", m_Dithering);
        SetDefine("USERLUT_TEXTURE", m_UserLutEnabled);
        SetDefine("GAMMA_CORRECTION", m_GammaCorrectionEnabled);
        UpdateTonemapperDefines();
    }

    public override void RenderImage(ImageEffectContext context, RenderTarget source, RenderTarget destination)
    {
        var m = m_PostProcessMaterial;
        // The material's own shader name must also resolve. Otherwise the picture is copied
        // unchanged, so the destination still receives an image.
        if (m is null || m_Shader is null || ImageShader.Find(m.Shader) is null)
        {
            World.Log.Warning("Material Or Shader NULL");
            context.Commands.Blit(source, destination);
            return;
        }
        if (m_Sharpen)
        {
            m.SetFloat("_SharpenSize", m_SharpenSize);
            m.SetFloat("_SharpenIntensity", m_SharpenIntensity);
        }
        if (m_Bloom)
        {
            m.SetFloat("_BloomSize", m_BloomSize);
            m.SetFloat("_BloomAmount", m_BloomAmount);
            m.SetFloat("_BloomPower", m_BloomPower);
        }
        // Exposure is read only as part of tone mapping, so with None it is not uploaded.
        if (m_ToneMapper != ToneMapper.None)
            m.SetFloat("_Exposure", m_Exposure);
        if (m_UserLutEnabled)
        {
            m.SetVector("_UserLutParams", m_UserLutParams);
            m.SetTexture("_UserLutTex", m_UserLutTexture);
        }
        context.Commands.Blit(source, destination, m);
    }

    private void UpdateUserLut()
    {
        m_UserLutEnabled = m_UserLutTexture is not null;
        // A 1024 by 32 texture with contribution 0.5 gives (1/1024, 1/32, 31, 0.5). With no
        // texture the old values stay, but RenderImage skips them. The contribution is captured
        // here rather than read each frame.
        if (m_UserLutTexture is { } lut)
            m_UserLutParams = new Vector4(1f / lut.Width, 1f / lut.Height, lut.Height - 1f, m_LutContribution);
    }

    private void UpdateTonemapperDefines()
    {
        // All five keywords are written each time so that the previous curve is switched off:
        // going from ACES to Hable clears the first and sets the second. None clears all five.
        SetDefine("TONEMAPPER_ACES", m_ToneMapper == ToneMapper.ACES);
        SetDefine("TONEMAPPER_HABLE", m_ToneMapper == ToneMapper.Hable);
        SetDefine("TONEMAPPER_PHOTOGRAPHIC", m_ToneMapper == ToneMapper.Photographic);
        SetDefine("TONEMAPPER_DAWSON", m_ToneMapper == ToneMapper.Dawson);
        SetDefine("TONEMAPPER_REINHART", m_ToneMapper == ToneMapper.Reinhart);
    }
}
