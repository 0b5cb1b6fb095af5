namespace Kerbside.Content.Models.Kit;

/// <summary>
/// One frame along a loft path: the cross-section is placed in this frame's x–y plane, scaled per axis, and the
/// path runs along its forward.
/// </summary>
public readonly record struct LoftStation(Vector3 Position, Quaternion Rotation, Vector2 Scale)
{
    public LoftStation(Vector3 position)
        : this(position, Quaternion.Identity, Vector2.One) { }

    public LoftStation(Vector3 position, Vector2 scale)
        : this(position, Quaternion.Identity, scale) { }

    public Vector3 Place(Vector2 point) => Position + Rotation.Rotate(new Vector3(point * Scale, 0f));
}
