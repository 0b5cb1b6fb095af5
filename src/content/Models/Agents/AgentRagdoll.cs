using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.Agents;

/// <summary>
/// The agent's own ragdoll: a body, a collider and a joint on each of the person's ragdoll bones, inside the
/// person's hierarchy where the agent finds them. They stay kinematic triggers, carried by the animation, until the
/// agent lets the body fall for a knock-out or a death.
/// </summary>
public static class AgentRagdoll
{
    public static void Build(Humanoid.Humanoid person, int layer = Layers.Default)
    {
        var description = person.Ragdoll;
        var parts = description.Parts;
        var bodies = new Body[parts.Count];
        var colliders = new Collider[parts.Count];
        var limp = RagdollPhysics.Default;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bone = person.Bones[(int)part.Bone].Owner;
            bone.Layer = layer;
            bodies[i] = bone.Add<Body>(b =>
            {
                b.Mass = part.Mass;
                b.IsKinematic = true;
                b.MaxAngularSpeed = limp.MaxAngularSpeed;
                b.MaxDepenetrationSpeed = limp.MaxDepenetrationSpeed;
            });
            colliders[i] = AddCollider(bone, part);
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Parent is not { } parentBone)
                continue;
            var parentBody = bodies[description.IndexOf(parentBone)];
            person
                .Bones[(int)part.Bone]
                .Owner.Add<ConfigurableJoint>(j => RagdollRig.SetUpJoint(j, part.Joint, parentBody, Vector3.Zero));
        }
        var physics = PhysicsSystem.Require();
        foreach (var (a, b) in description.NearPairs())
            physics.IgnoreCollision(colliders[a], colliders[b]);
    }

    private static Collider AddCollider(SceneObject bone, RagdollPart part)
    {
        if (part.Shape == RagdollShape.Box)
            return bone.Add<BoxCollider>(c =>
            {
                c.Size = part.Size;
                c.Center = part.Center;
                c.IsTrigger = true;
            });
        return bone.Add<CapsuleCollider>(c =>
        {
            c.Radius = part.Radius;
            c.Height = MathF.Max(part.Length, part.Radius * 2f);
            c.Axis = RagdollRig.CapsuleAxisOf(part);
            c.Center = part.Center;
            c.IsTrigger = true;
        });
    }
}
