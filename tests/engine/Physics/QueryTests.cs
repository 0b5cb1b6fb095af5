/*
 * Exercises the engine's static physics queries: casts, overlaps, checks and closest points. Row
 * lays out boxes whose faces lie at simple coordinates, so expected distances can be worked out by
 * hand, and Cast puts four cast shapes through the same expectations. Only the parenting test
 * ticks the world; the others query straight after building, so a new collider must be found
 * without a step. The non-allocating forms are first held to the results of the allocating ones
 * and then to a count of zero bytes.
 */
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;
using Q = Kerbside.Engine.Physics.Physics;

namespace Kerbside.Tests.Engine.Physics;

public sealed class QueryTests : TestWorld
{
    /// <summary>Three 1 m boxes in a row along +z at z = 0, 3 and 6, their middles at y = 0.5, and a trigger at z = 9.</summary>
    private static BoxCollider[] Row()
    {
        var boxes = new BoxCollider[3];
        for (int i = 0; i < 3; i++)
        {
            // Box i covers z from 3i - 0.5 to 3i + 0.5, so the near faces lie at -0.5, 2.5 and
            // 5.5, with gaps of 2 m between the boxes.
            boxes[i] = Block(Vector3.One, new Vector3(0f, 0f, i * 3f));
            boxes[i].Owner.Name = $"Box{i}";
        }
        var trigger = Block(Vector3.One, new Vector3(0f, 0f, 9f));
        trigger.Owner.Name = "Trigger";
        // The trigger's near face is at z = 8.5. It is not in the returned array, so tests meet it
        // by name or through their trigger choice.
        trigger.IsTrigger = true;
        return boxes;
    }

    public static TheoryData<string> CastKinds => new() { "ray", "sphere", "box", "capsule" };

    /// <summary>
    /// The sphere, box and capsule are sized to reach 0.2 m ahead of the origin, which lets the
    /// caller use one offset for them all. Any kind not named falls through to the capsule.
    /// </summary>
    private static bool Cast(string kind, Vector3 origin, out RaycastHit hit)
    {
        Vector3 forward = Vector3.UnitZ;
        return kind switch
        {
            "ray" => Q.Raycast(origin, forward, out hit, 20f),
            "sphere" => Q.SphereCast(origin, 0.2f, forward, out hit, 20f),
            "box" => Q.BoxCast(origin, new Vector3(0.2f), forward, out hit, Quaternion.Identity, 20f),
            _ => Q.CapsuleCast(
                origin - Vector3.UnitY * 0.1f,
                origin + Vector3.UnitY * 0.1f,
                0.2f,
                forward,
                out hit,
                20f
            ),
        };
    }

    [Theory]
    [MemberData(nameof(CastKinds))]
    public void A_cast_skips_the_collider_it_starts_inside_and_meets_the_next_at_its_face(string kind)
    {
        var boxes = Row();
        Assert.True(Cast(kind, new Vector3(0f, 0.5f, 0f), out var hit));
        Assert.Same(boxes[1], hit.Collider);
        // A swept shape stops when its leading surface touches, 0.2 m before its centre would
        // arrive. The ray therefore travels 2.5 m to the face of Box1 and the other shapes 2.3 m,
        // while the hit point lies on the face at z = 2.5 for all of them.
        float reach = kind == "ray" ? 0f : 0.2f;
        Assert.InRange(hit.Distance, 2.5f - reach - 0.01f, 2.5f - reach + 0.01f);
        Assert.InRange(hit.Normal.Z, -1f, -0.99f);
        Assert.InRange(hit.Point.Z, 2.49f, 2.51f);
    }

    [Fact]
    public void Fixed_buffer_and_batched_forms_agree_with_the_allocating_ones_and_allocate_nothing()
    {
        var boxes = Row();
        Vector3 origin = new(0f, 0.5f, -2f);
        var all = Q.RaycastAll(origin, Vector3.UnitZ, 20f, triggers: QueryTriggers.Collide);
        Assert.Equal(["Box0", "Box1", "Box2", "Trigger"], all.Select(h => h.Collider!.Name));
        // Measured from z = -2 to the near faces at -0.5, 2.5, 5.5 and 8.5. The expected lists are
        // in order, so the hits must come back nearest first.
        Assert.Equal([1.5f, 4.5f, 7.5f, 10.5f], all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(3, Q.RaycastAll(origin, Vector3.UnitZ, 20f, triggers: QueryTriggers.Ignore).Length);

        // Two slots for a ray that meets more colliders: the call must return the number written,
        // and the ones kept must be the nearest two.
        var hits = new RaycastHit[2];
        Assert.Equal(2, Q.RaycastNonAlloc(origin, Vector3.UnitZ, hits, 20f));
        Assert.Equal(all[..2], hits);
        var swept = Q.SphereCastAll(origin, 0.3f, Vector3.UnitZ, 20f, triggers: QueryTriggers.Ignore);
        var sweptInto = new RaycastHit[8];
        int sweptCount = Q.SphereCastNonAlloc(
            origin,
            0.3f,
            Vector3.UnitZ,
            sweptInto,
            20f,
            triggers: QueryTriggers.Ignore
        );
        Assert.Equal(swept, sweptInto[..sweptCount]);
        Assert.Equal(3, sweptCount);
        // The sphere's centre is 1 m from the facing sides of Box0 and Box1, so a radius of 1.2
        // touches both. The names are sorted before comparing, so no order is demanded of an
        // overlap.
        var near = Q.OverlapSphere(new Vector3(0f, 0.5f, 1.5f), 1.2f);
        var nearInto = new Collider?[4];
        Assert.Equal(near.Length, Q.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 1.5f), 1.2f, nearInto));
        Assert.Equal(["Box0", "Box1"], near.Select(c => c.Name).Order());
        // A radius of zero must find nothing.
        Assert.Equal(0, Q.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 1.5f), 0f, nearInto));

        RayQuery[] rays =
        [
            new(origin, Vector3.UnitZ, 20f, Q.DefaultRaycastLayers, QueryTriggers.Ignore),
            new(new Vector3(5f, 0.5f, 0f), Vector3.UnitZ, 20f, Q.DefaultRaycastLayers, QueryTriggers.Ignore),
            new(new Vector3(0f, 5f, 3f), -Vector3.UnitY, 20f, Q.DefaultRaycastLayers, QueryTriggers.Ignore),
        ];
        var batch = new RaycastHit[3];
        // The first ray meets Box0 and the third drops onto the top of Box1; the second runs
        // alongside the row at x = 5 and misses.
        Assert.Equal(2, Q.RaycastBatch(rays, batch));
        for (int i = 0; i < rays.Length; i++)
        {
            bool single = Q.Raycast(
                rays[i].Origin,
                rays[i].Direction,
                out var one,
                20f,
                triggers: QueryTriggers.Ignore
            );
            Assert.Equal(single, batch[i].Hit);
            // A miss must leave its slot at default, so callers can read Hit without checking the
            // ray's result elsewhere.
            Assert.Equal(single ? one : default, batch[i]);
        }

        // Uses only buffers made beforehand, so any bytes counted around it come from the queries
        // themselves.
        void Everything()
        {
            Q.RaycastNonAlloc(origin, Vector3.UnitZ, hits, 20f);
            Q.SphereCastNonAlloc(origin, 0.3f, Vector3.UnitZ, sweptInto, 20f);
            Q.BoxCastNonAlloc(origin, new Vector3(0.2f), Vector3.UnitZ, sweptInto, Quaternion.Identity, 20f);
            Q.CapsuleCastNonAlloc(origin, origin + Vector3.UnitY, 0.2f, Vector3.UnitZ, sweptInto, 20f);
            Q.RaycastBatch(rays, batch);
            Q.Raycast(origin, Vector3.UnitZ, out _, 20f);
            Q.SphereCast(origin, 0.3f, Vector3.UnitZ, out _, 20f);
            Q.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 1.5f), 1.2f, nearInto);
            Q.OverlapBoxNonAlloc(new Vector3(0f, 0.5f, 1.5f), Vector3.One, nearInto, Quaternion.Identity);
            Q.OverlapCapsuleNonAlloc(Vector3.Zero, Vector3.UnitZ * 3f, 0.5f, nearInto);
            Q.CheckSphere(Vector3.Zero, 1f);
            Q.CheckBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
            Q.CheckCapsule(Vector3.Zero, Vector3.UnitZ, 0.5f);
            boxes[1].ClosestPoint(origin);
        }
        // One uncounted pass first, so that one-time work such as compiling the methods or growing
        // internal buffers stays out of the measurement.
        Everything();
        // This counter covers the current thread alone, so allocations made by other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Everything();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Casts_between_steps_find_colliders_where_their_parents_last_put_them()
    {
        var rig = new SceneObject("Rig");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(rig.Transform);
        var box = Block(Vector3.One, new Vector3(0f, 0f, 5f));
        box.Transform.SetParent(arm.Transform);
        var trigger = Block(Vector3.One, new Vector3(0f, 0f, 12f));
        trigger.IsTrigger = true;
        // The only step in this test. Every move below must reach the queries without another one.
        Run(Step);
        Vector3 eye = new(0f, 0.5f, 0f);

        rig.Transform.Position = new Vector3(10f, 0f, 0f);
        // The box went along to x = 10 through two levels of parents. The trigger still stands on
        // this line at z = 12, hence the explicit Ignore.
        Assert.False(Q.Raycast(eye, Vector3.UnitZ, out _, 20f, Q.AllLayers, QueryTriggers.Ignore), "moved away");
        Assert.True(Q.Raycast(eye + Vector3.UnitX * 10f, Vector3.UnitZ, out var moved, 20f));
        Assert.Same(box, moved.Collider);

        arm.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        Assert.True(Q.Raycast(eye + Vector3.UnitX * 10f, Vector3.UnitZ, out var nearer, 20f));
        // Moving the arm back by 2 m brings the box's middle from z = 5 to 3 and its near face to
        // 2.5.
        Assert.InRange(nearer.Distance, 2.49f, 2.51f);

        // Detaching must keep the world pose: the box stays at x = 10 although its former
        // grandparent returns to the origin.
        box.Transform.SetParent(null);
        rig.Transform.Position = Vector3.Zero;
        Assert.True(Q.Raycast(eye + Vector3.UnitX * 10f, Vector3.UnitZ, out var left, 20f), "no longer follows");
        Assert.Same(box, left.Collider);

        trigger.Transform.SetParent(rig.Transform);
        rig.Transform.Position = new Vector3(-10f, 0f, 0f);
        // The trigger now spans z 11.5 to 12.5 at x = -10, so the sphere overlaps its far face.
        // The second check makes sure nothing is left at the old place.
        Assert.True(Q.CheckSphere(new Vector3(-10f, 0.5f, 12.5f), 0.2f, Q.AllLayers, QueryTriggers.Collide));
        Assert.False(Q.CheckSphere(new Vector3(0f, 0.5f, 12.5f), 0.2f, Q.AllLayers, QueryTriggers.Collide));
    }

    [Theory]
    [InlineData(1.5f, 0.6f, false, false)] // the gap between two boxes
    [InlineData(1.5f, 1.1f, false, true)] // reaches the first box
    [InlineData(9f, 0.3f, false, false)] // inside the trigger, which these checks ignore
    [InlineData(9f, 0.3f, true, true)] // and see when asked
    public void Overlaps_and_checks_see_what_they_touch_by_mask_and_trigger_choice(
        float z,
        float radius,
        bool triggers,
        bool touches
    )
    {
        // At z = 1.5 the nearest faces are 1 m away on both sides, so a radius of 0.6 falls short
        // and 1.1 reaches. At z = 9 the nearest solid face is 2.5 m off, which leaves the trigger
        // as the only thing to touch.
        Row();
        Vector3 centre = new(0f, 0.5f, z);
        var choice = triggers ? QueryTriggers.Collide : QueryTriggers.Ignore;
        Assert.Equal(touches, Q.CheckSphere(centre, radius, triggers: choice));
        // The radius serves as half extents here, so the box reaches as far along z as the sphere
        // and the same expectation holds.
        Assert.Equal(touches, Q.CheckBox(centre, new Vector3(radius), Quaternion.Identity, triggers: choice));
        Assert.Equal(touches, Q.CheckCapsule(centre, centre + Vector3.UnitY, radius, triggers: choice));
        Assert.Equal(touches, Q.OverlapSphere(centre, radius, triggers: choice).Length > 0);
        // The row is on layer 8, so a mask of layer 3 alone must find nothing in every case,
        // whatever the trigger choice.
        Assert.False(Q.CheckSphere(centre, radius, layerMask: 1 << 3, triggers: choice));
    }

    [Theory]
    [InlineData(3f, 0.5f, 0f, 0.5f, 0.5f, 0f)] // off a face: straight onto it
    [InlineData(2f, 2f, 2f, 0.5f, 1f, 0.5f)] // off a corner: the corner
    [InlineData(0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f)] // inside: the point itself
    public void The_closest_point_lies_on_the_surface_or_is_the_point_inside(
        float x,
        float y,
        float z,
        float ex,
        float ey,
        float ez
    )
    {
        // Standing on the origin, the box spans -0.5 to 0.5 in x and z but 0 to 1 in y, which is
        // why the corner case expects y = 1.
        var box = Block(Vector3.One, Vector3.Zero);
        Vector3 closest = Q.ClosestPoint(new Vector3(x, y, z), box);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), closest) < 0.01f, $"{closest}");
    }
}
