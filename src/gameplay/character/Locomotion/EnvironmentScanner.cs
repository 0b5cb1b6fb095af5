using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// Probes the surroundings of the character on the same object: what counts as standing ground for the ledge
/// guard, and whether something blocks the way ahead.
/// </summary>
public sealed class EnvironmentScanner : Component
{
    /// <summary>Metres of the height check's rays.</summary>
    public float heightRayLength = 4f;

    /// <summary>Metres of the forward obstacle sweep.</summary>
    public float obstacleCheckRange = 0.7f;

    /// <summary>The largest step down, metres, that still counts as ground for the ledge guard.</summary>
    public float ledgeHeightThreshold = 1f;

    private int obstacleLayer = 1 << 0;
    private int ledgeLayer = 1 << 0;

    /// <summary>What the ledge guard, the drop, the jump's head check and the obstacle check probe.</summary>
    public int ObstacleLayer
    {
        get => obstacleLayer;
        set => obstacleLayer = value;
    }

    /// <summary>Held for other systems.</summary>
    public int LedgeLayer
    {
        get => ledgeLayer;
        set => ledgeLayer = value;
    }

    /// <summary>
    /// Sweeps a thin upright box along the facing, centred <paramref name="forwardOriginOffset"/> up. With
    /// <paramref name="performHeightCheck"/> and something ahead, also finds its top, the room above it, and how
    /// far that top runs on.
    /// </summary>
    public ObstacleHitData ObstacleCheck(bool performHeightCheck, float forwardOriginOffset)
    {
        var data = new ObstacleHitData();
        var centre = Transform.Position + Vectors.Up * forwardOriginOffset;
        data.forwardHitFound = Physics.BoxCast(
            centre,
            new Vector3(0.1f, 0.7f, 0.01f),
            Transform.Forward,
            out data.forwardHit,
            Transform.Rotation,
            obstacleCheckRange,
            obstacleLayer,
            QueryTriggers.Ignore
        );
        if (data.forwardHitFound && performHeightCheck)
            CheckHeight(ref data);
        return data;
    }

    // ---- steps

    private void CheckHeight(ref ObstacleHitData data)
    {
        var forward = Transform.Forward;
        var position = Transform.Position;
        var wall = data.forwardHit.Point;
        float top = wall.Y + heightRayLength;
        var above = new Vector3(position.X, top, position.Z);
        if (Cast(above, 0f, heightRayLength, out var roof) && roof.Point.Y > wall.Y)
            top = roof.Point.Y;

        var start = new Vector3(wall.X, top, wall.Z);
        for (int attempt = 0; attempt < 4 && !data.heightHitFound; attempt++)
        {
            if (Cast(start, 0.2f, heightRayLength, out var hit) && IsFlat(hit.Normal, 45f))
            {
                data.heightHitFound = true;
                data.heightHit = hit;
            }
            else
                start += forward * 0.15f;
        }
        if (!data.heightHitFound)
            return;

        var landing = data.heightHit.Point;
        data.hasSpace = !Physics.CheckBox(
            landing + Vectors.Up * 0.8f,
            new Vector3(0.2f, 0.6f, 0.28f),
            Transform.Rotation,
            obstacleLayer,
            QueryTriggers.Ignore
        );
        data.hasSpaceToVault = Cast(landing + forward * 0.5f + Vectors.Up * 0.6f, 0.1f, 1f, out _);
        WalkTheTop(ref data, forward);
    }

    /// <summary>Steps of 0.4 m along the top while it stays level with where it was found, six at most.</summary>
    private void WalkTheTop(ref ObstacleHitData data, Vector3 forward)
    {
        var landing = data.heightHit.Point;
        var probe = landing + Vectors.Up * 0.8f;
        int step = 1;
        bool shortEnough = true;
        while (true)
        {
            if (Physics.CheckSphere(probe, 0.4f, obstacleLayer, QueryTriggers.Ignore))
            {
                data.ledgeHitFound = false;
                break;
            }
            if (!Cast(probe, 0.3f, 2f, out var hit) || MathF.Abs(hit.Point.Y - landing.Y) > 0.4f)
                break;
            data.ledgeHitFound = true;
            data.ledgeHit = hit;
            shortEnough = step < 6;
            step++;
            probe += forward * 0.4f;
            if (step >= 7)
                break;
        }
        if (data.ledgeHitFound)
            data.ledgeHitFound =
                shortEnough
                && !Physics.CheckSphere(
                    data.ledgeHit.Point + Vectors.Up * 0.5f,
                    0.3f,
                    obstacleLayer,
                    QueryTriggers.Ignore
                );
    }

    /// <summary>Straight down from <paramref name="from"/>: a ray for radius 0, else a sphere.</summary>
    private bool Cast(Vector3 from, float radius, float length, out RaycastHit hit) =>
        radius > 0f
            ? Physics.SphereCast(from, radius, Vectors.Down, out hit, length, obstacleLayer, QueryTriggers.Ignore)
            : Physics.Raycast(from, Vectors.Down, out hit, length, obstacleLayer, QueryTriggers.Ignore);

    /// <summary>Less than <paramref name="degrees"/> from up; a degenerate normal counts as flat.</summary>
    private static bool IsFlat(Vector3 normal, float degrees) =>
        normal.LengthSquared() < 1e-10f || Vectors.Angle(normal, Vectors.Up) < degrees;
}
