using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;

/// <summary>
/// Ties the on-foot police shooter to the wanted level: wherever the manager puts it, it stands on the walkable
/// mesh; while the stars are up it goes after the player, and once they are out it lets the player go.
/// </summary>
public sealed class CopShooter : Component
{
    public VantorAI? vantor;

    /// <summary>Metres around a placement searched for walkable ground.</summary>
    public float meshSnapRange = 12f;

    /// <summary>Seconds between two hand-overs of the player while the shooter holds no target.</summary>
    public float retargetInterval = 1f;

    /// <summary>Set while the shooter is after the player.</summary>
    public bool chasing;

    private float retargetTimer;
    private Vector3 lastPosition;

    /// <summary>Metres a frame beyond which the shooter was placed rather than walked.</summary>
    private const float PlacedJump = 5f;

    protected override void OnEnable()
    {
        vantor ??= Get<VantorAI>();
        SnapToMesh();
        retargetTimer = retargetInterval;
    }

    protected override void OnFrame()
    {
        if (Vector3.DistanceSquared(Transform.Position, lastPosition) > PlacedJump * PlacedJump)
            SnapToMesh();
        lastPosition = Transform.Position;
        var manager = UIManager.Instance;
        var player = manager?.playerParent;
        if (vantor is null || manager is null || player is null)
            return;
        if (manager.starsActive)
            Chase(player.Owner);
        else if (chasing)
            LetGo(player.Owner);
    }

    private void Chase(SceneObject player)
    {
        chasing = true;
        if (vantor!.enemyToAttack is not null || vantor.state == VantorAI.State.death)
            return;
        retargetTimer += Time.DeltaTime;
        if (retargetTimer < retargetInterval)
            return;
        retargetTimer = 0f;
        // Handed the player at once; its own looks then measure and follow the player, or drop the player unseen.
        vantor.SetTarget(player, false, true);
    }

    private void LetGo(SceneObject player)
    {
        chasing = false;
        retargetTimer = retargetInterval;
        var agent = vantor!;
        bool holdsPlayer = agent.enemyToAttack is { } held && held.Transform.IsChildOf(player.Transform);
        if (holdsPlayer && player.Get<Collider>() is { } body)
        {
            agent.IgnoreEnemy(body);
            return;
        }
        if (holdsPlayer)
        {
            agent.enemyToAttack = null;
            agent.isAttacking = false;
        }
        if (agent.state is VantorAI.State.attack or VantorAI.State.goingToCover or VantorAI.State.returningToAlert)
            agent.SetState(VantorAI.State.alert);
    }

    /// <summary>Moves the shooter onto the nearest walkable ground, so that a placement inside a block does not strand it.</summary>
    private void SnapToMesh()
    {
        lastPosition = Transform.Position;
        if (NavMesh.Current is not { } mesh)
            return;
        if (!mesh.SamplePosition(Transform.Position, meshSnapRange, NavAreas.AllAreas, out var hit))
            return;
        if (Vector3.DistanceSquared(hit.position, Transform.Position) < 0.01f)
            return;
        Transform.Position = hit.position;
        lastPosition = hit.position;
    }
}
