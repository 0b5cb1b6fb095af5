namespace Kerbside.Content.Models.City;

/// <summary>
/// One static collider of the city, described so that physics can make it: a box (centre, rotation, full size),
/// a triangle mesh in world space, or the park's height grid. Triggers are zones that only report contacts.
/// </summary>
public sealed record ColliderSpec(string Name, ColliderShape Shape, int Layer)
{
    public const string Untagged = "Untagged";

    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>Full extents of a box, metres.</summary>
    public Vector3 Size { get; init; }

    public string Tag { get; init; } = Untagged;
    public bool IsTrigger { get; init; }

    /// <summary>World-space vertices of a mesh collider, and its triangles as index triples.</summary>
    public Vector3[] Vertices { get; init; } = [];
    public int[] Triangles { get; init; } = [];

    public HeightGrid? Terrain { get; init; }

    /// <summary>What the collider's ground is made of, as footsteps name floors ("Grass", "Wood"), or none.</summary>
    public string? Surface { get; init; }

    public static ColliderSpec Box(string name, int layer, Vector3 centre, Vector3 size, float yawDegrees = 0f) =>
        new(name, ColliderShape.Box, layer)
        {
            Position = centre,
            Size = size,
            Rotation = Engine.Maths.Rotation.Euler(0f, yawDegrees, 0f),
        };
}
