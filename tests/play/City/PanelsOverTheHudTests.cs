using Kerbside.Content;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The pause panel and the wreck panel over the HUD at the wheel: the HUD's buttons under them answer their keys
/// no more than a click, and the stunt names and score do not show on top of them, nor a stunt's name under a
/// speeding ticket.
/// </summary>
public sealed class PanelsOverTheHudTests
{
    private static CarController Car => UIManager.Instance!.currentCar!.Owner.Get<CarController>()!;

    private static bool Shows(SceneObject notice) =>
        notice.ActiveInHierarchy && notice.Get<UiGroup>() is not { alpha: <= 0f };

    [Fact]
    public void Under_the_pause_and_wreck_panels_the_huds_keys_do_nothing_and_work_again_once_they_close()
    {
        using var game = HeadlessGame.Start("City");
        WreckingTheCarTests.GetIn(game);
        bool Paused() => World.Find("Pause") is not null;

        game.Press(Keys.Pause);
        Assert.True(Paused());
        game.Press(Keys.TractionControl);
        game.Press(Keys.Garage);
        Assert.Equal(0f, Car.Steer.TCS);
        Assert.Null(World.Find("Loading Screen"));
        // The pause key now reaches only the panel's resume button.
        game.Press(Keys.Pause);
        Assert.False(Paused());
        Assert.Equal(1f, Time.TimeScale);
        game.Press(Keys.TractionControl);
        Assert.Equal(1f, Car.Steer.TCS);

        WreckingTheCarTests.TurnOver(game);
        game.Run(2.7f);
        Assert.True(UIManager.Instance!.gameOver);
        game.Press(Keys.TractionControl);
        game.Press(Keys.Pause);
        Assert.Equal(1f, Car.Steer.TCS);
        Assert.False(Paused());
        // The wreck panel's own key still repairs.
        game.Press(Keys.Repair);
        game.Run(0.6f);
        Assert.False(UIManager.Instance.gameOver);
        game.Press(Keys.TractionControl);
        Assert.Equal(0f, Car.Steer.TCS);
    }

    [Fact]
    public void A_near_miss_and_the_stunt_score_hide_while_the_pause_or_wreck_panel_shows()
    {
        using var game = HeadlessGame.Start("City");
        WreckingTheCarTests.GetIn(game);
        var manager = UIManager.Instance!;
        var names = manager.carEventsText!;
        var score = manager.scoreMultiplier!;
        // What the near-miss detector reports as a car passes close by.
        manager.CarEventHappened(CarEventDetector.NearMissEvent);
        score.StartMultiplier();
        game.Step();
        Assert.Equal("Near Miss", names.Text);
        Assert.True(Shows(names.Owner) && Shows(score.Owner));

        game.Press(Keys.Pause);
        Assert.False(Shows(names.Owner) || Shows(score.Owner));
        Assert.Equal("Near Miss", names.Text);
        game.Press(Keys.Pause);
        Assert.True(Shows(names.Owner) && Shows(score.Owner));

        // What a speed camera reports as the car passes it too fast: the stunt's name, which runs long across the
        // top, would pass under the ticket; the score beside it stays.
        manager.ShowSpeedTicket(-1f);
        game.Step();
        Assert.True(manager.ticketPanel!.ActiveSelf);
        Assert.False(Shows(names.Owner));
        Assert.True(Shows(score.Owner));
        for (int i = 0; i < 300 && manager.ticketPanel.ActiveSelf; i++)
            game.Step();
        Assert.False(manager.ticketPanel.ActiveSelf);
        Assert.True(Shows(names.Owner));

        WreckingTheCarTests.TurnOver(game);
        manager.CarEventHappened(CarEventDetector.NearMissEvent);
        for (int i = 0; i < 600 && !manager.gameOver; i++)
        {
            if (i % 30 == 0)
                manager.CarEventHappened(CarEventDetector.NearMissEvent);
            game.Step();
        }
        Assert.True(manager.gameOver);
        Assert.NotEqual("", names.Text);
        Assert.False(Shows(names.Owner));
        game.Press(Keys.Repair);
        game.Step();
        Assert.True(Shows(names.Owner));
    }
}
