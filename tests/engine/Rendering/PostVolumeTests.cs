/*
 * Checks the desaturation that PostVolume.Blend makes out of the volumes in the world. Each row of
 * Cases lists volumes and the expected result; the theory spawns them through Volume in row order,
 * then blends once. Blend takes no arguments, so the volumes reach it through the world's state
 * and not through the test.
 */
namespace Kerbside.Tests.Rendering;

public sealed class PostVolumeTests : TestWorld
{
    private static PostVolume Volume(float weight, int priority, float desaturation, bool enabled = true)
    {
        var volume = new SceneObject("Volume").Add<PostVolume>(v =>
        {
            v.weight = weight;
            v.priority = priority;
            v.desaturation = desaturation;
        });
        volume.Enabled = enabled;
        return volume;
    }

    /// <summary>
    /// Order matters in the last two rows. For "higher priority blends last", priority 0 gives 1,
    /// then priority 1 at half weight pulls it to 0.5; blending in spawn order would end at 1.
    /// </summary>
    public static TheoryData<string, (float Weight, int Priority, float Desaturation, bool Enabled)[], float> Cases =>
        new()
        {
            { "none", [], 0f },
            { "full", [(1f, 0, 0.8f, true)], 0.8f },
            { "half weight", [(0.5f, 0, 1f, true)], 0.5f },
            { "weight clamps", [(3f, 0, 0.6f, true)], 0.6f },
            { "disabled ignored", [(1f, 0, 1f, false)], 0f },
            { "higher priority blends last", [(0.5f, 1, 0f, true), (1f, 0, 1f, true)], 0.5f },
            { "equal priority in order", [(1f, 0, 1f, true), (0.25f, 0, 0f, true)], 0.75f },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BlendsEnabledVolumesByWeightInPriorityOrder(
        string name,
        (float Weight, int Priority, float Desaturation, bool Enabled)[] volumes,
        float expected
    )
    {
        foreach (var v in volumes)
            Volume(v.Weight, v.Priority, v.Desaturation, v.Enabled);

        var settings = PostVolume.Blend();

        Assert.True(MathF.Abs(settings.Desaturation - expected) < 1e-4f, $"{name}: {settings.Desaturation}");
        // Neutral must match zero desaturation exactly, so a disabled volume has to leave the
        // settings untouched.
        Assert.Equal(expected == 0f, settings.IsNeutral);
    }
}
