namespace Tovrik;

/// <summary>Turns its object steadily about its own axes: fan blades, turbines, spinning signs.</summary>
public sealed class Rotator : Component
{
    public Transform? target;

    /// <summary>Share of <see cref="speed"/> about each local axis (x, y, z).</summary>
    public Vector3 dir;

    /// <summary>Degrees per second.</summary>
    public float speed = 100f;

    protected override void OnStart() => target ??= Transform;

    protected override void OnFrame() => target?.Rotate(dir * speed * Time.DeltaTime);
}
