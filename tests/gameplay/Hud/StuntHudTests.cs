/*
 * Checks that the city HUD gives UIManager a working stunt list and a score panel that stays
 * closed until StartMultiplier opens it.
 */
using Kerbside.Content.Interface.Hud;

namespace Kerbside.Gameplay.Tests.Hud;

public sealed class StuntHudTests : TestWorld
{
    [Fact]
    public void TheCityHudGivesTheManagerAStuntListAndAClosedScorePanelThatStuntsOpen()
    {
        // At the wheel from the start, because the manager ignores stunt names on foot.
        var manager = new SceneObject("Game Manager").Add<UIManager>(m => m.inCar = true);
        var hud = CityHud.Build(manager);
        Frames(1);
        Assert.NotNull(manager.carEventsText);
        Assert.True(manager.carEventsText.Owner.ActiveInHierarchy);
        var panel = manager.scoreMultiplier!;
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(StuntHud.PanelSeconds, panel.disableTime);

        manager.CarEventHappened("Air time");
        panel.StartMultiplier();
        Frames(1);
        Assert.Equal("Air time", manager.carEventsText.Text);
        Assert.True(panel.Owner.ActiveInHierarchy);
        // A freshly opened multiplier lies between 1 and 1.5, which shows as 1x or 2x once
        // rounded.
        Assert.Matches("^[12]x$", panel.multiplierText!.Text);
        Assert.Equal(panel.scoreText!.Text, panel.scoreText2!.Text);
        Assert.NotSame(panel.scoreText, panel.scoreText2);
        Assert.Same(hud.Screen.Owner, panel.Owner.Transform.Parent!.Owner);
    }
}
