using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// Arms the on-foot player: a fighter with the fists, the fighting system beside locomotion, the fighting keys,
/// blow sounds, hit boxes on the fists and feet for pedestrians, and the attack assist that closes in on them.
/// </summary>
public static class PlayerFighting
{
    /// <summary>Health of the player's fighter against enemy fighters (the street's health is separate).</summary>
    public const float FighterHealth = 100f;

    /// <summary>Metres the attack assist looks for a pedestrian to close in on.</summary>
    public const float AssistReach = 3f;

    /// <summary>Metres from a pedestrian at which the assist stops, so that a fist reaches it.</summary>
    public const float AssistStop = 0.8f;

    /// <summary>Metres from the fighting player's focus point to the camera.</summary>
    public const float FightCameraDistance = 3.8f;

    /// <summary>Metres: the camera's shift to the right, and the focus point's height, while fighting.</summary>
    public static readonly Vector3 FightCameraFraming = new(0.9f, 1.45f, 0f);

    /// <summary>Metres: radius of each fist's and foot's hit box.</summary>
    public const float HitBoxRadius = 0.14f;

    private static readonly (string Name, HumanBone Bone)[] HitBones =
    [
        ("Left Fist Hit", HumanBone.LeftHand),
        ("Right Fist Hit", HumanBone.RightHand),
        ("Left Foot Hit", HumanBone.LeftFoot),
        ("Right Foot Hit", HumanBone.RightFoot),
    ];

    public static MeleeFighter Arm(OnFootPlayer player, FighterKit kit, bool canBlock = true)
    {
        var root = player.Person.Root;
        player.Body.CollisionMask = (player.Body.CollisionMask ?? OnFootPlayer.BodyMask) | Layers.Mask(Layers.Enemy);
        var hits = root.Get<HitColliders>() ?? root.Add<HitColliders>();
        hits.Hits = [.. HitBones.Select(b => HitBox(player.Person, b.Name, b.Bone))];
        hits.AddTriggers();
        root.Add<CombatInputManager>(i =>
        {
            i.attackKey = Keys.Attack;
            i.heavyAttackKey = Keys.HeavyAttack;
            i.specialAttackKey = Keys.SpecialAttack;
            i.counterKey = Keys.Counter;
            i.blockKey = Keys.Block;
            i.dodgeKey = Keys.Dodge;
            i.rollKey = Keys.Roll;
            i.combatModeKey = Keys.CombatMode;
        });
        root.Add<PlayerAttackAssist>(a =>
        {
            a.enemyLayer = Layers.Mask(Layers.Pedestrians);
            a.stopDistance = AssistStop;
            a.detectionRadius = AssistReach;
        });
        var fighter = root.Add<MeleeFighter>(f =>
        {
            f.weapon = kit.Fists;
            f.MaxHealth = FighterHealth;
            f.CurrentHealth = FighterHealth;
            f.hitDetector = hits;
            f.CanDodge = true;
            f.CanRoll = true;
            f.dodgeData = kit.Dodge;
            f.rollData = kit.Roll;
            f.defaultAnimations = kit.Reactions();
        });
        // Both find the fighter on the body when they are made, and start before it.
        var combat = root.Add<CombatController>();
        root.Add<CombatEffects>();
        kit.Fists.canBlock = canBlock;
        player.Hub.managedScripts.Add(combat);
        FrameTheFight(player.Camera);
        return fighter;
    }

    /// <summary>
    /// While fighting, the camera stands further back and off the player's right shoulder, so that whoever is in
    /// front of the player shows beside them instead of behind them. The pitch is left alone: the fists are taken
    /// up on the first frame, which would otherwise tip the opening view.
    /// </summary>
    private static void FrameTheFight(CameraController camera)
    {
        var walking = camera.defaultSettings;
        camera.overrideCameraSettings.RemoveAll(o => o.state == CameraState.Combat);
        camera.overrideCameraSettings.Add(
            new OverrideSettings
            {
                state = CameraState.Combat,
                settings = new CameraSettings
                {
                    distance = FightCameraDistance,
                    framingOffset = FightCameraFraming,
                    followSmoothTime = walking.followSmoothTime,
                    sensitivity = walking.sensitivity,
                    minVerticalAngle = walking.minVerticalAngle,
                    maxVerticalAngle = walking.maxVerticalAngle,
                    invertX = walking.invertX,
                    invertY = walking.invertY,
                },
            }
        );
    }

    /// <summary>A trigger sphere on a bone that hurts pedestrians while the set of hit boxes is on.</summary>
    private static SceneObject HitBox(Humanoid person, string name, HumanBone bone)
    {
        var holder = person.Animator.GetBoneTransform(bone) ?? person.Root.Transform;
        var box = new SceneObject(name, holder, active: false) { Layer = Layers.Player };
        box.Add<SphereCollider>(s =>
        {
            s.Radius = HitBoxRadius;
            s.IsTrigger = true;
        });
        return box;
    }
}
