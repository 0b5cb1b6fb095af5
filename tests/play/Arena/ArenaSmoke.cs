/*
 * Runs the arena for two seconds without any input and expects no exceptions.
 */
namespace Kerbside.Play.Tests.Arena;

public sealed class ArenaSmoke
{
    [Fact]
    public void Smoke()
    {
        using var game = HeadlessGame.Start("Arena");
        game.Run(2f);
        Console.WriteLine($"exceptions {game.Exceptions}");
        Assert.Equal(0, game.Exceptions);
    }
}
