/*
 * Drives UIManager through its wanted state and its upkeep of the street: speeding, stars, police,
 * pedestrians and the single shared instance. The constructor sets up a player at the origin, a
 * car without gravity, five unlit stars and a manager wired to them. Drive then holds a speed
 * frame by frame, and the tests read the outcome from starsActive, the player's layer and the
 * positions of objects. Where a walkable point is needed, the test builds a flat mesh and assigns
 * NavMesh.Current first.
 */
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.Game;

public sealed class WantedLevelTests : TestWorld
{
    private readonly UIManager manager;
    private readonly SceneObject player;
    private readonly Body car;
    private readonly SceneObject[] stars;

    public WantedLevelTests()
    {
        // Camera.Main finds the camera by this tag, and the out-of-view test depends on it.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camera.Add<Camera>();
        player = new SceneObject("Player");
        car = new SceneObject("Car").Add<Body>(b => b.UseGravity = false);
        stars = [.. Enumerable.Range(0, 5).Select(i => new SceneObject($"Star {i}", active: false))];
        // Built last, since its setup stores references to the objects above.
        manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.playerParent = player.Transform;
            m.activePlayer = player.Transform;
            m.stars = stars;
            m.copTriggerSpeed = 30f;
            m.layerID = 15;
            m.copCar = new SceneObject("Police Car");
        });
    }

    /// <summary>
    /// Writes the velocity again before each frame, so the manager sees a steady speed. Seconds are
    /// rounded to whole frames at 60 per second: 2.9 gives 174 and 0.2 gives 12. Consecutive calls
    /// add up, as nothing is reset between them.
    /// </summary>
    private void Drive(float speed, float seconds)
    {
        manager.currentCar = car;
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            car.Velocity = new Vector3(0f, 0f, speed);
            Frames(1);
        }
    }

    [Fact]
    public void SpeedingForTheTriggerTimeRaisesTheStarsOnceAndTheyGoOutAfterTheirDuration()
    {
        Drive(35f, 2.9f);
        Assert.False(manager.starsActive);
        Drive(35f, 0.2f);
        Assert.True(manager.starsActive);
        Assert.Equal(15, player.Layer);
        Assert.True(stars[0].ActiveSelf);
        // Placed 30 m from where the car was; it has driven on for a few frames since.
        Assert.InRange(
            Vector3.Distance(manager.copCar!.Transform.Position.Flat(), car.Transform.Position.Flat()),
            27f,
            33f
        );

        Drive(35f, 5f);
        Assert.True(stars.All(s => s.ActiveSelf)); // the last lights between 2 and 6 s after the first
        Drive(10f, 5f);
        Assert.False(manager.starsActive);
        Assert.Equal(0, player.Layer);
        Assert.True(stars.All(s => !s.ActiveSelf));
        // 400 frames are about 6.7 s, longer than the latest star takes to light.
        Frames(400);
        Assert.True(stars.All(s => !s.ActiveSelf)); // no routine left over to light them again
    }

    [Fact]
    public void SlowingToExactlyTheTriggerSpeedRestartsTheCount()
    {
        Drive(35f, 2.9f);
        // One frame at exactly 30 has to count as not speeding. Without the restart, the next 2.9
        // s would bring the total to 5.8 s and raise the stars.
        Drive(30f, 1f / 60f);
        Drive(35f, 2.9f);
        Assert.False(manager.starsActive);
        Drive(35f, 0.2f);
        Assert.True(manager.starsActive);
    }

    [Fact]
    public void AWreckFreezesTheWantedTimer()
    {
        Drive(35f, 3.1f);
        manager.wrecked = true;
        // Fifteen seconds; in the first test the stars are out about ten seconds after they were
        // raised.
        Frames(900);
        Assert.True(manager.starsActive);
    }

    [Fact]
    public void APunchBringsTheShooterUnlessItIsAlreadyClose()
    {
        var cop = new SceneObject("Cop", active: false);
        manager.cop = cop;
        // The player stands at the origin, so the length of a position is its distance. From 20 m
        // the cop is fetched to 15 m, while at 10 m he is left where he is.
        cop.Transform.Position = new Vector3(20f, 0f, 0f);
        manager.ActivateStarsAndSpawnCopShooter();
        Assert.True(manager.starsActive);
        Assert.True(cop.ActiveSelf);
        Assert.Equal(15f, cop.Transform.Position.Flat().Length(), 3);

        cop.Transform.Position = new Vector3(10f, 0f, 0f);
        manager.ActivateStarsAndSpawnCopShooter();
        Assert.Equal(new Vector3(10f, 0f, 0f), cop.Transform.Position);
        Assert.Contains(World.Log.Recent, l => l.Message == "Cop already in range");
    }

    [Fact]
    public void FarPedestriansAreBroughtBackOntoTheMeshAndNearOnesStay()
    {
        var bake = new NavBake(new NavBakeSettings());
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(200f, 200f), 0f));
        NavMesh.Current = bake.Build();
        var near = new SceneObject("Near");
        near.Transform.Position = new Vector3(20f, 0f, 0f); // exactly at the distance: stays
        var far = new SceneObject("Far", active: false);
        far.Transform.Position = new Vector3(60f, 0f, 0f);
        // The null entry has to be skipped without ending the pass, or Far, listed after it, would
        // stay at 60 m.
        manager.pedestrians = [near, null, far];
        Frames(1);
        Assert.Equal(new Vector3(20f, 0f, 0f), near.Transform.Position);
        Assert.True(far.ActiveSelf);
        Assert.InRange(far.Transform.Position.Length(), 0f, 20f + 2f);
    }

    [Fact]
    public void APointOutOfViewIsBehindTheCameraAndNoTriesFallsBackToThePlayer()
    {
        var bake = new NavBake(new NavBakeSettings());
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(200f, 200f), 0f));
        NavMesh.Current = bake.Build();
        Frames(1);
        // Asks twenty times, so that one lucky pick can't pass the test.
        for (int i = 0; i < 20; i++)
        {
            Vector3 point = UIManager.GetNavMeshPointOutOfCameraView(player.Transform, 15f, 30);
            Vector3 viewport = Camera.Main!.WorldToViewportPoint(point);
            // A point is in view only with Z at zero or more and both X and Y within 0 to 1, so
            // failing one of them is enough.
            Assert.True(viewport.Z < 0f || viewport.X is < 0f or > 1f || viewport.Y is < 0f or > 1f);
        }
        // Moved off the origin, so that a zero vector can't pass for the fallback.
        player.Transform.Position = new Vector3(3f, 0f, 4f);
        Assert.Equal(player.Transform.Position, UIManager.GetNavMeshPointOutOfCameraView(player.Transform, 15f, 0));
        Assert.Contains(
            World.Log.Recent,
            l => l.Message.StartsWith("Could not find a valid NavMesh point out of camera view.")
        );
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndAReloadedSceneGetsAWorkingOne()
    {
        var second = new SceneObject("Second Manager");
        second.Add<UIManager>();
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, UIManager.Instance);
        // Destroying the owner has to clear the static Instance, or the next manager would take
        // itself for a duplicate and be removed.
        manager.Owner.Destroy();
        Assert.Null(UIManager.Instance);
        var fresh = new SceneObject("Fresh").Add<UIManager>();
        Assert.Same(fresh, UIManager.Instance);
    }
}
