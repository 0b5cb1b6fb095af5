/*
 * Checks when an agent changes state and what follows from it: behaviours closing and opening,
 * hits, death, ragdolls, revival and distractions. Tests set up an agent, call it directly, then
 * step an exact number of frames, so what holds before the first frame and after it are separate
 * claims. Delays are checked from both sides, once shortly before they end and once after, at 60
 * frames a second. Behaviour slots write their opening, running and closing to a shared log, which
 * shows the order of events.
 */
using Kerbside.Engine.Physics;
using Kerbside.Gameplay.Tests.Vehicle;
using VantorAISpace;
using static VantorAISpace.VantorAI;

namespace Kerbside.Gameplay.Tests.Npc;

public sealed class AgentStateTests : TestWorld
{
    private readonly List<string> log = [];

    [Fact]
    public void AStateSetInsideABehaviourSwitchesBehavioursOnTheNextFrameAndAnUnknownOneIsRefused()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f));
        bool asked = false;
        agent.normalStateBehaviour = AgentYard.Slot(
            agent,
            "normal",
            log,
            a =>
            {
                // The guard makes the request a single one, so the log shows one switch and not a
                // new request on each run.
                if (asked)
                    return;
                asked = true;
                a.SetState(State.alert);
                log.Add("after set");
            }
        );
        agent.alertStateBehaviour = AgentYard.Slot(agent, "alert", log);

        Frames(1);
        // The state changes inside SetState, yet the running behaviour goes on to its end, as
        // "after set" shows.
        Assert.Equal(["open normal", "main normal", "after set"], log);
        Assert.Equal(State.alert, agent.state);

        Frames(1);
        // Skips the three lines of the first frame. The exact match also shows that the new
        // behaviour is opened in this frame but does not run in it yet.
        Assert.Equal(["close normal", "open alert"], log.Skip(3));

        using var watch = new LogWatch();
        agent.SetState((State)11);
        Assert.Equal(State.alert, agent.state);
        Assert.Equal(1, watch.Count("Trying to set state to a value that is not defined."));
    }

    [Fact]
    public void TheHitCooldownTakesThreeHitsAWindowAndOpensANewWindowFiveSecondsAfterTheLast()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                a.useHitCooldown = true;
                a.maxHitCount = 3;
                a.hitCooldown = 5f;
            }
        );
        Frames(1);
        bool Taken()
        {
            // Cleared before the hit, so a true result can only come from this hit and not from an
            // earlier one.
            agent.hitProps.hitRegister = false;
            agent.Hit(null, false);
            return agent.hitProps.hitRegister;
        }

        Assert.True(Taken());
        Frames(60);
        Assert.True(Taken());
        Assert.True(Taken());
        // The refused hit comes 290 frames, about 4.8 seconds, after the third. The first hit is
        // 350 frames back by then, so the five seconds cannot run from it. Fifteen frames later,
        // at about 5.1 seconds, a hit is taken and the count restarts at 1; the refused hit did
        // not extend the wait.
        Frames(290);
        Assert.False(Taken());
        Frames(15);
        Assert.True(Taken());
        Assert.Equal(1, agent.hitCount);
        Assert.Equal(State.hit, agent.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeathOnALinkWaitsForTheLinkToEndUnlessTheAgentFallsAsARagdoll(bool ragdoll)
    {
        AgentYard.Banks();
        var goal = new Vector3(15f, 0f, 0f);
        var agent = AgentYard.Agent(
            new Vector3(-12f, 0f, 0f),
            a =>
            {
                a.useOffMeshLinks = true;
                a.jumpMethod = OffMeshLinkJumpMethod.NormalSpeed;
                a.jumpSpeed = 2f;
                a.useRagdoll = ragdoll;
            }
        );
        agent.normalStateBehaviour = AgentYard.Slot(agent, "walk", log, a => a.MoveTo(goal, 3f, 5f, "", 0.25f));

        int frame = 0;
        // The counter goes up only while the crossing has not begun. If it never begins, the
        // counter ends at 601 and the next check fails.
        while (!(agent.IsOnOffMeshLink() && !agent.isOffMeshJumpFinished) && frame++ < 600)
            Frames(1);
        Assert.True(frame < 600, "never started over the link");
        Frames(30);
        agent.Death(false, null, false);

        if (ragdoll)
        {
            // A ragdoll dies within the call itself, even on the link, so there is nothing to wait
            // for.
            Assert.Equal(State.death, agent.state);
            return;
        }
        Assert.NotEqual(State.death, agent.state);
        while (agent.IsOnOffMeshLink() && frame++ < 1200)
        {
            Frames(1);
            // This also runs for the frame in which the agent leaves the link, so death must come
            // one frame later, on the far side at X between 5 and 6.
            Assert.NotEqual(State.death, agent.state);
        }
        Assert.InRange(agent.Transform.Position.X, 5f, 6f);
        Frames(1);
        Assert.Equal(State.death, agent.state);
        Assert.False(agent.Enabled);
    }

    [Fact]
    public void ADyingAgentCallsOnlyTheCalmAgentsAroundItToComeAndLook()
    {
        AgentYard.Block();
        var dying = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                a.agentLayersToDeathCall = 1 << AgentYard.AgentLayer;
                a.deathCallRadius = 10f;
            },
            "Dying"
        );
        // Calm and Fighting both stand 3 units from the dying agent, well within the radius of 10,
        // while Far is about 42 away. Only state separates the first two, and only distance rules
        // out the last.
        var calm = AgentYard.Agent(new Vector3(-12f, 0f, -15f), name: "Calm");
        var fighting = AgentYard.Agent(new Vector3(-15f, 0f, -12f), name: "Fighting");
        var far = AgentYard.Agent(new Vector3(15f, 0f, 15f), name: "Far");
        Frames(1);
        fighting.SetState(State.attack);
        var killer = new SceneObject("Killer");
        killer.Transform.Position = new Vector3(-17f, 0f, -15f);

        dying.Death(true, killer, false);

        Assert.Equal(State.death, dying.state);
        Assert.Equal(State.attack, calm.state);
        Assert.InRange((calm.checkEnemyPosition - killer.Transform.Position).Flat().Length(), 0f, 4f);
        Assert.Equal(State.normal, far.state);
        // Fighting was already attacking, so its state could not reveal a call; an untouched
        // position to check does.
        Assert.Equal(Vector3.Zero, fighting.checkEnemyPosition);
    }

    [Fact]
    public void ARevivedRagdollStandsWithItsBonesBackInPlaceAndOpensItsNormalBehaviour()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), a => a.useRagdoll = true);
        var hips = Bone(agent.Transform, "Hips", new Vector3(0f, 1f, 0f));
        var chest = Bone(hips.Transform, "Chest", new Vector3(0f, 0.4f, 0f));
        agent.hipBone = hips.Transform;
        agent.normalStateBehaviour = AgentYard.Slot(agent, "normal", log);
        Frames(1);

        agent.Death(false, null, false);
        // Ninety frames give the body 1.5 seconds to fall from a hip height of 1 to below 0.8.
        Frames(90);
        Assert.False(agent.Enabled);
        Assert.False(hips.AttachedBody!.IsKinematic);
        Assert.True(hips.Transform.Position.Y < 0.8f, $"the ragdoll did not fall: {hips.Transform.Position}");

        log.Clear();
        // No frame runs between this call and the checks after it, so enabling, restoring the
        // bones and opening the behaviour must happen inside the call, on an agent that is
        // disabled.
        agent.ChangeState("normal");
        Assert.True(agent.Enabled);
        Assert.True(agent.navmeshAgent!.Enabled);
        Assert.Equal(State.normal, agent.state);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), chest.Transform.LocalPosition);
        Assert.True(chest.AttachedBody!.IsKinematic);
        Assert.Equal("open normal", log[0]);

        log.Clear();
        Frames(1);
        // Asking for the state the agent is already in must not open its behaviour a second time.
        agent.ChangeState("normal");
        Frames(1);
        Assert.DoesNotContain("open normal", log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADeathDollFallsAfterItsDelayUnlessRevivedFirst(bool revived)
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f), a => a.useRagdoll = true);
        var hips = Bone(agent.Transform, "Hips", new Vector3(0f, 1f, 0f));
        agent.hipBone = hips.Transform;
        Frames(1);

        // The state is death at once, but the bones stay kinematic for the delay of 0.5 seconds,
        // or 30 frames. The checks fall at 12 and 42 frames, so a revival after the first has to
        // cancel the pending fall.
        agent.DeathDoll(0.5f, false, null);
        Assert.Equal(State.death, agent.state);
        Frames(12);
        Assert.True(hips.AttachedBody!.IsKinematic, "fell before its delay");
        if (revived)
            agent.ChangeState("normal");
        Frames(30);
        Assert.Equal(revived, hips.AttachedBody.IsKinematic);
        Assert.Equal(revived ? State.normal : State.death, agent.state);
        Assert.Equal(revived, agent.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAgentDestroyedOnDeathGoesAfterItsDelayUnlessRevivedFirst(bool revived)
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(
            new Vector3(-15f, 0f, -15f),
            a =>
            {
                a.destroyOnDeath = true;
                a.timeBeforeDestroy = 1f;
            }
        );
        Frames(1);
        agent.Death(false, null, false);
        // Half of the one-second delay has passed here. The later check comes at 90 frames, when
        // an agent that was not revived must be gone.
        Frames(30);
        Assert.False(agent.Owner.IsDestroyed);
        if (revived)
            agent.ChangeState("alert");
        Frames(60);
        Assert.Equal(!revived, agent.Owner.IsDestroyed);
    }

    [Fact]
    public void ADistractionToThePointAlreadyHeadedForOrToNoMeshIsIgnored()
    {
        AgentYard.Block();
        var agent = AgentYard.Agent(new Vector3(-15f, 0f, -15f));
        agent.distractedStateBehaviour = AgentYard.Slot(agent, "distracted", log);
        Frames(1);

        agent.Distract(new Vector3(60f, 0f, 60f), false);
        Assert.Equal(State.normal, agent.state);

        agent.Distract(new Vector3(-10f, 0f, -15f), false);
        Assert.Equal(State.distracted, agent.state);
        Assert.Equal(State.normal, agent.previousState);
        // Read back from the agent, so the repeated call below uses exactly the point it had
        // accepted.
        Vector3 point = agent.endDestination;

        log.Clear();
        agent.SetState(State.alert);
        // Put back after the state change so that the agent is again headed for that point;
        // staying in alert then shows the distraction was ignored.
        agent.endDestination = point;
        agent.Distract(point, false);
        Assert.Equal(State.alert, agent.state);
    }

    /// <summary>
    /// Returns the collider because it leads to both things the tests read, the bone's transform
    /// and its attached body. The position is local to the parent, so a chest at 0.4 under hips at
    /// 1 sits 1.4 above the agent.
    /// </summary>
    private static Collider Bone(Transform parent, string name, Vector3 local)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = local;
        bone.Add<Body>();
        return bone.Add<SphereCollider>(s => s.Radius = 0.15f);
    }
}
