using Kerbside.Content.Interface;
using Kerbside.Engine.UI;

namespace Kerbside.Play.Tests.City;

public sealed class DriverNameTests
{
    private static UiLabel CardName() => World.Find("HUD/Player Card/Player Name")!.Get<UiLabel>()!;

    private static UiTextInput NameField() => World.Find("Name Field")!.Get<UiTextInput>()!;

    [Fact]
    public void A_name_typed_in_the_pause_panel_is_on_the_hud_card_and_still_there_after_the_city_reloads()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        Assert.Equal("Tamsin Orlow", CardName().Text);
        var portrait = World.Find("HUD/Player Card/Avatar")!.Get<UiImage>()!;
        Assert.Same(Portraits.Drivers()[0], portrait.sprite);
        Assert.False(Preferences.HasKey("name_0")); // showing the default name saves nothing

        game.Press(Kerbside.Content.Keys.Pause);
        var pause = World.Find("Pause")!;
        Assert.True(pause.ActiveSelf);
        Assert.Equal("Tamsin Orlow", NameField().Text);
        game.Click("Name Field");
        for (int i = 0; i < "Tamsin Orlow".Length; i++)
            game.Press(Key.Backspace);
        Assert.Equal("", CardName().Text);
        game.Type("Pip ");
        // The pause key is a letter of a name: while the field has the keyboard it types, it does not resume.
        game.Press(Kerbside.Content.Keys.Pause);
        game.Type("Rook");
        Assert.True(pause.ActiveSelf);
        Assert.Equal("Pip Rook", NameField().Text);
        Assert.Equal("Pip Rook", CardName().Text);
        Assert.Equal("Pip Rook", Preferences.GetString("name_0"));

        game.Press(Key.Enter);
        game.Press(Kerbside.Content.Keys.Pause);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        World.LoadScene("City");
        game.Run(1f);
        Assert.Equal("Pip Rook", CardName().Text);

        // As after quitting the game: nothing chosen in memory, the saved name comes back.
        Userdata.SelectedPlayerName = "";
        World.LoadScene("City");
        game.Run(1f);
        Assert.Equal("Pip Rook", CardName().Text);
        game.Press(Kerbside.Content.Keys.CloseAd); // the card that greets the city again lies over the pause button
        game.Press(Kerbside.Content.Keys.Pause);
        Assert.Equal("Pip Rook", NameField().Text);
    }
}
