namespace wym_v2;

/// <summary>
/// A rotating head with two lamp sets of different colours: set A shows while the pivot's angle lies inside
/// <see cref="LightsAActivationRange"/>, set B while it lies outside, so the beam changes colour as it sweeps.
/// </summary>
public sealed class WYM_V2_LightController_ColouredRotator : WYM_V2_LightController_Rotator
{
    public Transform? LightsAParent;
    public Transform? LightsBParent;

    /// <summary>Degrees, low and high, of the pivot's angle in which set A shows.</summary>
    public Vector2 LightsAActivationRange = new(180f, 360f);

    protected override void FindParts()
    {
        PivotPoint ??= Child("Pivot", "pivot");
        LightsAParent ??= Child(
            "Lights A",
            "Light A",
            "lights A",
            "light A",
            "Lights a",
            "Light a",
            "lights a",
            "light a"
        );
        LightsBParent ??= Child(
            "Lights B",
            "Light B",
            "lights B",
            "light B",
            "Lights b",
            "Light b",
            "lights b",
            "light b"
        );
    }

    protected override void ShowLights(bool lit)
    {
        if (!lit)
        {
            LightsAParent?.Owner.SetActive(false);
            LightsBParent?.Owner.SetActive(false);
        }
        else
            AfterTurn();
    }

    protected override void AfterTurn()
    {
        if (!Rotate)
            return;
        float a = Angle;
        bool showA = a >= LightsAActivationRange.X && a <= LightsAActivationRange.Y;
        LightsAParent?.Owner.SetActive(showA);
        LightsBParent?.Owner.SetActive(!showA);
    }
}
