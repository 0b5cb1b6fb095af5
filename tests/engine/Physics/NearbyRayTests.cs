/*
 * Checks that RaycastNearby, which answers an array of rays together, fills the same hits as
 * RaycastBatch does for that array. The scene comes from the PhysicsScene builders and is ticked
 * once before casting. Results are compared slot by slot, so slot i must answer ray i. A few
 * distances worked out from the scene are then asserted as well, because two arrays that were
 * equally wrong would pass the comparison.
 */
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>Rays cast together with one search of the scene answer as each would on its own.</summary>
public sealed class NearbyRayTests : TestWorld
{
    [Fact]
    public void Rays_cast_together_hit_what_each_would_alone()
    {
        Ground(new Vector3(20f, 1f, 20f));
        Ramp(new Vector3(1f, 0f, -2f), 15f, 3f);
        Block(new Vector3(0.5f, 0.3f, 0.5f), new Vector3(-1f, 0f, 1.5f));
        var sensor = Block(new Vector3(1f, 1f, 1f), new Vector3(-1f, 0f, -1.5f));
        sensor.IsTrigger = true;
        var inside = Block(new Vector3(0.6f, 1f, 0.6f), new Vector3(2.5f, 0f, 2f));
        Run(Step);

        // Layer 8 is the builders' default, so this mask takes in the whole scene, the sensor
        // included; only QueryTriggers.Ignore makes the rays pass through it.
        int ground = 1 << 8;
        RayQuery[] rays =
        [
            new(new Vector3(-1f, 0.8f, 1.5f), Vectors.Down, 1f, ground, QueryTriggers.Ignore),
            new(new Vector3(-1f, 0.8f, -1.5f), Vectors.Down, 1f, ground, QueryTriggers.Ignore),
            new(new Vector3(2f, 1.2f, -2f), Vectors.Down * 3f, 2f, ground, QueryTriggers.Ignore),
            new(new Vector3(2.5f, 0.5f, 2f), Vectors.Down, 1f, ground, QueryTriggers.Ignore),
            new(new Vector3(0f, 5f, 0f), Vectors.Down, 1f, ground, QueryTriggers.Ignore),
            default,
        ];
        var together = new RaycastHit[rays.Length];
        int hits = Kerbside.Engine.Physics.Physics.RaycastNearby(rays, together);
        var alone = new RaycastHit[rays.Length];
        int hitsAlone = Kerbside.Engine.Physics.Physics.RaycastBatch(rays, alone);
        Assert.Equal(hitsAlone, hits);
        // Rays 0 to 3 hit. The next starts 5 m up but reaches only 1 m, and the default ray has no
        // direction or length.
        Assert.Equal(4, hits);
        for (int i = 0; i < rays.Length; i++)
        {
            Assert.Equal(alone[i].Collider, together[i].Collider);
            Assert.Equal(alone[i].Distance, together[i].Distance, 4);
            Assert.True(Vector3.Distance(alone[i].Point, together[i].Point) < 1e-4f);
            Assert.True(Vector3.Distance(alone[i].Normal, together[i].Normal) < 1e-4f);
        }
        // The block stands on the ground under the first ray; the trigger is seen through; the ray that starts
        // inside a block reaches the ground below it.
        Assert.Equal(0.5f, together[0].Distance, 3);
        Assert.Equal(0.8f, together[1].Distance, 3);
        Assert.NotSame(inside, together[3].Collider);
        Assert.False(together[4].Hit);
    }
}
