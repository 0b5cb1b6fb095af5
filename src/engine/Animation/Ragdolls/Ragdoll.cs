namespace Kerbside.Engine.Animation;

/// <summary>
/// Joins a <see cref="RagdollDescription"/> to a humanoid's bones. While limp, the animator stands aside and the
/// bodies' poses are written back to the bones each step: the hips take position and rotation, every other part
/// only rotation, so limbs stay joined whatever the solver does. The physics side reads
/// <see cref="BodyPoseFromBones"/> to place the bodies when the ragdoll goes limp.
/// </summary>
public sealed class Ragdoll : Component
{
    public required RagdollDescription description;

    /// <summary>The animator whose bones the ragdoll moves; found on the object when left empty.</summary>
    public Animator? animator;

    private Transform[] partBones = [];

    public bool IsLimp { get; private set; }

    public int PartCount => description.Parts.Count;

    public Transform BoneOf(int part) => partBones[part];

    protected override void OnCreate()
    {
        animator ??= Get<Animator>();
        if (animator is not { HasBones: true })
        {
            World.Log.Warning($"{this}: no animator with bones; the ragdoll stays stiff.");
            return;
        }
        partBones = [.. description.Parts.Select(p => animator.bones[(int)p.Bone])];
    }

    /// <summary>Stops the animator; from now on the bones follow <see cref="WriteBack"/>.</summary>
    public void GoLimp()
    {
        if (partBones.Length == 0)
            return;
        IsLimp = true;
        if (animator is not null)
            animator.Enabled = false;
    }

    /// <summary>Hands the bones back to the animator.</summary>
    public void Recover()
    {
        IsLimp = false;
        if (animator is not null)
            animator.Enabled = true;
    }

    /// <summary>The world pose the body of a part should have for the bones as they are now.</summary>
    public RagdollBodyPose BodyPoseFromBones(int part)
    {
        var bone = partBones[part];
        Quaternion rotation = bone.Rotation;
        return new RagdollBodyPose(bone.TransformPoint(description.Parts[part].Center), rotation);
    }

    /// <summary>Poses the bones from the bodies, one pose per part in description order.</summary>
    public void WriteBack(ReadOnlySpan<RagdollBodyPose> bodies)
    {
        if (!IsLimp || bodies.Length < partBones.Length)
            return;
        for (int i = 0; i < partBones.Length; i++)
        {
            var bone = partBones[i];
            var body = bodies[i];
            if (description.Parts[i].Parent is null)
            {
                // The root part carries the whole body: place it so its collider centre lands on the body.
                Vector3 scaledCenter = description.Parts[i].Center * bone.LossyScale;
                bone.WriteSimulatedPose(body.Position - body.Rotation.Rotate(scaledCenter), body.Rotation);
            }
            else
                // Keep the bone where its parent carries it; a simulated write is not taken for a teleport.
                bone.WriteSimulatedPose(bone.Position, body.Rotation);
        }
    }
}
