/*
 * Sets a red lamp before the left of two grey boxes and a blue lamp before the right one, then
 * draws the scene with both lamps off and with both on. Each box must gain its own lamp's colour
 * channel and keep the other lamp's channel nearly unchanged, which shows that a point light stops
 * at its range.
 */
using Kerbside.Content.Models.Kit;
using Xunit.Abstractions;

namespace Kerbside.Play.Tests.Rendering;

[Collection(GlCollection.Name)]
public sealed class LocalLightTests(ITestOutputHelper output)
{
    [Fact]
    public void Each_lamp_lights_what_it_reaches_and_nothing_beyond()
    {
        if (!GlScene.HasDisplay)
        {
            output.WriteLine("No display: nothing was drawn.");
            return;
        }
        using var scene = new GlScene();
        // Grey has equal red and blue, so either lamp's colour would show on either box if its
        // light arrived there.
        var grey = new Color(0.6f, 0.6f, 0.6f);
        GlScene.Solid("Left", Primitives.Box(new Vector3(3f, 3f, 1f)), new Vector3(-3f, 1.5f, 10f), grey);
        GlScene.Solid("Right", Primitives.Box(new Vector3(3f, 3f, 1f)), new Vector3(3f, 1.5f, 10f), grey);
        // A red lamp before the left box and a blue one before the right, each too short to reach the other box.
        Light Lamp(string name, Vector3 at, Color color) =>
            new SceneObject(name).Add<Light>(l =>
            {
                l.kind = LightKind.Point;
                l.color = color;
                l.intensity = 2f;
                l.range = 3f;
                l.Transform.Position = at;
            });
        // The lamp is 1.5 from the front face of its own box, at z 9.5, which is within the range
        // of 3. The other box begins at x 1.5, which is 4.5 to the side and so out of reach.
        var red = Lamp("Red", new Vector3(-3f, 1.5f, 8f), new Color(1f, 0f, 0f));
        var blue = Lamp("Blue", new Vector3(3f, 1.5f, 8f), new Color(0f, 0f, 1f));
        red.Enabled = false;
        blue.Enabled = false;
        var dark = scene.Draw(2);
        red.Enabled = true;
        blue.Enabled = true;
        var lit = scene.Draw(2);

        (float lx, float rx, float y) = (0.36f, 0.64f, 0.45f);
        Color leftDark = dark.At(lx, y),
            leftLit = lit.At(lx, y),
            rightDark = dark.At(rx, y),
            rightLit = lit.At(rx, y);
        output.WriteLine($"left {leftDark} → {leftLit}, right {rightDark} → {rightLit}");
        Assert.True(leftLit.R > leftDark.R + 0.1f, "the red lamp lights the left box");
        Assert.True(MathF.Abs(leftLit.B - leftDark.B) < 0.02f, "the blue lamp does not reach the left box");
        Assert.True(rightLit.B > rightDark.B + 0.1f, "the blue lamp lights the right box");
        Assert.True(MathF.Abs(rightLit.R - rightDark.R) < 0.02f, "the red lamp does not reach the right box");
        Assert.Empty(scene.Errors());
    }
}
