using Kerbside.Content.Clips.Agents;
using Kerbside.Content.Models.Agents;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using VantorAISpace;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The officer on foot whom a punch brings: uniform, cap and pistol, shooting from cover at the player while the
/// stars are up. It sees only the wanted player, so once the stars go out it loses the player and lets go; out of
/// a wanted spell the game brings it back near the player now and then. It waits switched off until first called.
/// </summary>
public static class CityPolice
{
    /// <summary>
    /// Health one bullet takes from the player: the officer fires about once a second for as long as the stars
    /// last, so that a player on foot lives through one wanted spell, hurt, and is wasted by the second or third.
    /// </summary>
    public const float BulletDamage = 2f;

    /// <summary>Metres: how far the officer looks for the player, and the distances it shoots from and keeps.</summary>
    public const float SightRange = 30f;
    public const float ShootFrom = 16f;
    public const float KeepOff = 12f;

    /// <summary>Metres: the lowest furniture the officer hides behind, and the height from which it stands to.</summary>
    public const float LowestCover = 0.8f;
    public const float HighCover = 1.2f;

    /// <summary>Metres: out of a wanted spell, an officer this far away is brought back near the player.</summary>
    public const float Vicinity = 40f;

    /// <summary>Health of the officer: six of the player's blows.</summary>
    public const float Health = 60f;

    public static SceneObject Add(Vector3 near, Transform player)
    {
        var person = PoliceKit.Uniform(HumanoidLook.Random(new RandomSource(911)));
        var body = AgentBody.Create("Police Officer", person, near, 0f, Layers.Mask(Layers.WantedPlayer));
        var root = body.Root;
        var vantor = body.Vantor;
        var bones = body.Person.Bones;
        PoliceKit.Cap(bones[(int)HumanBone.Head], person.Height);
        var (_, muzzle) = PoliceKit.Pistol(bones[(int)HumanBone.RightHand]);
        var flash = PoliceKit.MuzzleFlash(muzzle);
        var gunShot = muzzle.Owner.Add<AudioSource>(a =>
        {
            a.clip = AgentSounds.GunShot;
            a.spatialBlend = 1f;
            a.minDistance = 4f;
            a.maxDistance = 80f;
            a.group = SoundGroups.Effects;
        });
        var gun = root.Add<PoliceShoot>(s =>
        {
            s.bullet = PoliceKit.Bullet(BulletDamage);
            s.bulletSpawnPoint = muzzle;
        });
        root.Add<PositionUpdater>(p => p.playerVicinity = Vicinity);

        vantor.useNormalStateOnAwake = false;
        vantor.useAlertStateOnAwake = true;
        // The city's ground is all named areas (pavement, road, grass): paths must be free to use any of them.
        vantor.useOffMeshLinks = true;
        vantor.coverShooterMode = true;
        vantor.vision.visionDuringAlertState.coneAngle = 360f;
        vantor.vision.visionDuringAlertState.sightRange = SightRange;
        vantor.vision.visionDuringAttackState.sightRange = SightRange;
        vantor.vision.layersToDetect = AgentBody.SightBlockers;
        vantor.checkEnemyContact = true;

        var watch = root.Add<AlertStateBehaviour>(a =>
        {
            a.moveSpeed = CityPeople.WalkSpeed;
            a.moveAnim = AgentClips.Walk;
            a.idleAnim = [AgentClips.LookAround];
        });
        var shooter = root.Add<CoverShooterBehaviour>(c =>
        {
            c.moveSpeed = CityPeople.RunSpeed;
            c.moveAnim = AgentClips.Run;
            c.idleAnim = AgentClips.Aim;
            c.shootingAnim = AgentClips.Shoot;
            c.distanceFromEnemy = KeepOff;
            c.attackDistance = ShootFrom;
            c.shootEvery = new Vector2(2f, 4f);
            c.totalShootTime = new Vector2(1.5f, 3f);
            c.singleShotDuration = 0.5f;
            c.braveMeter = 4;
            c.noCoverShootChance = 8;
            // An officer on the street makes for cover before the first volley, rather than on a coin's toss.
            c.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
        });
        var cover = root.Add<GoingToCoverBehaviour>(g =>
        {
            g.coverLayers = Layers.Mask(Layers.Buildings, Layers.Obstacles);
            g.searchDistance = 20f;
            // The street's furniture is the cover: crouched behind a bench or a bin, standing behind a cabinet.
            g.minCoverHeight = LowestCover;
            g.highCoverHeight = HighCover;
            g.lowCoverAnim = AgentClips.CrouchCover;
            g.highCoverAnim = AgentClips.HighCover;
        });
        var hit = root.Add<HitStateBehaviour>(h =>
        {
            h.hitAnims = [new HitStateBehaviour.HitData { animName = AgentClips.HitFront, duration = 0.55f }];
            h.hipBone = vantor.hipBone;
        });
        vantor.alertStateBehaviour = watch;
        vantor.coverShooterBehaviour = shooter;
        vantor.goingToCoverBehaviour = cover;
        vantor.hitStateBehaviour = hit;
        // Each shot of a volley: the bullet at the player, the flash and the crack.
        shooter.shootEvent.AddSceneHandler(() =>
        {
            gun.Shoot();
            flash.Play();
            gunShot.Play();
        });
        root.Add<EnemyStats>(s => s.health = Health);
        root.Add<PedRag>(p => p.ragdoll = ThrownBody.For("Police Officer Thrown", person));
        root.Get<EnemyStats>()!.Hurt += _ => vantor.Hit(player.Owner, true);
        return root;
    }
}
