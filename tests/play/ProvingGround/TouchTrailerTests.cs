using Nuvo;

namespace Kerbside.Play.Tests.ProvingGround;

/// <summary>The trailer coupled and dropped from the touch screen's command drawer.</summary>
public sealed class TouchTrailerTests
{
    [Fact]
    public void The_drawer_trailer_button_couples_and_drops_the_trailer()
    {
        using var game = HeadlessGame.Start("ProvingGround", touch: true);
        game.Run(0.5f);
        var rig = PlayerController.Instance!;
        var tow = game.Find("Tow Car").Get<CarController>()!;
        var trailer = game.Find("Trailer").Get<TrailerController>()!;
        // The drawer's next-car button is the short way to the towing car, without getting out and walking.
        game.Click("More Button");
        game.Run(1f);
        for (int i = 0; i < 12 && rig.Car != tow; i++)
        {
            game.Click("Next Car");
            game.Run(0.3f);
        }
        Assert.Same(tow, rig.Car);

        game.Click("Connect Trailer");
        game.Run(2f);
        Assert.Same(trailer, tow.ConnectedTrailer);
        Assert.Same(tow, trailer.ConnectedToCar);
        Assert.Same(trailer.CarLighting, tow.Get<CarLighting>()!.AdditionalLighting);

        game.Click("Connect Trailer");
        game.Run(0.5f);
        Assert.Null(tow.ConnectedTrailer);
        Assert.Null(trailer.ConnectedToCar);
        Assert.Null(tow.Get<CarLighting>()!.AdditionalLighting);
        Assert.Equal(0, game.Exceptions);
    }
}
