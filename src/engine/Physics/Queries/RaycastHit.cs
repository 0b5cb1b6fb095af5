namespace Kerbside.Engine.Physics;

/// <summary>Where a ray or sweep met a collider; <see cref="Collider"/> is null for a miss.</summary>
public readonly record struct RaycastHit(
    Vector3 Point,
    Vector3 Normal,
    float Distance,
    Collider? Collider,
    int TriangleIndex = -1
)
{
    public bool Hit => Collider is not null;

    public Body? Body => Collider?.AttachedBody;

    public Transform? Transform => Collider?.Transform;
}
