/*
 * Builds a small world for the game-over tests and puts back the process-wide state they touch.
 * The constructor clears the stored preferences and the time scale first, then makes both panels
 * switched off, hangs three variations, a label and a close button under each, and wires them into
 * one UIManager. Test classes inherit from it, drive the manager directly or through a car from
 * Car, and read the outcome with Shown. Dispose clears the same static state again.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game.GameOver;

/// <summary>A game manager with both panels, their variations and close buttons, and the grey volume.</summary>
public abstract class GameOverFixture : TestWorld
{
    protected readonly UIManager manager;
    protected readonly SceneObject flipScreen;
    protected readonly SceneObject wastedPanel;
    protected readonly SceneObject[] wreckVariations;
    protected readonly SceneObject[] wastedVariations;
    protected readonly SceneObject wreckClose;
    protected readonly SceneObject wastedClose;
    protected readonly PostVolume grey;

    protected GameOverFixture()
    {
        Preferences.Reset();
        Time.TimeScale = 1f;
        flipScreen = new SceneObject("Flip Screen", active: false);
        wastedPanel = new SceneObject("Wasted Panel", active: false);
        // The variations are made switched on themselves and are hidden only by their panel, so
        // Shown already answers 0 before the first game over.
        wreckVariations = Variations("Wreck", flipScreen);
        wastedVariations = Variations("Wasted", wastedPanel);
        wreckClose = new SceneObject("Wreck Close", flipScreen.Transform);
        wastedClose = new SceneObject("Wasted Close", wastedPanel.Transform);
        grey = new SceneObject("Grey").Add<PostVolume>(v =>
        {
            v.desaturation = 1f;
            v.weight = 0f;
        });
        var wreckLabel = new SceneObject("Wreck Text", flipScreen.Transform).Add<UiLabel>();
        var wastedLabel = new SceneObject("Wasted Text", wastedPanel.Transform).Add<UiLabel>();
        manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.FlipScreen = flipScreen;
            m.wreckText = wreckLabel;
            m.wreckedVariations = wreckVariations;
            m.closeBtn_WreckedVariation = wreckClose;
            m.wastedPanel = wastedPanel;
            m.wastedText = wastedLabel;
            m.wastedVariations = wastedVariations;
            m.closeBtn_WastedVariation = wastedClose;
            m.pp = grey;
        });
    }

    public override void Dispose()
    {
        Preferences.Reset();
        Time.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>A car body the player drives, or leaves parked, with its flip check.</summary>
    protected (Body Body, CarFlip Flip) Car(bool driven, bool upsideDown)
    {
        var car = new SceneObject("Car");
        // Half a turn about Z points the car's up axis straight down. It is set before CarFlip is
        // added, so the check never sees such a car upright.
        if (upsideDown)
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Kinematic, so gravity and contacts cannot roll the car out of the pose a test gives it.
        var body = car.Add<Body>(b => b.IsKinematic = true);
        var flip = car.Add<CarFlip>();
        if (driven)
        {
            manager.inCar = true;
            manager.currentCar = body;
        }
        return (body, flip);
    }

    /// <summary>
    /// Gives the first switched-on index, or -1 when none is on. It does not notice a second one.
    /// </summary>
    protected static int Shown(SceneObject[] variations) => Array.FindIndex(variations, v => v.ActiveSelf);

    private static SceneObject[] Variations(string name, SceneObject panel) =>
        [.. Enumerable.Range(0, 3).Select(i => new SceneObject($"{name} {i}", panel.Transform))];
}
