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
            int parent = description.IndexOf(parentBone);
            var limits = part.Joint;
            var axis = limits.Axis == Vector3.Zero ? Vectors.Up : Vector3.Normalize(limits.Axis);
            person
                .Bones[(int)part.Bone]
                .Owner.Add<ConfigurableJoint>(j =>
                {
                    j.ConnectedBody = bodies[parent];
                    j.Anchor = Vector3.Zero;
                    j.Axis = axis;
                    j.SecondaryAxis = MathF.Abs(axis.Y) < 0.9f ? Vectors.Up : Vectors.Forward;
                    j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
                    j.AngularXMotion = JointMotion.Limited;
                    j.LowAngularXLimit = limits.MinTwist;
                    j.HighAngularXLimit = limits.MaxTwist;
                    var swing = limits.IsHinge ? JointMotion.Locked : JointMotion.Limited;
                    j.AngularYMotion = j.AngularZMotion = swing;
                    j.AngularYLimit = limits.Swing1;
                    j.AngularZLimit = limits.Swing2;
                });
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
        var along = Vector3.Abs(part.Axis);
        var axis =
            along.X >= along.Y && along.X >= along.Z ? CapsuleAxis.X
            : along.Y >= along.Z ? CapsuleAxis.Y
            : CapsuleAxis.Z;
        return bone.Add<CapsuleCollider>(c =>
        {
            c.Radius = part.Radius;
            c.Height = MathF.Max(part.Length, part.Radius * 2f);
            c.Axis = axis;
            c.Center = part.Center;
            c.IsTrigger = true;
        });
    }
}
