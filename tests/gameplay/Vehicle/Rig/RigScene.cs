/*
 * Sets up the scene the rig and walker tests share and steps it in frames of a sixtieth of a
 * second. Build comes first, then Assigncam on the controller it returns; Input and Camera need
 * the Player1 that this call sets.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Rig;

/// <summary>A flat ground, the rig's settings registered, and a game controller; input is fed frame by frame.</summary>
internal static class RigScene
{
    public const float Frame = 1f / 60f;

    public static GameController Build(bool withCar = true)
    {
        InputFeed.Reset();
        Preferences.DeleteAll();
        PlayerRig.RegisterSettings();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        CarTemplates.GroundDetector.Spawn();
        if (withCar)
            CarTemplates.PlayerCar.Spawn(new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
        return new SceneObject("Game Controller").Add<GameController>();
    }

    public static void Run(float seconds, Action? eachFrame = null)
    {
        // Rounded, not cut off, because 0.1 divided by the frame time may come out just under 6
        // and would lose a frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            // Runs ahead of the input and world steps, so input fed here counts in the same frame.
            eachFrame?.Invoke();
            InputFeed.BeginFrame(Frame);
            World.Tick(Frame);
        }
    }

    /// <summary>
    /// Takes two frames, one down and one up, so that repeated calls register as separate presses.
    /// </summary>
    public static void Press(Key key)
    {
        InputFeed.KeyDown(key);
        Run(Frame);
        InputFeed.KeyUp(key);
        Run(Frame);
    }

    public static CarControllerInput Input(GameController game) =>
        game.Player1!.Owner.GetInChildren<CarControllerInput>(includeInactive: true)!;

    public static CameraController Camera(GameController game) =>
        game.Player1!.Owner.GetInChildren<CameraController>(includeInactive: true)!;
}
