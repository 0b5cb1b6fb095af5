using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>The on-screen steering wheel: turned by a finger going round it, stopped at its reach, sprung back.</summary>
public sealed class SteeringWheelTests : TestWorld
{
    [Fact]
    public void A_finger_going_round_turns_the_wheel_up_to_its_reach_and_let_go_it_comes_back_at_its_speed()
    {
        var wheel = new SceneObject("Wheel").Add<SteeringWheel>(w =>
        {
            w.centerPoint = new Vector2(100f, 100f);
            w.maximumSteeringAngle = 120f;
        });
        Frames(1);
        wheel.centerPoint = new Vector2(100f, 100f);
        wheel.wheelBeingHeld = true;
        wheel.wheelPrevAngle = 0f; // the finger starts at the top
        wheel.Turn(new Vector2(150f, 100f)); // a quarter turn clockwise, on the right
        Assert.Equal(90f, wheel.wheelAngle, 2);
        wheel.Turn(new Vector2(102f, 150f)); // on round to the bottom: clamped to the reach
        Assert.Equal(120f, wheel.wheelAngle, 2);
        wheel.Turn(new Vector2(105f, 102f)); // inside the dead circle: nothing
        Assert.Equal(120f, wheel.wheelAngle, 2);
        Assert.Equal(1f, wheel.GetClampedValue(), 3);
        wheel.wheelBeingHeld = false;
        wheel.wheelAngle = 100f;
        Frames(15); // a quarter second at 200° a second
        Assert.Equal(50f, wheel.wheelAngle, 0);
        Frames(15);
        Assert.Equal(0f, wheel.wheelAngle);
    }
}
