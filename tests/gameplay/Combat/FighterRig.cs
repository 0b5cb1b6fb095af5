using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Combat;

/// <summary>
/// Moves a fighter's body the way its controllers do: by root motion (or the attack's target matching) while an
/// action holds it, and not at all while it is held still. Root motion is taken on each action's start and given
/// back at each end, so a body left with it after its last action cannot walk.
/// </summary>
internal sealed class FighterDriver : Component, IAnimatorMoveHandler
{
    public MeleeFighter? fighter;
    public bool UseRootMotion;
    public List<string> events = [];

    public void Wire(MeleeFighter body)
    {
        fighter = body;
        body.OnStartAction += () =>
        {
            UseRootMotion = true;
            events.Add("start " + body.State);
        };
        body.OnEndAction += () =>
        {
            UseRootMotion = false;
            events.Add("end");
        };
        body.OnKnockDown += () => events.Add("knocked down");
        body.OnGettingUp += () => events.Add("getting up");
        body.OnDeath += () => events.Add("death");
        body.OnDeathEvent.AddListener(() => events.Add("death event"));
        body.OnGotHit += (_, _, _, blocked) => events.Add(blocked ? "blocked hit" : "hit");
        body.OnWeaponEquipAction += (w, _) => events.Add("equip " + w.name);
        body.OnWeaponUnEquipAction += (w, _) => events.Add("unequip " + w.name);
    }

    public void OnAnimatorMove()
    {
        if (fighter is null || !UseRootMotion || fighter.StopMovement)
            return;
        var animator = fighter.animator!;
        Transform.Position += fighter.IsMatchingTarget ? fighter.MatchingTargetDeltaPos : animator.DeltaPosition;
        Transform.Rotation = Quaternion.Multiply(animator.DeltaRotation, Transform.Rotation);
    }
}

/// <summary>Two fighters on flat ground, a step apart and facing each other, with clips made on the spot.</summary>
internal sealed record FighterRig(
    MeleeFighter Player,
    MeleeFighter Enemy,
    FighterDriver PlayerDriver,
    FighterDriver EnemyDriver
)
{
    public static FighterRig Build(WeaponData? playerWeapon = null, WeaponData? enemyWeapon = null, float gap = 1.5f)
    {
        AnimGraph.TimeScaleOwner = ("", 1f);
        Time.TimeScale = 1f;
        new SceneObject("Settings").Add<CombatSettings>();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        var (player, playerDriver) = Fighter("Player", Vector3.Zero, 0f, playerWeapon ?? Fists());
        var (enemy, enemyDriver) = Fighter("Enemy", new Vector3(0f, 0f, gap), 180f, enemyWeapon ?? Fists());
        // Both have noticed each other, so no blow counts as a stealth attack.
        player.Target = enemy;
        enemy.Target = player;
        return new FighterRig(player, enemy, playerDriver, enemyDriver);
    }

    public static (MeleeFighter, FighterDriver) Fighter(string name, Vector3 position, float yaw, WeaponData weapon)
    {
        var controller = new AnimatorController(name + " moves");
        controller.AddLayer("Base").AddState("Idle", Holding("Idle", 0f, 1f, loop: true));
        var body = new SceneObject(name, active: false);
        body.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        var skeleton = new Skeleton([.. Enumerable.Repeat(new Vector3(0f, 0.1f, 0f), HumanBones.Count)]);
        var bones = skeleton.CreateBones(body.Transform);
        body.Add<Animator>(a =>
        {
            a.controller = controller;
            a.bones = bones;
            a.skeleton = skeleton;
        });
        body.Add<AnimGraph>();
        body.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        var driver = body.Add<FighterDriver>();
        var fighter = body.Add<MeleeFighter>(f =>
        {
            f.weapon = weapon;
            f.defaultAnimations = new DefaultReactions
            {
                lyingOnBackAnimation = Holding("Lying", 90f, 1f, loop: true),
                getUpFromBackAnimation = Holding("Get up", 45f, 0.5f),
            };
        });
        driver.Wire(fighter);
        body.SetActive(true);
        return (fighter, driver);
    }

    /// <summary>A clip holding the hips at a yaw, so the pose tells which clip shows.</summary>
    public static AnimationClip Holding(string name, float yaw, float length, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetRotations(HumanBone.Hips, new RotationKey(0f, Rotation.Euler(0f, yaw, 0f)));
        return clip;
    }

    /// <summary>A clip whose root travels <paramref name="metres"/> forward over its length.</summary>
    public static AnimationClip Travelling(string name, float metres, float length)
    {
        var clip = Holding(name, 10f, length);
        clip.SetRootPosition(new PositionKey(0f, Vector3.Zero), new PositionKey(length, new Vector3(0f, 0f, metres)));
        return clip;
    }

    public static AnimGraphClipInfo Info(AnimationClip clip) => new() { clip = clip };

    public static Reaction Flinch(float length = 0.5f, bool knocksDown = false) =>
        new()
        {
            animationClipInfo = Info(Holding("Flinch", -30f, length)),
            willBeKnockedDown = knocksDown,
            lyingDownTimeRange = new Vector2(0.5f, 0.5f),
        };

    /// <summary>A blow of 0.6 s whose synced reaction starts at 20 % and whose impact runs from 30 % to 60 %.</summary>
    public static AttackData Blow(
        string name = "Jab",
        float damage = 5f,
        bool overrideReaction = true,
        bool synced = true,
        Reaction? reaction = null
    ) =>
        new()
        {
            name = name,
            clipInfo = Info(Holding(name, 40f, 0.6f)),
            damage = damage,
            overrideReaction = overrideReaction,
            isSyncedReaction = synced,
            syncStartTime = 0.2f,
            impactStartTime = 0.3f,
            impactEndTime = 0.6f,
            hittingTime = 0.4f,
            reaction = reaction ?? Flinch(),
        };

    public static AttackContainer Single(AttackData attack, float maxDistance = 4f, float healthThreshold = 100f) =>
        new()
        {
            attack = new AttackSlot { attack = attack },
            maxDistance = maxDistance,
            healthThreshold = healthThreshold,
            serialized = true,
        };

    public static AttackContainer Combo(params AttackData[] attacks) =>
        new()
        {
            attackType = AttackType.Combo,
            attacks = [.. attacks.Select(a => new AttackSlot { attack = a })],
            serialized = true,
        };

    public static WeaponData Fists(params AttackContainer[] containers) =>
        new() { name = "Fists", attacks = containers.Length > 0 ? [.. containers] : [Single(Blow())] };

    /// <summary>Lets each fighter finish equipping its default weapon.</summary>
    public void Settle()
    {
        TestFrames.Run(30);
        PlayerDriver.events.Clear();
        EnemyDriver.events.Clear();
    }
}

/// <summary>Frames of 1/60 s for helpers outside a test class.</summary>
internal static class TestFrames
{
    public static void Run(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
            World.Tick(dt);
    }
}
