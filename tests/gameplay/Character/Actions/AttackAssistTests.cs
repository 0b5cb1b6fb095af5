/*
 * Checks how the attack assist slides and turns the player to the nearest enemy, and that it gives
 * control back however the slide ends. The constructor builds one scene with the assist on the
 * player's root; tests then place enemies, ask for a slide and step the scene with Run. The
 * callback marks arrival, and Held shows whether walking and turning are locked meanwhile.
 */
using Kerbside.Engine.Physics;
using Kerbside.Gameplay.Tests.Character.Locomotion;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Actions;

public sealed class AttackAssistTests : TestWorld
{
    private readonly FootScene scene;
    private readonly PlayerAttackAssist assist;

    public AttackAssistTests()
    {
        scene = new FootScene();
        assist = scene.Player.Person.Root.Add<PlayerAttackAssist>();
        // The game moves the player's root to layer 0 too: the player must never be its own nearest enemy.
        scene.Player.Person.Root.Layer = 0;
        scene.Run(0.5f);
    }

    private static Transform Enemy(Vector3 at)
    {
        var enemy = new SceneObject("Enemy") { Layer = 0 };
        enemy.Transform.Position = at;
        enemy.Add<SphereCollider>(s => s.Radius = 0.4f);
        return enemy.Transform;
    }

    /// <summary>
    /// True only while both locks are on, the one on walking and the one on turning.
    /// </summary>
    private bool Held => scene.Loco.preventLocomotion && scene.Player.Hub.PreventRotation;

    [Theory]
    [InlineData(2.4f, 3.2f)]
    [InlineData(-1f, 0.5f)]
    public void TheSlideEndsAtTheStopDistanceFacingTheNearestEnemyThenLetsGo(float x, float z)
    {
        // Level with the player's root: the slide keeps to the line between the two, height and all.
        float height = scene.Body.Position.Y;
        // This enemy lies in the same direction but twice as far, so only the stop distance shows
        // which one was chosen.
        Enemy(new Vector3(x * 2f, height, z * 2f));
        var nearest = Enemy(new Vector3(x, height, z));
        int arrived = 0,
            dropped = 0;
        Vector3 flat = Vector3.Zero,
            forward = Vector3.Zero;
        // Distance and facing are taken inside the callback, at the moment of arrival, because the
        // player is free to move afterwards.
        assist.MoveAndRotateToClosestEnemy(() =>
        {
            arrived++;
            flat = (nearest.Position - scene.Body.Position).Flat();
            forward = scene.Body.Forward;
        });
        scene.Run(0.1f);
        Assert.True(Held && assist.isMoving);
        // A request made during a slide is dropped: it doesn't restart the slide, and its callback
        // never runs.
        assist.MoveAndRotateToClosestEnemy(() => dropped++);
        scene.Run(1f);
        Assert.Equal((1, 0), (arrived, dropped));
        Assert.False(Held || assist.isMoving);
        // The stop distance is 2. The first row starts 4 from the origin and closes in; the second
        // starts at about 1.12 and has to back away.
        Assert.Equal(2f, flat.Length(), 2);
        Assert.Equal(height, scene.Body.Position.Y, 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), forward) > 0.99f);
    }

    [Fact]
    public void WithNoEnemyNearTheAttackGoesOnAtOnceAndAPointOverheadIsNotTurnedTo()
    {
        Enemy(new Vector3(0f, 0.5f, 5.5f));
        bool arrived = false;
        assist.MoveAndRotateToClosestEnemy(() => arrived = true);
        // No time has passed, so the callback ran within the call.
        Assert.True(arrived);
        Assert.False(Held);
        var facing = scene.Body.Rotation;
        bool rotated = false;
        // The point is 3 up but only 0.05 to the side, too little to give a direction on the
        // ground. The callback still runs, so the attack isn't held up.
        assist.RotateTowards(scene.Body.Position + new Vector3(0.05f, 3f, 0f), () => rotated = true);
        Assert.True(rotated);
        Assert.Equal(facing, scene.Body.Rotation);
    }

    [Fact]
    public void ASlideCutOffByCancelOrBySwitchingThePlayerOffLeavesItFreeToWalk()
    {
        Enemy(new Vector3(0f, 0.5f, 4f));
        bool arrived = false;
        assist.MoveAndRotateToClosestEnemy(() => arrived = true);
        scene.Run(0.1f);
        // Cancelling releases the locks and leaves the player where it stands, without reporting
        // arrival.
        assist.CancelAssist();
        var stopped = scene.Body.Position;
        scene.Run(1f);
        Assert.False(arrived || Held);
        Assert.Equal(stopped.Z, scene.Body.Position.Z, 2);

        assist.MoveAndRotateToClosestEnemy(() => arrived = true);
        scene.Run(0.1f);
        // Switching the root off in mid-slide must clear the same state as a cancel, and walking
        // afterwards proves that no lock was left on.
        scene.Player.Person.Root.SetActive(false);
        scene.Run(1f);
        scene.Player.Person.Root.SetActive(true);
        Assert.False(arrived || Held || assist.isMoving);
        scene.Stick(0f, 1f);
        float before = scene.Body.Position.Z;
        scene.Run(1f);
        Assert.True(scene.Body.Position.Z > before + 0.5f);
    }
}
