/*
 * Follows an agent through a hit: the timed flinch and the state it ends in, the call to agents
 * nearby, and a knock-out from ragdoll to standing. Fighter gives an agent one flinch and an alert
 * state that idles for long, and the ragdoll tests hang bones under it with Bone. Hit and KnockOut
 * change the state within the call, so that can be checked at once, while the end of a reaction
 * needs frames to pass, 60 to the second.
 */
using Kerbside.Engine.Physics;
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class HitStateBehaviourTests : TestWorld
{
    private static readonly Vector3 Home = new(-15f, 0f, -15f);

    /// <summary>An agent whose hit reaction lasts <paramref name="duration"/> seconds and whose alert state stands still.</summary>
    private static HitStateBehaviour Fighter(Vector3 at, float duration = 0.2f, string name = "Agent")
    {
        var agent = AgentYard.Agent(at, name: name);
        var hit = agent.Owner.Add<HitStateBehaviour>(h =>
            h.hitAnims.Add(new HitStateBehaviour.HitData { animName = "Flinch", duration = duration })
        );
        agent.hitStateBehaviour = hit;
        agent.alertStateBehaviour = agent.Owner.Add<AlertStateBehaviour>(a => a.idleTime = new Vector2(30f, 30f));
        return hit;
    }

    /// <summary>
    /// Hangs a sphere with a body of its own under the parent. Offsets add up along the chain: hips
    /// at 1 m, chest 0.4 m above and head 0.3 m above that put the head at 1.7 m. The collider is
    /// returned because the tests reach the body through it.
    /// </summary>
    private static Collider Bone(Transform parent, string name, Vector3 local)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = local;
        bone.Add<Body>();
        return bone.Add<SphereCollider>(s => s.Radius = 0.15f);
    }

    /// <summary>
    /// The situations in which a flinch can run out. The test turns each into the culprit passed to
    /// Hit and, for two of them, a field set on the agent after the hit.
    /// </summary>
    public enum Ending
    {
        NoOneToBlame,
        Attacker,
        AttackerWhileHoldingAnotherTarget,
        OwnPart,
        WhileFleeing,
    }

    [Theory]
    [InlineData(Ending.NoOneToBlame, State.alert)]
    [InlineData(Ending.Attacker, State.attack)]
    [InlineData(Ending.AttackerWhileHoldingAnotherTarget, State.attack)]
    [InlineData(Ending.OwnPart, State.alert)]
    [InlineData(Ending.WhileFleeing, State.attack)]
    public void AReactionEndsAtTheAttackerAtTheTargetOrAlert(Ending ending, State expected)
    {
        AgentYard.Block();
        var agent = Fighter(Home).Owner.Get<VantorAI>()!;
        var attacker = AgentYard.Hostile(new Vector3(-12f, 0f, -15f));
        var other = AgentYard.Hostile(new Vector3(-15f, 0f, -10f), "Other");
        // A child of the agent itself: being hit by it must not give the agent an enemy, so that
        // case ends in alert.
        var ownPart = new SceneObject("Fist", agent.Transform);
        Frames(1);

        agent.Hit(
            ending switch
            {
                Ending.NoOneToBlame or Ending.WhileFleeing => null,
                Ending.OwnPart => ownPart,
                _ => attacker,
            },
            false
        );
        // Set between the hit and the end of the flinch, so it is in place when the reaction
        // chooses the next state.
        if (ending == Ending.AttackerWhileHoldingAnotherTarget)
            agent.enemyToAttack = other;
        // The culprit is null here just as in the case with no one to blame, so this flag alone
        // makes the difference between attack and alert.
        if (ending == Ending.WhileFleeing)
            agent.isFleeing = true;
        Assert.Equal(State.hit, agent.state);

        // 30 frames are 0.5 s, well past the 0.2 s flinch.
        Frames(30);
        Assert.Equal(expected, agent.state);
        if (ending == Ending.Attacker)
            Assert.Equal(attacker.Transform.Position, agent.checkEnemyPosition);
    }

    [Fact]
    public void ASecondHitWithinTheReactionRestartsItsTime()
    {
        AgentYard.Block();
        var agent = Fighter(Home, duration: 0.5f).Owner.Get<VantorAI>()!;
        Frames(1);

        agent.Hit(null, false);
        Frames(6);
        agent.Hit(null, false);
        // The flinch of 0.5 s takes 30 frames. Now 6 + 24 = 30 have passed since the first hit,
        // but only 24 since the second, so the agent is still reacting if the time was restarted.
        // Ten more make 34 and end it.
        Frames(24);
        Assert.Equal(State.hit, agent.state);
        Frames(10);
        Assert.Equal(State.alert, agent.state);
    }

    [Fact]
    public void AHitAgentCallsTheLivingAroundItToItsAttackerAndLeavesTheDeadAlone()
    {
        AgentYard.Block();
        var hit = Fighter(Home);
        // The call radius keeps its default, which must reach Near at 2 m but not Far at 10 m.
        // Dead is also 2 m away, so its distance does not explain why it is left alone.
        hit.agentLayersToCall = 1 << AgentYard.AgentLayer;
        var agent = hit.Owner.Get<VantorAI>()!;
        var near = AgentYard.Agent(new Vector3(-13f, 0f, -15f), name: "Near");
        var dead = AgentYard.Agent(new Vector3(-15f, 0f, -13f), name: "Dead");
        var far = AgentYard.Agent(new Vector3(-15f, 0f, -5f), name: "Far");
        var attacker = AgentYard.Hostile(new Vector3(-18f, 0f, -15f));
        Frames(1);
        dead.Death(false, null, false);

        // The call goes out within Hit, so the neighbours are checked without a frame in between.
        agent.Hit(attacker, true);
        Assert.Equal(State.attack, near.state);
        Assert.Equal(attacker.Transform.Position, near.checkEnemyPosition);
        Assert.Equal(State.death, dead.state);
        Assert.False(dead.Enabled);
        Assert.Equal(State.normal, far.state);
    }

    [Fact]
    public void ARagdollCountsAsStillWhenAtLeastHalfItsBonesRoundedDownAreStill()
    {
        AgentYard.Block();
        var hit = Fighter(Home);
        var agent = hit.Owner.Get<VantorAI>()!;
        var hips = Bone(agent.Transform, "Hips", new Vector3(0f, 1f, 0f));
        var chest = Bone(hips.Transform, "Chest", new Vector3(0f, 0.4f, 0f));
        var head = Bone(chest.Transform, "Head", new Vector3(0f, 0.3f, 0f));
        Frames(1);
        hit.OnStart();
        agent.EnableRagdoll();

        // Half of three bones, rounded down, is one: the head at rest is enough although the hips
        // and chest still move.
        hips.AttachedBody!.Velocity = new Vector3(0f, -2f, 0f);
        chest.AttachedBody!.Velocity = new Vector3(1f, 0f, 0f);
        head.AttachedBody!.Velocity = Vector3.Zero;
        Assert.True(hit.IsRagdollSleeping());

        // Now none of the three is still, which also shows that 0.5 m/s counts as movement.
        head.AttachedBody.Velocity = new Vector3(0f, 0f, 0.5f);
        Assert.False(hit.IsRagdollSleeping());
    }

    [Fact]
    public void AKnockedOutAgentLiesStillThenGetsUpWhereItsBodyLiesAndTurnsAlert()
    {
        AgentYard.Block();
        var hit = Fighter(Home);
        hit.knockOutDuration = 1f;
        // The push along negative Z gives the fall a known direction, which the check on the
        // root's Z relies on later.
        hit.knockOutForce = new Vector3(0f, 0f, -2f);
        var agent = hit.Owner.Get<VantorAI>()!;
        var hips = Bone(agent.Transform, "Hips", new Vector3(0f, 1f, 0f));
        var chest = Bone(hips.Transform, "Chest", new Vector3(0f, 0.4f, 0f));
        // A fist's hit box rides on the chest's body without being a bone of its own.
        var fist = new SceneObject("Fist", chest.Transform).Add<SphereCollider>(s =>
        {
            s.Radius = 0.1f;
            s.IsTrigger = true;
        });
        agent.hipBone = hips.Transform;
        Frames(1);

        agent.KnockOut(null, false);
        Assert.Equal(State.hit, agent.state);
        // A few frames are enough to be lying as a ragdoll, yet far fewer than the one second of
        // the knock-out.
        Frames(5);
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, hit.ragdollState);
        Assert.False(agent.navmeshAgent!.Enabled);
        Assert.False(hips.AttachedBody!.IsKinematic);
        Assert.True(fist.IsTrigger);
        Assert.DoesNotContain(fist, agent.GetRagdollColliders());
        // The two are the hips and the chest.
        Assert.Equal(2, agent.GetRagdollColliders().Count);

        int frames = 0;
        // Falling, lying and getting up may take up to 15 s together; past that the loop gives up
        // and the state check fails.
        while (agent.state == State.hit && frames++ < 60 * 15)
            Frames(1);
        Console.WriteLine($"down and up again in {frames / 60f:0.0} s");
        Assert.Equal(State.alert, agent.state);
        Assert.True(agent.navmeshAgent.Enabled);
        Assert.True(agent.capsuleCollider!.Enabled);
        Assert.True(hips.AttachedBody.IsKinematic);
        // Physics moves the bones and not the root, so the root has to be brought to the body
        // before the mesh agent takes over again.
        Assert.True(
            agent.Transform.Position.Z < Home.Z - 0.2f,
            $"the root stayed where the body fell from: {agent.Transform.Position}"
        );
        // Measured flat, since the hips sit well above the root; the 0.6 m leaves room for their
        // shift while getting up.
        Assert.InRange((agent.Transform.Position - hips.Transform.Position).Flat().Length(), 0f, 0.6f);
        Assert.True(AgentYard.OnMesh(agent.Transform.Position));
    }
}
