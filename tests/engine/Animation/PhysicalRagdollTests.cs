/*
 * Drops a humanoid onto a box floor and checks that its ragdoll holds together, settles, escapes
 * an overlapping box and gives the bones back. Ground and Person build the scene, Run ticks the
 * world in fixed steps, and GoLimp hands the bones from the animator to the physics bodies.
 * Anchors must be recorded right after GoLimp, because MaxSeparation measures later joint drift
 * against them. Disabling the ragdoll reverses the handover and keeps the bodies for the next
 * fall.
 */
using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests.Animation;

/// <summary>A humanoid going limp on the ground: bodies, joints, caps and hand-back to the animator.</summary>
public sealed class PhysicalRagdollTests(ITestOutputHelper output) : TestWorld
{
    /// <summary>
    /// Seconds per world tick: Run(Step) is one tick and Run(0.5f) is 25.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void ARagdollHitOnEveryLimbStaysInOnePieceAndComesToRest()
    {
        Ground();
        var (person, ragdoll) = Person(Vector3.Zero, moveAmount: 0.5f);
        Run(0.5f);
        ragdoll.GoLimp();
        Assert.False(person.Animator.Enabled);
        // Recorded before the hits, while both bodies of each joint still agree on where it is.
        var anchors = Anchors(ragdoll);
        // The fixed seed gives the same hits in each run, so a failure can be repeated.
        var random = new RandomSource(150);
        for (int i = 0; i < ragdoll.PartCount; i++)
        {
            var body = ragdoll.BodyOf(i)!;
            body.AddForce(Direction(random) * 150f, ForceMode.Impulse);
            body.AddTorque(Direction(random) * 150f, ForceMode.Impulse);
        }
        float worstSeparation = 0f;
        for (float t = 0f; t < 10f; t += Step)
        {
            Run(Step);
            // The hits may pull joints apart for a moment, so the worst value covers only what
            // remains after the first second.
            if (t > 1f)
                worstSeparation = MathF.Max(worstSeparation, MaxSeparation(ragdoll, anchors));
        }
        float fastest = Enumerable.Range(0, ragdoll.PartCount).Max(i => ragdoll.BodyOf(i)!.Velocity.Length());
        output.WriteLine(
            $"after 10 s: joints apart {MaxSeparation(ragdoll, anchors) * 100f:0.00} cm (worst after 1 s "
                + $"{worstSeparation * 100f:0.00} cm), fastest part {fastest:0.0000} m/s"
        );
        Assert.InRange(MaxSeparation(ragdoll, anchors), 0f, 0.01f);
        Assert.InRange(worstSeparation, 0f, 0.05f);
        for (int i = 0; i < ragdoll.PartCount; i++)
        {
            var body = ragdoll.BodyOf(i)!;
            // One sum tests all three coordinates: a NaN or infinity in any of them can't add up
            // to a finite number.
            Assert.True(float.IsFinite(body.Position.X + body.Position.Y + body.Position.Z), $"part {i} is not finite");
            Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
            // Lying on the ground, not under it.
            Assert.InRange(body.Position.Y, -0.05f, 1f);
            // The bones follow the bodies: the hips by pose, every other bone by turn.
            Assert.True(Rotation.Angle(body.Rotation, ragdoll.BoneOf(i).Rotation) < 1f);
        }
        // Part 0 is the hips, the one bone that must follow in position as well. The body pose is
        // worked back from the bones, so the two sides are compared in the same terms.
        Assert.True(Vector3.Distance(ragdoll.BodyPoseFromBones(0).Position, ragdoll.BodyOf(0)!.Position) < 0.01f);
        AssertHingesWithinLimits(ragdoll);
        // Keeping the lying body's bones on it costs nothing in memory, frame after frame.
        var system = World.GetSystem<RagdollSystem>()!;
        // Only this thread's allocations are counted, and Animate is called directly, so the rest
        // of a world tick stays out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            system.Animate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ARagdollSpawnedInsideABoxPopsOutWithoutExploding()
    {
        Ground();
        var box = new SceneObject("Wreck") { Layer = 11 };
        box.Transform.Position = new Vector3(0.1f, 0.9f, 0.1f);
        box.Add<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.5f, 0.6f));
        var (_, ragdoll) = Person(Vector3.Zero, moveAmount: null);
        Run(0.1f);
        ragdoll.GoLimp();
        float fastest = 0f;
        for (float t = 0f; t < 4f; t += Step)
        {
            // Speed is sampled after each tick, because a burst from the overlap would have died
            // down by the end of the four seconds.
            Run(Step);
            for (int i = 0; i < ragdoll.PartCount; i++)
                fastest = MathF.Max(fastest, ragdoll.BodyOf(i)!.Velocity.Length());
        }
        // Falling from standing gives about 5.5 m/s; the push out of the box may add the cap on top.
        output.WriteLine($"fastest part while popping out: {fastest:0.00} m/s");
        Assert.InRange(fastest, 0f, 10f);
        var wreck = box.Get<BoxCollider>()!;
        for (int i = 0; i < ragdoll.PartCount; i++)
        {
            var p = ragdoll.BodyOf(i)!.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            Assert.InRange(p.Length(), 0f, 3f);
            // This relies on ClosestPoint giving back p itself when p is inside the box, so a gap
            // above 1 cm means the part's centre is out.
            Assert.True(Vector3.Distance(wreck.ClosestPoint(p), p) > 0.01f, $"part {i} is still inside the box");
        }
    }

    [Fact]
    public void GoingLimpCarriesTheAnimatedVelocityAndSwitchingOffHandsBackTheBones()
    {
        Ground();
        var (person, ragdoll) = Person(Vector3.Zero, moveAmount: 0f);
        ragdoll.BodyLayer = 21;
        Run(0.2f);
        // Carried along at 3 m/s by whatever moves the person.
        for (int i = 0; i < 10; i++)
        {
            // The root moves 3 * 0.02 = 0.06 m before each tick and no velocity is set anywhere,
            // so the 3 m/s expected below can come only from the change in position.
            person.Root.Transform.Position += new Vector3(0f, 0f, 3f * Step);
            Run(Step);
        }
        ragdoll.GoLimp();
        var hips = ragdoll.BodyOf(0)!;
        Assert.Equal(3f, hips.Velocity.Z, 0.3f);
        Assert.Equal(21, hips.Owner.Layer);
        // Changing the layer while limp must reach the bodies that already exist, not just the
        // next ones.
        ragdoll.BodyLayer = 0;
        Assert.Equal(0, hips.Owner.Layer);
        Run(3f);
        // Disabling ends the limp state, switches the animator back on and deactivates the bodies.
        // They are kept, which is why the second GoLimp must return the same hips body.
        ragdoll.Enabled = false;
        Assert.False(ragdoll.IsLimp);
        Assert.True(person.Animator.Enabled);
        Assert.False(hips.Owner.ActiveInHierarchy);
        // Limp again: the same bodies come back.
        ragdoll.Enabled = true;
        ragdoll.GoLimp();
        Assert.Same(hips, ragdoll.BodyOf(0));
        Assert.True(hips.Owner.ActiveInHierarchy);
    }

    private static void Ground()
    {
        var o = new SceneObject("Ground") { Layer = 8 };
        // A box 1 m thick centred at -0.5 has its top at y = 0, the height the person stands on.
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.Add<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
    }

    /// <summary>A person at <paramref name="at"/>, moving on the spot at a locomotion amount, or unanimated.</summary>
    private static (Humanoid, Ragdoll) Person(Vector3 at, float? moveAmount)
    {
        var controller = moveAmount is null ? null : HumanoidClips.LocomotionController();
        var person = Humanoid.Create("Person", HumanoidLook.Average, controller);
        person.Root.Transform.Position = at;
        if (moveAmount is { } amount)
            person.Animator.SetFloat("moveAmount", amount);
        var ragdoll = person.Root.Add(new Ragdoll { description = person.Ragdoll });
        return (person, ragdoll);
    }

    private static void Run(float seconds)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing a tick.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
            World.Tick(Step);
    }

    private static Vector3 Direction(RandomSource random)
    {
        Vector3 v;
        // Draws again while the vector is shorter than 0.1, so Normalize never divides by a length
        // near zero.
        do v = random.InsideUnitSphere;
        while (v.LengthSquared() < 0.01f);
        return Vector3.Normalize(v);
    }

    /// <summary>Each jointed part's bone origin, in its own body's axes and in its parent body's.</summary>
    private static (int Part, int Parent, Vector3 InOwn, Vector3 InParent)[] Anchors(Ragdoll ragdoll)
    {
        var list = new List<(int, int, Vector3, Vector3)>();
        var parts = ragdoll.description.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].Parent is not { } parentBone)
                continue;
            // Parts refer to their parent by bone, so its index is looked up here. First throws if
            // no part has that bone.
            int parent = Enumerable.Range(0, parts.Count).First(p => parts[p].Bone == parentBone);
            Vector3 joint = ragdoll.BoneOf(i).Position;
            // The same world point is stored in both bodies' axes. While the joint holds, the two
            // copies map back to one point, and their distance later is the separation.
            list.Add((i, parent, Local(ragdoll.BodyOf(i)!, joint), Local(ragdoll.BodyOf(parent)!, joint)));
        }
        return [.. list];
    }

    private static float MaxSeparation(
        Ragdoll ragdoll,
        (int Part, int Parent, Vector3 InOwn, Vector3 InParent)[] anchors
    )
    {
        float worst = 0f;
        foreach (var (part, parent, inOwn, inParent) in anchors)
            worst = MathF.Max(
                worst,
                Vector3.Distance(ToWorld(ragdoll.BodyOf(part)!, inOwn), ToWorld(ragdoll.BodyOf(parent)!, inParent))
            );
        return worst;
    }

    /// <summary>
    /// The inverse of ToWorld: the position comes off before the turn is undone, and the other
    /// order would give a different point.
    /// </summary>
    private static Vector3 Local(Body body, Vector3 world) =>
        Quaternion.Inverse(body.Rotation).Rotate(world - body.Position);

    private static Vector3 ToWorld(Body body, Vector3 local) => body.Position + body.Rotation.Rotate(local);

    /// <summary>Knees, elbows, wrists and ankles bend only the way their limits allow (a few degrees of give).</summary>
    private static void AssertHingesWithinLimits(Ragdoll ragdoll)
    {
        var parts = ragdoll.description.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].Parent is not { } parentBone || !parts[i].Joint.IsHinge)
                continue;
            int parent = Enumerable.Range(0, parts.Count).First(p => parts[p].Bone == parentBone);
            // The child's turn as seen from its parent, so an angle of 0 means both bodies have
            // the same rotation.
            var local = Quaternion.Multiply(
                Quaternion.Inverse(ragdoll.BodyOf(parent)!.Rotation),
                ragdoll.BodyOf(i)!.Rotation
            );
            Vector3 axis = Vector3.Normalize(parts[i].Joint.Axis);
            float along = Vector3.Dot(new Vector3(local.X, local.Y, local.Z), axis);
            // A turn by an angle about the axis has sin(angle / 2) along it and cos(angle / 2) in
            // W. For 60 degrees that is 2 * atan2(0.5, 0.866) = 60; any swing off the axis is left
            // out.
            float angle = 2f * MathF.Atan2(along, local.W) * Mathx.Rad2Deg;
            // A quaternion and its negative are the same turn, so 60 degrees can also come out as
            // -300. Wrapping brings it back to 60 before the limits are tested.
            angle = Mathx.DeltaAngle(0f, angle);
            Assert.InRange(angle, parts[i].Joint.MinTwist - 10f, parts[i].Joint.MaxTwist + 10f);
        }
    }
}
