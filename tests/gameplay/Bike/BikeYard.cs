using Kerbside.Content;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Vehicles.Bike;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Zorvik_Pro;

namespace Kerbside.Gameplay.Tests.Bike;

/// <summary>
/// Flat ground with the game's motorbike on its stand, a game manager with the stunt list and score panel, and a
/// stand-in for the player on foot. Input is fed frame by frame, as the keyboard would.
/// </summary>
internal sealed class BikeYard
{
    public const float Frame = 1f / 60f;

    public BikeYard()
    {
        InputFeed.Reset();
        Preferences.DeleteAll();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        var canvas = Ui.Canvas("HUD");
        Events = Ui.Label(canvas, "Stunt List", Place.Fill(), "");
        var panel = new SceneObject("Multiplier Panel", canvas.Transform, active: false).Add<ScoreMultiplier>(p =>
        {
            p.disableTime = 10f;
            p.multiplierText = Ui.Label(canvas, "Multiplier", Place.Fill(), "");
            p.scoreText = Ui.Label(canvas, "Score", Place.Fill(), "");
        });
        Manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.carEventsText = Events;
            m.scoreMultiplier = panel;
        });
        var player = new SceneObject("Player") { Tag = "Player" };
        var stand = new SceneObject("Bike Stand");
        Parts = BikeTemplates.Build(stand.Transform, player, [HumanoidLook.Average]);
        Run(0.5f);
    }

    public UIManager Manager { get; }
    public UiLabel Events { get; }
    public BikeParts Parts { get; }
    public ZorvikBikeControllerPro Bike => Parts.Bike;
    public Body Body => Bike.bikeReferences.BikeRb!;

    /// <summary>Gets on as the game does, so the bike answers its keys.</summary>
    public void Ride()
    {
        Parts.Entry.EnterBike();
        Run(Frame);
    }

    public static void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            InputFeed.BeginFrame(Frame);
            World.Tick(Frame);
        }
    }

    public static void Hold(float seconds, params Key[] keys)
    {
        foreach (var key in keys)
            InputFeed.KeyDown(key);
        Run(seconds);
        foreach (var key in keys)
            InputFeed.KeyUp(key);
        Run(Frame);
    }
}
