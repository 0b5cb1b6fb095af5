namespace Kerbside.Content.Models.City;

/// <summary>
/// A building on a plot. <see cref="Front"/> is the left end of its street face seen from the street; the face
/// runs <see cref="Width"/> metres to the right and the building reaches <see cref="Depth"/> metres back from it.
/// <see cref="Yaw"/> turns a building whose face looks down -z; <see cref="Height"/> is to the eaves or roof deck.
/// </summary>
public sealed record BuildingSpec(
    BuildingKind Kind,
    Vector3 Front,
    float Yaw,
    float Width,
    float Depth,
    float Height,
    int Floors,
    int Seed
)
{
    /// <summary>Local to world: the face on z = 0 looking down -z, x along the face from 0 to the width.</summary>
    public Matrix4x4 Placement => Matrix4x4.CreateRotationY(Yaw * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(Front);

    /// <summary>The centre of the footprint at ground level.</summary>
    public Vector3 FootprintCentre => Vector3.Transform(new Vector3(Width * 0.5f, 0f, Depth * 0.5f), Placement);
}
