using Kerbside.Content;
using Nuvo;
using Ztl_CombatSystem;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The keys of play that are no on-screen button (the lamps, the view, a guard, looking round) stand still while
/// the pause panel or the wreck panel covers the city, and act again once it closes.
/// </summary>
public sealed class KeysUnderPanelsTests
{
    private static bool Paused() => World.Find("Pause") is not null;

    /// <summary>Holds the right mouse button and moves the pointer sideways, as a player looks round on foot.</summary>
    private static Vector2 LookRound(HeadlessGame game, LocomotionInputManager look)
    {
        InputFeed.PointerMove(new Vector2(400f, 300f));
        InputFeed.PointerButtonChanged(PointerButton.Right, true);
        game.Step();
        Vector2 seen = Vector2.Zero;
        for (int i = 1; i <= 6; i++)
        {
            InputFeed.PointerMove(new Vector2(400f + 30f * i, 300f));
            game.Step();
            seen += look.CameraInput;
        }
        InputFeed.PointerButtonChanged(PointerButton.Right, false);
        game.Step();
        return seen;
    }

    [Fact]
    public void Under_the_pause_panel_the_guard_the_look_the_lamps_and_the_view_wait_until_it_closes()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var fighting = World.FindFirst<CombatInputManager>()!;
        var look = World.FindFirst<LocomotionInputManager>()!;

        game.Press(Keys.Pause);
        Assert.True(Paused());
        game.Down(Keys.Block);
        game.Step(3);
        Assert.False(fighting.Block);
        Assert.Equal(Vector2.Zero, LookRound(game, look));
        game.Up(Keys.Block);
        game.Press(Keys.Pause);
        Assert.False(Paused());
        game.Down(Keys.Block);
        game.Step(3);
        Assert.True(fighting.Block);
        game.Up(Keys.Block);
        game.Step();
        Assert.False(fighting.Block);
        Assert.True(LookRound(game, look).X > 0f);

        WreckingTheCarTests.GetIn(game, settle: 0f);
        var car = UIManager.Instance!.currentCar!;
        var lamps = car.Owner.GetInChildren<CarLighting>()!;
        var view = World.FindAll<Nuvo.CameraController>().Single(c => c.UserControl is not null);
        var input = view.UserControl!;
        bool lit = lamps.MainLightsIsOn;
        int shown = view.ActivePresetIndex;

        game.Press(Keys.Pause);
        game.Press(Keys.Lights);
        game.Press(input.ChangeViewKey);
        // The car's debug key for a slower clock would otherwise set the paused game running behind the panel.
        game.Press(Key.Minus);
        Assert.Equal(lit, lamps.MainLightsIsOn);
        Assert.Equal(shown, view.ActivePresetIndex);
        Assert.Equal(0f, Time.TimeScale);
        game.Press(Keys.Pause);
        Assert.False(Paused());
        Assert.Equal(1f, Time.TimeScale);
        game.Press(Keys.Lights);
        game.Press(input.ChangeViewKey);
        Assert.Equal(!lit, lamps.MainLightsIsOn);
        Assert.NotEqual(shown, view.ActivePresetIndex);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void Under_the_wreck_panel_the_lamps_wait_for_the_repair()
    {
        using var game = HeadlessGame.Start("City");
        WreckingTheCarTests.GetIn(game);
        var lamps = UIManager.Instance!.currentCar!.Owner.GetInChildren<CarLighting>()!;
        bool lit = lamps.MainLightsIsOn;

        WreckingTheCarTests.TurnOver(game);
        game.Run(2.7f);
        Assert.True(UIManager.Instance.gameOver);
        Assert.True(Controls.GameInputHeld);
        game.Press(Keys.Lights);
        Assert.Equal(lit, lamps.MainLightsIsOn);
        // The wreck panel's own key still repairs, and then the lamps answer again.
        game.Press(Keys.Repair);
        game.Run(0.6f);
        Assert.False(UIManager.Instance.gameOver);
        Assert.False(Controls.GameInputHeld);
        game.Press(Keys.Lights);
        Assert.Equal(!lit, lamps.MainLightsIsOn);
        Assert.Equal(0, game.Exceptions);
    }
}
