/// <summary>
/// The slow glow of a halogen lamp: its emission and its light's intensity move towards full or none at rates per
/// second, and the lamp objects go dark once the emission is gone. Shared by both generations of light bar.
/// </summary>
public static class HalogenFade
{
    private static readonly List<MeshRenderer> Renderers = [];
    private static readonly List<Light> Lamps = [];

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public static float Towards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    /// <summary>
    /// Shows the glow on every lamp object: its renderers' emission gain and colour, its lights' intensity; an
    /// object whose emission is spent is switched off. With <paramref name="setActive"/> false, objects are left
    /// on or off as they are.
    /// </summary>
    public static void Show(SceneObject[] lights, float emission, float spot, Color colour, bool setActive)
    {
        foreach (var light in lights)
        {
            if (light is null)
                continue;
            if (setActive && light.ActiveSelf != emission > 0f)
                light.SetActive(emission > 0f);
            Renderers.Clear();
            light.GetAllInChildren(Renderers, includeInactive: true);
            foreach (var renderer in Renderers)
            {
                renderer.Properties.SetColor(Material.EmissionColor, colour);
                renderer.Properties.SetFloat(Material.EmissionGain, emission);
            }
            Lamps.Clear();
            light.GetAllInChildren(Lamps, includeInactive: true);
            foreach (var lamp in Lamps)
                lamp.intensity = spot;
        }
    }
}
