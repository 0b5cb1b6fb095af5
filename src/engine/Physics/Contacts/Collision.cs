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

    /// <summary>Lets go of the two colliders, so that a kept record does not keep their scene alive.</summary>
    internal void Forget()
    {
        ThisCollider = null!;
        Collider = null!;
        ContactCount = 0;
    }

    /// <summary>
    /// Hands a contact made by hand to <paramref name="own"/>'s object and, when it differs, its body's, as a
    /// physics step hands a real one: first touch, or with <paramref name="lasting"/> a later step of the same
    /// touch. For rehearsing before play the code a contact sets off; the record lives only for the call. At most
    /// <see cref="MaxPoints"/> of the points are taken.
    /// </summary>
    public static void Rehearse(
        Collider own,
        Collider other,
        Vector3 relativeVelocity,
        Vector3 impulse,
        ReadOnlySpan<ContactPoint> points,
        bool lasting
    )
    {
        var record = new Collision
        {
            ThisCollider = own,
            Collider = other,
            RelativeVelocity = relativeVelocity,
            Impulse = impulse,
            ContactCount = Math.Min(points.Length, MaxPoints),
        };
        Vector3 normal = Vector3.Zero;
        for (int i = 0; i < record.ContactCount; i++)
        {
            record.SetPoint(i, points[i]);
            normal += points[i].Normal;
        }
        record.Normal = normal.Normalized();
        ContactDispatch.Collision(own, lasting ? ContactDispatch.Phase.Stay : ContactDispatch.Phase.Enter, record);
    }
}
