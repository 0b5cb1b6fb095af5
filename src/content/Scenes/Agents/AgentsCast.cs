/*
 * Populates the agents' training ground under a single "Cast" object, one group method after
 * another, with the fighters, shooters, climbers, dummies and campers and the props they react to.
 * A group method takes a body from Agent, which adds the shared distraction, hit and health
 * set-up, then gives it a patrol or companion role and any fight, and switches its root on last.
 * Two static fields carry state through the build: player, which Agent copies for its hurt
 * handler, and everyone, which Agent fills and Bystanders empties. The group methods therefore
 * depend on Add having set player first, and Bystanders has to follow them.
 */
using Kerbside.Content.Clips;
using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Models.Agents;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using VantorAIDemo;
using VantorAISpace;

namespace Kerbside.Content.Scenes.Agents;

/// <summary>
/// Everyone on the training ground besides the player, and the things they react to. The audio manager and the
/// culling come first, so that they are there when the agents start.
/// </summary>
public static class AgentsCast
{
    /// <summary>The tag of the dropped bag, which guards go to look at, and the layer it lies on.</summary>
    public const string SuspiciousTag = "Suspicious";

    /// <summary>Metres: how far the crate's landing and the noise by the ring carry.</summary>
    public const float CrateNoise = 16f;
    /// <summary>
    /// In a straight line from NoiseSpot the brawlers wait about 8.5 m and 13.4 m away, inside this
    /// radius, while RangedSpot is about 17.5 m away, outside it. Moving one of those spots can
    /// change who the noise reaches.
    /// </summary>
    public const float RingNoise = 16f;

    /// <summary>Where the ring's fighters and the ranged attacker wait, facing the start.</summary>
    public static readonly Vector3[] BrawlerSpots = [new(-3f, 0f, -6f), new(3f, 0f, -6f)];
    public static readonly Vector3 RangedSpot = new(0f, 0f, 3f);

    /// <summary>The cover shooters' spots at the far end of the range.</summary>
    public static readonly Vector3[] ShooterSpots = [new(27f, 0f, 3f), new(33f, 0f, 1f)];

    /// <summary>The row of dummies ahead and to the left of the start, and the sparring partner to the right, in view.</summary>
    public static readonly Vector3[] DummySpots =
    [
        new(-3.5f, 0f, -19f),
        new(-5.5f, 0f, -19f),
        new(-7.5f, 0f, -19f),
        new(-9.5f, 0f, -19f),
    ];
    public static readonly Vector3 SparringSpot = new(5f, 0f, -19f);
    /// <summary>
    /// Serves both as the sitter's starting place and as the one waypoint of its patrol, so the two
    /// cannot drift apart.
    /// </summary>
    public static readonly Vector3 SitterSpot = new(-34f, 0f, -26f);
    public static readonly Vector3 NoiseSpot = new(9f, 0f, -12f);

    /// <summary>
    /// Layer mask shared by both distractions, the guards' call to others and the cover shooters'
    /// check on attacking. Agents moved to a layer outside it would drop out of those tests.
    /// </summary>
    private static readonly int Agents = Layers.Mask(Layers.Pedestrians);

    /// <summary>Health of a showcase agent against the player's fists: more than any fight here takes.</summary>
    private const float ShowcaseHealth = 10000f;
    /// <summary>
    /// The usual hostile mask for Agent. The yard's guards add the scenery layer to it because the
    /// bag lies there, and the dummies and the sparring partner pass 0 instead.
    /// </summary>
    private static readonly int PlayerMask = Layers.Mask(Layers.Player);

    /// <summary>
    /// Set at the start of Add and null again at its end, so it can be read only while the cast is
    /// being built. A handler that runs later needs its own copy, as Agent makes.
    /// </summary>
    private static SceneObject? player;

    /// <summary>Everyone placed here, in order, so that the ones without a fight in them can be given a way out.</summary>
    private static readonly List<AgentBody> everyone = [];

    /// <summary>
    /// The order matters at both ends: player is set before the first group because Agent reads it,
    /// and Bystanders runs after the last because it judges agents by what the groups gave them.
    /// </summary>
    public static void Add(OnFootPlayer onFoot)
    {
        player = onFoot.Person.Root;
        // Bystanders empties the list at the end of a full run. Clearing it here as well drops
        // bodies left behind by a build that threw part-way, which would otherwise be given a flee
        // behaviour in this one.
        everyone.Clear();
        var cast = new SceneObject("Cast");
        new SceneObject("Agents Voices", cast.Transform).Add<VantorAIAudioManager>(a =>
            a.playAudioEvery = new Vector2(6f, 14f)
        );
        // The distance concerns agents that have distanceCull set, and in this class the campers
        // alone set it.
        new SceneObject("Agents Culling", cast.Transform).Add<VantorAIDistanceCulling>(c => c.distanceToCull = 30f);
        var target = player;
        Yard(cast.Transform);
        Ring(cast.Transform, target);
        Range(cast.Transform);
        NorthSide(cast.Transform);
        Companion(cast.Transform, target);
        Dummies(cast.Transform, target);
        Camp(cast.Transform);
        Invisibility(target);
        // Comes after the groups because the choice rests on the attack behaviour, cover mode and
        // companion mode that they set. Run earlier, it would find the list incomplete.
        Bystanders();
        // Held only while the cast is built, so that the scene does not outlive its load through it.
        player = null;
    }

    // ---- the patrol yard: the guard, the watcher, the sitter, the bag and the crate

    private static void Yard(Transform parent)
    {
        // The mask takes in Scenery, the layer Bag puts the dropped bag on, beside the player's
        // own. The alert tag set in Alerted then picks the bag out from other scenery.
        var guard = Agent(
            "Yard Guard",
            601,
            AgentsGround.YardRoute[0],
            90f,
            parent,
            PlayerMask | Layers.Mask(Layers.Scenery)
        );
        Patrol(guard, AgentsGround.YardRoute, normal: true);
        Fighter(guard);
        Alerted(guard);
        guard.Root.Add<ChangeState>(c =>
        {
            c.normalKey = Keys.AgentsCalm;
            c.alertKey = Keys.AgentsAlert;
        });
        // Switched on after the patrol, attack and alert behaviours are assigned, so that the
        // agent has them when it starts. New set-up for an agent belongs above this call.
        guard.Root.SetActive(true);

        var watcher = Agent(
            "Yard Watcher",
            602,
            AgentsGround.YardWatch[0],
            135f,
            parent,
            PlayerMask | Layers.Mask(Layers.Scenery)
        );
        // With normal false the watcher starts alert, and Patrol also leaves returnToNormal off,
        // so it does not calm down after the 8 seconds that apply to the guard.
        Patrol(watcher, AgentsGround.YardWatch, normal: false);
        Fighter(watcher);
        Alerted(watcher);
        watcher.Root.SetActive(true);

        var sitter = Agent("Yard Sitter", 603, SitterSpot, 45f, parent, PlayerMask);
        // A route of one point turns looping off in Patrol, so the sitter has nowhere else to walk
        // to.
        Patrol(sitter, [SitterSpot], normal: true);
        sitter.Root.Add<StayInPosition>();
        sitter.Root.Add<VantorAISpareState>(s =>
            s.spareStates = [
                new SpareState
                {
                    // The key handler below asks for this state by its name, so the two strings
                    // have to stay the same.
                    stateName = "Rest",
                    animsToPlay = [AgentClips.Sit],
                    exitMethod = SpareState.ExitMethod.ExitAfterTime,
                    exitTimer = 5f,
                    playAudio = true,
                    audiosToPlay = [AgentSounds.Hum],
                },
            ]
        );
        var rest = sitter.Root.Add<KeyPressEvent>(k => k.key = Keys.AgentsRest);
        // Runs on the key press, long after the build; the lambda keeps the sitter's body through
        // its captured local.
        rest.onPress.AddSceneHandler(() => sitter.Vantor.SetSpareState("Rest", -1, -1));
        sitter.Root.SetActive(true);

        Bag(parent);
        Crate(parent);
    }

    private static void Bag(Transform parent)
    {
        var canvas = Materials.Lit("Bag Canvas", Color.Hex("#B0452F"), smoothness: 0.2f);
        var bag = Primitives
            .RoundedBox(new Vector3(0.7f, 0.4f, 0.35f), 0.1f)
            .CreateObject("Dropped Bag", parent, canvas);
        // Alerted looks for the same constant, and that match is what makes the bag an alert for
        // the yard's two guards.
        bag.Tag = SuspiciousTag;
        bag.Layer = Layers.Scenery;
        // The lift is half the bag's 0.4 m height, so a box centred on its object rests with its
        // underside at BagSpot. Change the height and this has to follow, along with the collider
        // size below.
        bag.Transform.Position = AgentsGround.BagSpot + Vectors.Up * 0.2f;
        bag.Add<BoxCollider>(b => b.Size = new Vector3(0.7f, 0.4f, 0.35f));
    }

    private static void Crate(Transform parent)
    {
        var wood = Materials.Lit("Drop Crate", Models.Palette.Wood, smoothness: 0.15f);
        var crate = Primitives.Box(new Vector3(0.9f, 0.9f, 0.9f), 0.04f).CreateObject("Falling Crate", parent, wood);
        // Switched off before the components go on, so that playOnEnable and distractOnAwake wait
        // until the crate is switched on. Were it active here, the thud and the distraction would
        // go off while the scene is being built.
        crate.SetActive(false);
        crate.Layer = Layers.Obstacles;
        crate.Transform.Position = AgentsGround.CrateHang;
        crate.Add<BoxCollider>(b => b.Size = new Vector3(0.9f, 0.9f, 0.9f));
        crate.Add<Body>(b => b.Mass = 20f);
        crate.Add<AudioSource>(a =>
        {
            a.clip = AgentSounds.CrateThud;
            a.spatialBlend = 1f;
            a.playOnEnable = true;
            a.group = SoundGroups.Effects;
        });
        crate.Add<VantorAIDistraction>(d =>
        {
            d.distractOnAwake = true;
            d.distractionRadius = CrateNoise;
            d.agentLayers = Agents;
            d.passThroughColliders = true;
        });
        // Sits on an active object of its own, since the crate starts inactive and a component on
        // it could not listen for the key.
        new SceneObject("Crate Drop", parent).Add<DropCube>(d =>
        {
            d.cube = crate;
            d.key = Keys.AgentsDropCrate;
        });
    }

    // ---- the ring: two brawlers who take turns, a ranged attacker and a noise

    private static void Ring(Transform parent, SceneObject target)
    {
        for (int i = 0; i < BrawlerSpots.Length; i++)
        {
            // The index gives both name and seed: i = 0 is "Brawler 1" with seed 611, i = 1 is
            // "Brawler 2" with 612. A fifth spot would reach 615, the ranged attacker's seed, and
            // so repeat its look.
            var brawler = Agent($"Brawler {i + 1}", 611 + i, BrawlerSpots[i], 180f, parent, PlayerMask);
            Patrol(brawler, [BrawlerSpots[i]], normal: true);
            brawler.Vantor.useSurprisedState = true;
            // The component is created and assigned in one step, because useSurprisedState needs a
            // behaviour to go with it.
            brawler.Vantor.surprisedStateBehaviour = brawler.Root.Add<SurprisedStateBehaviour>(s =>
            {
                s.anim = AgentClips.Startled;
                s.duration = 0.9f;
                s.playAudio = true;
            });
            Fighter(brawler);
            brawler.Root.SetActive(true);
        }

        var ranged = Agent("Ranged Attacker", 615, RangedSpot, 180f, parent, PlayerMask);
        Patrol(ranged, [RangedSpot], normal: false);
        // The pistol itself is discarded because the flash and the sound hang on the muzzle alone.
        // The cover shooters keep theirs, since Shoot asks for it.
        var (_, muzzle) = PoliceKit.Pistol(ranged.Person.Bones[(int)HumanBone.RightHand]);
        var flash = PoliceKit.MuzzleFlash(muzzle);
        var crack = GunSound(muzzle);
        var shooting = ranged.Root.Add<AttackStateBehaviour>(a =>
        {
            a.ranged = true;
            a.moveSpeed = HumanoidClips.RunSpeed;
            a.moveAnim = AgentClips.Run;
            a.idleAnim = AgentClips.Aim;
            // The three distances are ordered: it backs away inside 5 m, aims to stand at 9 m and
            // can attack up to 10 m. A standing distance beyond the attack distance would leave it
            // waiting out of reach.
            a.distanceFromEnemy = 9f;
            a.attackDistance = 10f;
            a.attackInIntervals = true;
            a.attackInIntervalsTime = new Vector2(1.5f, 3f);
            a.attacks =
            [
                new AttackStateBehaviour.Attacks
                {
                    attackAnim = AgentClips.Shoot,
                    attackDuration = 0.5f,
                    animT = 0.1f,
                },
            ];
            a.moveBackwards = true;
            a.moveBackwardsDistance = 5f;
            a.moveBackwardsAnim = AgentClips.WalkBack;
            a.moveBackwardsSpeed = AgentClips.StepSpeed;
        });
        // Flash and sound hang on the attack event, so they go off together with the attack itself
        // and need no timer of their own.
        shooting.attackEvent.AddSceneHandler(() =>
        {
            flash.Play();
            crack.Play();
        });
        // Besides arming the agent, a filled slot here makes Bystanders pass it over, so the
        // attack is not replaced by fleeing.
        ranged.Vantor.attackStateBehaviour = shooting;
        ranged.Root.SetActive(true);

        var noise = new SceneObject("Noise Maker", parent);
        noise.Transform.Position = NoiseSpot;
        var whistle = noise.Add<AudioSource>(a =>
        {
            a.clip = AgentSounds.Whistle;
            a.spatialBlend = 1f;
            a.group = SoundGroups.Effects;
        });
        noise.Add<VantorAIDistraction>(d =>
        {
            d.distractionRadius = RingNoise;
            d.agentLayers = Agents;
            d.passThroughColliders = true;
        });
        // Lives on the same object as the distraction and is handed the whistle, so that one key
        // press can serve both the sound and the agents' reaction.
        noise.Add<ClickToDistract>(c =>
        {
            c.distractionAudio = whistle;
            c.key = Keys.AgentsMakeNoise;
            // The mouse turns the camera here.
            c.useMouse = false;
        });
    }

    // ---- the range: two shooters behind low crates and tall walls

    private static void Range(Transform parent)
    {
        // One material serves both shooters, for the line renderer as well as for Shoot.
        var line = Materials.Glow("Shot Line", Color.Hex("#FFE2A0"), 2f);
        for (int i = 0; i < ShooterSpots.Length; i++)
        {
            var shooter = Agent($"Cover Shooter {i + 1}", 621 + i, ShooterSpots[i], 180f, parent, PlayerMask);
            Patrol(shooter, [ShooterSpots[i]], normal: false);
            var v = shooter.Vantor;
            // Bystanders tests this flag because a cover shooter's attack sits in
            // coverShooterBehaviour and leaves attackStateBehaviour empty. Without the flag it
            // would be given a flee behaviour too.
            v.coverShooterMode = true;
            // Sight at 24 m, and 26 m once attacking, reaches past the 18 m attack distance, so a
            // shooter can notice the player before being in range to fire.
            v.vision.visionDuringAlertState.sightRange = 24f;
            v.vision.visionDuringAttackState.sightRange = 26f;
            var (gun, muzzle) = PoliceKit.Pistol(shooter.Person.Bones[(int)HumanBone.RightHand]);
            var flash = PoliceKit.MuzzleFlash(muzzle);
            var crack = GunSound(muzzle);
            var behaviour = shooter.Root.Add<CoverShooterBehaviour>(c =>
            {
                c.moveSpeed = HumanoidClips.RunSpeed;
                c.moveAnim = AgentClips.Run;
                c.idleAnim = AgentClips.Aim;
                c.shootingAnim = AgentClips.Shoot;
                c.distanceFromEnemy = 14f;
                c.attackDistance = 18f;
                c.shootEvery = new Vector2(2f, 4f);
                c.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
                c.layersCheckOnAttacking = Agents;
            });
            // Heights sort the obstacles: from 1 m they count as low cover to crouch behind, from
            // 3 m as high cover to stand behind. The falling crate shares the Obstacles layer, but
            // its 0.9 m stays under the minimum.
            var cover = shooter.Root.Add<GoingToCoverBehaviour>(g =>
            {
                g.coverLayers = Layers.Mask(Layers.Obstacles);
                g.lowCoverAnim = AgentClips.CrouchCover;
                g.highCoverAnim = AgentClips.HighCover;
                g.minCoverHeight = 1f;
                g.highCoverHeight = 3f;
                g.searchDistance = 20f;
            });
            v.coverShooterBehaviour = behaviour;
            v.goingToCoverBehaviour = cover;
            var tracer = shooter.Root.Add<LineRenderer>(l => l.Material = line);
            var shot = shooter.Root.Add<Shoot>(s =>
            {
                s.lr = tracer;
                s.gun = gun.Transform;
                s.shootMaterial = line;
                s.gunShot = crack;
            });
            // The gunshot is not played here, unlike in the ranged attacker's handler, because
            // Shoot was given the sound as its gunShot. Playing it here too could double it.
            behaviour.shootEvent.AddSceneHandler(() =>
            {
                shot.ShootTarget();
                flash.Play();
            });
            shooter.Root.SetActive(true);
        }
    }

    // ---- the north side: a climber, a jumper, a runner who drops and a porter who teleports

    private static void NorthSide(Transform parent)
    {
        var climber = Agent("Climber", 631, new Vector3(-31f, 0f, 10f), 0f, parent, PlayerMask);
        // The second waypoint is at the tower's height, so the round depends on the ladder
        // settings below. Looping then brings the climber back to the ground point.
        Patrol(climber, [new(-31f, 0f, 10f), new(-31f, AgentsGround.TowerHeight, 19.5f)], normal: true);
        var c = climber.Vantor;
        c.useOffMeshLinks = true;
        c.climbLadders = true;
        c.ladderLayers = Layers.Mask(Layers.Ladders);
        c.climbUpAnim = AgentClips.Climb;
        c.climbToTopAnim = AgentClips.ClimbToTop;
        c.climbUpSpeed = 1.2f;
        c.jumpMethod = VantorAI.OffMeshLinkJumpMethod.Parabola;
        c.jumpHeight = 1f;
        c.jumpAnim = AgentClips.Jump;
        c.fallAnim = AgentClips.Fall;
        climber.Root.SetActive(true);

        var jumper = Agent("Jumper", 632, new Vector3(-15f, AgentsGround.DeckHeight, 21f), 90f, parent, PlayerMask);
        // Both ends are at deck height, 13 m apart along x, so the jumps between them are level.
        // The arc is set by height and duration below.
        Patrol(jumper, [new(-15f, AgentsGround.DeckHeight, 21f), new(-2f, AgentsGround.DeckHeight, 21f)], normal: true);
        var j = jumper.Vantor;
        j.useOffMeshLinks = true;
        j.jumpMethod = VantorAI.OffMeshLinkJumpMethod.Parabola;
        j.jumpHeight = 1.2f;
        j.jumpDuration = 0.7f;
        j.jumpAnim = AgentClips.Jump;
        j.fallAnim = AgentClips.Fall;
        jumper.Root.SetActive(true);

        var runner = Agent("Runner", 633, new Vector3(10f, AgentsGround.LedgeHeight, 23f), 90f, parent, PlayerMask);
        Patrol(runner, [new(10f, AgentsGround.LedgeHeight, 23f), new(18f, 0f, 23f)], normal: true);
        var r = runner.Vantor;
        r.useOffMeshLinks = true;
        // This method goes with jumpSpeed, where the jumper's parabola is given a duration. The
        // route drops from the ledge to the ground 8 m further along x.
        r.jumpMethod = VantorAI.OffMeshLinkJumpMethod.NormalSpeed;
        r.jumpSpeed = 4f;
        r.jumpAnim = AgentClips.Jump;
        r.fallAnim = AgentClips.Fall;
        runner.Root.SetActive(true);

        var porter = Agent("Porter", 634, new Vector3(26f, 0f, 9f), 0f, parent, PlayerMask);
        Patrol(porter, [new(26f, 0f, 9f), new(26f, 0f, 21.5f)], normal: true);
        var p = porter.Vantor;
        p.useOffMeshLinks = true;
        // No jump or fall clip is set, since a teleport has no time in the air to fill.
        p.jumpMethod = VantorAI.OffMeshLinkJumpMethod.Teleport;
        porter.Root.SetActive(true);
    }

    // ---- the companion, who follows the player about

    private static void Companion(Transform parent, SceneObject target)
    {
        // Patrol is not called for the companion: it follows a transform and has no waypoints, so
        // its starting state and behaviour are set here by hand.
        var friend = Agent("Companion", 641, AgentsScene.Start + new Vector3(1.5f, 0f, 3f), 0f, parent, PlayerMask);
        var v = friend.Vantor;
        // Also read by Bystanders, which leaves the companion without a flee behaviour.
        v.companionMode = true;
        v.companionTo = target.Transform;
        v.friendly = true;
        v.useNormalStateOnAwake = true;
        v.companionBehaviour = friend.Root.Add<CompanionBehaviour>(c =>
        {
            c.walkAnim = AgentClips.Walk;
            c.runAnim = AgentClips.Run;
            c.idleAnim = AgentClips.Idle;
        });
        friend.Root.Add<HitStateBehaviour>();
        friend.Root.SetActive(true);
    }

    // ---- the dummies: a row that the keys hit, kill and revive, and one to knock out

    private static void Dummies(Transform parent, SceneObject target)
    {
        var row = new List<VantorAI>();
        var screen = Interface.Skin.Screen("Dummies Health", sortOrder: 4);
        // The row's health on a sheet like the keys' own, under a heading that says whose it is.
        var sheet = Ui.Panel(
            screen,
            "Dummies Sheet",
            Place.At(Anchor.BottomLeft, 24f, -24f, 24f + DummySpots.Length * 190f, 96f),
            null,
            Interface.UiPalette.Ink.WithAlpha(0.72f)
        );
        // The sheet is there to be read, so pointer clicks pass through it.
        sheet.raycastTarget = false;
        Interface.Skin.Text(
            sheet,
            "Dummies Title",
            Place.At(Anchor.TopLeft, 18f, 10f, 400f, 34f),
            "The row of dummies",
            Interface.TextSize.Small,
            Interface.UiPalette.Accent
        );
        for (int i = 0; i < DummySpots.Length; i++)
        {
            // A hostile mask of 0 matches no layer, so the dummies do not pick out the player as
            // an enemy on sight.
            var dummy = Agent($"Dummy {i + 1}", 651 + i, DummySpots[i], 180f, parent, 0);
            Patrol(dummy, [DummySpots[i]], normal: true);
            // They die limp: the first two at once, the rest after the first moments of the death clip.
            dummy.Vantor.useRagdoll = true;
            dummy.Root.Add<StayInPosition>();
            // The label below shows this component. It is separate from the EnemyStats that Agent
            // adds, which holds the large showcase health.
            var health = dummy.Root.Add<Health>();
            // Columns are 190 wide: the four labels start at 18, 208, 398 and 588, and the last
            // ends at 768 inside a sheet of 24 + 4 × 190 = 784. The sheet's width uses the same
            // 190, so change both together.
            var label = Interface.Skin.Text(
                sheet,
                $"Dummy {i + 1} Health",
                Place.At(Anchor.BottomLeft, 18f + i * 190f, -12f, 180f, 34f),
                "",
                Interface.TextSize.Small
            );
            dummy.Root.Add<HealthUI>(h =>
            {
                h.healthText = label;
                h.vantorHealth = health;
            });
            dummy.Root.SetActive(true);
            row.Add(dummy.Vantor);
        }
        // One script works the whole row from its own object, so it is made after the loop, when
        // the list holds all the dummies.
        new SceneObject("Dummy Row", parent).Add<DeathDemoScript>(d =>
        {
            d.vantorAI = row;
            d.hitKey = Keys.AgentsHitRow;
            d.reviveKey = Keys.AgentsReviveRow;
        });

        var partner = Agent("Sparring Partner", 661, SparringSpot, 180f, parent, 0);
        Patrol(partner, [SparringSpot], normal: true);
        partner.Root.Add<StayInPosition>();
        var knock = partner.Root.Add<KeyPressEvent>(k => k.key = Keys.AgentsKnockOut);
        // Uses the target parameter and not the static player, which Add has set back to null by
        // the time a key can be pressed.
        knock.onPress.AddSceneHandler(() => partner.Vantor.KnockOut(target, false));
        partner.Root.SetActive(true);
    }

    // ---- the far camp, switched off while the player is far

    private static void Camp(Transform parent)
    {
        // One pose per camper: the loop below runs to 3 and indexes this array, so the two counts
        // have to agree.
        string[] poses = [AgentClips.Sit, AgentClips.Idle, AgentClips.LookAround];
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 120f;
            // Spreads the campers evenly on a circle of 1.8 m about the camp's centre, at 0°, 120°
            // and 240°. Adding 180° to the yaw turns them inwards: 180°, 300° and 420°, the last
            // being the same as 60°.
            Vector3 at = AgentsGround.Camp + Rotation.AngleAxis(angle, Vectors.Up).Rotate(new Vector3(0f, 0f, 1.8f));
            var camper = Agent($"Camper {i + 1}", 671 + i, at, angle + 180f, parent, PlayerMask);
            Patrol(camper, [at], normal: true, idle: poses[i]);
            camper.Root.Add<StayInPosition>();
            camper.Vantor.distanceCull = true;
            // The culled pose is the camper's own idle clip, so that the sitter, for one, does not
            // stand up when culling sets in.
            camper.Vantor.animToPlayOnCull = poses[i];
            camper.Root.SetActive(true);
        }
    }

    // ---- the player's own trick

    private static void Invisibility(SceneObject player)
    {
        // The parameter hides the static field of the same name, so everything here works on the
        // object passed in.
        var ghost = Materials.Glass("Unseen", Color.Hex("#9FD3FF80"));
        player.Add<TurnInvisible>(t =>
        {
            t.body = player;
            t.invisibleMat = ghost;
            t.key = Keys.AgentsInvisible;
        });
    }

    // ---- the pieces every agent here shares

    /// <summary>
    /// Those who do not fight run from whoever they hold as a target and, once clear, turn alert: a punch or a
    /// knock-out sends every agent after its attacker, and without this they would stand in the attack for good.
    /// </summary>
    private static void Bystanders()
    {
        foreach (var body in everyone)
        {
            var v = body.Vantor;
            // Fighters and the ranged attacker are known by their filled attack slot, cover
            // shooters and the companion by their modes. The rest, such as the sitter, the climber
            // and the dummies, go on to the flee behaviour.
            if (v.attackStateBehaviour is not null || v.coverShooterMode || v.companionMode)
                continue;
            // Fleeing takes the attack slot, so an agent that enters its attack state runs away
            // instead. These agents are already switched on, so the behaviour reaches them after
            // they were activated.
            v.attackStateBehaviour = body.Root.Add<FleeBehaviour>(f =>
            {
                f.moveSpeed = HumanoidClips.RunSpeed;
                f.moveAnim = AgentClips.Run;
                f.distanceRun = 10f;
            });
        }
        // The list is static, so emptying it lets go of the bodies; otherwise it would hold the
        // scene's objects after the scene is gone.
        everyone.Clear();
    }

    /// <summary>
    /// Creates one agent with what the whole cast shares and records it for Bystanders; the caller
    /// adds the role and switches it on. The seed feeds a random source of its own, so an agent's
    /// look does not depend on how many were made before it. Call it only during Add, while player
    /// is set.
    /// </summary>
    private static AgentBody Agent(string name, int seed, Vector3 feet, float yaw, Transform parent, int hostileLayers)
    {
        var body = AgentBody.Create(
            name,
            HumanoidLook.Random(new RandomSource(seed)),
            feet,
            yaw,
            hostileLayers,
            parent
        );
        everyone.Add(body);
        // Every agent here can be knocked down or die limp: its bones carry bodies that the animation moves.
        AgentRagdoll.Build(body.Person);
        var v = body.Vantor;
        v.canDistract = true;
        v.distractedStateBehaviour = body.Root.Add<DistractedStateBehaviour>(d =>
        {
            d.checkAnim = AgentClips.LookAround;
            d.searchLocationRadius = true;
            d.searchPoints = 2;
            d.searchPointAnim = AgentClips.LookAround;
            d.pointWaitTime = 1.5f;
            d.playAudioOnCheckLocation = true;
        });
        v.playDistractedAudios = true;
        v.hitStateBehaviour = body.Root.Add<HitStateBehaviour>(h =>
        {
            h.hitAnims =
            [
                new HitStateBehaviour.HitData { animName = AgentClips.HitFront, duration = 0.55f },
                new HitStateBehaviour.HitData { animName = AgentClips.HitBack, duration = 0.55f },
            ];
            // Read from the agent at this moment, so it has to be set before this point; a later
            // change there would not reach the hit behaviour.
            h.hipBone = v.hipBone;
            // Face up means lying on the back, hence the clip for getting up from the back; the
            // next line pairs face down with the front in the same way.
            h.faceUpStandClipName = AgentClips.GetUpBack;
            h.faceDownStandClipName = AgentClips.GetUpFront;
            h.knockOutDuration = 2f;
            h.playAudio = true;
        });
        v.playDeathAudio = true;
        // The showcase's people feel the player's blows but are not felled by them: the row of dummies shows deaths.
        body.Root.Add<EnemyStats>(s => s.health = ShowcaseHealth);
        // A local copy for the handler to capture. The handler runs when a blow lands, and by then
        // Add has set the static field to null, so reading that there would pass no attacker.
        var hitter = player;
        // The component was added just above, so the lookup finds it. The event's argument is
        // ignored: a blow of any size leads to the same hit reaction, with the player as the
        // attacker.
        body.Root.Get<EnemyStats>()!.Hurt += _ => v.Hit(hitter, true);
        return body;
    }

    /// <summary>Calm or alert patrol along <paramref name="route"/> (one point means standing there).</summary>
    private static void Patrol(AgentBody body, Vector3[] route, bool normal, string? idle = null)
    {
        var v = body.Vantor;
        // Exactly one of the two flags is true, so an agent starts either calm or alert.
        v.useNormalStateOnAwake = normal;
        v.useAlertStateOnAwake = !normal;
        v.waypoints.randomize = false;
        v.waypoints.loop = route.Length > 1;
        // Spreading makes a new collection, so the agent does not share the static route arrays it
        // was given.
        v.waypoints.waypoints = [.. route];
        // One rotation per waypoint, kept the same length as the route so that the two can be read
        // by the same index.
        v.waypoints.waypointsRotation = [.. route.Select(_ => Vector2.Zero)];
        // Without an idle clip the plain one is used; the campers pass their poses here.
        List<string> idles = [idle ?? AgentClips.Idle];
        v.normalStateBehaviour = body.Root.Add<NormalStateBehaviour>(n =>
        {
            n.moveSpeed = HumanoidClips.WalkSpeed;
            n.moveAnim = AgentClips.Walk;
            n.idleAnim = idles;
            n.idleTime = new Vector2(1.5f, 3f);
            n.playPatrolAudio = true;
        });
        v.alertStateBehaviour = body.Root.Add<AlertStateBehaviour>(a =>
        {
            a.moveSpeed = HumanoidClips.WalkSpeed * 1.3f;
            a.moveAnim = AgentClips.Walk;
            a.idleAnim = [AgentClips.LookAround];
            a.idleTime = new Vector2(1.5f, 3f);
            a.playPatrolAudio = true;
            // Those who started calm return to it after 8 seconds, while those who started alert
            // stay alert, having no calm start to go back to.
            a.returnToNormal = normal;
            a.timeToReturnNormal = 8f;
        });
    }

    /// <summary>A melee attack: fists that hurt the player, turns given by the player's enemy manager.</summary>
    private static void Fighter(AgentBody body)
    {
        // AddFist has to leave punchTrigger set, since the smack sound and its player are both put
        // on that object.
        var fist = body.AddFist();
        var flag = body.Root.Add<FlagAttack>();
        var smack = fist.punchTrigger!.Add<AudioSource>(a =>
        {
            a.clip = FightSounds.PunchHit;
            a.spatialBlend = 1f;
            a.group = SoundGroups.Effects;
        });
        fist.punchTrigger.Add<PlayHitSound>(p =>
        {
            p.hitSound = smack;
            p.flagAttack = flag;
        });
        var attack = body.Root.Add<AttackStateBehaviour>(a =>
        {
            a.moveSpeed = HumanoidClips.RunSpeed;
            a.moveAnim = AgentClips.Run;
            a.idleAnim = AgentClips.Guard;
            // The standing distance of 2.6 m is more than the 1 m reach, so a fighter circles
            // outside it and has to close in to strike.
            a.distanceFromEnemy = 2.6f;
            a.attackDistance = 1.0f;
            a.attacks = AgentBody.FistBlows();
            a.strafe = true;
            a.leftStrafeAnim = AgentClips.StrafeLeft;
            a.rightStrafeAnim = AgentClips.StrafeRight;
            a.strafeSpeed = AgentClips.StepSpeed;
            a.searchLocationRadius = true;
            a.searchPointAnim = AgentClips.LookAround;
            a.endSearchAnim = AgentClips.LookAround;
            a.endSearchAnimTime = 1.5f;
            a.pointWaitTime = 1.5f;
            a.returnPatrolTime = 1.5f;
        });
        // Tells the flag of the attack; PlayHitSound holds the same flag, which ties the smack to
        // an attack under way.
        attack.attackEvent.AddSceneHandler(flag.Attacking);
        body.Vantor.attackStateBehaviour = attack;
    }

    /// <summary>Alert tags: the bag is worth a walk over and a look; others near are called to it.</summary>
    private static void Alerted(AgentBody body)
    {
        var look = body.Root.Add<AlertTagBehaviour>(a =>
        {
            a.checkLocation = true;
            a.onSightAnim = AgentClips.Startled;
            a.onSightDuration = 0.9f;
            a.reachedLocationAnim = AgentClips.LookAround;
            a.reachedLocationDuration = 3f;
            a.playAudio = true;
            a.callOtherAgents = true;
            a.callRange = 15f;
            a.otherAgentsLayers = Agents;
            a.callPassesColliders = true;
        });
        // Replaces the whole array, so a second alert tag has to be added in this expression.
        body.Vantor.vision.alertTags = [new AlertTags { alertTag = SuspiciousTag, behaviourScript = look }];
    }

    /// <summary>
    /// Puts the source on the muzzle's own object, so the shot is heard from the gun as it moves.
    /// It is set up but not played; the caller starts it or hands it to Shoot.
    /// </summary>
    private static AudioSource GunSound(Transform muzzle) =>
        muzzle.Owner.Add<AudioSource>(a =>
        {
            a.clip = AgentSounds.GunShot;
            a.spatialBlend = 1f;
            a.minDistance = 4f;
            a.maxDistance = 80f;
            a.group = SoundGroups.Effects;
        });
}
