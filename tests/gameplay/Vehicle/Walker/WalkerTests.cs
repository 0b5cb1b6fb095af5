using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Kerbside.Gameplay.Tests.Vehicle.Rig;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Walker;

/// <summary>The first-person walker: its reach, which side of the car it steps out on, its look and its enter button.</summary>
public sealed class WalkerTests : TestWorld
{
    /// <summary>Where the mouse is; it rests here first, so that its first move is not a jump from the corner.</summary>
    private Vector2 pointer = new(400f, 300f);

    private SimpleCharacterController Walker(Vector3 at, Quaternion facing)
    {
        InputFeed.PointerMove(pointer);
        RigScene.Run(RigScene.Frame);
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.Add<Camera>();
        var walker = WalkerTemplates.Build(at, facing);
        walker.Owner.SetActive(true);
        RigScene.Run(0.2f);
        return walker;
    }

    /// <summary>Tilts the view down by about <paramref name="degrees"/> with the mouse.</summary>
    private void LookDown(float degrees)
    {
        for (int i = 0; i < 10; i++)
        {
            pointer.Y += degrees;
            InputFeed.PointerMove(pointer);
            RigScene.Run(RigScene.Frame);
        }
    }

    /// <summary>Slides the walker along its view until the car is <paramref name="gap"/> metres ahead of its eyes.</summary>
    private static void StandOff(SimpleCharacterController walker, float gap)
    {
        for (int i = 0; i < 3; i++)
        {
            var eyes = walker.Camera!.Transform;
            // As the walker looks: every layer, triggers included.
            Assert.True(
                Physics.Raycast(eyes.Position, eyes.Forward, out var hit, 20f, ~0, QueryTriggers.Collide),
                $"nothing ahead of eyes at {eyes.Position} looking {eyes.Forward}"
            );
            walker.Transform.Position +=
                eyes.Forward.Flat().Normalized() * (hit.Distance - gap) * eyes.Forward.Flat().Length();
            RigScene.Run(RigScene.Frame);
        }
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void A_car_within_two_metres_ahead_is_got_into_and_left_on_the_drivers_side(float gap, bool entered)
    {
        RigScene.Build();
        RigScene.Run(0.5f);
        var car = World.Find("Player Car")!.Get<CarController>()!;
        // Looking right (east) and down at the car's left flank from gap metres.
        var walker = Walker(new Vector3(-4f, 0.9f, 0f), Rotation.Euler(0f, 90f, 0f));
        LookDown(30f);
        StandOff(walker, gap);
        RigScene.Run(0.1f);
        RigScene.Press(Key.F);
        RigScene.Run(0.2f);
        Assert.Equal(!entered, walker.Owner.ActiveSelf);
        if (!entered)
            return;
        var rig = PlayerController.Instance!;
        Assert.Same(car, rig.Car);
        Assert.True(walker.Camera!.Transform.Parent != walker.CameraParent, "the view went to the driving camera");

        // The rig may let the player out; the car's steering wheel sits left, so the walker steps out there.
        rig.CanExitFromCar = true;
        RigScene.Press(Key.F);
        RigScene.Run(0.2f);
        Assert.True(walker.Owner.ActiveSelf);
        Assert.Null(rig.Car);
        Assert.True(car.Transform.InverseTransformPoint(walker.Transform.Position).X < -0.8f);
        Assert.Same(walker.CameraParent, walker.Camera.Transform.Parent);

        // Without a steering wheel the walker leaves on the right.
        walker.Transform.SetPositionAndRotation(new Vector3(-4f, 0.9f, 0f), Rotation.Euler(0f, 90f, 0f));
        LookDown(30f);
        StandOff(walker, 1.5f);
        RigScene.Press(Key.F);
        RigScene.Run(0.2f);
        Assert.Same(car, rig.Car);
        car.SteerWheel = null;
        RigScene.Press(Key.F);
        RigScene.Run(0.2f);
        Assert.True(car.Transform.InverseTransformPoint(walker.Transform.Position).X > 0.8f);
    }

    [Fact]
    public void The_look_stops_at_45_degrees_either_way_and_levels_when_the_walker_is_switched_off()
    {
        RigScene.Build(withCar: false);
        var walker = Walker(new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        for (int i = 0; i < 40; i++)
        {
            pointer.Y += 60f;
            InputFeed.PointerMove(pointer);
            RigScene.Run(RigScene.Frame);
        }
        float down = walker.CameraVerticlaAngle;
        for (int i = 0; i < 80; i++)
        {
            pointer.Y -= 60f;
            InputFeed.PointerMove(pointer);
            RigScene.Run(RigScene.Frame);
        }
        float up = walker.CameraVerticlaAngle;
        Console.WriteLine($"look: down {down:F0}°, up {up:F0}°");
        Assert.Equal(45f, MathF.Abs(down));
        Assert.Equal(-down, up);
        walker.Owner.SetActive(false);
        Assert.Equal(0f, walker.CameraVerticlaAngle);
        Assert.False(walker.Input!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_enter_button_reaches_listeners_that_came_after_it_was_set_up()
    {
        RigScene.Build(withCar: false);
        var input = new SceneObject("Input").Add<CharacterInput>(i =>
            i.EntrerInCarBtn = new SceneObject("Enter Button").Add<ButtonCustom>()
        );
        RigScene.Run(0.1f);
        int heard = 0;
        input.OnEntrerInCar += () => heard++;
        input.EntrerInCarBtn!.onClick.Invoke();
        Assert.Equal(1, heard);
    }
}
