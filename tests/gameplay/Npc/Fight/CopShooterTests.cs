/*
 * Checks the link between the player's wanted stars and the police shooter. The constructor builds
 * the player's manager and one cop, lets a frame run, then switches the cop off and hands it to
 * the manager. ActivateStarsAndSpawnCopShooter later brings it back and sets it on the player, and
 * once the stars are out it must drop its target. The second test moves the cop into a solid block
 * and expects it to come out.
 */
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

public sealed class CopShooterTests : FightWorld
{
    private static readonly (Vector3, Vector3) Kiosk = (new Vector3(20f, 1f, 20f), new Vector3(4f, 2f, 4f));

    private readonly UIManager manager;
    private readonly VantorAI cop;

    public CopShooterTests()
        : base(Kiosk)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camera.Add<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -5f);
        player.Layer = 0; // only the wanted layer is in the shooter's sight
        manager = new SceneObject("Game Manager").Add<UIManager>(m =>
        {
            m.playerParent = player.Transform;
            m.activePlayer = player.Transform;
            m.layerID = TargetLayer;
            m.starsActiveDuration = 8f;
        });
        cop = Agent(
            "Cop",
            new Vector3(30f, 0f, -30f),
            (root, agent) =>
            {
                agent.attackStateBehaviour = root.Add<AttackStateBehaviour>(a =>
                {
                    a.distanceFromEnemy = 6f;
                    a.returnPatrolTime = 1f;
                });
                root.Add<CopShooter>(c => c.vantor = agent);
            }
        );
        // The cop is active for one frame before it is switched off, so its components have
        // already run when the manager wakes it.
        Frames(1);
        cop.Owner.SetActive(false);
        manager.cop = cop.Owner;
    }

    [Fact]
    public void APunchBringsTheShooterAfterThePlayerAndOnceTheStarsAreOutItLetsGo()
    {
        manager.ActivateStarsAndSpawnCopShooter();
        Assert.True(cop.Owner.ActiveSelf);
        Frames(60 * 2);
        Assert.Equal(player, cop.enemyToAttack);
        Assert.Equal(VantorAI.State.attack, cop.state);
        // It was built about 42 units away.
        Assert.InRange((cop.Transform.Position - player.Transform.Position).Flat().Length(), 0f, 10f);

        // Nine seconds have now passed, one more than the stars last.
        Frames(60 * 7); // the stars go out 8 s after the punch
        Assert.False(manager.starsActive);
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            Frames(1);
            // Checked on each frame, so taking the player back even briefly would fail.
            Assert.Null(cop.enemyToAttack);
        }
        Assert.Equal(VantorAI.State.alert, cop.state);
    }

    [Fact]
    public void AShooterPlacedInsideABlockStepsOutOntoTheWalkableGround()
    {
        manager.ActivateStarsAndSpawnCopShooter();
        Frames(1);
        cop.Transform.Position = new Vector3(20f, 0f, 20f);
        Frames(1);
        Vector3 fromMiddle = cop.Transform.Position - new Vector3(20f, 0f, 20f);
        Assert.True(
            MathF.Max(MathF.Abs(fromMiddle.X), MathF.Abs(fromMiddle.Z)) >= 2f,
            $"still in the block at {cop.Transform.Position}"
        );
    }
}
