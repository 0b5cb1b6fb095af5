using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>Finds the bones with bodies under the agent, holds them kinematic and records their poses.</summary>
    public virtual void CollectRagdollColliders()
    {
        defaultAvatar = anim?.skeleton;
        foreach (var collider in Owner.GetAllInChildren<Collider>(includeInactive: true))
        {
            if (collider.Owner == Owner || !IsRagdollPart(collider, out var body))
                continue;
            body.IsKinematic = true;
            if (ragdollColls.Contains(collider))
                continue;
            ragdollColls.Add(collider);
            var data = collider.Owner.Get<VantorAIRagdollData>() ?? collider.Owner.Add<VantorAIRagdollData>();
            data.originalPos = collider.Transform.LocalPosition;
            data.originalRot = collider.Transform.LocalRotation;
        }
    }

    /// <summary>Hands the body back to the animator; with <paramref name="reset"/> every bone returns to its recorded pose.</summary>
    public virtual void DisableRagdoll(bool reset = false)
    {
        foreach (var collider in ragdollColls)
        {
            if (collider.Owner == Owner || collider.AttachedBody is not { } body)
                continue;
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
            if (reset && collider.Owner.Get<VantorAIRagdollData>() is { } data)
            {
                collider.Transform.LocalPosition = data.originalPos;
                collider.Transform.LocalRotation = data.originalRot;
            }
        }
        if (capsuleCollider is not null)
            capsuleCollider.Enabled = true;
        if (anim is not null)
            anim.Enabled = true;
    }

    /// <summary>Lets the bones fall: the capsule and the animator go off, the bones become solid and free.</summary>
    public virtual void EnableRagdoll()
    {
        if (capsuleCollider is not null)
            capsuleCollider.Enabled = false;
        if (anim is not null)
            anim.Enabled = false;
        foreach (var collider in ragdollColls)
        {
            collider.IsTrigger = false;
            if (collider.AttachedBody is { } body)
                body.IsKinematic = false;
        }
    }

    public List<Collider> GetRagdollColliders() => ragdollColls;

    /// <summary>
    /// A bone's own collider, on the object that carries its body. What a bone merely holds (a fist's hit box, a
    /// gun) rides on the bone's body too, but stays what it is when the body falls: a hit box must not turn solid.
    /// </summary>
    private static bool IsRagdollPart(Collider collider, out Body body)
    {
        body = collider.AttachedBody!;
        return body is not null && body.Owner == collider.Owner;
    }

    /// <summary>Collects the ragdoll afresh and gives the transforms of its bones.</summary>
    public Transform[] GetRagdollTransforms()
    {
        CollectRagdollColliders();
        var transforms = new Transform[ragdollColls.Count];
        for (int i = 0; i < transforms.Length; i++)
            transforms[i] = ragdollColls[i].Transform;
        return transforms;
    }
}
