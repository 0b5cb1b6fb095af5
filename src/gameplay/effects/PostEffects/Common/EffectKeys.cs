namespace Glimra.Effects;

/// <summary>Switches each listed effect on and off with its own key, for a showcase of the camera's effects.</summary>
public sealed class EffectKeys : Component
{
    /// <summary>A key and the effect component it switches.</summary>
    public readonly record struct Entry(Key Key, Component Effect);

    public List<Entry> entries = [];

    protected override void OnFrame()
    {
        foreach (var (key, effect) in entries)
            if (Controls.GetKeyDown(key))
                effect.Enabled = !effect.Enabled;
    }
}
