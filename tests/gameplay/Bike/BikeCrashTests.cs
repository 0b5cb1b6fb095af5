using Kerbside.Content;
using Kerbside.Engine.Physics;
using Zorvik_Pro;

namespace Kerbside.Gameplay.Tests.Bike;

public sealed class BikeCrashTests : TestWorld
{
    [Theory]
    [InlineData(false, 14f, false)] // a parked bike that is rammed is only pushed
    [InlineData(true, 4f, false)] // a nudge at walking pace
    [InlineData(true, 14f, true)]
    public void OnlyARiddenBikeHitHardThrowsItsRider(bool ridden, float speed, bool thrown)
    {
        var yard = new BikeYard();
        if (ridden)
            yard.Ride();
        var ram = new SceneObject("Ram") { Layer = Layers.Traffic };
        // A car's flank into the bike's front half, where the capsule rises above its middle.
        ram.Transform.Position = yard.Bike.Transform.Position + new Vector3(4f, 0.8f, 0.7f);
        ram.Add<BoxCollider>(b => b.Size = new Vector3(1.5f, 1.2f, 1f));
        var body = ram.Add<Body>(b =>
        {
            b.Mass = 1200f;
            b.UseGravity = false;
        });
        body.Velocity = new Vector3(-speed, 0f, 0f);
        BikeYard.Run(0.6f);
        var crash = yard.Parts.Crash;
        Assert.Equal(thrown, crash.isRagdollActivated);
        Assert.Equal(thrown, yard.Manager.gameOver);
        Assert.Equal(!thrown, yard.Bike.Owner.ActiveSelf);
        if (!thrown)
            return;
        Assert.NotNull(crash.characterRagdollInstance);
        Assert.NotNull(crash.bikeRagdollInstance);
        Assert.NotNull(crash.hipTransform); // the views follow the thrown rider

        crash.ReEnableBike();
        Assert.True(yard.Bike.Owner.ActiveSelf);
        Assert.True(crash.characterRagdollInstance is null or { IsDestroyed: true });
        Assert.Same(yard.Bike.bikeReferences.Rotator, yard.Parts.FollowCamera.follow);
    }
}
