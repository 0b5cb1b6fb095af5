using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using VantorAISpace;

namespace Kerbside.Content.Models.Agents;

/// <summary>
/// A person that a behaviour agent drives: the skinned body playing the agents' clips, a capsule on the root (and no
/// body: the agent moves it over the navigation mesh), the navigation agent, a voice, and the agent itself with the
/// eyes, ground and hostile settings every scene gives it. The behaviours and their slots are the scene's to add.
/// The root is left switched off; the caller switches it on once it is wired.
/// </summary>
public sealed record AgentBody(SceneObject Root, Humanoid.Humanoid Person, VantorAI Vantor, AudioSource Voice)
{
    public const string PlayerTag = "Player";

    /// <summary>Metres: the capsule's and the navigation agent's radius.</summary>
    public const float Radius = 0.3f;

    /// <summary>Metres above the feet: the eyes, and the highest a seen thing may be.</summary>
    public const float EyeHeight = 1.6f;
    public const float SightCeiling = 2.6f;

    /// <summary>Metres beyond which a person is not drawn: a speck by then, and crowds would cost the frame.</summary>
    public const float DrawDistance = 35f;

    /// <summary>Metres of the voice's fall-off.</summary>
    public const float VoiceNear = 2f;
    public const float VoiceFar = 35f;

    /// <summary>What blocks an agent's sight: walls, crates, decks, cars and the ground.</summary>
    public static readonly int SightBlockers = Layers.Mask(
        Layers.Ground,
        Layers.Buildings,
        Layers.Obstacles,
        Layers.Traffic,
        Layers.PlayerVehicles
    );

    private static AudioScriptable? voices;

    /// <summary>One set of voice lines that every agent shares.</summary>
    public static AudioScriptable Voices => voices ??= BuildVoices();

    public static AgentBody Create(
        string name,
        HumanoidLook look,
        Vector3 feet,
        float yaw,
        int hostileLayers,
        Transform? parent = null,
        int layer = Layers.Pedestrians
    )
    {
        var person = Humanoid.Humanoid.Create(name, look, AgentClips.Controller(), parent);
        var root = person.Root;
        root.SetActive(false);
        root.Tag = HitTrigger.PedestrianTag;
        root.Layer = layer;
        root.Transform.SetPositionAndRotation(feet, Rotation.AngleAxis(yaw, Vectors.Up));
        root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [Materials.Lit(name, Color.White, smoothness: 0.25f)];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
            r.drawDistance = DrawDistance;
        });
        float height = look.Height;
        root.Add<CapsuleCollider>(c =>
        {
            c.Height = height;
            c.Radius = Radius;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
        root.Add<NavAgent>(n =>
        {
            n.radius = Radius;
            n.height = height;
        });
        var voice = root.Add<AudioSource>(a =>
        {
            a.spatialBlend = 1f;
            a.minDistance = VoiceNear;
            a.maxDistance = VoiceFar;
            a.group = SoundGroups.Effects;
        });
        var vantor = root.Add<VantorAI>(v =>
        {
            v.groundLayers = Layers.Mask(Layers.Ground);
            v.audioScriptable = Voices;
            v.agentAudio = voice;
            v.hipBone = person.Bones[(int)HumanBone.Hips];
            v.deathAnim = AgentClips.Death;
            v.vision.visionPosition = new Vector3(0f, EyeHeight * height / 1.75f, 0f);
            v.vision.maxSightLevel = SightCeiling;
            v.vision.hostileTags = [PlayerTag];
            v.vision.hostileAndAlertLayers = hostileLayers;
            v.vision.layersToDetect = SightBlockers;
        });
        return new AgentBody(root, person, vantor, voice);
    }

    /// <summary>
    /// A fist that hurts the player: a trigger sphere on the right hand with the pedestrian's hit marker, switched on
    /// and off by the punch clips' events through the attacker.
    /// </summary>
    public PedAttacker AddFist()
    {
        var hand = Person.Bones[(int)HumanBone.RightHand];
        var fist = new SceneObject("Fist Hit", hand) { Layer = Layers.IgnoreRaycast };
        fist.Add<SphereCollider>(c =>
        {
            c.Radius = 0.16f;
            c.IsTrigger = true;
        });
        fist.Add<HitMarker>();
        fist.SetActive(false);
        return Root.Add<PedAttacker>(a => a.punchTrigger = fist);
    }

    /// <summary>A brawler's two blows, a straight punch and a hook, for the attack behaviour to choose from.</summary>
    public static List<AttackStateBehaviour.Attacks> FistBlows() =>
        [
            new AttackStateBehaviour.Attacks
            {
                attackAnim = AgentClips.Punch,
                attackDuration = 0.8f,
                animT = 0.1f,
            },
            new AttackStateBehaviour.Attacks
            {
                attackAnim = AgentClips.Hook,
                attackDuration = 0.7f,
                animT = 0.1f,
            },
        ];

    private static AudioScriptable BuildVoices()
    {
        var set = new AudioScriptable
        {
            normalState = [AgentSounds.Hum, AgentSounds.Chatter],
            alertState = [AgentSounds.Huh, AgentSounds.Chatter],
            returningToNormalState = [AgentSounds.Hum],
            surprisedState = [AgentSounds.Hey],
            attacks = [AgentSounds.Hey],
            attackIdle = [AgentSounds.Chatter],
            moveToAttack = [AgentSounds.Hey],
            chase = [AgentSounds.Hey],
            returnPatrol = [AgentSounds.Hum],
            duringShooting = [AgentSounds.Hey],
            moveToShoot = [AgentSounds.Hey],
            goingToCover = [AgentSounds.Hey],
            distracted = [AgentSounds.Huh],
            distractionCheckLocation = [AgentSounds.Huh],
            searchStart = [AgentSounds.Huh],
            searchEnd = [AgentSounds.Hum],
            hit = [AgentSounds.Ow],
            death = [AgentSounds.Cry],
            alertTags = [AgentSounds.Whistle],
            fleeing = [AgentSounds.Scream],
            companionIdleAndWander = [AgentSounds.Hum],
            companionOnFollow = [AgentSounds.Chatter],
            companionOnStop = [AgentSounds.Hum],
        };
        return set;
    }
}
