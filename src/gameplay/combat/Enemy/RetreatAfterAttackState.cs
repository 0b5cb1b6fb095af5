/*
 * Fixes a point on entry, straight away from the target, then moves the agent there while the body
 * keeps facing the target, and hands over to combat movement on arrival. The point stays put even
 * if the target moves.
 */
namespace Ztl_CombatSystem;

/// <summary>Backing off from the target after an attack. Registered with the others; no transition leads here.</summary>
public sealed partial class RetreatAfterAttackState : State<EnemyController>
{
    /// <summary>m/s.</summary>
    public float backwardWalkSpeed = 1.5f;

    /// <summary>Metres.</summary>
    public float distanceToRetreat = 3f;
    public Vector3 targetPos;

    private EnemyController? enemy;

    public override void Enter(EnemyController owner)
    {
        enemy = owner;
        if (owner.Fighter?.Target is not { } target)
            return;
        Vector3 away = (Transform.Position - target.Transform.Position).Flat();
        // When both stand on the same spot, away stays near zero, so the point is the enemy's own
        // position and the first Execute ends the retreat.
        if (away.LengthSquared() > 1e-8f)
            away = Vector3.Normalize(away);
        targetPos = Transform.Position + away * distanceToRetreat;
    }

    public override void Execute()
    {
        if (enemy is not { Fighter: { Target: { } target } } owner || owner.NavAgent is not { } agent)
            return;
        Vector3 to = targetPos - Transform.Position;
        // Squared metres, so arrival means within 0.1 m on the ground; it also keeps Normalize
        // below from getting a zero vector.
        if (to.Flat().LengthSquared() < 0.01f)
        {
            owner.ChangeState(EnemyStates.CombatMovement);
            return;
        }
        agent.Move(Vector3.Normalize(to.Flat()) * backwardWalkSpeed * Time.DeltaTime);
        Vector3 face = (target.Transform.Position - Transform.Position).Flat();
        if (face.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotation.LookRotation(face);
    }
}
