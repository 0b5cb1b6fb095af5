/*
 * Checks which wall a shooter picks as cover and when it changes to another. The constructor
 * places two usable walls at X -4 and 4 and a low kerb between them, and Shooter builds an agent
 * that takes cover on first sight and again when its cover is blown. Both tests first wait three
 * seconds for the shooter to settle behind the nearer wall, then either walk the player round it
 * or ask for a new cover directly. Walls are told apart by their coordinates.
 */
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

public sealed class CoverChoiceTests : FightWorld
{
    // Two waist-high walls between the player and the shooter, and a kerb-high one that is no cover at all.
    private static readonly (Vector3, Vector3) Left = (new Vector3(-4f, 0.6f, 10f), new Vector3(2f, 1.2f, 0.5f));
    private static readonly (Vector3, Vector3) Right = (new Vector3(4f, 0.6f, 10f), new Vector3(2f, 1.2f, 0.5f));
    private static readonly (Vector3, Vector3) Kerb = (new Vector3(0f, 0.3f, 12f), new Vector3(2f, 0.6f, 0.5f));

    public CoverChoiceTests()
        : base(Left, Right, Kerb) { }

    private static VantorAI Shooter(Vector3 at) =>
        Agent(
            "Shooter",
            at,
            (root, agent) =>
            {
                var shooter = root.Add<CoverShooterBehaviour>(s =>
                {
                    // Longer than either test runs, so no volley draws the shooter out and muddles
                    // its choice of cover.
                    s.shootEvery = new Vector2(30f, 30f);
                    s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
                    s.coverBlownDecision = CoverShooterBehaviour.CoverBlownDecision.TakeCover;
                });
                agent.coverShooterMode = true;
                agent.coverShooterBehaviour = shooter;
                agent.goingToCoverBehaviour = root.Add<GoingToCoverBehaviour>(g => g.coverLayers = 1 << CoverLayer);
            }
        );

    [Fact]
    public void AShooterSeenInItsCoverLeavesItForTheOtherWallAndNeverHidesBehindTheKerb()
    {
        var agent = Shooter(new Vector3(-3f, 0f, 15f));
        var cover = agent.Owner.Get<GoingToCoverBehaviour>()!;
        Frames(60 * 3);
        Assert.True(agent.tookCover);
        var first = cover.lastCover;
        Assert.NotNull(first);
        Assert.Equal(-4f, first.Position.X); // the nearer wall

        // The player walks round behind that wall, where the shooter crouching there is in plain view.
        var held = new HashSet<Transform>();
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            Vector3 goal = new(-4f, 0f, 13f);
            // The walk takes 90 frames, a second and a half; after that the player stays at the
            // goal.
            player.Transform.Position = Vector3.Lerp(Vector3.Zero, goal, MathF.Min(1f, frame / 90f));
            Frames(1);
            // Collects each cover held along the way, since a short stop behind the kerb would not
            // show in the final state.
            if (cover.coverProps.cover is { } c)
                held.Add(c);
        }
        Assert.Contains(held, c => c.Position.X == 4f);
        // Z 12 belongs to the kerb alone; both walls stand at Z 10.
        Assert.DoesNotContain(held, c => c.Position.Z == 12f);
        Assert.Equal(4f, cover.lastCover!.Position.X);
    }

    [Theory]
    [InlineData(10, 4f)]
    [InlineData(0, -4f)]
    public void ALookForANewCoverLeavesTheLastOneOnlyWhenTheShooterLikesToMove(int frequency, float expectedX)
    {
        var agent = Shooter(new Vector3(-3f, 0f, 15f));
        agent.Owner.Get<CoverShooterBehaviour>()!.changeCoverFrequency = frequency;
        var cover = agent.Owner.Get<GoingToCoverBehaviour>()!;
        Frames(60 * 3);
        Assert.True(agent.tookCover);
        Assert.Equal(-4f, cover.lastCover!.Position.X);

        cover.FindCover(null);
        // With a frequency of 10 the search moves on to the wall at 4, and with 0 it settles again
        // on the one at -4.
        Assert.Equal(expectedX, cover.coverProps.cover!.Position.X);
    }
}
