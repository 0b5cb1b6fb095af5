using Kerbside.Content.Clips;
using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Models.Agents;
using Kerbside.Content.Models.City;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Navigation;
using VantorAISpace;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The people of the city's streets: twenty passers-by walking rounds of the pavements near the start, each its own
/// look, pace and round. Most run from trouble; some punch back. They see the player only while the player is
/// wanted, and feel every blow. The game manager brings the far ones back near the player, and each then takes a
/// round of the pavement where it is put.
/// </summary>
public static class CityPeople
{
    public const int Count = 20;

    /// <summary>Every this many passers-by, one fights back instead of fleeing.</summary>
    public const int FighterEvery = 3;

    /// <summary>Health of a passer-by: three of the player's blows.</summary>
    public const float Health = 30f;

    /// <summary>Metres per second of a walk; each person walks a little faster or slower.</summary>
    public const float WalkSpeed = HumanoidClips.WalkSpeed;
    public const float RunSpeed = HumanoidClips.RunSpeed;
    public const float SprintSpeed = HumanoidClips.SprintSpeed;

    /// <summary>Metres in from the kerb of the two lines people walk along.</summary>
    public static readonly float[] Insets = [1.4f, 2.6f];

    /// <summary>Seconds a passer-by stands at a point of its round, shortest and longest.</summary>
    public static readonly Vector2 Pause = new(0.5f, 3f);

    /// <summary>Metres within which a fighter stands off, and from which its blow lands.</summary>
    public const float StandOff = 2.6f;
    public const float PunchReach = 1.0f;

    /// <summary>Metres a fleeing person runs before looking again.</summary>
    public const float FleeDistance = 18f;

    /// <summary>Metres: the game manager brings back people who stray farther than this from the player.</summary>
    public const float RecycleDistance = 70f;

    /// <summary>
    /// The passers-by and the officer, handed to the game manager: it brings far passers-by back near the player and
    /// places the officer when a punch lands.
    /// </summary>
    public static void Populate(CityLayout layout, UIManager manager, Transform player)
    {
        var people = Add(layout, player);
        manager.pedestrians = [.. people];
        manager.pedestrianSpawnDistance = RecycleDistance;
        manager.cop = CityPolice.Add(layout.Start.Position + new Vector3(0f, 0f, -60f), player);
    }

    public static List<SceneObject> Add(CityLayout layout, Transform player)
    {
        var crowd = new SceneObject("Passers-by");
        var blocks = Streets(layout)
            .OrderBy(b => Vector2.Distance(b.Centre, new Vector2(layout.Start.Position.X, layout.Start.Position.Z)))
            .Take(4)
            .ToList();
        var random = new RandomSource(7);
        var rounds = new CityPeopleRounds(layout);
        var people = new List<SceneObject>(Count);
        for (int i = 0; i < Count; i++)
        {
            var block = blocks[i % blocks.Count];
            var ring = Ring(block, Insets[i % Insets.Length], clockwise: i % 2 == 0);
            // They start out of the first view, beyond drawing distance of the start, and walk into it.
            int leg = 0;
            Vector3 feet = ring[0];
            for (int attempt = 0; attempt < 20; attempt++)
            {
                leg = random.Range(0, ring.Count);
                feet = Vector3.Lerp(ring[leg], ring[(leg + 1) % ring.Count], random.Range(0.1f, 0.9f));
                if (Vector3.Distance(feet, layout.Start.Position) > AgentBody.DrawDistance + 2f)
                    break;
            }
            feet = OnMesh(feet);
            Vector3 ahead = ring[(leg + 1) % ring.Count] - feet;
            float yaw = MathF.Atan2(ahead.X, ahead.Z) * Mathx.Rad2Deg;
            bool fighter = i % FighterEvery == 1;
            var person = Create($"Passer-by {i + 1}", 500 + i, feet, yaw, fighter, i, random, crowd.Transform, player);
            person.Get<PedestrianRoute>()!.routeFrom = rounds.Fill;
            person.SetActive(true);
            people.Add(person);
        }
        return people;
    }

    private static SceneObject Create(
        string name,
        int seed,
        Vector3 feet,
        float yaw,
        bool fighter,
        int index,
        RandomSource random,
        Transform parent,
        Transform player
    )
    {
        var look = HumanoidLook.Random(new RandomSource(seed));
        var body = AgentBody.Create(name, look, feet, yaw, Layers.Mask(Layers.WantedPlayer), parent);
        var root = body.Root;
        var vantor = body.Vantor;
        float pace = random.Range(0.85f, 1.15f);
        // The city's ground is all named areas (pavement, road, grass): paths must be free to use any of them.
        vantor.useOffMeshLinks = true;
        vantor.useNormalStateOnAwake = true;
        vantor.waypoints.randomize = false;
        vantor.waypoints.loop = true;
        vantor.vision.visionDuringNormalState.sightRange = 12f;
        vantor.vision.visionDuringAlertState.sightRange = 15f;
        vantor.vision.visionDuringAttackState.sightRange = 20f;

        var walk = root.Add<NormalStateBehaviour>(n =>
        {
            n.moveSpeed = WalkSpeed * pace;
            n.turnSpeed = 4f;
            n.moveAnim = AgentClips.Walk;
            n.idleAnim = index % 4 == 0 ? [AgentClips.Idle, AgentClips.LookAround] : [AgentClips.Idle];
            n.idleTime = Pause;
            n.playPatrolAudio = true;
        });
        var watch = root.Add<AlertStateBehaviour>(a =>
        {
            a.moveSpeed = WalkSpeed * pace * 1.2f;
            a.turnSpeed = 5f;
            a.moveAnim = AgentClips.Walk;
            a.idleAnim = [AgentClips.LookAround];
            a.idleTime = Pause;
            a.returnToNormal = true;
            a.timeToReturnNormal = 6f;
        });
        var hit = root.Add<HitStateBehaviour>(h =>
        {
            h.hitAnims = [new HitStateBehaviour.HitData { animName = AgentClips.HitFront, duration = 0.55f }];
            h.hipBone = vantor.hipBone;
            h.playAudio = true;
        });
        vantor.normalStateBehaviour = walk;
        vantor.alertStateBehaviour = watch;
        vantor.hitStateBehaviour = hit;
        if (fighter)
        {
            body.AddFist();
            vantor.attackStateBehaviour = root.Add<AttackStateBehaviour>(a =>
            {
                a.moveSpeed = RunSpeed * pace;
                a.moveAnim = AgentClips.Run;
                a.idleAnim = AgentClips.Guard;
                a.distanceFromEnemy = StandOff;
                a.attackDistance = PunchReach;
                a.attackInIntervals = true;
                a.attackInIntervalsTime = new Vector2(1f, 2.5f);
                a.moveBackwards = true;
                a.moveBackwardsDistance = 1.4f;
                a.moveBackwardsAnim = AgentClips.WalkBack;
                a.moveBackwardsSpeed = AgentClips.StepSpeed;
                a.attacks = AgentBody.FistBlows();
            });
        }
        else
        {
            vantor.attackStateBehaviour = root.Add<FleeBehaviour>(f =>
            {
                f.distanceRun = FleeDistance;
                f.moveSpeed = SprintSpeed * pace;
                f.moveAnim = AgentClips.Sprint;
                f.playAudio = true;
            });
        }
        root.Add<EnemyStats>(s => s.health = Health);
        root.Add<PedRag>(p => p.ragdoll = ThrownBody.For(name + " Thrown", look));
        var stats = root.Get<EnemyStats>()!;
        // A blow that lands is felt: the agent reacts to the player who dealt it.
        stats.Hurt += _ => vantor.Hit(player.Owner, true);
        root.Add<PedestrianRoute>(r => r.variant = index);
        return root;
    }

    /// <summary>The blocks with streets of shops, towers and houses round them: people leave the park and the yard to the player.</summary>
    internal static IEnumerable<CityBlock> Streets(CityLayout layout) =>
        layout.Blocks.Where(b => b.District is not (District.Park or District.Yard));

    /// <summary>Eight points round a block's pavement at an inset from the kerb: the corners and the sides' middles.</summary>
    internal static List<Vector3> Ring(CityBlock block, float inset, bool clockwise)
    {
        float r = CityBlock.CornerRadius;
        Vector2 min = block.Min + new Vector2(inset),
            max = block.Max - new Vector2(inset);
        float y = CityLayout.PavementTop;
        float cut = MathF.Max(0f, r - inset) + 0.5f;
        Vector3 P(float x, float z) => new(x, y, z);
        var ring = new List<Vector3>
        {
            P(min.X + cut, min.Y),
            P((min.X + max.X) / 2f, min.Y),
            P(max.X - cut, min.Y),
            P(max.X, (min.Y + max.Y) / 2f),
            P(max.X - cut, max.Y),
            P((min.X + max.X) / 2f, max.Y),
            P(min.X + cut, max.Y),
            P(min.X, (min.Y + max.Y) / 2f),
        };
        if (!clockwise)
            ring.Reverse();
        return ring;
    }

    private static Vector3 OnMesh(Vector3 point) =>
        NavMesh.Current is { } mesh && mesh.SamplePosition(point, 3f, NavAreas.AllAreas, out var hit)
            ? hit.position
            : point;
}
