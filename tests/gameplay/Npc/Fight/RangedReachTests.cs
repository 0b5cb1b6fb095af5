/*
 * Checks where a ranged agent goes when its target stands on a platform off the mesh. The platform
 * lies about 28 m from the origin, so an agent that walked there instead would fail the distance
 * check by far.
 */
using VantorAISpace;

namespace Kerbside.Gameplay.Tests.Npc.Fight;

/// <summary>A yard with a platform that the mesh does not reach, far from the world's origin.</summary>
public sealed class RangedReachTests() : FightWorld((Platform, new Vector3(4f, 1f, 4f)))
{
    private static readonly Vector3 Platform = new(20f, 0.5f, 20f);

    [Fact]
    public void ARangedAgentMakesForTheMeshBesideATargetItCannotReachNotForTheWorldsOrigin()
    {
        player.Transform.Position = new Vector3(20f, 1f, 20f);
        var shooter = Agent(
            "Shooter",
            new Vector3(20f, 0f, 6f),
            (root, agent) =>
                agent.attackStateBehaviour = root.Add<AttackStateBehaviour>(a =>
                {
                    a.ranged = true;
                    a.distanceFromEnemy = 4f;
                    a.attackDistance = 3f;
                    a.attacks = [new AttackStateBehaviour.Attacks { attackDuration = 0.8f }];
                })
        );
        Frames(60 * 8);

        Assert.Equal(VantorAI.State.attack, shooter.state);
        Vector3 at = shooter.Transform.Position;
        float offPlatform = (at - Platform).Flat().Length();
        // The platform reaches 2 m from its centre and the agent starts 14 m from it, so standing
        // within 6 m proves that it came closer.
        Assert.True(offPlatform < 6f, $"stands {offPlatform:0.0} m off the platform");
    }
}
