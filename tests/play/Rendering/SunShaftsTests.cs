/*
 * Places a sun low ahead of the camera and measures how much brighter chosen points become when
 * the SunShafts effect is switched on. SunAhead must come first, since it turns the scene's sun
 * and creates the caster object that marks its place; AddShafts then puts the effect on the
 * camera. One test sets a pillar beside the sun and later moves the sun behind the camera. The
 * other compares the effect's depth mode with its colour mode when a bright sign stands near the
 * sun.
 */
using Glimra.Effects;
using Kerbside.Content.Effects;
using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Rendering.Effects;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class SunShaftsTests(ITestOutputHelper output)
{
    [Fact]
    public void Shafts_stream_from_a_sun_in_view_and_not_from_a_sun_behind()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var (sun, caster) = SunAhead(scene);
        // A dark pillar just to the sun's right.
        GlScene.Solid(
            "Pillar",
            Primitives.Box(new Vector3(0.3f, 12f, 0.3f)),
            new Vector3(0.3f, 1.5f, 8f),
            Color.Hex("#202020")
        );
        var shafts = AddShafts(scene);
        // Checked before the test sets the flag itself, which would hide a component that had
        // switched itself off when it was added.
        Assert.True(shafts.Enabled);
        // Viewport points count y upwards from the bottom, while Picture.At counts it downwards
        // from the top, hence the 1 - at.Y below. A sun at y 0.6 is read at 0.4, and taking off
        // another 0.03 gives a point slightly above it.
        Vector3 at = scene.Camera.WorldToViewportPoint(caster.Transform.Position);
        shafts.Enabled = false;
        var off = scene.Draw(2);
        shafts.Enabled = true;
        var on = scene.Draw(2);
        float Gain(float x, float y) => on.At(x, y).Luminance - off.At(x, y).Luminance;
        // From the top-left: the open sky left of the sun, the sky the pillar shades on its right, a far corner.
        float near = Gain(at.X - 0.06f, 1f - at.Y - 0.03f);
        float shaded = Gain(at.X + 0.06f, 1f - at.Y - 0.03f);
        float corner = Gain(0.02f, 0.03f);
        float ground = Gain(0.1f, 0.95f);
        // Written before the brightness asserts, so that a logged error is seen even when one of
        // them fails first.
        foreach (string e in scene.Errors())
            output.WriteLine(e);
        output.WriteLine(
            $"sun at {at}; gain beside the sun {near}, behind the pillar {shaded}, in the corner {corner}, on the ground {ground}"
        );
        Assert.True(near > 0.03f, "the sky by the sun glows");
        // A ratio is used so that an even brightening of the whole picture fails: a corner gain of
        // 0.05 demands more than 0.07 beside the sun.
        Assert.True(near > corner * 1.4f, "the shafts fade away from the sun");
        Assert.True(shaded > 0f, "they stream past the pillar's edge");
        Assert.True(ground < 0.01f, "ground far from the sun stays as it was");

        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.12f, 0f);
        // The caster has to follow the sun's new direction. With the half turn gone, the point 150
        // units against the light lies behind the camera.
        caster.Transform.Position = scene.Camera.Transform.Position - sun.Transform.Forward * 150f;
        shafts.Enabled = false;
        var behindOff = scene.Draw(2);
        shafts.Enabled = true;
        var behindOn = scene.Draw(2);
        // The whole picture is compared here, since no point of it may change noticeably.
        Assert.True(behindOn.DifferenceFrom(behindOff) < 0.002f, "a sun behind the camera casts none");
        Assert.Empty(scene.Errors());
    }

    [Fact]
    public void Told_from_the_sky_by_colour_alone_a_bright_sign_by_the_sun_casts_no_more_than_with_depth()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        var (_, caster) = SunAhead(scene);
        // A glowing white sign just left of the sun: bright enough to pass the threshold, yet no sky.
        var sign = Primitives
            .Box(new Vector3(1.5f, 1.5f, 0.2f))
            .CreateObject("Sign", new SceneObject("Sign Root").Transform, Materials.Glow("Sign", Color.White, 2f));
        sign.Transform.Position = new Vector3(-1.6f, 2.5f, 9f);
        var shafts = AddShafts(scene);
        shafts.Enabled = false;
        var off = scene.Draw(2);
        shafts.Enabled = true;
        var byDepth = scene.Draw(2);
        // The component and scene stay the same, so the two pictures differ by the way sky is told
        // from solid things.
        shafts.useDepthTexture = false;
        var byColour = scene.Draw(2);
        // The sign covers x from -2.35 to -0.85 and the sun is near x 0, so the point at -2.7
        // chosen below lies just past the sign's far edge.
        Vector3 at = scene.Camera.WorldToViewportPoint(caster.Transform.Position);
        // Just beyond the sign seen from the sun, where the sign shades the shafts.
        var beyond = scene.Camera.WorldToViewportPoint(new Vector3(-2.7f, 2.5f, 9f));
        float Gain(Picture on) => on.At(beyond.X, 1f - beyond.Y).Luminance - off.At(beyond.X, 1f - beyond.Y).Luminance;
        float skyGain =
            byColour.At(at.X + 0.04f, 1f - at.Y - 0.04f).Luminance - off.At(at.X + 0.04f, 1f - at.Y - 0.04f).Luminance;
        output.WriteLine(
            $"sun at {at}; beyond the sign by depth {Gain(byDepth)}, by colour {Gain(byColour)}; by the sun by colour {skyGain}"
        );
        Assert.True(skyGain > 0.03f, "the sky by the sun still glows");
        // If the sign were taken for sky it would send out shafts of its own, and this point would
        // gain clearly more by colour than by depth.
        Assert.True(Gain(byColour) < Gain(byDepth) + 0.03f, "the sign is not taken for sky");
        Assert.Empty(scene.Errors());
    }

    /// <summary>The sun low ahead, a little above the view's centre, and the caster that marks it.</summary>
    private static (SceneObject Sun, SceneObject Caster) SunAhead(GlScene scene)
    {
        EffectShaders.Register();
        Kerbside.Engine.Rendering.Environment.Clouds = 0f;
        var sun = World.Find("Sun")!;
        // The half turn makes the light shine towards the camera, and the pitch of 0.12 radians,
        // about 7 degrees, lifts the sun above the horizon.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0.12f, 0f);
        var caster = new SceneObject(SunShafts.CasterName);
        // Going against the light's direction leads to the sun: 150 units at this pitch put the
        // caster about 18 above the camera.
        caster.Transform.Position = scene.Camera.Transform.Position - sun.Transform.Forward * 150f;
        return (sun, caster);
    }

    private static SunShafts AddShafts(GlScene scene)
    {
        // Stored before the component is added, so that the setting is already in place when the
        // component starts.
        Preferences.SetInt(SunShafts.SunShaftKey, 1);
        return scene.Camera.Owner.Add<SunShafts>(s =>
        {
            s.sunShaftsShader = ImageShader.Find(SunShaftsShader.Name);
            s.simpleClearShader = ImageShader.Find(SunShaftsShader.ClearName);
            // Strong enough to read in 8 bits beside a sky that is already bright.
            s.sunShaftIntensity = 3f;
        });
    }
}
