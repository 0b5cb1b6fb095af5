/*
 * Appends a T-junction to a mesh builder that the caller supplies: flat road planes, painted
 * stripes, kerbs, pavement slabs and a sheet of grass beneath. Each helper selects its material
 * with Use, and that choice holds for the appends after it until the next Use. Kerbs and pavements
 * curve round the same two corner centres at different radii, so they follow the street constants
 * together. The crossings, the stop line and some limits are plain numbers, which have to be moved
 * by hand when those constants change.
 */
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.Backdrop;

/// <summary>
/// A two-lane road along x meeting a side street that runs away along +z, with kerbs round rounded corners,
/// pavements, lane lines and two zebra crossings. The road surface is y = 0; pavements stand a kerb higher.
/// </summary>
internal static class StreetCorner
{
    public const float HalfRoad = 4f;
    public const float SideStreetLeft = 14f;
    public const float SideStreetRight = 22f;
    public const float KerbHeight = StreetPieces.KerbHeight;
    /// <summary>
    /// Serves as both a z and an x: the back of the pavement along the main road, and the outer
    /// side of the strip left of the side street, 5 m from the road edge in each case.
    /// </summary>
    public const float FarPavementEnd = 9f;

    /// <summary>
    /// Metres from the origin to the ends of the main road, and the z at which the side street
    /// stops.
    /// </summary>
    private const float Reach = 60f;
    /// <summary>
    /// Measured to the road's edge; the kerb's centreline and the pavement's edge take smaller
    /// radii from it.
    /// </summary>
    private const float CornerRadius = 3f;
    private const float KerbWidth = StreetPieces.KerbWidth;

    /// <summary>Metres of road per texture tile; one tile spans a lane.</summary>
    private const float LaneWidth = 4f;

    public static void Build(MeshBuilder street, StreetLook look)
    {
        AddRoads(street, look);
        AddMarkings(street, look);
        AddKerbs(street, look);
        AddPavements(street, look);
        street
            .Use(look.Grass)
            .Append(
                Primitives.Plane(new Vector2(400f, 400f)).MapUvs(new Vector2(100f), Vector2.Zero),
                Matrix4x4.CreateTranslation(0f, -0.02f, 0f)
            );
    }

    private static void AddRoads(MeshBuilder street, StreetLook look)
    {
        // Planes are laid out lengthwise along z so that the texture's lanes run with the traffic.
        var main = Primitives
            .Plane(new Vector2(HalfRoad * 2f, Reach * 2f))
            .MapUvs(new Vector2(2f, Reach * 2f / LaneWidth), Vector2.Zero);
        // The quarter turn lays the plane's 120 m length along x. Its 2 by 30 tiles keep each tile
        // 4 m square; the 2 is fixed, so a wider road would stretch them.
        street.Use(look.Asphalt).Append(main, Matrix4x4.CreateRotationY(MathF.PI * 0.5f));
        // The side street starts at the main road's edge, not its centre, so the two planes meet
        // at z = 4 without overlapping: 56 m long, centred on z = 32.
        float length = Reach - HalfRoad;
        var side = Primitives
            .Plane(new Vector2(SideStreetRight - SideStreetLeft, length))
            .MapUvs(new Vector2(2f, length / LaneWidth), Vector2.Zero);
        street.Append(
            side,
            Matrix4x4.CreateTranslation((SideStreetLeft + SideStreetRight) * 0.5f, 0f, HalfRoad + length * 0.5f)
        );
    }

    private static void AddMarkings(MeshBuilder street, StreetLook look)
    {
        street.Use(look.LinePaint);
        const float Lift = StreetPieces.PaintLift;
        // Dashed centre line, broken for the junction and the crossing.
        for (float x = -Reach; x < Reach; x += 6f)
            if (x + 3f < 5f || x > SideStreetRight + 1f)
                StreetPieces.Stripe(street, new Vector3(x + 1.5f, Lift, 0f), new Vector2(3f, 0.14f));
        // Edge lines, the far one open across the side street's mouth.
        StreetPieces.Stripe(street, new Vector3(0f, Lift, -HalfRoad + 0.35f), new Vector2(Reach * 2f, 0.12f));
        // Runs from x = -60 to 11, where the corner's curve begins, so 71 m; the right-hand line
        // resumes at 25, where the other curve ends.
        float leftLength = SideStreetLeft - CornerRadius + Reach;
        StreetPieces.Stripe(
            street,
            new Vector3(-Reach + leftLength * 0.5f, Lift, HalfRoad - 0.35f),
            new Vector2(leftLength, 0.12f)
        );
        float rightStart = SideStreetRight + CornerRadius;
        StreetPieces.Stripe(
            street,
            new Vector3((rightStart + Reach) * 0.5f, Lift, HalfRoad - 0.35f),
            new Vector2(Reach - rightStart, 0.12f)
        );
        // Zebra across the main road beside the junction, and across the side street's mouth.
        for (float z = -HalfRoad + 0.6f; z < HalfRoad - 0.4f; z += 1f)
            StreetPieces.Stripe(street, new Vector3(7.5f, Lift, z + 0.25f), new Vector2(3f, 0.5f));
        // Here x is a bar's left edge, and adding 0.25 centres the half-metre bar, leaving equal
        // gaps at a 1 m step.
        for (float x = SideStreetLeft + 0.6f; x < SideStreetRight - 0.4f; x += 1f)
            StreetPieces.Stripe(street, new Vector3(x + 0.25f, Lift, 7.5f), new Vector2(0.5f, 3f));
        // Stop line before the crossing.
        StreetPieces.Stripe(street, new Vector3(9.6f, Lift, -2f), new Vector2(0.3f, 3.6f));
    }

    private static void AddKerbs(MeshBuilder street, StreetLook look)
    {
        // Radius of the kerb's centreline. The straight runs use a literal 0.15 for the same half
        // width, so they join the arcs in line only while KerbWidth is 0.3.
        float centre = CornerRadius - KerbWidth * 0.5f;
        var left = new List<Vector3> { new(-Reach, 0f, HalfRoad + 0.15f) };
        left.AddRange(
            StreetPieces.Arc(new Vector3(SideStreetLeft - CornerRadius, 0f, HalfRoad + CornerRadius), centre, -90f, 0f)
        );
        left.Add(new Vector3(SideStreetLeft - 0.15f, 0f, Reach));
        var right = new List<Vector3> { new(SideStreetRight + 0.15f, 0f, Reach) };
        right.AddRange(
            StreetPieces.Arc(
                new Vector3(SideStreetRight + CornerRadius, 0f, HalfRoad + CornerRadius),
                centre,
                180f,
                270f
            )
        );
        right.Add(new Vector3(Reach, 0f, HalfRoad + 0.15f));
        // Listed from +x to -x so that, as on the other two paths, the road lies on the same side
        // of the direction of travel; Kerb is given nothing but the path.
        var near = new List<Vector3> { new(Reach, 0f, -HalfRoad - 0.15f), new(-Reach, 0f, -HalfRoad - 0.15f) };
        street.Use(look.Kerb);
        foreach (var path in new[] { left, right, near })
            street.Append(StreetPieces.Kerb(path));
    }

    private static void AddPavements(MeshBuilder street, StreetLook look)
    {
        // The back edge of the kerb, where the slab begins.
        float inner = CornerRadius - KerbWidth;
        var left = new List<Vector2> { new(-Reach, HalfRoad + KerbWidth) };
        left.AddRange(
            StreetPieces
                .Arc(new Vector3(SideStreetLeft - CornerRadius, 0f, HalfRoad + CornerRadius), inner, -90f, 0f)
                .Select(p => new Vector2(p.X, p.Z))
        );
        // Closes an L-shaped outline, concave at (9, 9), so it cannot be treated as a convex
        // polygon.
        left.AddRange([
            new(SideStreetLeft - KerbWidth, Reach),
            new(FarPavementEnd, Reach),
            new(FarPavementEnd, FarPavementEnd),
            new(-Reach, FarPavementEnd),
        ]);
        var right = new List<Vector2> { new(SideStreetRight + KerbWidth, Reach) };
        right.AddRange(
            StreetPieces
                .Arc(new Vector3(SideStreetRight + CornerRadius, 0f, HalfRoad + CornerRadius), inner, 180f, 270f)
                .Select(p => new Vector2(p.X, p.Z))
        );
        right.AddRange([
            new(Reach, HalfRoad + KerbWidth),
            new(Reach, FarPavementEnd),
            new(27f, FarPavementEnd),
            new(27f, Reach),
        ]);
        Vector2[] near =
        [
            new(-Reach, -HalfRoad - KerbWidth),
            new(Reach, -HalfRoad - KerbWidth),
            new(Reach, -12f),
            new(-Reach, -12f),
        ];
        street.Use(look.Pavement);
        foreach (var outline in new[] { left, right, near.ToList() })
            street.Append(StreetPieces.Slab(outline, KerbHeight - 0.01f));
    }
}
