using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// A person who goes limp as soon as they are thrown: the skinned body with its ragdoll, on the layer the dead
/// lie on, and the root that throws it and clears it away.
/// </summary>
public static class ThrownBody
{
    public static Template For(string name, HumanoidLook look) =>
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
                root.Add(new Ragdoll { description = person.Ragdoll }).BodyLayer = Layers.Default;
                root.Add<RagdollManager>();
                return root;
            }
        );
}
