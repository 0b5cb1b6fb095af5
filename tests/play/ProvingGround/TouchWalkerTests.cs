using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>On a handheld, out of the car by the drawer, about on foot by the two sticks, and back in by the button.</summary>
public sealed class TouchWalkerTests
{
    [Fact]
    public void A_finger_gets_the_player_out_walks_and_turns_the_walker_and_gets_it_back_into_the_car()
    {
        using var game = HeadlessGame.Start("ProvingGround", touch: true);
        game.Run(0.5f);
        var rig = PlayerController.Instance!;
        var car = rig.Car!;
        game.Click("More Button");
        game.Run(1f);
        game.Click("Get Out");
        game.Run(0.5f);
        Assert.False(rig.IsInitialized);
        var walker = game.Find("Walker").Get<SimpleCharacterController>()!;
        Assert.Null(World.Find("Throttle")); // the pedals went with the car

        Vector3 start = walker.Transform.Position;
        Hold(game, "Walk Stick", new Vector2(0f, -1f), frames: 90); // the thumb pushed up
        float walked = Vector3.Distance(start, walker.Transform.Position);
        Console.WriteLine($"1.5 s on the walk stick: {walked:F2} m");
        Assert.True(walked > 2f, $"the walker went {walked} m");
        Assert.True(Vector3.Dot(walker.Transform.Position - start, car.Transform.Forward) > 0f, "it walked backwards");

        // Back to the door, then the look stick turns the walker to the car and tips the view down onto it.
        Hold(game, "Walk Stick", new Vector2(0f, 1f), frames: 90);
        float heading = walker.Transform.EulerAngles.Y;
        bool facing = false;
        Hold(game, "Look Stick", new Vector2(1f, 0.6f), frames: 240, until: () => facing = LooksAt(walker, car));
        Console.WriteLine(
            $"turned {Mathx.DeltaAngle(heading, walker.Transform.EulerAngles.Y):F0}°, looking down {walker.CameraVerticlaAngle:F0}°"
        );
        Assert.True(facing, "the look stick never brought the car into view");

        Tap(game, "Get In Button");
        game.Run(0.5f);
        Assert.True(rig.IsInitialized);
        Assert.Same(car, rig.Car);
        Assert.NotNull(World.Find("Throttle"));
        Assert.Equal(0, game.Exceptions);
    }

    /// <summary>
    /// A finger put down on the named button and lifted: it lands there, where a mouse would first glide over the
    /// screen and turn the view on its way.
    /// </summary>
    private static void Tap(HeadlessGame game, string button)
    {
        InputFeed.PointerMove(Ui.FindClickable(button)!.Value);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        game.Step();
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        game.Step();
    }

    /// <summary>A finger on the named stick, pushed out along <paramref name="direction"/> in window terms and held.</summary>
    private static void Hold(HeadlessGame game, string stick, Vector2 direction, int frames, Func<bool>? until = null)
    {
        var centre = Ui.FindClickable(stick)!.Value;
        InputFeed.PointerMove(centre);
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        game.Step();
        for (int i = 1; i <= 10; i++)
        {
            InputFeed.PointerMove(centre + direction * (10f * i));
            game.Step();
        }
        for (int i = 0; i < frames && until?.Invoke() != true; i++)
            game.Step();
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        game.Step(2);
    }

    /// <summary>The car is well within the walker's reach along its line of sight, not at the edge of it.</summary>
    private static bool LooksAt(SimpleCharacterController walker, CarController car)
    {
        var eyes = walker.Camera!.Transform;
        return Physics.Raycast(eyes.Position, eyes.Forward, out var hit, 1.5f, ~0, QueryTriggers.Collide)
            && hit.Collider?.GetInParent<CarController>() == car;
    }
}
