namespace Ztl_ThirdPerson;

/// <summary>A number that is either fixed or read off a curve over a clip's normalised time.</summary>
public sealed class ValueModifier
{
    public ModifierType currentModifierType = ModifierType.Constant;

    public float constant = 1f;

    /// <summary>Evaluated at the clip's normalised time (0 to 1).</summary>
    public Curve curve = FlatCurve();

    /// <summary>The range a curve editor shows: x, y, width, height. No effect in play.</summary>
    public Rect defaultCurveRect = new(0f, -1f, 1f, 3f);

    /// <summary>Set once the record has been saved; a record loaded without it takes its defaults.</summary>
    public bool serialized;

    public ValueModifier() { }

    /// <summary>A modifier with the display range an editor shows it in.</summary>
    public ValueModifier(Rect curveRect) => defaultCurveRect = curveRect;

    public float GetValue(float time = 0f) =>
        currentModifierType switch
        {
            ModifierType.Curve => curve.Evaluate(time),
            ModifierType.Constant => constant,
            _ => 1f,
        };

    /// <summary>After loading from data: a record never saved before takes the defaults.</summary>
    public void OnLoaded()
    {
        if (serialized)
            return;
        constant = 1f;
        curve = FlatCurve();
    }

    public void OnSaving() => serialized = true;

    private static Curve FlatCurve() => Curve.Linear(0f, 1f, 1f, 1f);
}
