/*
 * Follows shooters through taking cover, firing volleys and choosing between the two, with a
 * single wall in the world. Shooter builds an agent that takes cover on first sight and fires for
 * two seconds at intervals of three, and each test changes those settings through tune. Shots are
 * counted by a listener on shootEvent, and cover is read from GoingToCoverBehaviour or from the
 * agent's state. Frames are run in stretches chosen to end before or after a volley is due.
 */
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

public sealed class CoverShooterTests : FightWorld
{
    // A waist-high wall half way between the player at the origin and where shooters stand.
    private static readonly (Vector3, Vector3) Wall = (new Vector3(0f, 0.6f, 10f), new Vector3(2f, 1.2f, 0.5f));

    public CoverShooterTests()
        : base(Wall) { }

    private static VantorAI Shooter(string name, Vector3 at, Action<CoverShooterBehaviour>? tune = null) =>
        Agent(
            name,
            at,
            (root, agent) =>
            {
                var shooter = root.Add<CoverShooterBehaviour>(s =>
                {
                    s.shootEvery = new Vector2(3f, 3f);
                    s.totalShootTime = new Vector2(2f, 2f);
                    s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
                    s.attackEnemyCover = CoverShooterBehaviour.AttackEnemyCover.AlwaysAttackEnemy;
                    // Comes last, so a test's values replace the defaults above.
                    tune?.Invoke(s);
                });
                var cover = root.Add<GoingToCoverBehaviour>(g => g.coverLayers = 1 << CoverLayer);
                agent.coverShooterMode = true;
                agent.coverShooterBehaviour = shooter;
                agent.goingToCoverBehaviour = cover;
            }
        );

    [Fact]
    public void AShooterTakesTheWallCrouchesWithLoweredEyesThenShootsOverItWhenItsVolleyComes()
    {
        var agent = Shooter("Shooter", new Vector3(0.3f, 0f, 15f));
        var shooter = agent.Owner.Get<CoverShooterBehaviour>()!;
        var cover = agent.Owner.Get<GoingToCoverBehaviour>()!;
        int shots = 0;
        shooter.shootEvent.AddListener(() => shots++);
        bool crouched = false;
        float lowestEye = float.MaxValue;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            Frames(1);
            // Gathered over all the frames, because the shooter may crouch and rise again before
            // the checks.
            crouched |= agent.tookCover;
            lowestEye = MathF.Min(lowestEye, agent.vision.visionPosition.Y);
        }
        Assert.True(crouched);
        // The wall's own cover manager must name this agent, so the claim is recorded on both
        // sides.
        Assert.Equal(agent.Transform, cover.lastCover?.Owner.Get<VantorAICoverManager>()?.occupiedBy);
        Assert.True(agent.Transform.Position.Z > 10f, $"behind the wall, at {agent.Transform.Position}");
        // The wall's top is at 1.2, and the eyes must have dropped at least 0.2 below it.
        Assert.InRange(lowestEye, 0f, 1.2f - 0.2f);
        Assert.Equal(0, shots);

        Frames(60 * 3);
        // These three seconds take in the volley that was not yet due in the first three.
        Assert.InRange(shots, 2, 6);
        // Compared by root, since the point aimed at may be a child of the player.
        Assert.Equal(player.Transform, shooter.shootingAt?.Root);
    }

    [Fact]
    public void TwoShootersNeverHoldTheSameCover()
    {
        var first = Shooter("First", new Vector3(-0.5f, 0f, 15f)).Owner.Get<GoingToCoverBehaviour>()!;
        var second = Shooter("Second", new Vector3(0.5f, 0f, 15f)).Owner.Get<GoingToCoverBehaviour>()!;
        bool anyHeld = false;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            Frames(1);
            var a = first.coverProps.cover;
            var b = second.coverProps.cover;
            anyHeld |= a is not null || b is not null;
            // Two agents without cover both give null, which is no clash, so the first must hold
            // something.
            Assert.False(a is not null && a == b, $"both hold the wall at frame {frame}");
        }
        // Without this the test would also pass if neither shooter ever took cover.
        Assert.True(anyHeld);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void WithNoCoverInReachTheChanceToShootDecidesBetweenAVolleyAtOnceAndHoldingPosition(
        int chance,
        bool shootsAtOnce
    )
    {
        // The only wall is behind a player who faces the shooter: hiding there would be in front of the player.
        player.Transform.Rotation = Rotation.LookRotation(Vectors.Back);
        var agent = Shooter(
            "Shooter",
            new Vector3(0f, 0f, -8f),
            s =>
            {
                s.noCoverShootChance = chance;
                // The first regular volley is not due within the first two seconds, so shots in
                // that time come from the choice made on finding no cover.
                s.shootEvery = new Vector2(4f, 4f);
            }
        );
        int shots = 0;
        agent.Owner.Get<CoverShooterBehaviour>()!.shootEvent.AddListener(() => shots++);
        Frames(60 * 2);
        Assert.Null(agent.Owner.Get<GoingToCoverBehaviour>()!.lastCover);
        Assert.Equal(shootsAtOnce, shots > 0);
        Frames(60 * 4);
        Assert.True(shots > 0); // holding position, the volley timer still orders one
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(0, true)]
    public void TheBraveStayInTheOpenAfterAVolleyAndTheOthersTakeCover(int braveMeter, bool takesCover)
    {
        var agent = Shooter(
            "Shooter",
            new Vector3(0.3f, 0f, 15f),
            s =>
            {
                s.braveMeter = braveMeter;
                // The first volley is fired in the open, so braveMeter decides what follows it.
                s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack;
            }
        );
        int shots = 0;
        agent.Owner.Get<CoverShooterBehaviour>()!.shootEvent.AddListener(() => shots++);
        bool wentToCover = false;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            Frames(1);
            // Remembers a state that may last only part of the run.
            wentToCover |= agent.state == VantorAI.State.goingToCover;
        }
        // Makes sure a volley took place; without one, staying in the open would say nothing about
        // bravery.
        Assert.True(shots > 0);
        Assert.Equal(takesCover, wentToCover);
    }
}
