namespace wym_v2;

/// <summary>
/// A flashing light head: each pattern of the bar is a list of phase lengths in milliseconds, and the head's lamp
/// objects turn over at the end of each phase. LED heads switch at once; halogen heads glow up and die away.
/// </summary>
public sealed class WYM_V2_LightController_Flasher : Component
{
    public WYMLightType Type = WYMLightType.led;

    /// <summary>Milliseconds into the current phase.</summary>
    public float Count;
    public int CurrentPosition;
    public int CurrentPattern;

    /// <summary>Whether the lamps are lit.</summary>
    public bool CurrentStatus;
    public SceneObject[] Lights = [];

    /// <summary>Phase lengths in milliseconds of patterns 1 to 5.</summary>
    public float[] patternA = [];
    public float[] patternB = [];
    public float[] patternC = [];
    public float[] patternD = [];
    public float[] patternE = [];

    /// <summary>Halogen: the emission gain and the light intensity at full glow.</summary>
    public float MaxEmission;
    public float MaxSpotIntensity;
    public float spotIntensity;
    public Color EmissiveColor = Color.White;

    /// <summary>Halogen: +1 glowing up, -1 dying away, 0 still.</summary>
    public int fade;
    public float current_emission;

    /// <summary>Halogen: emission gain and light intensity gained or lost per second.</summary>
    public float fadeMultiplier;
    public float spotFadeMultiplier;

    /// <summary>Halogen: switch lamp objects off while their glow is spent, on while it shows.</summary>
    public bool setActive = true;

    /// <summary>Halogen: every lamp object is dark and switched off.</summary>
    public bool lightsCompletelyOff = true;

    /// <summary>Lit for every pattern but 0, without flashing.</summary>
    public bool IsSteadyBurn;

    /// <summary>Leading patterns that have phases: the bar offers no more modes than this.</summary>
    public int PatternCount
    {
        get
        {
            int n = 0;
            while (n < 5 && Pattern(n + 1) is { Length: > 0 })
                n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        if (Type is not (WYMLightType.led or WYMLightType.halogen))
            World.Log.Error(
                "WYM ERROR - Light type on flasher script is not a flasher type light. Choose either LED or Halogen."
            );
    }

    /// <summary>The phases of pattern <paramref name="pattern"/> (1 to 5), or null for any other.</summary>
    public float[]? Pattern(int pattern) =>
        pattern switch
        {
            1 => patternA,
            2 => patternB,
            3 => patternC,
            4 => patternD,
            5 => patternE,
            _ => null,
        };

    /// <summary>Starts pattern <paramref name="pattern"/> from its first phase, dark.</summary>
    public void ChangePattern(int pattern)
    {
        CurrentPattern = pattern;
        Count = 0f;
        CurrentPosition = 0;
        SetLit(pattern != 0 && IsSteadyBurn);
        if (Type == WYMLightType.halogen && pattern == 0)
            Extinguish();
        if (pattern != 0 && !IsSteadyBurn && Pattern(pattern) is not { Length: > 0 })
            ReportShortPattern(pattern);
    }

    /// <summary>One frame of pattern <paramref name="pattern"/>, <paramref name="elapsedMs"/> after the last.</summary>
    public void Tick(int pattern, float elapsedMs)
    {
        if (pattern != CurrentPattern)
            ChangePattern(pattern);
        if (IsSteadyBurn || pattern == 0)
            SetLit(pattern != 0);
        else if (Pattern(pattern) is { Length: > 0 } phases)
        {
            if (CurrentPosition >= phases.Length)
            {
                ReportShortPattern(pattern);
                CurrentPosition = 0;
            }
            int turns = FlashPattern.Advance(phases, ref Count, ref CurrentPosition, elapsedMs);
            if (turns % 2 == 1)
                SetLit(!CurrentStatus);
        }
        if (Type == WYMLightType.halogen)
            Glow(elapsedMs / 1000f);
    }

    /// <summary>Lights or darkens the lamps.</summary>
    public void SetLit(bool lit)
    {
        CurrentStatus = lit;
        if (Type == WYMLightType.halogen)
        {
            fade = lit ? 1 : -1;
            return;
        }
        foreach (var light in Lights)
            light?.SetActive(lit);
    }

    /// <summary>Dark at once, without dying away: the bar has been switched off.</summary>
    public void Extinguish()
    {
        CurrentStatus = false;
        fade = 0;
        current_emission = 0f;
        spotIntensity = 0f;
        if (Type == WYMLightType.halogen)
            ShowGlow();
        else
            foreach (var light in Lights)
                light?.SetActive(false);
    }

    private void ReportShortPattern(int pattern) =>
        World.Log.Error(
            "WYM ERROR - Pattern length too short. Pattern#:"
                + pattern
                + ", Object:"
                + Name
                + ", Position:"
                + CurrentPosition
        );

    private void Glow(float seconds)
    {
        bool up = fade > 0;
        current_emission = HalogenFade.Towards(current_emission, up ? MaxEmission : 0f, fadeMultiplier * seconds);
        spotIntensity = HalogenFade.Towards(spotIntensity, up ? MaxSpotIntensity : 0f, spotFadeMultiplier * seconds);
        ShowGlow();
    }

    private void ShowGlow()
    {
        HalogenFade.Show(Lights, current_emission, spotIntensity, EmissiveColor, setActive);
        lightsCompletelyOff = current_emission <= 0f;
    }
}
