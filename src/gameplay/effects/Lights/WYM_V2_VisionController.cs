namespace wym_v2;

/// <summary>
/// A pod that can flash, rotate, swing or sweep in colour: for each pattern of the bar it says which of the lamp
/// components on its object runs, and switches the others off.
/// </summary>
public sealed class WYM_V2_VisionController : Component
{
    public PodType patternAType = PodType.flasher;
    public PodType patternBType = PodType.off;
    public PodType patternCType = PodType.off;
    public PodType patternDType = PodType.off;
    public PodType patternEType = PodType.off;

    private WYMLightObject parts;

    /// <summary>Patterns before the first that is off: the bar offers no more modes than this.</summary>
    public int PatternCount
    {
        get
        {
            for (int i = 1; i <= 5; i++)
                if (TypeOf(i) == PodType.off)
                    return i - 1;
            return 5;
        }
    }

    protected override void OnCreate()
    {
        parts = WYMLightObject.Of(Owner);
        parts.visionScript = null;
    }

    /// <summary>What the pod does in pattern <paramref name="pattern"/> (1 to 5); anything else is off.</summary>
    public PodType TypeOf(int pattern) =>
        pattern switch
        {
            1 => patternAType,
            2 => patternBType,
            3 => patternCType,
            4 => patternDType,
            5 => patternEType,
            _ => PodType.off,
        };

    public void ChangePattern(int pattern)
    {
        var type = TypeOf(pattern);
        if (type == PodType.flasher)
            parts.flasherScript?.ChangePattern(pattern);
        else
            parts.flasherScript?.ChangePattern(0);
        if (parts.rotatorScript is { } rotator)
        {
            if (type == PodType.semi)
                rotator.SwitchToSemi();
            else if (type == PodType.rotator)
                rotator.SwitchToRotator();
            rotator.SetLit(type is PodType.rotator or PodType.semi);
        }
        parts.colouredRotatorScript?.SetLit(type == PodType.colored);
    }

    public void Tick(int pattern, float elapsedMs)
    {
        if (TypeOf(pattern) == PodType.flasher)
            parts.flasherScript?.Tick(pattern, elapsedMs);
    }
}
