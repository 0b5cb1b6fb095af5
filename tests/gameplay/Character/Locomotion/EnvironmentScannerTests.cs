using Kerbside.Content;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Locomotion;

public sealed class EnvironmentScannerTests : TestWorld
{
    [Theory]
    // A 1 m block 1.2 m deep: its top is found and is short enough to stand on.
    [InlineData(1.2f, true)]
    // A top that runs on for 5 m is no ledge to climb onto.
    [InlineData(5f, false)]
    public void The_height_check_finds_the_top_ahead_and_how_far_it_runs(float depth, bool ledge)
    {
        FootScene.Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: Layers.Ground);
        FootScene.Box(new Vector3(0f, 0.5f, 0.5f + depth / 2f), new Vector3(2f, 1f, depth), layer: Layers.Ground);
        var scanner = new SceneObject("Scanner").Add<EnvironmentScanner>(s =>
            s.ObstacleLayer = Layers.Mask(Layers.Ground, Layers.Buildings)
        );
        World.Tick(1f / 60f);

        var data = scanner.ObstacleCheck(true, 0.7f);
        var plain = scanner.ObstacleCheck(false, 0.7f);

        Assert.True(data.forwardHitFound);
        Assert.Equal(0.5f, data.forwardHit.Point.Z, 0.05f);
        Assert.True(data.heightHitFound);
        Assert.Equal(1f, data.heightHit.Point.Y, 0.05f);
        Assert.True(data.hasSpace);
        Assert.Equal(ledge, data.ledgeHitFound);
        Assert.True(plain.forwardHitFound);
        Assert.False(plain.heightHitFound || plain.ledgeHitFound || plain.hasSpace);
    }
}
