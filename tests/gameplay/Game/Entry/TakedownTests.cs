using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game.Entry;

public sealed class TakedownTests : TestWorld
{
    /// <summary>Kilograms of the thrown copy, in the range the traffic's wrecks weigh.</summary>
    private const float WreckMass = 8f;

    [Theory]
    // Hit head on at 80 m/s the force is capped at 50, so the copy gets 100 N·s forward plus its 2 of lift.
    [InlineData(0f, 0f, 1f, 80f, 0f, 100f)]
    // Upward and downward hits both lift the copy.
    [InlineData(0f, 1f, 0f, 10f, 20f, 0f)]
    [InlineData(0f, -1f, 0f, 10f, 20f, 0f)]
    public void A_takedown_throws_the_wreck_copy_along_the_hit_and_up(
        float x,
        float y,
        float z,
        float force,
        float upImpulse,
        float forwardImpulse
    )
    {
        var wreck = new Template(
            "Wreck",
            parent =>
            {
                var root = new SceneObject("Wreck", parent, active: false);
                root.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, 4f));
                root.Add<Body>(b =>
                {
                    b.Mass = WreckMass;
                    b.UseGravity = false;
                });
                return root;
            }
        );
        var car = new SceneObject("Traffic Car");
        car.Transform.Position = new Vector3(3f, 0.5f, 7f);
        var takedown = car.Add<DummyCarScript>(d => d.Dummycar = wreck);

        takedown.Pushdummy(new Vector3(x, y, z), force);
        Frames(2);

        var copy = World.FindAll<Body>().Single(b => b.Owner.Name == "Wreck");
        Assert.True(Vector3.Distance(car.Transform.Position, copy.Transform.Position) < 0.5f);
        Assert.Equal((upImpulse + 2f) / WreckMass, copy.Velocity.Y, 3);
        Assert.Equal(forwardImpulse / WreckMass, copy.Velocity.Z, 3);
        Assert.True(copy.AngularVelocity.Length() > 0f, "the copy spins");
        Frames(3 * 60 + 10);
        Assert.DoesNotContain(World.FindAll<Body>(), b => b.Owner.Name == "Wreck");
    }
}
