/*
 * Puts pedestrians, fists and a car into the physics world and checks who is hurt, who is thrown
 * and whether the stars come on. The constructor builds what the hits rely on: a main camera, a
 * tagged player and a UIManager. Pedestrian and Fist build the two sides of a blow; a test then
 * switches a hit box on, runs a few frames so that the trigger contact is reported, and reads
 * health, active state and the list of thrown bodies. A hit box goes off by itself when it hurts
 * someone, so each blow or swing needs its own call to switch it on.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game.Pedestrians;

/// <summary>Pedestrians' health, the player's hit boxes against them, their fists against the player, and cars.</summary>
public sealed class PedestrianHitTests : TestWorld
{
    private readonly UIManager manager;
    private readonly SceneObject player;

    public PedestrianHitTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camera.Add<Camera>();
        player = new SceneObject("Player") { Tag = "Player" };
        manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.playerParent = player.Transform;
            m.activePlayer = player.Transform;
            m.stars = [.. Enumerable.Range(0, 5).Select(i => new SceneObject($"Star {i}", active: false))];
            m.layerID = 15;
            m.cop = new SceneObject("Cop");
        });
    }

    /// <summary>
    /// A pedestrian facing +z with 30 health, a capsule tagged "NPC" and a ragdoll of one weightless 1 kg body, whose
    /// velocity after the throw is the throw's push plus a lift of 2 m/s.
    /// </summary>
    private static (SceneObject Root, EnemyStats Stats, List<Body> Throws) Pedestrian(Vector3 at)
    {
        // Filled only when the ragdoll template is built, so an empty list means no throw, and
        // Assert.Single proves that there was exactly one.
        var throws = new List<Body>();
        var root = new SceneObject("Pedestrian") { Tag = "NPC" };
        root.Transform.Position = at;
        root.Add<CapsuleCollider>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.3f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        // Enough for three blows of 10.
        var stats = root.Add<EnemyStats>(s => s.health = 30f);
        var template = new Template(
            "Thrown",
            parent =>
            {
                // Built switched off, so that the body and the ragdoll manager are both in place
                // before it comes alive.
                var body = new SceneObject("Thrown", parent, active: false);
                throws.Add(body.Add<Body>(b => b.UseGravity = false));
                body.Add<RagdollManager>();
                return body;
            }
        );
        root.Add<PedRag>(p => p.ragdoll = template);
        return (root, stats, throws);
    }

    /// <summary>The player's fist: a trigger sphere with its hit trigger, in a set of hit boxes.</summary>
    private (SceneObject Fist, HitColliders Set) Fist(Vector3 at)
    {
        var set = player.Add<HitColliders>();
        // Starts switched off and touches nothing until EnableAllColliders turns it on.
        var fist = new SceneObject("Fist", active: false);
        fist.Transform.Position = at;
        fist.Add<SphereCollider>(s =>
        {
            s.Radius = 0.15f;
            s.IsTrigger = true;
        });
        fist.Add<HitTrigger>(h => h.hitDetectors = set);
        // Set last, because the trigger needs the set and the set needs the finished fist.
        set.Hits = [fist];
        return (fist, set);
    }

    [Fact]
    public void The_third_blow_throws_the_pedestrian_backwards_and_each_blow_raises_the_stars()
    {
        var (root, stats, throws) = Pedestrian(new Vector3(0f, 0f, 0f));
        var (fist, set) = Fist(new Vector3(0f, 1.2f, 0.2f));
        // Lets the pedestrian start up before the first blow; by then it has put itself on layer
        // 21.
        Frames(2);
        Assert.Equal(21, root.Layer);
        for (int blow = 1; blow <= 3; blow++)
        {
            // The previous hit switched the fist off. The fist still overlaps the capsule, so this
            // call alone starts the next blow, and health goes 30, 20, 10, 0.
            set.EnableAllColliders();
            Frames(3);
            Assert.False(fist.ActiveSelf); // one blow, one hurt
            Assert.True(manager.starsActive);
            Assert.Equal(30f - 10f * blow, stats.health);
        }
        Assert.False(root.ActiveSelf);
        // Layer 21 belongs to a living pedestrian: it goes back to 0 with the throw and returns to
        // 21 when the object is switched on again.
        Assert.Equal(0, root.Layer);
        // The pedestrian faces +z with the fist in front of it, so backwards is -z: a push of 50,
        // with the lift of 2 on top.
        Assert.Equal(new Vector3(0f, 2f, -50f), Push(Assert.Single(throws)));

        stats.TakeDamage(10f); // at none, nothing more happens
        Assert.Equal(0f, stats.health);

        root.SetActive(true); // brought back by the manager
        Assert.Equal(30f, stats.health);
        Assert.Equal(21, root.Layer);
    }

    [Fact]
    public void One_blow_into_two_pedestrians_hurts_only_one()
    {
        var (_, first, _) = Pedestrian(new Vector3(0f, 0f, 0f));
        var (_, second, _) = Pedestrian(new Vector3(0.5f, 0f, 0f));
        // The fist reaches both: it spans x from 0.10 to 0.40, while the capsules end at 0.3 and
        // begin at 0.2.
        Fist(new Vector3(0.25f, 1.2f, 0f)).Set.EnableAllColliders();
        Frames(3);
        // Which of the two is hit is left open, so the sum is checked: 30 + 30 - 10 = 50.
        Assert.Equal(50f, first.health + second.health);
    }

    [Fact]
    public void Hit_boxes_leave_alone_what_is_not_a_living_pedestrian()
    {
        var stranger = new SceneObject("Tagged Prop") { Tag = "NPC" }; // tagged, but has no health
        stranger.Add<BoxCollider>(b => b.Size = Vector3.One);
        var (fist, set) = Fist(Vector3.Zero);
        set.EnableAllColliders();
        Frames(3);
        // Still on, because a touch that hurts nobody does not use up the blow.
        Assert.True(fist.ActiveSelf);
        Assert.False(manager.starsActive);
    }

    [Fact]
    public void A_pedestrians_fist_hurts_the_player_once_a_swing_and_spares_the_driven_car()
    {
        var stats = player.Add<PlayerStats>(s => s.health = 100f);
        player.Add<BoxCollider>(b => b.Size = Vector3.One);
        // Carries the player's tag but no PlayerStats, which is what sets it apart from the player
        // on foot.
        var car = new SceneObject("Driven Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        car.Add<BoxCollider>(b => b.Size = Vector3.One);

        var attacker = new SceneObject("Puncher").Add<PedAttacker>();
        var fist = new SceneObject("Pedestrian Fist");
        fist.Add<SphereCollider>(s =>
        {
            s.Radius = 0.2f;
            s.IsTrigger = true;
        });
        var marker = fist.Add<HitMarker>();
        attacker.punchTrigger = fist;
        // The attacker switches its fist off when it starts, so the frame must run before the
        // first swing.
        Frames(1);
        Assert.False(fist.ActiveSelf);

        for (int swing = 1; swing <= 2; swing++)
        {
            attacker.EnablePunch();
            Frames(3);
            // The fist overlaps the player for three frames but takes 20 only once: 80 after the
            // first swing, 60 after the second.
            Assert.Equal(100f - 20f * swing, stats.health);
            Assert.False(fist.ActiveSelf);
        }

        // Moved while it is off, so the next swing begins at the car, away from the player at the
        // origin. The tag matches but there is no health to take, so the fist stays on and
        // unmarked.
        fist.Transform.Position = car.Transform.Position;
        attacker.EnablePunch();
        Frames(3);
        Assert.True(fist.ActiveSelf);
        Assert.False(marker.damaged);
        Assert.Equal(60f, stats.health);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(1.5f, false)]
    public void A_car_throws_a_pedestrian_along_its_travel_only_at_speed(float speed, bool thrown)
    {
        var (root, stats, throws) = Pedestrian(new Vector3(0f, 0f, 0f));
        var car = new SceneObject("Car");
        // The car's front is at x = -0.5 and the capsule's near side at -0.3, a gap of 0.2 m. Even
        // at 1.5 m/s the car closes it in about 8 of the 30 frames, so the slow case does touch
        // the pedestrian and still does not throw it.
        car.Transform.Position = new Vector3(-1.5f, 0.9f, 0f);
        car.Add<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 1.6f));
        var body = car.Add<Body>(b => b.UseGravity = false);
        car.Add<NPCDetector>();
        for (int i = 0; i < 30 && root.ActiveSelf; i++)
        {
            // Set again each frame, so that contact cannot slow the car below the speed under
            // test.
            body.Velocity = new Vector3(speed, 0f, 0f);
            Frames(1);
        }
        Assert.Equal(thrown, !root.ActiveSelf);
        Assert.Equal(30f, stats.health); // a car throws without a blow
        if (!thrown)
            return;
        Frames(1); // the throw's push lands in the next physics step
        var push = Push(Assert.Single(throws));
        // The push is three times the car's speed, 30 for 10 m/s, and goes along its travel with
        // next to nothing sideways.
        Assert.InRange(push.X, speed * 3f - 0.5f, speed * 3f + 0.5f);
        Assert.InRange(MathF.Abs(push.Z), 0f, 0.5f);
    }

    /// <summary>
    /// Rounds to two decimals, so that a whole vector can be compared exactly despite small physics
    /// errors.
    /// </summary>
    private static Vector3 Push(Body thrown) =>
        new(MathF.Round(thrown.Velocity.X, 2), MathF.Round(thrown.Velocity.Y, 2), MathF.Round(thrown.Velocity.Z, 2));
}
