/*
 * Turns the camera past a white box in a black world and measures the blur by counting half-bright
 * pixels along a line through the picture's centre. Stage prepares the world and the effect,
 * Turning draws the same sweep with the effect off or on, and SoftEdge turns the resulting picture
 * into a number. The tests compare these counts, first for five filters along and across the
 * direction of the turn, then for a box fixed to the camera with its layer blurred and excluded.
 */
using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering.Effects;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class MotionBlurTests(ITestOutputHelper output)
{
    /// <summary>Pixels along a line through the picture's centre that are neither box nor background.</summary>
    private static int SoftEdge(Picture picture, bool across)
    {
        int count = 0;
        // One sample is taken for each pixel of the line; i / n runs from 0 to just under 1, so it
        // stays inside the picture.
        int n = across ? picture.Width : picture.Height;
        for (int i = 0; i < n; i++)
        {
            var c = across ? picture.At(i / (float)n, 0.5f) : picture.At(0.5f, i / (float)n);
            // Red alone is enough, because the box is white and the background black. Values up to
            // 0.12 count as background and values from 0.5 as box; what lies between is an edge
            // mixed by the blur.
            if (c.R > 0.12f && c.R < 0.5f)
                count++;
        }
        return count;
    }

    /// <summary>A black, floorless world and a motion blur on the camera that smears a whole frame's motion.</summary>
    private static CameraMotionBlur Stage(GlScene scene, Action<CameraMotionBlur> configure)
    {
        EffectShaders.Register();
        // With the floor gone and a black background, the box is what puts half-bright pixels on
        // the measured lines.
        scene.Floor.SetActive(false);
        scene.Camera.clear = CameraClear.Color;
        scene.Camera.background = Color.Black;
        return scene.Camera.Owner.Add<CameraMotionBlur>(b =>
        {
            b.shader = ImageShader.Find(MotionBlurShader.Name);
            b.noiseTexture = EffectTextures.Noise();
            b.velocityScale = 1f;
            // Runs last, so a test can replace the values set above as well as add its own.
            configure(b);
        });
    }

    /// <summary>The last picture of the camera turning 3° a frame about the vertical, with the blur on or off.</summary>
    private static Picture Turning(GlScene scene, CameraMotionBlur blur, bool on)
    {
        blur.Enabled = on;
        Picture last = null!;
        // The angles are -6, -3, 0, 3 and 6 degrees. A second sweep starts with a jump back from 6
        // to -6, but the steps after it bring the motion to 3 degrees again before the last
        // picture, and both sweeps end in the same pose, so their pictures can be compared.
        for (int i = -2; i <= 2; i++)
        {
            scene.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, i * 3f * Mathx.Deg2Rad);
            last = scene.Draw();
        }
        return last;
    }

    [Theory]
    [InlineData(MotionBlurFilter.Reconstruction)]
    [InlineData(MotionBlurFilter.ReconstructionDisc)]
    [InlineData(MotionBlurFilter.ReconstructionDX11)]
    [InlineData(MotionBlurFilter.LocalBlur)]
    [InlineData(MotionBlurFilter.CameraMotion)]
    public void A_turning_camera_smears_the_picture_sideways_and_not_up_and_down(MotionBlurFilter filter)
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var blur = Stage(
            scene,
            b =>
            {
                b.dx11MotionBlurShader = ImageShader.Find(MotionBlurShader.Dx11Name);
                b.filterType = filter;
            }
        );
        GlScene.Solid("Box", Primitives.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Vector3(0f, 1.5f, 6f), Color.White);

        var sharp = Turning(scene, blur, false);
        var smeared = Turning(scene, blur, true);
        output.WriteLine(
            $"{filter}: soft across {SoftEdge(sharp, true)} → {SoftEdge(smeared, true)}, up and down {SoftEdge(sharp, false)} → {SoftEdge(smeared, false)}"
        );

        Assert.True(SoftEdge(smeared, true) >= SoftEdge(sharp, true) + 6, "the box's sides smear along the turn");
        // The turn is about the vertical, so the top and bottom edges lie along the motion; two
        // pixels are allowed for small differences.
        Assert.True(SoftEdge(smeared, false) <= SoftEdge(sharp, false) + 2, "its top and bottom stay sharp");
        Assert.Empty(scene.Errors());
    }

    [Fact]
    public void A_box_carried_by_the_turning_camera_smears_less_when_its_layer_is_excluded()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var blur = Stage(scene, b => b.replacementClear = ImageShader.Find(MotionBlurShader.ClearName));
        const int carried = 9;
        var box = GlScene.Solid(
            "Box",
            Primitives.Box(new Vector3(1.5f, 1.5f, 0.2f)),
            new Vector3(0f, 1.5f, 6f),
            Color.White
        );
        box.Layer = carried;
        // As a child of the camera the box keeps its place in the view while the camera turns, so
        // any smear on it comes from the camera's motion and not from its own movement across the
        // picture.
        box.Transform.SetParent(scene.Camera.Transform);
        // Must match the name the effect gives its helper object, since the lookups below go by
        // name.
        string auxiliary = "_" + scene.Camera.Owner.Name + "_MotionBlurTmpCam";

        int sharp = SoftEdge(Turning(scene, blur, false), true);
        int smeared = SoftEdge(Turning(scene, blur, true), true);
        Assert.Null(World.Find(auxiliary));
        // The mask has one bit for each layer: layer 9 gives 1 << 9 = 512. The helper object is
        // expected from here on, until the effect is disabled.
        blur.excludeLayers = 1 << carried;
        int kept = SoftEdge(Turning(scene, blur, true), true);
        Assert.NotNull(World.Find(auxiliary));
        output.WriteLine($"soft across: sharp {sharp}, smeared {smeared}, excluded {kept}");

        // The box's own pixels stand still; only the background's smear reaches over its edges.
        Assert.True(smeared >= sharp + 6, "the turn smears the carried box");
        Assert.True(kept <= smeared - 4, "excluded, it keeps its edges");
        blur.Enabled = false;
        Assert.Null(World.Find(auxiliary));
        Assert.Empty(scene.Errors());
    }
}
