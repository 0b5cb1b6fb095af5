using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Scenes.Combat;

/// <summary>
/// Pedestrians who stand about: a person tagged "NPC" on the living pedestrians' layer, with health that three
/// blows empty and a ragdoll that a last blow or a car throws.
/// </summary>
public static class StandingPedestrians
{
    /// <summary>Three blows of the player's hit boxes.</summary>
    public const float Health = 30f;

    /// <summary>Kilograms.</summary>
    public const float Mass = 70f;

    public static SceneObject Create(string name, int seed, Vector3 feet, float yaw, Transform? parent = null)
    {
        var look = HumanoidLook.Random(new RandomSource(seed));
        var person = Humanoid.Create(name, look, OnFootClips.Controller(), parent);
        var root = person.Root;
        root.SetActive(false);
        root.Tag = HitTrigger.PedestrianTag;
        root.Layer = Layers.Pedestrians;
        root.Transform.Position = feet;
        root.Transform.Rotation = Rotation.AngleAxis(yaw, Vectors.Up);
        root.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = person.Mesh;
            r.materials = [Materials.Lit(name, Color.White, smoothness: 0.25f)];
            r.bones = person.Bones;
            r.bindPoses = person.BindPoses;
        });
        float height = look.Height;
        root.Add<CapsuleCollider>(c =>
        {
            c.Height = height;
            c.Radius = 0.28f;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
        // A body of a person's weight that stays upright: a car shoves it aside and loses little speed, instead of
        // stopping dead as against a post, and the contact throws the ragdoll.
        root.Add<Body>(b =>
        {
            b.Mass = Mass;
            b.FreezeRotation = true;
        });
        root.Add<EnemyStats>(s => s.health = Health);
        root.Add<PedRag>(p => p.ragdoll = ThrownBody.For(name + " Thrown", look));
        root.SetActive(true);
        return root;
    }
}
