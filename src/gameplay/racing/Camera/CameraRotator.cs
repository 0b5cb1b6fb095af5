namespace Tovrik;

/// <summary>Circles its object round a target about the world's up axis: the garage's slow turn round the car.</summary>
public sealed class CameraRotator : Component
{
    public SceneObject? target;

    /// <summary>Degrees per second.</summary>
    public float speed = 20f;

    protected override void OnLateFrame()
    {
        if (target is null)
            return;
        Transform.RotateAround(target.Transform.Position, Vectors.Up, speed * Time.DeltaTime);
    }
}
