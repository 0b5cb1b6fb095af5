using Kerbside.Content;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game.Stunts;

/// <summary>
/// A game manager at the wheel, the stunt panel and a stand-in car body with the stunt detector over flat ground.
/// The car is put back at its spot every frame and given the velocity under test, so it slides without going
/// anywhere. Raises of the multiplier are counted by setting it to a mark that no raise can leave in place.
/// </summary>
internal sealed class StuntYard
{
    public const float Frame = 1f / 60f;

    /// <summary>Metres of the car's origin above the ground when it stands on its wheels.</summary>
    public const float RideHeight = 0.3f;

    /// <summary>A multiplier no raise can give, so a change from it is one raise.</summary>
    private const float Mark = 0.25f;

    public StuntYard(float disableTime = 10f)
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));

        var canvas = Ui.Canvas("HUD");
        Events = Ui.Label(canvas, "Stunt List", Place.Fill(), "");
        Panel = new SceneObject("Multiplier Panel", canvas.Transform, active: false).Add<ScoreMultiplier>(p =>
        {
            p.disableTime = disableTime;
            p.multiplierText = Ui.Label(canvas, "Multiplier", Place.Fill(), "");
            p.scoreText = Ui.Label(canvas, "Score", Place.Fill(), "");
        });
        Manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.inCar = true;
            m.carEventsText = Events;
            m.scoreMultiplier = Panel;
        });
        Body = new SceneObject("Car") { Layer = Layers.PlayerVehicles }.Add<Body>(b => b.UseGravity = false);
        Detector = Body.Owner.Add<CarEventDetector>(d =>
        {
            d.groundLayer = Layers.Mask(Layers.Ground);
            d.carLayer = Layers.Mask(Layers.Traffic);
        });
        Spot = new Vector3(0f, RideHeight, 0f);
        Body.Transform.Position = Spot;
        Panel.multiplier = Mark;
    }

    public UIManager Manager { get; }
    public ScoreMultiplier Panel { get; }
    public UiLabel Events { get; }
    public Body Body { get; }
    public CarEventDetector Detector { get; }

    /// <summary>Where the car is put back every frame.</summary>
    public Vector3 Spot { get; set; }

    /// <summary>Raises of the multiplier counted since the yard was built.</summary>
    public int Raises { get; private set; }

    /// <summary>Runs frames with the car at <see cref="Spot"/> moving at <paramref name="velocity"/>.</summary>
    public void Slide(Vector3 velocity, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Body.Transform.Position = Spot;
            Body.Velocity = velocity;
            World.Tick(Frame);
            CountRaise();
        }
    }

    /// <summary>A velocity of <paramref name="speed"/> m/s at <paramref name="degrees"/> right of the car's nose.</summary>
    public static Vector3 At(float speed, float degrees) =>
        Rotation.Euler(0f, degrees, 0f).Rotate(Vectors.Forward) * speed;

    private void CountRaise()
    {
        if (Panel.multiplier == Mark)
            return;
        Raises++;
        Panel.multiplier = Mark;
    }
}
