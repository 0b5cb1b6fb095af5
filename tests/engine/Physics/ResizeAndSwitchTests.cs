/*
 * Holds colliders that are resized, switched or moved all the time to two promises: contact
 * callbacks still arrive exactly once per meeting, and the steady state allocates nothing, or only
 * a bounded amount per meeting. Small listener components count enter and exit calls. The
 * allocation tests first run uncounted rounds to warm the engine up, then read the current
 * thread's allocated bytes before and after the measured rounds. Delegates and scene objects are
 * made before the first reading, as they would otherwise be counted.
 */
using Kerbside.Engine.Physics;
using static Kerbside.Tests.Engine.Physics.PhysicsScene;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>What a traffic of many cars does every step: trigger boxes that follow a speed, lamps that blink.</summary>
public sealed class ResizeAndSwitchTests : TestWorld
{
    /// <summary>
    /// Counts calls rather than noting that one came, so a resize that ends and restarts an overlap
    /// shows up as extra enters and exits.
    /// </summary>
    private sealed class Ear : Component, ITriggerEnter, ITriggerExit
    {
        public int Enters;
        public int Exits;

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void A_trigger_box_resized_every_step_follows_its_size_and_allocates_nothing()
    {
        var holder = new SceneObject("Sensor");
        var box = holder.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1f, 1f, 2f);
            b.Center = new Vector3(0f, 0f, 1f);
        });
        var ear = holder.Add<Ear>();
        // 6 m ahead: out of reach of a 2 m box, inside an 8 m one.
        Block(new Vector3(1f, 1f, 1f), new Vector3(0f, -0.5f, 6f));
        Run(Step * 2);
        Assert.Equal(0, ear.Enters);

        float length = 2f;
        Run(
            Step * 50,
            () =>
            {
                // Grows from 2 m to 8 m in 24 steps and then holds. Keeping the centre at half the
                // length pins the rear face to z = 0, so only the front moves; it passes the
                // block's near face at z = 5.5 on the way.
                length = MathF.Min(8f, length + 0.25f);
                box.Size = new Vector3(1f, 1f, length);
                box.Center = new Vector3(0f, 0f, length * 0.5f);
            }
        );
        Assert.Equal(1, ear.Enters);

        // Switches between 7 m and 7.9 m, both beyond the block's near face, so the size changes
        // on each step while the overlap never ends. It is kept in a variable so that the delegate
        // exists before counting starts.
        Action breathe = () =>
        {
            length = length > 7.5f ? 7f : 7.9f;
            box.Size = new Vector3(1f, 1f, length);
            box.Center = new Vector3(0f, 0f, length * 0.5f);
        };
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(Step * 50, breathe);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, ear.Exits);
        Assert.Equal(0, allocated);

        // Back to 2 m, well short of the block, which must end the overlap with a single exit.
        box.Size = new Vector3(1f, 1f, 2f);
        box.Center = new Vector3(0f, 0f, 1f);
        Run(Step * 2);
        Assert.Equal(1, ear.Exits);
    }

    [Fact]
    public void A_pooled_car_switched_off_and_on_allocates_nothing_and_still_lands_and_senses()
    {
        Ground(new Vector3(400f, 1f, 400f));
        // A post stands 4 m ahead of each place the car is put down: its sensor must meet each anew.
        var car = new SceneObject("Car");
        var body = car.Add<Body>(b => b.Mass = 1000f);
        new SceneObject("Shell", car.Transform).Add<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 4f));
        var sensor = new SceneObject("Sensor", car.Transform);
        // The sensor reaches from 1.5 m to 4.5 m ahead of the car, and the post's middle is at 4
        // m, so each placement overlaps it at once, even from the drop height of 1.5 m.
        sensor.Transform.LocalPosition = new Vector3(0f, 0.6f, 3f);
        sensor.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1f, 1f, 3f);
        });
        var ear = sensor.Add<Ear>();
        static Vector3 Spot(int i) => new(-150f + i * 27f, 0f, 60f - i * 11f);
        for (int i = 0; i < 12; i++)
            Block(new Vector3(0.5f, 2f, 0.5f), Spot(i) + new Vector3(0f, 0f, 4f));

        // One trip through the pool: a frame is run with the car off, it is moved while off, and
        // another frame is run after it is switched on at the new spot.
        void Round(int i)
        {
            car.SetActive(false);
            World.Tick(1f / 60f);
            car.Transform.SetPositionAndRotation(Spot(i) + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
            car.SetActive(true);
            World.Tick(1f / 60f);
        }

        for (int i = 0; i < 6; i++)
            Round(i);
        int entersBefore = ear.Enters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 6; i < 12; i++)
            Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Lets the last drop finish. The shell is 1 m high and centred on the body, so resting on
        // the ground puts the body at y = 0.5.
        Run(1f);
        Assert.True(body.Position.Y is > 0.4f and < 0.6f, $"the car rests at {body.Position.Y} on the ground");
        // Six measured rounds at six new posts must give six enters; a missed or doubled meeting
        // would change the sum.
        Assert.Equal(entersBefore + 6, ear.Enters);
        Assert.Equal(0, allocated);
    }

    private sealed class Feel : Component, ICollisionEnter, ICollisionExit
    {
        public int Enters;
        public int Exits;

        public void OnCollisionEnter(Collision collision) => Enters++;

        public void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void A_car_meeting_new_ground_and_leaving_it_again_and_again_makes_no_records_and_hears_each_meeting()
    {
        // Slabs far apart: each time the car is put down on the next it meets a collider it never touched before.
        static Vector3 Slab(int i) => new(i * 20f, 0f, 0f);
        for (int i = 0; i < 24; i++)
            Block(new Vector3(6f, 1f, 6f), Slab(i));
        var car = new SceneObject("Car");
        car.Add<Body>(b => b.Mass = 1000f);
        car.Add<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 4f));
        var feel = car.Add<Feel>();

        void Round(int i)
        {
            // The slab's top is at y = 1 and the car's half height is 0.5, so it starts 0.1 m
            // above its resting height and has 12 frames, 0.2 s, to land.
            car.Transform.SetPositionAndRotation(Slab(i) + new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
            for (int f = 0; f < 12; f++)
                World.Tick(1f / 60f);
        }

        for (int i = 0; i < 8; i++)
            Round(i);
        int entersBefore = feel.Enters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 8; i < 24; i++)
            Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(entersBefore + 16, feel.Enters);
        // One exit fewer than enters, because the car is still standing on the last slab.
        Assert.Equal(feel.Enters - 1, feel.Exits);
        // The solver keeps a small record of its own for each new meeting (under 200 bytes); the contact records
        // handed to the components, several hundred bytes a meeting when made afresh, are made over.
        Assert.InRange(allocated / 16, 0, 256);
    }

    [Fact]
    public void Switching_a_drawn_object_on_and_off_allocates_nothing()
    {
        var lamp = new SceneObject("Lamp");
        lamp.Add<MeshRenderer>(r => r.mesh = new Mesh { Name = "Lamp" });
        // Twenty uncounted switches come first. Even turns switch the lamp on and odd ones off, so
        // each call here and below is a real change of state.
        for (int i = 0; i < 20; i++)
        {
            lamp.SetActive(i % 2 == 0);
            World.Tick(1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            lamp.SetActive(i % 2 == 0);
            World.Tick(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
