using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Ztl_CombatSystem;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// Enemy fighters: a person in the gang's red with a fighter, the enemy controller and its six states, a vision
/// trigger, blow sounds, a health bar and a highlight for when the player locks on.
/// </summary>
public static class EnemyFighters
{
    /// <summary>Metres within which an enemy sees the player.</summary>
    public const float SightRadius = 14f;

    /// <summary>Percent chance an enemy raises its guard when attacked.</summary>
    public const float BlockChance = 15f;

    /// <summary>The gang's colour.</summary>
    public static readonly Color GangRed = Color.Hex("#9E2A2B");

    /// <summary>What an enemy's body bumps into: the surroundings, cars, the player and the other enemies.</summary>
    public static readonly int BodyMask = OnFootPlayer.BodyMask | Layers.Mask(Layers.Player, Layers.Enemy);

    /// <summary>A template of one enemy, for groups that are copied in when needed.</summary>
    public static Template Template(string name, FighterKit kit, int seed, WeaponData? weapon = null) =>
        new(name, parent => Create(name, kit, seed, parent, weapon));

    /// <summary>An enemy standing at its parent's origin, armed with <paramref name="weapon"/> or its fists.</summary>
    public static SceneObject Create(
        string name,
        FighterKit kit,
        int seed,
        Transform? parent = null,
        WeaponData? weapon = null,
        float sight = SightRadius
    )
    {
        var look = HumanoidLook.Random(new RandomSource(seed)) with { Shirt = GangRed };
        var person = Humanoid.Create(name, look, OnFootClips.Controller(), parent);
        var root = person.Root;
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);
        root.Layer = Layers.Enemy;
        root.Tag = "Enemy";
        var own = Materials.Lit(name, Color.White, smoothness: 0.25f);
        var lit = Materials.Lit(name + " Marked", Color.White, smoothness: 0.25f);
        lit.SetColor(Material.EmissionColor, new Color(0.45f, 0.32f, 0.08f, 1f));
        var renderer = root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [own];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        root.Add<Ztl_ThirdPerson.AnimGraph>(g => g.animator = person.Animator);
        float height = look.Height;
        root.Add<CharacterController>(c =>
        {
            c.Height = height;
            c.Radius = 0.3f;
            c.StepOffset = 0.35f;
            c.Center = new Vector3(0f, height / 2f, 0f);
            c.CollisionMask = BodyMask;
        });
        root.Add<NavAgent>(a =>
        {
            a.radius = 0.35f;
            a.height = height;
            a.speed = 2f;
            a.angularSpeed = 0f; // the states turn the body themselves
            a.updateRotation = false;
        });
        var fighter = root.Add<MeleeFighter>(f =>
        {
            f.weapon = weapon ?? kit.Fists;
            f.dodgeData = kit.Dodge;
            f.rollData = kit.Roll;
            f.defaultAnimations = kit.Reactions();
        });
        var enemy = root.Add<EnemyController>(e =>
        {
            e.obstacleMask = OnFootPlayer.SurroundingsMask;
            e.chanceForBlockingAttack = BlockChance;
        });
        root.Add<IdleState>();
        root.Add<CombatMovementState>();
        root.Add<AttackState>();
        root.Add<RetreatAfterAttackState>();
        root.Add<DeadState>();
        root.Add<GettingHitState>();
        root.Add<CombatEffects>();
        root.Add<TargetEnemyHighlighter>(h =>
            h.meshesToHiglight = [
                new MeshData
                {
                    mesh = renderer,
                    originalMaterials = [own],
                    highlightedMaterials = [lit],
                },
            ]
        );
        var vision = new SceneObject("Vision", root.Transform) { Layer = Layers.VisionSensor };
        vision.Add<SphereCollider>(s =>
        {
            s.Radius = sight;
            s.IsTrigger = true;
        });
        vision.Add<VisionSensor>(v =>
        {
            v.enemy = enemy;
            // A wanted player is moved to a layer of its own while the stars are up, and is still fought.
            v.playerLayers = Layers.Mask(Layers.Player, Layers.WantedPlayer);
        });
        HealthBars.Add(fighter, height + 0.3f);
        root.SetActive(wasActive);
        return root;
    }
}
