/*
 * Works WheelEffects by hand through one slide, and lets SkidMarks react by itself to a car pushed
 * sideways over tagged ground. The first test follows a trail from under the wheel to the shared
 * parent and its removal; the second compares two ground tags under the same slide.
 */
using Kerbside.Content.Models.Racing;
using Kerbside.Engine.Physics;
using Tovrik;
using Tovrik.Pelmarine.Vehicles.Car;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>A wheel's smoke and trail as a driving script works them, and the run-off's trail and grit.</summary>
public sealed class WheelEffectsTests : TestWorld
{
    [Fact]
    public void Smoke_starts_one_trail_under_the_wheel_and_ending_the_slide_leaves_it_in_the_shared_parent_to_go()
    {
        RaceCarTests.Apron();
        var car = RaceCarTests.Spawn(player: false);
        var effects = car.Wheel_Colliders[0].Owner.Get<WheelEffects>()!;
        effects.EmitTyreSmoke();
        effects.EmitTyreSmoke(); // still the same slide
        Assert.True(effects.skidding);
        var trail = effects.m_SkidTrail!;
        Assert.Same(effects.Transform, trail.Parent);
        Assert.Equal(-effects.m_WheelCollider!.Radius, trail.LocalPosition.Y, 4);
        // The search covers the whole world, so a second trail from the repeated call would be
        // found here.
        Assert.Single(World.FindAll<TimedObjectDetroyer>());
        effects.EndSkidTrail();
        Assert.False(effects.skidding);
        Assert.Equal(WheelEffects.DetachedName, trail.Parent!.Owner.Name);
        // Nothing else touches the detached trail: it has to remove itself within these 660
        // frames.
        Frames(11 * 60);
        Assert.True(trail.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(WheelSkidmarks.RoadTag, true)]
    [InlineData(RaceCarController.GroundTag, false)]
    public void A_wheel_sliding_on_the_run_off_lays_a_trail_and_grit_and_on_the_racing_surface_neither(
        string tag,
        bool marked
    )
    {
        var ground = new SceneObject("Ground") { Layer = Kerbside.Content.Layers.Ground, Tag = tag };
        // The box is 1 m thick, so a centre half a metre down puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        var car = RaceCarTests.Spawn(player: false);
        var marks = car.Wheel_Colliders[0].Owner.Get<SkidMarks>()!;
        var body = car.Owner.Get<Body>()!;
        for (int i = 0; i < 20; i++)
        {
            // The speed is set again before each frame, so the slide lasts through all 20 instead
            // of dying away.
            body.Velocity = car.Transform.Right * 8f; // sliding sideways
            Frames(1);
        }
        // inRoad is true on RoadTag, the run-off here, and false on GroundTag, the racing surface.
        Assert.Equal(marked, marks.inRoad);
        Assert.Equal(marked, marks.skiding);
        if (!marked)
        {
            Assert.Null(marks.skid);
            return;
        }
        Assert.Equal(SkidMarks.TrailName, marks.skid!.Name);
        Assert.Null(marks.skid.Transform.Parent); // let go of the wheel, following its path
        Assert.NotNull(marks.road);
    }
}
