namespace Kerbside.Play.Tests;

/// <summary>Walks the player to a point the way a person at the keys steers, whichever way the camera looks.</summary>
internal static class Steering
{
    /// <summary>Every fifth of a second, holds whichever of W, A, S and D points nearest to the goal on screen.</summary>
    public static void WalkTo(HeadlessGame game, Vector3 goal, float within = 0.6f)
    {
        var player = game.Find("Player").Transform;
        for (int step = 0; step < 100 && (goal - player.Position).Flat().Length() > within; step++)
        {
            var view = Camera.Main!.Transform;
            Vector3 forward = view.Forward.Flat().Normalized(),
                right = view.Right.Flat().Normalized(),
                to = (goal - player.Position).Flat().Normalized();
            (Key Key, float Along)[] keys =
            [
                (Key.W, Vector3.Dot(forward, to)),
                (Key.S, -Vector3.Dot(forward, to)),
                (Key.D, Vector3.Dot(right, to)),
                (Key.A, -Vector3.Dot(right, to)),
            ];
            game.Hold(keys.MaxBy(k => k.Along).Key, 0.2f);
        }
    }
}
