namespace Ztl_CombatSystem;

/// <summary>
/// The scene's coordinator of enemy fighters around the player: keeps the enemies that see the player, gives the
/// attack turn to one at a time with a random pause between turns, and keeps the player locked on the best enemy
/// in the direction the player looks or moves.
/// </summary>
public sealed partial class EnemyManager : Component
{
    /// <summary>The manager created last.</summary>
    public static EnemyManager? i;

    /// <summary>Seconds, least and most, between two attack turns.</summary>
    public Vector2 timeRangeBetweenAttacks = new(1f, 4f);

    public EnemySelectionType criteriaToSelectEnemyToAttack = EnemySelectionType.DistanceAndTimeWaited;

    /// <summary>The player's combat controller.</summary>
    public CombatController? player;

    /// <summary>Enemies that see the player, in the order they came.</summary>
    public List<EnemyController> enemiesInRange = [];

    /// <summary>Seconds left until the next turn may be given.</summary>
    public float notAttackingTimer = 2f;

    /// <summary>Seconds since the player's target was last looked at again.</summary>
    public float timer;

    /// <summary>Seconds between two looks at the player's target.</summary>
    private const float RetargetInterval = 0.1f;

    protected override void OnCreate()
    {
        i = this;
        // The character's slow-motion event keeps its "last enemy only" rule by the count of the manager out now.
        Ztl_ThirdPerson.AnimationEventExamples.EnemiesInRange = CountInRange;
    }

    private static int CountInRange() => i?.enemiesInRange.Count ?? 0;

    protected override void OnDestroy()
    {
        if (i == this)
            i = null;
    }

    protected override void OnFrame()
    {
        enemiesInRange.RemoveAll(e => e is null || e.IsDestroyed);
        if (enemiesInRange.Count == 0)
            return;
        float dt = Time.DeltaTime;
        if (notAttackingTimer > 0f)
            notAttackingTimer -= dt;
        if (GetAttackingEnemy() is null && notAttackingTimer <= 0f && SelectEnemyForAttack() is { } next)
        {
            next.ChangeState(EnemyStates.Attack);
            notAttackingTimer = RandomSource.Shared.Range(timeRangeBetweenAttacks.X, timeRangeBetweenAttacks.Y);
        }
        if (timer >= RetargetInterval && player is not null)
        {
            timer = 0f;
            var best = GetEnemyToTarget(player.GetTargetingDir());
            if (best is not null && best != player.TargetEnemy)
                player.TargetEnemy = best;
        }
        timer += dt;
    }

    // ---- operations

    public void AddEnemyInRange(EnemyController enemy)
    {
        if (enemiesInRange.Contains(enemy) || enemy.IsInState(EnemyStates.Dead))
            return;
        enemiesInRange.Add(enemy);
    }

    public void RemoveEnemyInRange(EnemyController enemy)
    {
        enemiesInRange.Remove(enemy);
        if (player is not null && player.TargetEnemy == enemy)
            player.TargetEnemy = GetEnemyToTarget(player.GetTargetingDir());
    }

    public EnemyController? GetAttackingEnemy()
    {
        foreach (var enemy in enemiesInRange)
            if (enemy.IsInState(EnemyStates.Attack))
                return enemy;
        return null;
    }

    /// <summary>Who attacks next, among the enemies circling within reach and in sight of a free target.</summary>
    public EnemyController? SelectEnemyForAttack()
    {
        EnemyController? chosen = null;
        float best = 0f;
        foreach (var enemy in enemiesInRange)
        {
            if (!Eligible(enemy))
                continue;
            float score = criteriaToSelectEnemyToAttack switch
            {
                EnemySelectionType.TimeWaited => enemy.CombatMovementTimer,
                EnemySelectionType.Distance => -enemy.DistanceToTarget,
                _ => Weight(enemy),
            };
            if (chosen is null || score > best)
            {
                chosen = enemy;
                best = score;
            }
        }
        return chosen;
    }

    /// <summary>The enemy the player should lock on to when looking or moving along <paramref name="direction"/>.</summary>
    public EnemyController? GetEnemyToTarget(Vector3 direction)
    {
        EnemyController? chosen = null;
        float best = float.PositiveInfinity;
        foreach (var enemy in enemiesInRange)
        {
            float a = AngleTo(enemy, direction);
            float score = (player?.TargetSelectionCriteria ?? TargetSelectionCriteria.DirectionAndDistance) switch
            {
                TargetSelectionCriteria.Direction => a,
                TargetSelectionCriteria.Distance => enemy.DistanceToTarget,
                _ => enemy.DistanceToTarget + a * (player?.directionScaleFactor ?? 0.1f),
            };
            if (chosen is null || score < best)
            {
                chosen = enemy;
                best = score;
            }
        }
        return chosen;
    }

    // ---- steps

    private static bool Eligible(EnemyController enemy)
    {
        if (enemy.Fighter is not { Target: { } target } fighter)
            return false;
        return enemy.IsInState(EnemyStates.CombatMovement)
            && enemy.DistanceToTarget <= fighter.MaxAttackRange
            && enemy.LineOfSightCheck(target)
            && !target.IsInSyncedAnimation;
    }

    /// <summary>
    /// The longer an enemy has circled and the nearer it is, the heavier: time × 5 ÷ (distance × 10). An enemy
    /// standing on its target weighs without bound, and one that has not waited at all weighs nothing.
    /// </summary>
    private static float Weight(EnemyController enemy)
    {
        float time = enemy.CombatMovementTimer * 5f;
        float distance = enemy.DistanceToTarget * 10f;
        if (distance <= 0f)
            return time > 0f ? float.PositiveInfinity : 0f;
        return time / distance;
    }

    private float AngleTo(EnemyController enemy, Vector3 direction)
    {
        if (player is null)
            return 0f;
        Vector3 to = (enemy.Transform.Position - player.Transform.Position).Flat();
        if (to.LengthSquared() < 1e-10f || direction.LengthSquared() < 1e-10f)
            return 0f;
        return Vectors.Angle(direction, to);
    }
}
