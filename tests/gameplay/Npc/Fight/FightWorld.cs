/*
 * Builds the yard that a fight takes place in. The constructor bakes the navigation mesh and makes
 * it the current one, then sets up colliders for the floor, the covers and the player. Mesh and
 * colliders are two separate descriptions of the same ground, both made from the covers a deriving
 * class passes in, so a change to one must be matched in the other. A test then places the player
 * and calls Agent, whose vision is tied to the player by tag and layer.
 */
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

/// <summary>A flat yard with a floor, a walkable mesh round whatever covers it holds, and a player to fight.</summary>
public abstract class FightWorld : TestWorld
{
    protected const int GroundLayer = 8;
    protected const int TargetLayer = 15;
    protected const int AgentLayer = 16;
    protected const int CoverLayer = 17;

    protected readonly SceneObject player;

    protected FightWorld(params (Vector3 centre, Vector3 size)[] covers)
    {
        var bake = new NavBake(new NavBakeSettings());
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(80f, 80f), 0f));
        // The obstacle is put at y 0 whatever the height of the cover's centre; the collider made
        // by Cover keeps the full centre.
        foreach (var (centre, size) in covers)
            bake.Add(NavObstacle.Box(new Vector3(centre.X, 0f, centre.Z), size));
        NavMesh.Current = bake.Build();

        var floor = new SceneObject("Floor") { Layer = GroundLayer };
        // Half of the box's 1 m thickness down, so that its top face lies at y 0, level with the
        // mesh.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(b => b.Size = new Vector3(80f, 1f, 80f));
        foreach (var (centre, size) in covers)
            Cover(centre, size);

        player = new SceneObject("Player") { Tag = "Player", Layer = TargetLayer };
        player.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
    }

    protected static SceneObject Cover(Vector3 centre, Vector3 size)
    {
        var cover = new SceneObject("Cover") { Layer = CoverLayer };
        cover.Transform.Position = centre;
        cover.Add<BoxCollider>(b => b.Size = size);
        return cover;
    }

    /// <summary>An agent that sees the player anywhere within 30 m, with <paramref name="behave"/> adding its behaviours.</summary>
    protected static VantorAI Agent(
        string name,
        Vector3 at,
        Action<SceneObject, VantorAI> behave,
        Vector3? facing = null
    )
    {
        // Kept inactive until all parts are on it, so that waking finds the agent's settings and
        // behaviours in place.
        var root = new SceneObject(name, active: false) { Layer = AgentLayer };
        root.Transform.Position = at;
        // With no facing given, the agent looks from its place toward the world's origin. At the
        // origin itself that direction is zero, so pass one there.
        root.Transform.Rotation = Rotation.LookRotation(facing ?? -at);
        root.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        root.Add<NavAgent>(n =>
        {
            n.radius = 0.3f;
            n.height = 1.8f;
        });
        var agent = new VantorAI();
        agent.useNormalStateOnAwake = true;
        agent.groundLayers = 1 << GroundLayer;
        agent.vision.visionPosition = new Vector3(0f, 1.6f, 0f);
        agent.vision.maxSightLevel = 2f;
        agent.vision.hostileTags = ["Player"];
        agent.vision.hostileAndAlertLayers = 1 << TargetLayer;
        agent.vision.visionDuringNormalState.coneAngle = 360f;
        agent.vision.visionDuringNormalState.sightRange = 30f;
        agent.vision.visionDuringAlertState.coneAngle = 360f;
        agent.vision.visionDuringAlertState.sightRange = 30f;
        agent.vision.visionDuringAttackState.sightRange = 30f;
        // Runs before the agent joins the object, so a test can add behaviours to root and assign
        // them to the agent's fields in one step.
        behave(root, agent);
        root.Add(agent);
        root.SetActive(true);
        return agent;
    }
}
