/// <summary>
/// The nitro flames of the player's car. The car's effects switch it and the boost tube on while the car boosts;
/// each time it comes on, every flame starts.
/// </summary>
public sealed class NitroScript : Component
{
    public ParticleSystem[] systems = [];

    /// <summary>The boost tube effect, switched with this component by the car's effects.</summary>
    public SceneObject? plasmatube;

    protected override void OnEnable()
    {
        foreach (var system in systems)
            system?.Play();
    }
}
