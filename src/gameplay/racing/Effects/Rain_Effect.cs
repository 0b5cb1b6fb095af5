namespace Tovrik;

/// <summary>
/// The rain a car carries with it: shown only in the wet track's scene, where the car also takes this
/// component's wheel-smoke switch.
/// </summary>
public sealed class Rain_Effect : Component
{
    public string rainScene = "Race_Track_2";
    public SceneObject? rainEffect;
    public bool enableWheelEffects;

    protected override void OnStart()
    {
        bool wet = World.CurrentScene.Name == rainScene;
        rainEffect?.SetActive(wet);
        if (wet && Owner.Get<RaceCarController>() is { } car)
            car.enableWheelEffects = enableWheelEffects;
    }
}
