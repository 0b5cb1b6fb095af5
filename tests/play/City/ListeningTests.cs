/*
 * Plays one city game on foot, at the wheel and on foot again, and at each stage checks that the
 * audio listener, looked up afresh, sits on the main camera's own object.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Rendering;

namespace Kerbside.Play.Tests.City;

/// <summary>The player hears the city from where they see it: the on-foot camera, then the driving camera.</summary>
public sealed class ListeningTests
{
    [Fact]
    public void TheListenerFollowsTheMainCameraOnFootAtTheWheelAndOutAgain()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        AssertHeardFromTheMainCamera();

        game.Find("Player").Transform.Position = game.Find("Player Car/Entry Zone").Transform.Position;
        game.Run(0.5f);
        game.Press(Kerbside.Content.Keys.EnterVehicle);
        game.Run(1f);
        Assert.True(UIManager.Instance!.inCar);
        AssertHeardFromTheMainCamera();

        game.Press(Kerbside.Content.Keys.LeaveVehicle);
        game.Run(1f);
        Assert.False(UIManager.Instance!.inCar);
        AssertHeardFromTheMainCamera();
    }

    private static void AssertHeardFromTheMainCamera()
    {
        var listener = AudioListener.Current;
        Assert.NotNull(listener);
        // Compares the owning objects by identity, so a listener merely standing at the camera's
        // position would fail.
        Assert.Same(Camera.Main!.Owner, listener.Owner);
    }
}
