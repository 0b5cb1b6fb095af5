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

    /// <summary>Sweeps a thin upright box along the facing, centred <paramref name="forwardOriginOffset"/> up.</summary>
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
        return data;
    }
}
