namespace Kerbside.Content.Models.City;

/// <summary>
/// One side of a rectangle seen from its street: the edge runs left to right from <see cref="From"/> to
/// <see cref="To"/>, <see cref="Outward"/> points at the street, and <see cref="Yaw"/> turns a model whose front
/// looks down -z to look out at it.
/// </summary>
internal readonly record struct BlockSide(Vector2 From, Vector2 To, Vector2 Outward, float Yaw)
{
    public float Length => Vector2.Distance(From, To);

    public Vector2 Along => Vector2.Normalize(To - From);

    /// <summary>The point <paramref name="s"/> metres along the side and <paramref name="inward"/> metres in from it.</summary>
    public Vector3 At(float s, float inward, float height) =>
        new Vector3(From.X, height, From.Y)
        + new Vector3(Along.X, 0f, Along.Y) * s
        - new Vector3(Outward.X, 0f, Outward.Y) * inward;

    /// <summary>
    /// The four sides of a rectangle, each run left to right as seen from outside: south, east, north, west.
    /// </summary>
    public static BlockSide[] Of(Vector2 min, Vector2 max) =>
        [
            new(new(min.X, min.Y), new(max.X, min.Y), new(0f, -1f), 0f),
            new(new(max.X, min.Y), new(max.X, max.Y), new(1f, 0f), -90f),
            new(new(max.X, max.Y), new(min.X, max.Y), new(0f, 1f), 180f),
            new(new(min.X, max.Y), new(min.X, min.Y), new(-1f, 0f), 90f),
        ];
}
