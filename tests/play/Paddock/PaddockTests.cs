using Kerbside.Content;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Scenes.Paddock;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Zorvik_Pro;

namespace Kerbside.Play.Tests.Paddock;

/// <summary>
/// The paddock played by keys: cycling the bike that stands out, riding one into the barrier, picking it up where
/// it fell and standing it back on its stand; and on a handheld, the stick's flick seen as a press.
/// </summary>
public sealed class PaddockTests
{
    private static bool[] Out(BikeSwitcher switcher) => [.. switcher.bikes.Select(b => b!.Owner.ActiveSelf)];

    /// <summary>Whether each stand's number shows over it.</summary>
    private static bool[] Numbers() =>
        [
            .. World
                .FindAll<HiddenNearCamera>()
                .Select(s => s.Transform.Find("Face")!.Owner.Get<MeshRenderer>()!.Enabled),
        ];

    [Fact]
    public void The_bikes_cycle_on_foot_and_one_ridden_into_the_barrier_is_picked_up_and_put_back_on_its_stand()
    {
        using var game = HeadlessGame.Start(PaddockScene.Name);
        game.Run(1f);
        var switcher = World.FindFirst<BikeSwitcher>()!;
        Assert.Equal([true, false, false], Out(switcher));
        Assert.Equal([true, true, true], Numbers());
        game.Press(Keys.NextBike);
        game.Step();
        Assert.Equal([false, true, false], Out(switcher));
        game.Press(Keys.PreviousBike);
        game.Press(Keys.PreviousBike);
        game.Step();
        Assert.Equal([false, false, true], Out(switcher)); // round from the first to the last
        game.Press(Keys.NextBike);
        game.Run(0.5f);
        Assert.Equal([true, false, false], Out(switcher));

        var bike = switcher.GetCurrentBike()!;
        var crash = bike.bikeReferences.ragdollActivator!;
        var body = bike.bikeReferences.BikeRb!;
        game.Hold(Key.W, 1.4f);
        game.Run(0.4f);
        // Beside the first stand its number would fill the top of the picture; the others' still show.
        Assert.Equal([false, true, true], Numbers());
        game.Press(Keys.EnterVehicle);
        game.Run(1f);
        Assert.True(UIManager.Instance!.inCar, "on the bike");
        // Riding, the switcher's buttons are away with the on-foot panel, and so are their keys.
        game.Press(Keys.NextBike);
        game.Step();
        Assert.Equal(0, switcher.currentBikeIndex);

        float fastest = 0f;
        game.Down(Keys.BikeThrottle);
        for (int i = 0; i < 60 * 7 && !crash.isRagdollActivated; i++)
        {
            game.Step();
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        game.Up(Keys.BikeThrottle);
        Console.WriteLine($"into the barrier at up to {fastest * 3.6f:F0} km/h");
        Assert.True(crash.isRagdollActivated, "the barrier throws the rider");
        Assert.Equal([true, true, true], Numbers());
        Assert.True(UIManager.Instance.wastedPanel!.ActiveSelf);
        game.Run(0.5f);
        // The thrown rider's bodies are held together by name once it has gone limp.
        var bodies = crash.characterRagdollInstance!.Get<RagdollReference>()!;
        Assert.NotNull(bodies.hips);
        Assert.NotNull(bodies.head);
        Assert.NotNull(bodies.leftLowerLeg);
        Vector3 fell = crash.characterRagdollInstance.Transform.Position;

        game.Press(Keys.PickUpBike);
        game.Run(0.5f);
        Assert.False(crash.isRagdollActivated);
        Assert.True(bike.Owner.ActiveSelf);
        Assert.Null(crash.characterRagdollInstance);
        Assert.False(UIManager.Instance.wastedPanel.ActiveSelf, "picked up, the ride goes on");
        Assert.False(UIManager.Instance.gameOver);
        Assert.True(Vector3.Distance(bike.Transform.Position, fell) < 6f, "picked up where it fell");

        game.Press(Keys.BikeToStand);
        game.Run(1f);
        Vector3 stand = PaddockScene.Stand(0);
        float off = Vector3.Distance(bike.Transform.Position with { Y = 0f }, stand);
        Console.WriteLine($"back on the stand: {off:F2} m off, {body.Velocity.Length():F2} m/s");
        Assert.True(off < 0.5f, $"the bike stands {off} m off its stand");
        Assert.True(body.Velocity.Length() < 0.5f);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void On_a_handheld_pushing_the_stick_out_of_its_middle_reads_as_one_press()
    {
        using var game = HeadlessGame.Start(PaddockScene.Name, touch: true);
        game.Run(1f);
        var helper = Ztl_ThirdPerson.JoystickHelper.i;
        Assert.NotNull(helper);
        var stick = Ui.FindClickable("Move Stick")!.Value;
        var presses = new List<int>();
        void Step(int frame)
        {
            game.Step();
            if (helper!.GetAxisDown("Vertical"))
                presses.Add(frame);
        }
        int frame = 0;
        for (int flick = 0; flick < 2; flick++)
        {
            InputFeed.PointerMove(stick);
            InputFeed.PointerButtonChanged(PointerButton.Left, true);
            Step(frame++);
            for (int i = 1; i <= 12; i++)
            {
                InputFeed.PointerMove(stick - new Vector2(0f, 10f * i));
                Step(frame++);
            }
            InputFeed.PointerButtonChanged(PointerButton.Left, false);
            for (int i = 0; i < 10; i++)
                Step(frame++);
        }
        Console.WriteLine($"presses at frames {string.Join(", ", presses)}");
        Assert.Equal(2, presses.Count); // once per flick, however long the thumb stays out
        Assert.Equal(0, game.Exceptions);
    }
}
