/*
 * Draws one small scene twice with the same camera, first on its initial path and then deferred,
 * and requires the two pictures to be nearly the same. Without a display the test returns early
 * and passes.
 */
using Kerbside.Content.Models.Kit;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class DeferredPathTests(ITestOutputHelper output)
{
    [Fact]
    public void Forward_and_deferred_pictures_of_one_scene_agree()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        GlScene.Solid(
            "Red Box",
            Primitives.Box(new Vector3(1f, 1f, 1f)),
            new Vector3(-1f, 0.5f, 5f),
            Color.Hex("#C03030"),
            smoothness: 0.8f
        );
        GlScene.Solid("Ball", Primitives.Sphere(0.8f), new Vector3(1.2f, 0.8f, 6f), Color.Hex("#3070C0"));

        var forward = scene.Draw(2);
        scene.Camera.renderingPath = RenderingPath.Deferred;
        var deferred = scene.Draw(2);

        output.WriteLine($"mean difference {forward.DifferenceFrom(deferred)}");
        // Guards the comparison: had the camera fallen back to forward, the two pictures would
        // agree for the wrong reason.
        Assert.Equal(RenderingPath.Deferred, scene.Camera.ActualRenderingPath);
        // On the 0..1 scale, 0.002 is about half of one 8-bit colour step, averaged over the
        // picture.
        Assert.True(forward.DifferenceFrom(deferred) < 0.002f);
        Assert.Empty(scene.Errors());
    }
}
