namespace Kerbside.Engine.Physics;

/// <summary>
/// What a receiver learns of a contact with another collider. The normal and the relative velocity (the other's
/// minus the receiver's, measured before the solver pushed them apart) both point into the receiver. The record
/// is reused from step to step: copy what must be kept.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[MaxPoints];

    /// <summary>The solver keeps at most this many points between two shapes.</summary>
    public const int MaxPoints = 4;

    internal Collision() { }

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The touched collider's body, or none for static scenery.</summary>
    public Body? Body => Collider.AttachedBody;

    public SceneObject Other => Body?.Owner ?? Collider.Owner;

    public Transform Transform => Collider.Transform;

    /// <summary>Pointing into the receiver, averaged over the points.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other's velocity minus the receiver's at the first point, before the solve; m/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total push the receiver took along the normals this step, N·s.</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount { get; internal set; }

    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetPoint(int index, ContactPoint point) => points[index] = point;
}
