/*
 * Draws one scene with a near and a far box of the same blue, first with the GlobalFog effect off
 * and then on, and compares the two pictures point by point. The near box must shift a little
 * towards the fog's magenta, the far box much more, and the sky hardly at all. Without a display
 * the test returns early and counts as passed.
 */
using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering.Effects;
using Xunit.Abstractions;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Play.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Environment
/// and Preferences are reached through static members.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class GlobalFogTests(ITestOutputHelper output)
{
    [Fact]
    public void Fog_thickens_with_distance_and_leaves_the_sky_and_an_effect_that_is_off_alone()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        EffectShaders.Register();
        Environment.FogEnabled = false;
        Environment.FogColor = new Color(0.9f, 0.2f, 0.9f);
        Environment.FogDensity = 0.02f;
        GlScene.Solid(
            "Near",
            Primitives.Box(new Vector3(4f, 4f, 1f)),
            new Vector3(-3f, 1.5f, 10f),
            Color.Hex("#3060C0")
        );
        GlScene.Solid(
            "Far",
            Primitives.Box(new Vector3(24f, 24f, 1f)),
            new Vector3(18f, 1.5f, 60f),
            Color.Hex("#3060C0")
        );
        Preferences.SetInt(GlobalFog.ShowLocalPositionKey, 3);
        var fog = scene.Camera.Owner.Add<GlobalFog>(f =>
        {
            f.fogShader = ImageShader.Find(GlobalFogShader.Name);
            f.heightFog = false;
        });
        fog.Enabled = false;
        var clear = scene.Draw(2);
        fog.Enabled = true;
        var fogged = scene.Draw(2);

        // Grows with the share of fog in a pixel: the unlit box blue gives (48 + 192) / 2 - 96 =
        // 24, about 0.09 on the 0 to 1 scale, while the fog colour gives (0.9 + 0.9) / 2 - 0.2 =
        // 0.7.
        float Magenta(Color c) => (c.R + c.B) / 2f - c.G;
        // Left of centre the near box, right of centre the far one; the sky above.
        (float nx, float ny) = (0.33f, 0.5f);
        (float fx, float fy) = (0.62f, 0.48f);
        float nearShift = Magenta(fogged.At(nx, ny)) - Magenta(clear.At(nx, ny));
        float farShift = Magenta(fogged.At(fx, fy)) - Magenta(clear.At(fx, fy));
        output.WriteLine(
            $"near {clear.At(nx, ny)} → {fogged.At(nx, ny)}, far {clear.At(fx, fy)} → {fogged.At(fx, fy)}"
        );
        Assert.InRange(nearShift, 0.005f, 0.2f);
        Assert.True(farShift > nearShift + 0.2f, $"far {farShift} near {nearShift}");
        Assert.True(Picture.Distance(clear.At(0.5f, 0.05f), fogged.At(0.5f, 0.05f)) < 0.02f, "the sky stays clear");
        Assert.Empty(scene.Errors());
    }
}
