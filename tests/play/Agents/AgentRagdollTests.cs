using Kerbside.Content.Models.Agents;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Kerbside.Play.Tests.Agents;

/// <summary>An agent that dies as a ragdoll falls in one piece, lies on the ground and comes to rest there.</summary>
public sealed class AgentRagdollTests
{
    [Fact]
    public void A_ragdoll_death_drops_the_body_in_one_piece_onto_the_floor_where_it_lies_still()
    {
        using var game = HeadlessGame.Start("Agents");
        game.Run(0.5f);
        var body = AgentBody.Create("Test Faller", HumanoidLook.Average, new Vector3(0f, 0f, -18f), 0f, 0);
        AgentRagdoll.Build(body.Person);
        body.Vantor.useRagdoll = true;
        body.Vantor.deathRagdollForce = new Vector3(0f, 0f, -40f);
        body.Root.SetActive(true);
        game.Run(0.5f);
        var hips = body.Person.Bones[(int)HumanBone.Hips];
        var head = body.Person.Bones[(int)HumanBone.Head];
        var foot = body.Person.Bones[(int)HumanBone.LeftFoot];
        float standingHips = hips.Position.Y;
        float reach = Vector3.Distance(head.Position, foot.Position);
        body.Vantor.Death(false, null, false);
        game.Run(3f);
        Console.WriteLine(
            $"hips {standingHips:0.00} m standing, {hips.Position.Y:0.00} m fallen; head to foot {reach:0.00} m standing, {Vector3.Distance(head.Position, foot.Position):0.00} m fallen"
        );
        Assert.InRange(hips.Position.Y, 0f, 0.5f);
        Assert.InRange(Vector3.Distance(head.Position, foot.Position), reach * 0.5f, reach * 1.15f);
        Assert.True(hips.Owner.Get<Body>()!.IsKinematic is false);
        // Three seconds on, every part has come to rest.
        float fastest = body.Vantor.GetRagdollColliders().Max(c => c.AttachedBody!.Velocity.Length());
        Console.WriteLine($"fastest part {fastest:0.000} m/s");
        Assert.InRange(fastest, 0f, 0.05f);
        Assert.Equal(0, game.Exceptions);
    }
}
