using Kerbside.Engine.Rendering.Effects;

/// <summary>
/// Grades the camera's picture in one pass: white balance from a colour temperature and tint, tone mapping
/// with exposure (in linear colour space only), saturation, and per-channel and master curves baked into a
/// 512-entry look-up texture, then dithering.
/// </summary>
public sealed class ColorGrader : ImageEffect
{
    /// <summary>-1 (cooler, towards blue) … 1 (warmer, towards red); 0 leaves white alone.</summary>
    public float _colorTemp;

    /// <summary>-1 (towards magenta) … 1 (towards green).</summary>
    public float _colorTint;
    public bool _toneMapping;
    public float _exposure = 1f;
    public float _saturation = 1f;
    public Curve _rCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve _gCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve _bCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The master curve, applied after each channel's own.</summary>
    public Curve _cCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public DitherMode _ditherMode = DitherMode.Off;
    public ImageShader? shader;
    public Material? _material;
    public Texture2D? _lutTexture;

    /// <summary>Entries of the curves' look-up texture.</summary>
    public const int LutSize = 512;

    /// <summary>The smallest multiplier of a look-up entry, so that a black entry decodes without dividing by 0.</summary>
    private const float MinMultiplier = 1f / 255f;

    public float colorTemp
    {
        get => _colorTemp;
        set => _colorTemp = value;
    }

    public float colorTint
    {
        get => _colorTint;
        set => _colorTint = value;
    }

    public bool toneMapping
    {
        get => _toneMapping;
        set => _toneMapping = value;
    }

    public float exposure
    {
        get => _exposure;
        set => _exposure = value;
    }

    public float saturation
    {
        get => _saturation;
        set => _saturation = value;
    }

    public Curve redCurve
    {
        get => _rCurve;
        set
        {
            _rCurve = value;
            UpdateLut();
        }
    }

    public Curve greenCurve
    {
        get => _gCurve;
        set
        {
            _gCurve = value;
            UpdateLut();
        }
    }

    public Curve blueCurve
    {
        get => _bCurve;
        set
        {
            _bCurve = value;
            UpdateLut();
        }
    }

    public Curve rgbCurve
    {
        get => _cCurve;
        set
        {
            _cCurve = value;
            UpdateLut();
        }
    }

    public DitherMode ditherMode
    {
        get => _ditherMode;
        set => _ditherMode = value;
    }

    protected override void OnStart() => Setup();

    public override void RenderImage(ImageEffectContext context, RenderTarget source, RenderTarget destination)
    {
        Setup();
        if (_material is null || _lutTexture is null)
        {
            context.Commands.Blit(source, destination);
            return;
        }
        var m = _material;
        m.SetKeyword("COLORSPACE_LINEAR", GraphicsCaps.LinearColorSpace);
        bool balancing = _colorTemp != 0f || _colorTint != 0f;
        m.SetKeyword("BALANCING_ON", balancing);
        if (balancing)
            m.SetVector("_Balance", new Vector4(CalculateColorBalance(), 0f));
        bool tone = GraphicsCaps.LinearColorSpace && _toneMapping;
        m.SetKeyword("TONEMAPPING_ON", tone);
        if (tone)
            m.SetFloat("_Exposure", _exposure);
        m.SetTexture("_Curves", _lutTexture);
        m.SetFloat("_Saturation", _saturation);
        m.SetKeyword("DITHER_ORDERED", _ditherMode == DitherMode.Ordered);
        m.SetKeyword("DITHER_TRIANGULAR", _ditherMode == DitherMode.Triangular);
        context.Commands.Blit(source, destination, m);
    }

    /// <summary>
    /// The multipliers that shift white by the colour temperature and tint, in the cone response space:
    /// a point on the daylight locus moved by the temperature, then off it by the tint.
    /// </summary>
    public Vector3 CalculateColorBalance()
    {
        float t = _colorTemp,
            n = _colorTint;
        float x = 0.31271f - t * (t < 0f ? 0.1f : 0.05f);
        float y = 2.87f * x - 3f * x * x - 0.27509507f + n * 0.05f;
        float bigX = x / y,
            bigZ = (1f - x - y) / y;
        float l = 0.7328f * bigX + 0.4296f - 0.1624f * bigZ;
        float m = -0.7036f * bigX + 1.6975f + 0.0061f * bigZ;
        float s = 0.0030f * bigX + 0.0136f + 0.9834f * bigZ;
        return new Vector3(0.949237f / l, 1.03542f / m, 1.08728f / s);
    }

    /// <summary>Makes the material and the look-up texture when missing.</summary>
    public void Setup()
    {
        if (_material is null && shader is not null)
            _material = new Material(shader.Name, shader.Name);
        if (_lutTexture is null)
        {
            _lutTexture = new Texture2D(LutSize, 1, "Color Grading Curves")
            {
                Wrap = TextureWrap.Clamp,
                Filtered = false,
            };
            UpdateLut();
        }
    }

    /// <summary>
    /// Bakes the curves: entry x holds master(channel(x / 511)) for red, green and blue, stored as a colour
    /// divided by a shared multiplier in alpha so that values above 1 survive 8 bits.
    /// </summary>
    public void UpdateLut()
    {
        if (_lutTexture is null)
            return;
        for (int x = 0; x < LutSize; x++)
        {
            float t = x / (float)(LutSize - 1);
            float r = _cCurve.Evaluate(_rCurve.Evaluate(t));
            float g = _cCurve.Evaluate(_gCurve.Evaluate(t));
            float b = _cCurve.Evaluate(_bCurve.Evaluate(t));
            float max = MathF.Max(MathF.Max(r, g), MathF.Max(b, 0.000001f));
            float a = MathF.Max(MathF.Floor(max * 255f) / 255f, MinMultiplier);
            _lutTexture.SetPixel(x, 0, new Color(r / a, g / a, b / a, a));
        }
        _lutTexture.MarkChanged();
    }
}
