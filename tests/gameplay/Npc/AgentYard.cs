using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc;

/// <summary>Small grounds and bodies for the agent tests: a baked mesh, solid ground under it, agents and hostiles.</summary>
internal static class AgentYard
{
    public const int GroundLayer = 8;
    public const int AgentLayer = 21;
    public const int HostileLayer = 15;
    public const int LadderLayer = 11;
    public const string HostileTag = "Player";

    /// <summary>A 40 m square of ground of one area with a 10 m box in its middle.</summary>
    public static NavMesh Block(int area = NavAreas.Walkable)
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(40f, 40f), area: area));
        bake.Add(NavObstacle.Box(Vector3.Zero, new Vector3(10f, 4f, 10f)));
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var wall = new SceneObject("Block") { Layer = 10 };
        wall.Transform.Position = new Vector3(0f, 2f, 0f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(10f, 4f, 10f));
        return NavMesh.Current = bake.Build();
    }

    /// <summary>Two 20 m banks with a 10 m gap (x −5..5) crossed by one off-mesh link along z = 0.</summary>
    public static NavMesh Banks()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(new Vector3(-15f, 0f, 0f), new Vector2(20f, 20f)));
        bake.Add(NavSurface.Rectangle(new Vector3(15f, 0f, 0f), new Vector2(20f, 20f)));
        Ground(new Vector3(-15f, 0f, 0f), new Vector3(20f, 1f, 20f));
        Ground(new Vector3(15f, 0f, 0f), new Vector3(20f, 1f, 20f));
        var mesh = NavMesh.Current = bake.Build();
        mesh.AddOffMeshLink(new Vector3(-5.5f, 0f, 0f), new Vector3(5.5f, 0f, 0f));
        return mesh;
    }

    /// <summary>
    /// Two solid 20 m decks 2.5 m up (x −25..−5 and 5..25) over a 60 m floor that leads up to neither, crossed by
    /// one off-mesh link along z = 0.
    /// </summary>
    public static NavMesh Decks()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(60f, 20f)));
        foreach (float x in new[] { -15f, 15f })
        {
            bake.Add(NavSurface.Rectangle(new Vector3(x, 2.5f, 0f), new Vector2(20f, 20f), level: 1, solidBelow: true));
            Ground(new Vector3(x, 2.5f, 0f), new Vector3(20f, 2.5f, 20f));
        }
        Ground(Vector3.Zero, new Vector3(60f, 1f, 20f));
        var mesh = NavMesh.Current = bake.Build();
        mesh.AddOffMeshLink(new Vector3(-5.5f, 2.5f, 0f), new Vector3(5.5f, 2.5f, 0f));
        return mesh;
    }

    /// <summary>
    /// A 30 m yard with a solid 20 m platform 3 m up (x 10..30), reached only by a link at z = −5 with a ladder
    /// against the platform's west wall.
    /// </summary>
    public static NavMesh LadderYard()
    {
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(30f, 30f)));
        bake.Add(NavSurface.Rectangle(new Vector3(20f, 3f, 0f), new Vector2(20f, 20f), level: 1, solidBelow: true));
        Ground(Vector3.Zero, new Vector3(30f, 1f, 30f));
        var mesh = NavMesh.Current = bake.Build();
        mesh.AddOffMeshLink(new Vector3(9.2f, 0f, -5f), new Vector3(10.6f, 3f, -5f));
        var ladder = new SceneObject("Ladder") { Layer = LadderLayer };
        ladder.Transform.Position = new Vector3(9.9f, 1.5f, -5f);
        ladder.Add<BoxCollider>(b => b.Size = new Vector3(0.2f, 3f, 0.8f));
        return mesh;
    }

    /// <summary>An agent with its navigation agent and capsule, not yet started (it starts on the next frame).</summary>
    public static VantorAI Agent(Vector3 at, Action<VantorAI>? configure = null, string name = "Agent")
    {
        var body = new SceneObject(name) { Layer = AgentLayer };
        body.Transform.Position = at;
        body.Add<NavAgent>(n => n.radius = 0.4f);
        body.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        return body.Add<VantorAI>(configure);
    }

    /// <summary>Gives an agent eyes for hostiles tagged <see cref="HostileTag"/> on <see cref="HostileLayer"/>.</summary>
    public static void Sighted(VantorAI agent)
    {
        agent.vision.hostileAndAlertLayers = 1 << HostileLayer;
        agent.vision.hostileTags.Add(HostileTag);
        agent.vision.maxSightLevel = 2.5f;
    }

    /// <summary>A standing 1.8 m hostile body.</summary>
    public static SceneObject Hostile(Vector3 at, string name = "Hostile")
    {
        var body = new SceneObject(name) { Tag = HostileTag, Layer = HostileLayer };
        body.Transform.Position = at;
        body.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.6f, 1.8f, 0.6f);
            b.Center = new Vector3(0f, 0.9f, 0f);
        });
        return body;
    }

    /// <summary>A behaviour placed in a slot, added to the agent's object.</summary>
    public static Probe Slot(VantorAI agent, string name, List<string> log, Action<VantorAI>? main = null) =>
        agent.Owner.Add<Probe>(p =>
        {
            p.label = name;
            p.log = log;
            p.step = main;
        });

    public static bool OnMesh(Vector3 point) => NavMesh.Current!.SamplePosition(point, 0.1f, NavAreas.AllAreas, out _);

    private static void Ground(Vector3 top, Vector3 size)
    {
        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        ground.Transform.Position = top - new Vector3(0f, size.Y * 0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = size);
    }
}

/// <summary>A state behaviour that writes down when it is opened, stepped and closed, and can act in its step.</summary>
internal sealed class Probe : VantorBehaviour
{
    public string label = "";
    public List<string> log = [];
    public Action<VantorAI>? step;

    public override void Open()
    {
        vantor = Get<VantorAI>();
        log.Add("open " + label);
    }

    public override void Main()
    {
        log.Add("main " + label);
        if (vantor is not null)
            step?.Invoke(vantor);
    }

    public override void Close() => log.Add("close " + label);
}
