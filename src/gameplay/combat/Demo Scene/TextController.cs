namespace Hux_ParkourSystem;

/// <summary>A floating label that turns, at most 500 degrees a second, to face the way the camera looks.</summary>
public sealed partial class TextController : Component
{
    public SceneObject? cam;

    protected override void OnStart() => cam = Camera.Main?.Owner;

    protected override void OnFrame()
    {
        if (cam is not { IsDestroyed: false })
            return;
        Vector3 forward = cam.Transform.Forward;
        if (forward.LengthSquared() < 1e-8f)
            return;
        Transform.Rotation = Rotation.RotateTowards(
            Transform.Rotation,
            Rotation.LookRotation(forward),
            500f * Time.DeltaTime
        );
    }
}
