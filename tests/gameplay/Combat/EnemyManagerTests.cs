/*
 * Checks how the manager hands out attack turns among the enemies around the player, and how it
 * picks the player's own target. Circling places an enemy, puts it into CombatMovement, sets its
 * waiting time and registers it with the manager, so list order follows the order of the calls.
 * Most tests then query the manager without stepping further frames, which keeps the distances and
 * waiting times as set. The last test reads the same enemiesInRange list through the slow-motion
 * effect.
 */
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class EnemyManagerTests : TestWorld
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no enemies carry over from one
    /// to the next.
    /// </summary>
    private readonly EnemyRig rig;

    public EnemyManagerTests() => rig = new EnemyRig();

    [Fact]
    public void The_longest_waiting_nearest_enemy_attacks_and_ties_go_to_the_first_listed()
    {
        // Weights of time × 5 ÷ (distance × 10): 2 s at 2 m and 4 s at 4 m weigh the same; 3 s at 2 m weighs more.
        var first = rig.Circling("First", new Vector3(0f, 0f, 2f), 2f);
        var second = rig.Circling("Second", new Vector3(0f, 0f, -3f), 1f);
        var same = rig.Circling("Same", new Vector3(2f, 0f, 0f), 2f);
        Assert.Same(first, rig.Manager.SelectEnemyForAttack());
        // 4.5 s at 3 m weighs 4.5 × 5 ÷ 30 = 0.75, the same as 3 s at 2 m, and beats the 0.5 of
        // the other two.
        second.CombatMovementTimer = 3f * 1.5f;
        Assert.Same(second, rig.Manager.SelectEnemyForAttack());

        rig.Manager.criteriaToSelectEnemyToAttack = EnemySelectionType.Distance;
        // First and Same are both 2 m away, so the one listed first wins again.
        Assert.Same(first, rig.Manager.SelectEnemyForAttack());
        rig.Manager.criteriaToSelectEnemyToAttack = EnemySelectionType.TimeWaited;
        Assert.Same(second, rig.Manager.SelectEnemyForAttack());
        Assert.NotSame(same, rig.Manager.SelectEnemyForAttack());
    }

    [Fact]
    public void An_enemy_on_its_target_wins_and_none_that_is_out_of_reach_idle_or_facing_a_synced_target_is_picked()
    {
        // By weight this enemy would win, with 9 × 5 ÷ 50 = 0.9 against 0.1 for Near, so reach
        // must rule it out beforehand.
        var far = rig.Circling("Far", new Vector3(0f, 0f, 5f), 9f); // beyond its 3 m reach
        var near = rig.Circling("Near", new Vector3(0.5f, 0f, 0f), 0.1f);
        Assert.Same(near, rig.Manager.SelectEnemyForAttack());
        // The weight divides by distance, so an enemy exactly on its target must not break the
        // comparison.
        near.DistanceToTarget = 0f;
        Assert.Same(near, rig.Manager.SelectEnemyForAttack());

        // With Near idle just the unreachable enemy is left, and no turn is given.
        near.ChangeState(EnemyStates.Idle);
        Assert.Null(rig.Manager.SelectEnemyForAttack());
        near.ChangeState(EnemyStates.CombatMovement);
        rig.Player.IsInSyncedAnimation = true;
        Assert.Null(rig.Manager.SelectEnemyForAttack());
        Assert.NotNull(far);
    }

    [Fact]
    public void Turns_come_one_at_a_time_the_first_after_two_seconds()
    {
        rig.Circling("A", new Vector3(0f, 0f, 2f), 1f);
        rig.Circling("B", new Vector3(0f, 0f, -2f), 1f);
        TestFrames.Run(100); // 1.67 s
        Assert.Null(rig.Manager.GetAttackingEnemy());
        int most = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            TestFrames.Run(1);
            most = Math.Max(most, rig.Manager.enemiesInRange.Count(e => e.IsInState(EnemyStates.Attack)));
        }
        // Exactly 1 proves two things: a turn did come within the ten seconds, and no two enemies
        // attacked in the same frame.
        Assert.Equal(1, most);
    }

    [Fact]
    public void The_player_locks_on_by_direction_and_distance_and_at_once_on_another_when_its_target_leaves()
    {
        var body = new SceneObject("Combat", active: false);
        var controller = body.Add<CombatController>();
        body.SetActive(true);
        rig.Manager.player = controller;
        // Straight ahead 4 m away scores 4; 30° aside and 2 m away scores 2 + 30 × 0.1 = 5.
        var ahead = rig.Circling("Ahead", new Vector3(0f, 0f, 4f), 1f);
        var aside = rig.Circling(
            "Aside",
            new Vector3(2f * MathF.Sin(MathF.PI / 6f), 0f, 2f * MathF.Cos(MathF.PI / 6f)),
            1f
        );
        Assert.Same(ahead, rig.Manager.GetEnemyToTarget(Vector3.UnitZ));
        controller.targetSelectionCriteria = TargetSelectionCriteria.Distance;
        Assert.Same(aside, rig.Manager.GetEnemyToTarget(Vector3.UnitZ));
        controller.targetSelectionCriteria = TargetSelectionCriteria.DirectionAndDistance;

        controller.TargetEnemy = ahead;
        // Removing the locked target passes the lock on within the same call, without a frame in
        // between. Removing the last enemy clears the target and ends combat mode.
        rig.Manager.RemoveEnemyInRange(ahead);
        Assert.Same(aside, controller.TargetEnemy);
        rig.Manager.RemoveEnemyInRange(aside);
        Assert.Null(controller.TargetEnemy);
        Assert.False(controller.CombatMode);
    }

    [Fact]
    public void A_finishers_slow_motion_for_the_last_enemy_counts_the_enemies_the_manager_holds()
    {
        var effects = new SceneObject("Effects").Add<Ztl_ThirdPerson.AnimationEventExamples>();
        var character = new SceneObject("Character");
        var a = rig.Circling("A", new Vector3(0f, 0f, 2f), 1f);
        var b = rig.Circling("B", new Vector3(0f, 0f, -2f), 1f);
        Assert.Equal(2, rig.Manager.enemiesInRange.Count);
        effects.PlayInSlowMotion(character, 0.3f, onlyForLastEnemy: true);
        Assert.Equal(1f, Time.TimeScale);
        // Taken straight out of the list, so nothing but the count changes between the two calls:
        // with two enemies time runs on normally, with one it slows to 0.3.
        rig.Manager.enemiesInRange.Remove(b);
        effects.PlayInSlowMotion(character, 0.3f, onlyForLastEnemy: true);
        Assert.Equal(0.3f, Time.TimeScale);
        effects.ResetSlowMotion(character);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(a);
    }
}
