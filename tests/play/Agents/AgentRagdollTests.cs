/*
 * Plays the agents' scene without a display and checks ragdolls by the height of the hips, the
 * state of the agent and whether its body parts are kinematic. One test spawns its own agent and
 * kills it by a direct call; the other two press the scene's keys through a driver, to knock out
 * the sparring partner and to empty and revive the row of dummies. Standing measurements are taken
 * before each fall, because the later checks compare against them. Each test also requires that
 * the game logged no exceptions.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Agents;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Kerbside.Play.Tests.City;
using VantorAISpace;

namespace Kerbside.Play.Tests.Agents;

/// <summary>An agent that dies as a ragdoll falls in one piece, lies on the ground and comes to rest there.</summary>
public sealed class AgentRagdollTests
{
    /// <summary>Set to a path, the knock-out test writes what it pressed there as a tour script.</summary>
    private const string ScriptVariable = "KERBSIDE_KNOCKOUT_SCRIPT";

    [Fact]
    public void A_ragdoll_death_drops_the_body_in_one_piece_onto_the_floor_where_it_lies_still()
    {
        using var game = HeadlessGame.Start("Agents");
        game.Run(0.5f);
        var body = AgentBody.Create("Test Faller", HumanoidLook.Average, new Vector3(0f, 0f, -18f), 0f, 0);
        AgentRagdoll.Build(body.Person);
        // The ragdoll settings go in before the root is switched on, so the agent has them from
        // its first active frame.
        body.Vantor.useRagdoll = true;
        body.Vantor.deathRagdollForce = new Vector3(0f, 0f, -40f);
        body.Root.SetActive(true);
        game.Run(0.5f);
        var hips = body.Person.Bones[(int)HumanBone.Hips];
        var head = body.Person.Bones[(int)HumanBone.Head];
        var foot = body.Person.Bones[(int)HumanBone.LeftFoot];
        float standingHips = hips.Position.Y;
        // Measured while standing, as the yardstick for the fallen body.
        float reach = Vector3.Distance(head.Position, foot.Position);
        body.Vantor.Death(false, null, false);
        game.Run(3f);
        Console.WriteLine(
            $"hips {standingHips:0.00} m standing, {hips.Position.Y:0.00} m fallen; head to foot {reach:0.00} m standing, {Vector3.Distance(head.Position, foot.Position):0.00} m fallen"
        );
        Assert.InRange(hips.Position.Y, 0f, 0.5f);
        // A body pulled apart would stretch past the upper bound, and one collapsed into a heap
        // would fall short of the lower. With 1.6 m standing, 0.8 to 1.84 m passes.
        Assert.InRange(Vector3.Distance(head.Position, foot.Position), reach * 0.5f, reach * 1.15f);
        // Non-kinematic hips show that physics is moving the body, not an animation that merely
        // looks like a fall.
        Assert.True(hips.Owner.Get<Body>()!.IsKinematic is false);
        // Three seconds on, every part has come to rest.
        float fastest = body.Vantor.GetRagdollColliders().Max(c => c.AttachedBody!.Velocity.Length());
        Console.WriteLine($"fastest part {fastest:0.000} m/s");
        // The fastest part is the one tested, so a single twitching limb is enough to fail.
        Assert.InRange(fastest, 0f, 0.05f);
        Assert.Equal(0, game.Exceptions);
    }

    [Fact]
    public void The_sparring_partner_knocked_out_by_its_key_falls_lies_still_and_gets_up_where_it_fell()
    {
        using var game = HeadlessGame.Start("Agents");
        var play = new RoadDriver(game);
        play.Idle(1f);
        var partner = game.Find("Sparring Partner").Get<VantorAI>()!;
        // A few steps along from the start, with the partner ahead and to the right.
        var player = game.Find("Player").Transform;
        Vector3 partnerAt = partner.Transform.Position;
        // Offsets of 4 and 3 m put the target 5 m from the partner.
        play.WalkTo(player, partnerAt + new Vector3(-4f, 0f, -3f), 0.5f, 10f);
        play.Idle(0.5f);
        var hit = partner.Owner.Get<HitStateBehaviour>()!;
        var hips = partner.hipBone!;
        float standingHips = hips.Position.Y;
        play.Tap(Keys.AgentsKnockOut);
        var phases = new List<HitStateBehaviour.RagdollState>();
        float lowest = float.PositiveInfinity;
        bool shotLying = false,
            shotRising = false;
        // The empty-list test guarantees a first pass even if the partner is not yet in the hit
        // state. After that the loop ends once it leaves that state, or after 12 s if it never
        // does.
        for (
            float t = 0f;
            t < 12f && (phases.Count == 0 || partner.state == VantorAI.State.hit);
            t += HeadlessGame.FrameSeconds
        )
        {
            // Records changes only, so a phase lasting many frames gives one entry, while a return
            // to an earlier phase would add another and break the expected order.
            if (phases.Count == 0 || phases[^1] != hit.ragdollState)
                phases.Add(hit.ragdollState);
            lowest = MathF.Min(lowest, hips.Position.Y);
            // The 1.5 s wait gives the body time to reach the ground before the picture; the flag
            // keeps it to one shot.
            if (!shotLying && phases[^1] == HitStateBehaviour.RagdollState.Ragdoll && t > 1.5f)
            {
                shotLying = true;
                play.Screenshot("agents-knock-out-lying");
            }
            if (!shotRising && phases[^1] == HitStateBehaviour.RagdollState.StandingUp && hit.standingUpTimer > 0.6f)
            {
                shotRising = true;
                play.Screenshot("agents-knock-out-getting-up");
            }
            // Advancing comes last, so the first pass sees the state right after the key tap,
            // before another frame is played.
            play.Frame();
        }
        play.Idle(1f);
        play.Screenshot("agents-knock-out-stood");
        Console.WriteLine(
            $"phases {string.Join(" > ", phases)}; hips {standingHips:0.00} m standing, {lowest:0.00} m lowest, {hips.Position.Y:0.00} m after; state {partner.state} at {play.Seconds:0.0} s"
        );
        // The match is exact: the knock-out must already be in its ragdoll phase when the tap
        // returns, and no phase may be skipped or repeated.
        Assert.Equal(
            [
                HitStateBehaviour.RagdollState.Ragdoll,
                HitStateBehaviour.RagdollState.ResettingBones,
                HitStateBehaviour.RagdollState.StandingUp,
            ],
            phases
        );
        Assert.Equal(HitStateBehaviour.RagdollState.None, hit.ragdollState);
        Assert.InRange(lowest, 0f, 0.4f);
        Assert.NotEqual(VantorAI.State.hit, partner.state);
        Assert.InRange(hips.Position.Y, standingHips - 0.15f, standingHips + 0.15f);
        // Every part must be kinematic again, or physics would still be pulling at a body that
        // animation now moves.
        Assert.True(partner.GetRagdollColliders().All(c => c.AttachedBody!.IsKinematic));
        Assert.Equal(0, game.Exceptions);
        // Placed after the assertions, so a failed run writes no script. An unset or empty
        // variable skips it.
        if (System.Environment.GetEnvironmentVariable(ScriptVariable) is { Length: > 0 } path)
            File.WriteAllText(
                path,
                play.Script("the sparring partner knocked out by its key, lying still and getting up")
            );
    }

    [Fact]
    public void The_row_of_dummies_falls_limp_when_its_key_empties_them_and_stands_again_on_the_revive_key()
    {
        using var game = HeadlessGame.Start("Agents");
        var play = new RoadDriver(game);
        play.Idle(1f);
        var row = Enumerable.Range(1, 4).Select(i => game.Find($"Dummy {i}").Get<VantorAI>()!).ToArray();
        // ToArray reads the positions now. A lazy query would run only when used, after the
        // revival, and compare the dummies with themselves.
        var places = row.Select(d => d.Transform.Position).ToArray();
        var standing = row.Select(d => d.hipBone!.Position.Y).ToArray();
        // Five blows of ten empty the showcase's health of fifty.
        for (int i = 0; i < 5; i++)
        {
            play.Tap(Keys.AgentsHitRow);
            // The pause keeps the blows apart, so that each tap is played out as a separate hit.
            play.Idle(0.6f);
        }
        play.Idle(3f);
        var hips = row.Select(d => d.hipBone!.Position.Y).ToArray();
        Console.WriteLine($"hips of the fallen row: {string.Join(", ", hips.Select(h => h.ToString("0.00")))} m");
        Assert.All(row, d => Assert.Equal(VantorAI.State.death, d.state));
        Assert.All(hips, h => Assert.InRange(h, 0f, 0.45f));
        // Checks each part of each dummy, so one left kinematic, and so held up, fails the test.
        Assert.All(row, d => Assert.All(d.GetRagdollColliders(), c => Assert.False(c.AttachedBody!.IsKinematic)));

        play.Tap(Keys.AgentsReviveRow);
        play.Idle(1f);
        for (int i = 0; i < row.Length; i++)
        {
            Console.WriteLine(
                $"{row[i].Owner.Name}: {row[i].state}, {(row[i].Transform.Position - places[i]).Flat().Length():0.00} m from its place, hips at {row[i].hipBone!.Position.Y:0.00} m"
            );
            Assert.Equal(VantorAI.State.normal, row[i].state);
            // Only the distance along the ground counts here; the hip check below covers the
            // height.
            Assert.InRange((row[i].Transform.Position - places[i]).Flat().Length(), 0f, 0.3f);
            Assert.InRange(row[i].hipBone!.Position.Y, standing[i] - 0.15f, standing[i] + 0.15f);
            // The reverse of the check on the fallen row: revival has to hand every part back from
            // physics.
            Assert.All(row[i].GetRagdollColliders(), c => Assert.True(c.AttachedBody!.IsKinematic));
        }
        Assert.Equal(0, game.Exceptions);
    }
}
