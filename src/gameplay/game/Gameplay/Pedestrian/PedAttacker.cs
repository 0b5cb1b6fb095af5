/// <summary>
/// A pedestrian that fights back: its punch's animation events switch the fist's hit box on and off. The fist
/// starts switched off.
/// </summary>
public sealed class PedAttacker : Component
{
    /// <summary>The fist's hit box, carrying a <see cref="HitMarker"/>.</summary>
    public SceneObject? punchTrigger;

    protected override void OnStart() => DisablePunch();

    public void EnablePunch() => Switch(true);

    public void DisablePunch() => Switch(false);

    private void Switch(bool on)
    {
        if (punchTrigger is { IsDestroyed: false })
            punchTrigger.SetActive(on);
    }
}
