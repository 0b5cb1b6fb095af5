/*
 * Exercises rigid-body contact from end to end: what objects are told when colliders meet, stay
 * together and part, and how bodies move when they hit, slide, overlap or ignore each other. A
 * test builds its scene with the PhysicsScene helpers, often attaches a Recorder to the objects of
 * interest, advances time with Run, then checks the logged calls or where the bodies ended up.
 * Contacts are worked out while stepping, so a change made between runs needs another Run before
 * its effect can be checked. Collision.Rehearse is the exception, as it delivers contact calls at
 * once without a step.
 */
using Kerbside.Engine.Physics;
using Xunit.Abstractions;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

public sealed class CollisionTests(ITestOutputHelper output) : TestWorld
{
    /// <summary>
    /// Logs calls in arrival order as a short verb plus the other collider's name, which is why
    /// some tests set Owner.Name before matching on a string such as "enter Wall".
    /// </summary>
    private sealed class Recorder
        : Component,
            ICollisionEnter,
            ICollisionStay,
            ICollisionExit,
            ITriggerEnter,
            ITriggerStay,
            ITriggerExit
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Overwritten by each enter, so after several contacts it describes the latest one.
        /// </summary>
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
        /// <summary>
        /// Filled with TryAdd, which leaves an existing entry alone, so a second hit after a bounce
        /// cannot replace the values of the first.
        /// </summary>
        public readonly Dictionary<string, Vector3> FirstRelativeVelocity = [];
        public readonly Dictionary<string, Vector3> FirstNormal = [];
        /// <summary>
        /// Written only by stay, so it is zero until a contact has lasted past its enter, and then
        /// follows the latest stay.
        /// </summary>
        public Vector3 Impulse;
        public int Points;

        public void OnCollisionEnter(Collision c)
        {
            Calls.Add("enter " + c.Collider.Name);
            Normal = c.Normal;
            RelativeVelocity = c.RelativeVelocity;
            FirstRelativeVelocity.TryAdd(c.Collider.Name, c.RelativeVelocity);
            FirstNormal.TryAdd(c.Collider.Name, c.Normal);
            Points = c.ContactCount;
        }

        public void OnCollisionStay(Collision c)
        {
            Calls.Add("stay " + c.Collider.Name);
            Impulse = c.Impulse;
        }

        public void OnCollisionExit(Collision c) => Calls.Add("exit " + c.Collider.Name);

        public void OnTriggerEnter(Collider other) => Calls.Add("tenter " + other.Name);

        public void OnTriggerStay(Collider other) => Calls.Add("tstay " + other.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("texit " + other.Name);

        /// <summary>
        /// Matches from the start of the entry, so "enter" does not also count "tenter", and a
        /// longer prefix such as "exit Crate" narrows the count to one collider.
        /// </summary>
        public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(30f)]
    public void A_fast_crash_into_a_wall_reports_the_speed_it_hit_at(float speed)
    {
        var wall = Block(new Vector3(20f, 3f, 1f), new Vector3(0f, 0f, 20f));
        wall.Owner.Name = "Wall";
        var crate = Crate(new Vector3(0f, 1.5f, 0f), new Vector3(1.8f, 1f, 4f), mass: 1300f);
        crate.UseGravity = false;
        var ear = crate.Owner.Add<Recorder>();
        Run(0.2f);
        // VelocityChange sets the speed regardless of the 1300 kg mass. The crate's front is at z
        // = 2 and the wall's face at 19.5, so at 8 m/s the 17.5 m gap takes about 2.2 s, inside
        // the 3 s run.
        crate.AddForce(new Vector3(0f, 0f, speed), ForceMode.VelocityChange);
        Run(3f);
        Assert.Contains("enter Wall", ear.Calls);
        Vector3 hit = ear.FirstRelativeVelocity["Wall"];
        output.WriteLine($"relative velocity at the wall {hit}, normal {ear.FirstNormal["Wall"]}");
        // Relative velocity is the other side's minus the receiver's own, so a still wall gives a
        // negative z and the sign is flipped. For 30 m/s the accepted range is 27 to 31.5.
        Assert.InRange(-hit.Z, speed * 0.9f, speed * 1.05f);
        Assert.True(ear.FirstNormal["Wall"].Z < -0.9f, "the wall pushes back into the crate");
    }

    [Fact]
    public void A_trigger_made_solid_and_a_static_block_given_a_body_collide_from_then_on()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var pad = Block(new Vector3(2f, 0.2f, 2f), new Vector3(-4f, 0f, 0f));
        pad.IsTrigger = true;
        var ball = Ball(new Vector3(-4f, 2f, 0f));
        var lump = Block(new Vector3(1f, 1f, 1f), new Vector3(4f, 3f, 0f));
        // Lets the world simulate the pad as a trigger and the lump as a static block first, so
        // the changes below act on shapes already in use.
        Run(0.2f);

        pad.IsTrigger = false;
        var lumpBody = lump.Owner.Add<Body>(b => b.Mass = 5f);
        Run(3f);
        // Had the pad stayed a trigger, the ball would have sunk to the ground and rested 0.2 m
        // lower, outside this range.
        Assert.InRange(ball.Transform.Position.Y, 0.65f, 0.75f); // on the pad, 0.2 m above the ground
        Assert.InRange(lumpBody.Transform.Position.Y, 0.45f, 0.55f); // fell and rests on the ground
    }

    [Fact]
    public void A_landing_reaches_both_sides_with_normal_and_velocity_pointing_into_each()
    {
        var ground = Ground(new Vector3(20f, 1f, 20f));
        var groundEar = ground.Owner.Add<Recorder>();
        var ball = Ball(new Vector3(0f, 2f, 0f), mass: 2f);
        var ballEar = ball.Owner.Add<Recorder>();
        Run(1.5f);
        Assert.Equal("enter Ground", ballEar.Calls[0]);
        Assert.Equal("enter Ball", groundEar.Calls[0]);
        Assert.True(ballEar.Normal.Y > 0.99f, $"into the ball is up: {ballEar.Normal}");
        // The ball drops about 1.5 m, so it lands at roughly sqrt(2 * 9.81 * 1.5) = 5.4 m/s. Seen
        // from the ball the ground comes up at that speed, and seen from the ground the ball comes
        // down.
        Assert.True(ballEar.RelativeVelocity.Y > 3f, "the ground rises at the falling ball");
        Assert.True(groundEar.Normal.Y < -0.99f);
        Assert.True(groundEar.RelativeVelocity.Y < -3f);
        Assert.True(ballEar.Points >= 1);
        // Resting, the ground carries the ball's weight: m g dt per step.
        Assert.Equal(2f * 9.81f * Step, ballEar.Impulse.Y, 1);
        Assert.True(ballEar.Count("stay") > 10);
        // Lifts the ball clear so that the contact ends. A total of one exit also shows that it
        // did not bounce off the ground during the first run.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        Run(Step * 2);
        Assert.Equal(1, ballEar.Count("exit"));
    }

    [Fact]
    public void Contacts_for_an_object_switched_off_are_dropped_and_a_collider_on_a_child_tells_the_body_too()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var crate = Crate(new Vector3(0f, 0.6f, 0f), Vector3.One);
        var crateEar = crate.Owner.Add<Recorder>();
        Run(0.5f);
        Assert.True(crateEar.Count("enter") == 1);
        crate.Owner.SetActive(false);
        Run(0.2f);
        // The recorder sits on the object that was switched off, so it must not be told that its
        // own contact ended.
        Assert.Equal(0, crateEar.Count("exit"));

        var root = new SceneObject("Trolley");
        root.Transform.Position = new Vector3(5f, 2f, 0f);
        // The collider is on the child and the body on the root. A contact has to reach both
        // objects, so each carries its own recorder.
        var part = new SceneObject("Part", root.Transform);
        part.Add<BoxCollider>();
        root.Add<Body>();
        var carEar = root.Add<Recorder>();
        var partEar = part.Add<Recorder>();
        Run(1f);
        Assert.Contains("enter Ground", partEar.Calls);
        Assert.Contains("enter Ground", carEar.Calls);
    }

    [Theory]
    // how the crate leaves the ground: its object switched off, destroyed, or only its collider switched off
    [InlineData("switched off")]
    [InlineData("destroyed")]
    [InlineData("collider off")]
    public void A_collider_that_leaves_while_touching_ends_the_contact_for_what_it_touched(string how)
    {
        var ground = Ground(new Vector3(20f, 1f, 20f));
        var groundEar = ground.Owner.Add<Recorder>();
        var crate = Crate(new Vector3(0f, 0.6f, 0f), Vector3.One);
        var crateEar = crate.Owner.Add<Recorder>();
        Run(0.5f);
        Assert.Equal(1, groundEar.Count("enter Crate"));

        switch (how)
        {
            case "switched off":
                crate.Owner.SetActive(false);
                break;
            case "destroyed":
                crate.Owner.Destroy();
                break;
            default:
                // The object and its body stay active here and only the shape goes, so the crate's
                // recorder can still receive the exit.
                crate.Owner.Get<BoxCollider>()!.Enabled = false;
                break;
        }
        Run(0.2f);

        Assert.Equal(1, groundEar.Count("exit Crate"));
        // The crate hears its own exit only while it is still there to hear it.
        Assert.Equal(how == "collider off" ? 1 : 0, crateEar.Count("exit"));
    }

    [Fact]
    public void A_rehearsed_contact_reaches_a_child_collider_and_its_body_like_a_real_one()
    {
        var wall = Block(new Vector3(4f, 2f, 1f), new Vector3(0f, 0f, 10f));
        wall.Owner.Name = "Wall";
        var root = new SceneObject("Trolley");
        var part = new SceneObject("Part", root.Transform);
        var shell = part.Add<BoxCollider>();
        root.Add<Body>().UseGravity = false;
        var carEar = root.Add<Recorder>();
        var partEar = part.Add<Recorder>();
        ContactPoint[] points =
        [
            new(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0f, 0f, -1f), -0.01f, 10f),
            new(new Vector3(0.5f, 0f, 0.5f), new Vector3(0f, 0f, -1f), -0.01f, 10f),
        ];

        // The first argument is the receiving side, so normal, velocity and impulse must arrive
        // with their signs unchanged. With lasting false this raises enter, with true stay; both
        // are needed because Recorder takes Points and Normal from enter but Impulse from stay.
        Collision.Rehearse(shell, wall, new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, -20f), points, lasting: false);
        Collision.Rehearse(shell, wall, new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, -20f), points, lasting: true);

        // Comparing the whole list also rules out a duplicate call on either object.
        Assert.Equal(["enter Wall", "stay Wall"], carEar.Calls);
        Assert.Equal(["enter Wall", "stay Wall"], partEar.Calls);
        Assert.Equal(2, carEar.Points);
        Assert.Equal(new Vector3(0f, 0f, -1f), carEar.Normal);
        Assert.Equal(new Vector3(0f, 0f, -20f), carEar.RelativeVelocity);
        Assert.Equal(new Vector3(0f, 0f, -20f), carEar.Impulse);
    }

    [Fact]
    public void Triggers_call_both_sides_see_static_and_controller_colliders_and_survive_moves_and_resizes()
    {
        var zone = new SceneObject("Zone");
        var box = zone.Add<BoxCollider>(b =>
        {
            // Reaches 2 m each way from the origin, so it covers both the static block at x = 1
            // and the walker at x = -1.
            b.Size = new Vector3(4f, 4f, 4f);
            b.IsTrigger = true;
        });
        var zoneEar = zone.Add<Recorder>();
        var wall = Ground(new Vector3(1f, 1f, 1f), new Vector3(1f, 0f, 0f));
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-1f, 0f, 0f);
        walker.Add<CharacterController>(c => c.Height = 1.8f);
        var walkerEar = walker.Add<Recorder>();
        Run(Step * 2);
        Assert.Contains("tenter Ground", zoneEar.Calls);
        Assert.Contains("tenter Walker", zoneEar.Calls);
        Assert.Contains("tenter Zone", walkerEar.Calls);
        Assert.NotNull(wall);

        zoneEar.Calls.Clear();
        zone.Transform.Position = new Vector3(0.3f, 0f, 0f);
        // The moved and enlarged box spans x from -2.2 to 2.8 and still holds both neighbours, so
        // neither may be reported as leaving.
        box.Size = new Vector3(5f, 5f, 5f);
        Run(Step * 3);
        Assert.Equal(0, zoneEar.Count("texit"));
        // Two neighbours over three steps make six stay calls.
        Assert.True(zoneEar.Count("tstay") >= 6);

        zone.SetActive(false);
        Run(Step);
        // Drops whatever was logged up to the switch-off, so the count below covers only the
        // enters caused by switching on again.
        zoneEar.Calls.Clear();
        zone.SetActive(true);
        Run(Step);
        Assert.Equal(2, zoneEar.Count("tenter"));

        zone.Transform.Position = new Vector3(100f, 0f, 0f);
        Run(Step);
        Assert.Equal(2, zoneEar.Count("texit"));
    }

    [Fact]
    public void A_trigger_on_a_body_adds_no_mass_and_layers_and_ignores_stop_contacts()
    {
        var crate = Crate(new Vector3(0f, 10f, 0f), Vector3.One, mass: 5f);
        crate.UseGravity = false;
        Run(Step);
        var inertia = crate.InertiaTensor;
        var sensor = new SceneObject("Sensor", crate.Transform);
        // Placed 3 m off centre so that, if the trigger's shape were counted, the centre of mass
        // and the inertia would both visibly change.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var trigger = sensor.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2f, 2f, 6f);
        });
        Run(Step);
        Assert.Equal(inertia, crate.InertiaTensor);
        Assert.Equal(Vector3.Zero, crate.CenterOfMass);
        trigger.Size = new Vector3(3f, 3f, 9f);
        Run(Step);
        Assert.Equal(inertia, crate.InertiaTensor);

        var floor = Ground(new Vector3(20f, 1f, 20f), layer: 8);
        var ball = Ball(new Vector3(0f, 1f, 5f));
        ball.Owner.Layer = 9;
        PhysicsSystem.Require().SetLayerCollision(8, 9, false);
        // A free fall of one second covers about 4.9 m, well past the -1 m checked below.
        Run(1f);
        Assert.True(ball.Transform.Position.Y < -1f, "layers 8 and 9 pass through each other");

        var other = Ball(new Vector3(3f, 1f, 0f), name: "Other");
        // The full name is needed because, inside this namespace, plain Physics resolves to the
        // Kerbside.Tests.Engine.Physics namespace and not to the class.
        Kerbside.Engine.Physics.Physics.IgnoreCollision(other.Owner.Get<SphereCollider>()!, floor);
        Run(1f);
        Assert.True(other.Transform.Position.Y < -1f, "an ignored pair passes through");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_60_ms_nothing_passes_through_a_thin_wall(bool car)
    {
        var floor = Ground(new Vector3(40f, 1f, 400f), new Vector3(0f, 0f, 150f));
        Assert.NotNull(floor);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 40f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(20f, 3f, 0.3f));
        Transform mover;
        if (car)
        {
            var testCar = new TestCar(new Vector3(0f, 0.49f, 0f));
            Run(0.3f);
            testCar.Launch(60f);
            mover = testCar.Body.Transform;
        }
        else
        {
            var ball = Ball(new Vector3(0f, 0.8f, 0f), radius: 0.2f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(0f, 0f, 60f);
            mover = ball.Transform;
        }
        float furthest = 0f;
        // Keeps the maximum over the run because the final position could hide a mover that went
        // through and came back.
        Run(2f, () => furthest = MathF.Max(furthest, mover.Position.Z));
        output.WriteLine($"{(car ? "car" : "ball")} at 60 m/s: furthest z {furthest:F2} (wall face at 39.85)");
        Assert.True(furthest < 39.85f, $"went to {furthest}");
    }

    [Fact]
    public void Seams_between_ground_pieces_do_not_snag_a_car()
    {
        // The pieces lie end to end from z = -2.5 to 197.5. Four seconds at 20 m/s take the car
        // from z = 2 to about 82, across some 16 seams.
        for (int i = 0; i < 40; i++)
            Ground(new Vector3(10f, 1f, 5f), new Vector3(0f, 0f, i * 5f));
        var car = new TestCar(new Vector3(-2.5f, 0.49f, 2f));
        Run(0.3f);
        car.Launch(20f);
        float carBump = 0f;
        float slowest = 20f;
        Run(
            4f,
            () =>
            {
                carBump = MathF.Max(carBump, MathF.Abs(car.Body.Velocity.Y));
                slowest = MathF.Min(slowest, car.Speed);
            }
        );
        output.WriteLine($"seams: car vertical speed peak {carBump:F3} m/s, slowest {slowest:F2} m/s over 40 pieces");
        Assert.True(carBump < 0.1f);
        Assert.True(slowest > 19f);
    }

    /// <summary>Slides a box over the ground for two seconds; its furthest vertical speed and where it stopped.</summary>
    private static (float Bump, float Distance) SlideBox(float width, string name)
    {
        // Half the 0.5 m height plus a 1 mm gap, so the box starts just clear of the ground and
        // settles in the short run below.
        var box = Crate(new Vector3(0f, 0.251f, 1f), new Vector3(width, 0.5f, width), name: name);
        Run(0.2f);
        box.Velocity = new Vector3(0f, 0f, 12f);
        float bump = 0f;
        Run(2f, () => bump = MathF.Max(bump, MathF.Abs(box.Velocity.Y)));
        float distance = box.Transform.Position.Z - 1f;
        // Clears the track, since the next slide starts from the same spot.
        box.Owner.Destroy();
        return (bump, distance);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void Seams_between_ground_boxes_do_not_snag_a_sliding_box(float width)
    {
        var whole = Ground(new Vector3(10f, 1f, 60f), new Vector3(0f, 0f, 25f));
        var (smoothBump, smoothDistance) = SlideBox(width, "Smooth");
        whole.Owner.Destroy();
        // Covers z from -5 to 55, just like the single piece before it, so the seams are the only
        // difference between the two slides.
        for (int i = 0; i < 60; i++)
            Ground(new Vector3(10f, 1f, 1f), new Vector3(0f, 0f, i - 4.5f));
        var (bump, distance) = SlideBox(width, "Seamed");
        output.WriteLine(
            $"box {width} m over 1 m ground boxes: vertical speed peak {bump:F3} m/s, slid {distance:F2} m "
                + $"(one piece: {smoothBump:F3} m/s, {smoothDistance:F2} m)"
        );
        Assert.True(bump < 0.2f, $"bumped at {bump} m/s");
        // Judged against the slide on one piece, so the test does not depend on a fixed friction
        // value.
        Assert.InRange(distance, smoothDistance * 0.97f, smoothDistance * 1.03f);
    }

    [Fact]
    public void A_body_teleported_into_the_ground_gets_one_enter_and_is_pushed_out_onto_it()
    {
        Ground(new Vector3(20f, 1f, 20f));
        var crate = Crate(new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 4f), mass: 800f);
        crate.MaxDepenetrationSpeed = 2f;
        var ear = crate.Owner.Add<Recorder>();
        Run(0.1f);
        Assert.Equal(0, ear.Count("enter"));
        crate.Transform.Position = new Vector3(0f, 0.2f, 0f);
        // The solver pushes out by correcting position, so the speed that counts is the rise per step.
        float fastest = 0f;
        // Matches the height of the teleport, so the jump itself is not counted as a rise.
        float last = 0.2f;
        Run(
            1.5f,
            () =>
            {
                fastest = MathF.Max(fastest, (crate.Transform.Position.Y - last) / Step);
                last = crate.Transform.Position.Y;
            }
        );
        output.WriteLine(
            $"teleported 0.3 m into the ground: enters {ear.Count("enter")}, fastest rise {fastest:F2} m/s, ends at {crate.Transform.Position.Y:F3}"
        );
        // More than one would mean that the contact broke and formed again while the crate was
        // being pushed out.
        Assert.Equal(1, ear.Count("enter"));
        Assert.Equal("enter Ground", ear.Calls[0]);
        Assert.True(fastest > 0.1f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_fast_car_crashing_into_another_that_has_touched_nothing_yet_makes_no_garbage()
    {
        // Two pairs far apart, off the ground the way traffic rides on its ray wheels: the first crash runs the
        // code once, the second meets bodies that have never touched anything.
        (Body Car, Body Parked) Pair(float x)
        {
            var car = Crate(new Vector3(x, 5f, 0f), new Vector3(1.8f, 1f, 4f), mass: 1500f, name: "Car");
            var parked = Crate(new Vector3(x, 5f, 12f), new Vector3(1.8f, 1f, 4f), mass: 1200f, name: "Parked");
            car.UseGravity = false;
            parked.UseGravity = false;
            return (car, parked);
        }
        var first = Pair(0f);
        var second = Pair(100f);
        Run(0.1f);
        first.Car.Velocity = new Vector3(0f, 0f, 40f);
        Run(0.5f);
        // 40 m/s: fast enough for the car to be swept through its step.
        second.Car.Velocity = new Vector3(0f, 0f, 40f);
        // Read after the velocity is set, so only the stepping is measured. The counter is a
        // running total for this thread, and a collection does not lower it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(0.5f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the crash took place, as a miss would also allocate nothing. If the two
        // moved on together, their speed would be 1500 * 40 / 2700, about 22 m/s.
        Assert.True(second.Parked.Velocity.Z > 10f, "the parked car was knocked on");
        Assert.Equal(0, made);
    }
}
