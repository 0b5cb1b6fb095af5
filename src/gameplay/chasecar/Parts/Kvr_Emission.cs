/// <summary>A lamp's glass: the renderer whose emission follows the lamp, at full strength in <see cref="emissionColor"/>.</summary>
public sealed class Kvr_Emission
{
    public MeshRenderer? lightRenderer;
    public Color emissionColor = Color.White;

    /// <summary>Lights the glass by <paramref name="strength"/>, 0 dark to 1 full.</summary>
    public void Emission(float strength)
    {
        if (lightRenderer is null)
            return;
        lightRenderer.Properties.SetColor(Material.EmissionColor, emissionColor * Mathx.Clamp01(strength));
    }
}
