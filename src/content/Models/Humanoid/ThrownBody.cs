using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// A person who goes limp as soon as they are thrown: the skinned body with its ragdoll, on the layer the dead
/// lie on, and the root that throws it and clears it away.
/// </summary>
public static class ThrownBody
{
    /// <summary>
    /// The thrown person of <paramref name="look"/>. With <paramref name="evenMass"/>, the body's weight is spread
    /// evenly over its parts: a throw that gives every part the same impulse then moves them all alike, where a
    /// hand of half a kilogram would otherwise fly off many times faster than the chest and tear the joints apart.
    /// </summary>
    public static Template For(string name, HumanoidLook look, bool evenMass = false) =>
        new(
            name,
            parent =>
            {
                var person = Humanoid.Create(name, look, null, parent);
                var root = person.Root;
                root.SetActive(false);
                root.Layer = Layers.Default;
                root.Add<SkinnedMeshRenderer>(r =>
                {
                    r.mesh = person.Mesh;
                    r.materials = [Materials.Lit(name, Color.White, smoothness: 0.25f)];
                    r.bones = person.Bones;
                    r.bindPoses = person.BindPoses;
                });
                var ragdoll = evenMass ? Even(person.Ragdoll) : person.Ragdoll;
                root.Add(new Ragdoll { description = ragdoll }).BodyLayer = Layers.Default;
                root.Add<RagdollManager>();
                return root;
            }
        );

    private static RagdollDescription Even(RagdollDescription ragdoll)
    {
        float each = ragdoll.TotalMass / ragdoll.Parts.Count;
        return new RagdollDescription([.. ragdoll.Parts.Select(p => p with { Mass = each })]);
    }
}
