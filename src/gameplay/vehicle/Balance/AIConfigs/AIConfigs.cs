namespace Nuvo;

/// <summary>What every AI driver tunes: speeds in metres per second, offsets in metres, times in seconds.</summary>
public class BaseAIConfig
{
    public float MaxSpeed = 80f;
    public float MinSpeed = 6f;
    public float SetSteerAngleMultiplayer = 2f;
    public float OffsetToTargetPoint = 5f;
    public float SpeedFactorToTargetPoint = 0.5f;
    public float OffsetTurnPrediction = 11f;
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Degrees off the nose at which the wanted speed falls to the minimum.</summary>
    public float LookAngleSppedFactor = 30f;
    public float ReverseWaitTime = 2f;
    public float ReverseTime = 2f;
    public float BetweenReverseTimeForReset = 6f;
}

public class RaceAIConfig : BaseAIConfig
{
    public float Aggressiveness = 0.5f;
    public float ObstacleHitDistance = 15f;
    public float HitPointHeight = 0.5f;
    public float ChangeHorizontalOffsetSpeed = 3f;
    public float OffsetForMainHitPoints = 0.7f;
    public float OffsetForMainHitDirections = 0.8f;
    public float OffsetForAdditionalHitPoints = 1.2f;
    public float MainHitDellayTime = 0.4f;
    public float AdditionalHitDellayTime = 0.6f;
}

public class DriftAIConfig : BaseAIConfig
{
    public float ObstacleHitDistance = 15f;
    public float HitPointHeight = 0.5f;
    public float HitDellayTime = 0.5f;
}

public class PursuitAIConfig : BaseAIConfig
{
    /// <summary>What hides the target: default, ground, buildings, obstacles, the player's vehicles and a few more.</summary>
    public int ObstacleHitMask =
        (1 << 0) | (1 << 8) | (1 << 10) | (1 << 11) | (1 << 12) | (1 << 13) | (1 << 15) | (1 << 17);
    public float HitPointHeight = 0.5f;
    public float VisibilityArea = 150f;
    public float VisibilityAreaIgnoreObstacle = 30f;
    public float HitDellayTime = 5f;
}

/// <summary>A settings asset that carries a driver's config; the scene places one on a driver or a path.</summary>
public class BaseAIConfigAsset
{
    public virtual BaseAIConfig AIConfig { get; } = new();
}

public sealed class RaceAIConfigAsset : BaseAIConfigAsset
{
    public RaceAIConfig RaceAIConfig = new();
    public override BaseAIConfig AIConfig => RaceAIConfig;
}

public sealed class DriftAIConfigAsset : BaseAIConfigAsset
{
    public DriftAIConfig DriftAIConfig = new();
    public override BaseAIConfig AIConfig => DriftAIConfig;
}

public sealed class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig PursuitAIConfig = new();
    public override BaseAIConfig AIConfig => PursuitAIConfig;
}
