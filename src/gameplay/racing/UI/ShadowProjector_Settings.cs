namespace Tovrik;

/// <summary>Switches its object (a blob shadow under a car) off when the reflections setting turns the projectors off.</summary>
public sealed class ShadowProjector_Settings : Component
{
    protected override void OnStart()
    {
        if (Preferences.GetInt("Reflection") == 2)
            Owner.SetActive(false);
    }
}
