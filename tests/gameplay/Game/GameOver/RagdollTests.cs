/*
 * Tests the limp body that replaces a person: how it is thrown, when it is removed and how the
 * death camera is placed over it. Thrown supplies a template whose root starts switched off, and
 * it is spawned either by the manager's CreateRagdoll or by PedRag's EnableRagDoll. The tests then
 * find the spawned objects in the world by name and run frames to let physics and the lifetime
 * pass.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game.GameOver;

public sealed class RagdollTests : GameOverFixture
{
    private static Template Thrown(float partMass = 5f) =>
        new(
            "Thrown",
            parent =>
            {
                var root = new SceneObject("Thrown", parent, active: false);
                root.Add<RagdollManager>();
                for (int i = 0; i < 3; i++)
                    new SceneObject($"Part {i}", root.Transform).Add<Body>(b => b.Mass = partMass);
                // A part that is off must be left out of ragdollRigidbodies, which is why three
                // bodies are expected and not four.
                new SceneObject("Switched Off Part", root.Transform, active: false).Add<Body>();
                return root;
            }
        );

    [Fact]
    public void CreateRagdollThrowsEveryActivePartAlongAndUpAndClearsItAwayAfterTenSeconds()
    {
        manager.ragdollModel = Thrown();
        manager.CreateRagdoll(new Vector3(3f, 1f, 0f), Vector3.UnitX, 10f);
        var thrown = World.Find("Thrown")!;
        Assert.Equal(new Vector3(3f, 1f, 0f), thrown.Transform.Position);
        var bodies = thrown.Get<RagdollManager>()!.ragdollRigidbodies;
        Assert.Equal(3, bodies.Length);
        Frames(3); // past the first physics step
        foreach (var body in bodies)
        {
            Assert.True(body!.Velocity.X > 1f, body.Velocity.ToString());
            Assert.True(body.AngularVelocity.Length() > 0.1f);
        }
        // With the 3 frames above this makes 543, about 9 seconds, so the body is still there. The
        // 70 that follow bring it to 613, just past ten seconds.
        Frames(60 * 9);
        Assert.False(thrown.IsDestroyed);
        Frames(70);
        Assert.True(thrown.IsDestroyed);
    }

    [Fact]
    public void WithoutATemplateNothingIsThrown()
    {
        // The fixture sets no ragdollModel, so the call must return without spawning or throwing
        // an exception.
        manager.CreateRagdoll(Vector3.Zero, Vector3.UnitX, 10f);
        Assert.Null(World.Find("Thrown"));
    }

    [Fact]
    public void ADeathCameraHangsOverTheThrownBody()
    {
        var camera = new Template(
            "Death Cam",
            parent =>
            {
                var root = new SceneObject("Death Cam", parent, active: false);
                root.Add<DeathCam>(d => d.Distance = 2f);
                return root;
            }
        );
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(5f, 0f, 5f);
        var ped = walker.Add<PedRag>(p =>
        {
            p.ragdoll = Thrown();
            p.deathCam = camera;
        });
        ped.EnableRagDoll(Vector3.UnitZ, 1f);
        Assert.False(walker.ActiveSelf);
        Frames(1);
        var cam = World.Find("Death Cam")!.Get<DeathCam>()!;
        Assert.Same(World.Find("Thrown")!.Transform, cam.Target);
        // The walker stood at (5, 0, 5) and was thrown along Z. The camera sits 10 higher and the
        // Distance of 2 back along that direction, so Z is 5 - 2 = 3.
        Assert.Equal(new Vector3(5f, 10f, 3f), cam.Transform.Position);
        // A dot product above 0.9 allows a tilt of about 25 degrees from straight down, as the
        // camera stands slightly to one side of its target.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vectors.Down) > 0.9f);
    }
}
