using Kerbside.Engine.Animation;

namespace Kerbside.Content.Models.Humanoid;

/// <summary>
/// The proportions of the game's people. Height scales the whole body evenly, so clips authored on the
/// reference body keep their feet planted on everyone; build only widens shoulders and hips a little.
/// </summary>
public static class HumanoidSkeleton
{
    /// <summary>Metres: the body the clips are authored on.</summary>
    public const float ReferenceHeight = 1.75f;

    public const float ReferenceHipsHeight = 0.97f;

    /// <summary>The clips' body.</summary>
    public static Skeleton Reference { get; } = For(ReferenceHeight, HumanoidBuild.Average);

    public static Skeleton For(float height, HumanoidBuild build)
    {
        float s = height / ReferenceHeight;
        float wide = build switch
        {
            HumanoidBuild.Slim => 0.94f,
            HumanoidBuild.Heavy => 1.1f,
            _ => 1f,
        };
        var p = new Vector3[HumanBones.Count];
        p[(int)HumanBone.Hips] = new(0f, ReferenceHipsHeight, 0f);
        p[(int)HumanBone.Spine] = new(0f, 0.10f, 0f);
        p[(int)HumanBone.Chest] = new(0f, 0.17f, 0f);
        p[(int)HumanBone.Neck] = new(0f, 0.22f, -0.01f);
        p[(int)HumanBone.Head] = new(0f, 0.09f, 0.01f);
        foreach (var side in new[] { -1f, 1f })
        {
            int arm = side < 0f ? (int)HumanBone.LeftShoulder : (int)HumanBone.RightShoulder;
            p[arm] = new(side * 0.04f * wide, 0.18f, -0.01f);
            p[arm + 1] = new(side * 0.135f * wide, -0.01f, 0f);
            p[arm + 2] = new(0f, -0.28f, 0f);
            p[arm + 3] = new(0f, -0.25f, 0f);
            p[arm + 4] = new(0f, -0.085f, 0f);
            int leg = side < 0f ? (int)HumanBone.LeftUpperLeg : (int)HumanBone.RightUpperLeg;
            p[leg] = new(side * 0.09f * MathF.Sqrt(wide), -0.07f, 0f);
            p[leg + 1] = new(0f, -0.42f, 0f);
            p[leg + 2] = new(0f, -0.40f, 0f);
            p[leg + 3] = new(0f, -0.06f, 0.13f);
        }
        for (int i = 0; i < p.Length; i++)
            p[i] *= s;
        return new Skeleton(p, ReferenceHipsHeight);
    }
}
