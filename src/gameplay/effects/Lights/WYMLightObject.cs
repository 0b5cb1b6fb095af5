namespace wym_v2;

/// <summary>One light head of a bar or a group: whichever of its lamp components it carries.</summary>
public struct WYMLightObject
{
    public WYM_V2_LightController_Flasher? flasherScript;
    public WYM_V2_LightController_Rotator? rotatorScript;
    public WYM_V2_LightController_ColouredRotator? colouredRotatorScript;
    public WYM_V2_VisionController? visionScript;

    /// <summary>The head on <paramref name="head"/>'s object.</summary>
    public static WYMLightObject Of(SceneObject head) =>
        new()
        {
            flasherScript = head.Get<WYM_V2_LightController_Flasher>(),
            rotatorScript = head.Get<WYM_V2_LightController_Rotator>()
                is { } r
                    and not WYM_V2_LightController_ColouredRotator
                ? r
                : null,
            colouredRotatorScript = head.Get<WYM_V2_LightController_ColouredRotator>(),
            visionScript = head.Get<WYM_V2_VisionController>(),
        };

    /// <summary>How many patterns the head has, or null when it sets no limit.</summary>
    public readonly int? PatternCount => visionScript?.PatternCount ?? flasherScript?.PatternCount;

    /// <summary>Turns the head to pattern <paramref name="mode"/>, 0 being dark.</summary>
    public readonly void ChangePattern(int mode)
    {
        if (visionScript is not null)
        {
            visionScript.ChangePattern(mode);
            return;
        }
        flasherScript?.ChangePattern(mode);
        rotatorScript?.SetLit(mode != 0);
        colouredRotatorScript?.SetLit(mode != 0);
    }

    /// <summary>One step of pattern <paramref name="mode"/>, <paramref name="elapsedMs"/> after the last.</summary>
    public readonly void Tick(int mode, float elapsedMs)
    {
        if (visionScript is not null)
        {
            visionScript.Tick(mode, elapsedMs);
            return;
        }
        flasherScript?.Tick(mode, elapsedMs);
        rotatorScript?.SetLit(mode != 0);
        colouredRotatorScript?.SetLit(mode != 0);
    }

    public readonly void SwitchOff() => ChangePattern(0);
}
