using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>
/// The solver keeps its touching pairs in a table whose order follows where each pair lands in it, which shifts
/// with everything else the world holds and, from one process to the next, with the table's hash seed. A scene
/// must play out the same whatever stands elsewhere: the same motion, and the same contact calls in the same order.
/// </summary>
public sealed class RepeatTests : TestWorld
{
    private sealed class Listener : Component, ICollisionEnter, ICollisionExit
    {
        public List<string>? Calls;

        public void OnCollisionEnter(Collision c) => Calls?.Add($"{Name} meets {c.Collider.Name}");

        public void OnCollisionExit(Collision c) => Calls?.Add($"{Name} leaves {c.Collider.Name}");
    }

    [Fact]
    public void A_tumbling_heap_plays_the_same_whatever_else_the_world_holds()
    {
        string alone = Heap(clutter: 0);
        string crowded = Heap(clutter: 40);
        string crowdedAgain = Heap(clutter: 40);
        Assert.Equal(alone, crowded);
        Assert.Equal(crowded, crowdedAgain);
    }

    /// <summary>
    /// Crates dropped askew onto one another and a ramp, after <paramref name="clutter"/> resting boxes far away;
    /// the crates' poses after two seconds and every contact call among them, in order.
    /// </summary>
    private static string Heap(int clutter)
    {
        World.Reset();
        var calls = new List<string>();
        Ground(new Vector3(400f, 1f, 400f));
        for (int i = 0; i < clutter; i++)
            Crate(new Vector3(150f + (i % 8) * 3f, 0.5f + (i / 8) * 1.01f, 150f), Vector3.One, name: "Clutter");
        Ramp(new Vector3(-3f, 0f, 0f), 20f, 5f);
        var crates = new List<Body>();
        for (int i = 0; i < 12; i++)
        {
            var crate = Crate(
                new Vector3((i % 3) * 0.7f - 0.7f, 1f + i * 0.8f, (i % 2) * 0.4f),
                new Vector3(1f, 0.6f, 1.4f),
                mass: 5f + i,
                name: "Crate " + i
            );
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.2f);
            crate.Owner.Add<Listener>(l => l.Calls = calls);
            crates.Add(crate);
        }
        Run(2f);
        foreach (var crate in crates)
        {
            Vector3 p = crate.Transform.Position;
            Quaternion q = crate.Transform.Rotation;
            calls.Add($"{crate.Name} at {p.X:R} {p.Y:R} {p.Z:R} turned {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}");
        }
        return string.Join('\n', calls);
    }
}
