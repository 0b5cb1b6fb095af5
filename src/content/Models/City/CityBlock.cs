namespace Kerbside.Content.Models.City;

/// <summary>
/// One block between streets: its kerb outline (<see cref="Min"/>..<see cref="Max"/> in x, z, with rounded
/// corners of <see cref="CornerRadius"/>) and the plot inside its pavement, where the district's buildings stand.
/// </summary>
public sealed record CityBlock(
    int Column,
    int Row,
    District District,
    Vector2 Min,
    Vector2 Max,
    Vector2 PlotMin,
    Vector2 PlotMax
)
{
    public const float CornerRadius = 3f;

    public Vector2 Centre => (Min + Max) * 0.5f;
}
