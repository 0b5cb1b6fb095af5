using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// The player's wardrobe: one skin per character, each a switched-off child drawn on the player's bones with its
/// own proportions and limp body. The player wears the chosen one as the scene starts.
/// </summary>
public static class PlayerSkinSet
{
    public static PlayerSkins Dress(Humanoid person, IReadOnlyList<HumanoidLook> looks)
    {
        var root = person.Root;
        var skins = new SceneObject[looks.Count];
        for (int i = 0; i < skins.Length; i++)
            skins[i] = Skin(person, looks[i], "Skin " + (i + 1));
        return root.Add<PlayerSkins>(s => s.Skins = skins);
    }

    private static SceneObject Skin(Humanoid person, HumanoidLook look, string name)
    {
        var skeleton = HumanoidSkeleton.For(look.Height, look.Build);
        var skin = new SceneObject(name, person.Root.Transform, active: false) { Layer = person.Root.Layer };
        skin.Add<SkinnedMeshRenderer>(r =>
        {
            r.mesh = HumanoidMesh.Build(skeleton, look);
            r.materials = [Materials.Lit(name, Color.White, smoothness: 0.25f)];
            r.bones = person.Bones;
            r.bindPoses = skeleton.InverseBindMatrices();
        });
        // The skin's own animator only carries its proportions; the player's animator plays them.
        skin.Add<Animator>(a =>
        {
            a.skeleton = skeleton;
            a.Enabled = false;
        });
        skin.Add<AvatarPass>(a => a.ragdollModel = ThrownBody.For("Fallen Player", look));
        return skin;
    }
}
