/*
 * Checks the post-processing stack from settings to recorded commands. Volumes carry profiles of
 * effect settings, a layer blends them by priority and weight, and the renderer registered for
 * each active effect records its blit into the context's command buffer. Two small effects, Glow
 * and Tint, are registered in the constructor, which xUnit runs before each test. The tests call
 * the layer directly and read the recorded commands, so no frame has to run.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Tests.Rendering.Effects;

public sealed class PostStackTests : TestWorld
{
    /// <summary>An effect whose renderer draws its source into its destination with one pass, and counts.</summary>
    public sealed class Glow : PostEffectSettings
    {
        public ParameterOverride<float> amount = new(0.25f);
        public ParameterOverride<bool> wide = new(false);
    }

    public sealed class GlowRenderer : PostEffectRenderer<Glow>
    {
        /// <summary>
        /// Static, because the layer makes the renderers and the test holds no instance. The counts
        /// carry over from one test to the next, so a test compares them with values it read
        /// beforehand.
        /// </summary>
        public static int Made;
        public static int Released;

        public override void Init() => Made++;

        public override void Render(PostRenderContext context)
        {
            var sheet = context.PropertySheet("Glow");
            sheet.SetFloat("_Amount", settings.amount);
            context.Commands.Blit(context.Source, context.Destination, sheet);
        }

        public override void Release() => Released++;
    }

    public sealed class Tint : PostEffectSettings
    {
        public ParameterOverride<Color> color = new(Color.White);
    }

    public sealed class TintRenderer : PostEffectRenderer<Tint>
    {
        public override void Render(PostRenderContext context) =>
            context.Commands.Blit(context.Source, context.Destination, context.PropertySheet("Tint"));
    }

    public PostStackTests()
    {
        PostEffects.Register<Glow, GlowRenderer>();
        PostEffects.Register<Tint, TintRenderer>();
    }

    /// <summary>
    /// The fill callback decides which settings the profile holds and which of them it overrides.
    /// </summary>
    private static PostVolume Volume(float weight, int priority, Action<PostProfile> fill)
    {
        var profile = new PostProfile();
        fill(profile);
        return new SceneObject("Volume").Add<PostVolume>(v =>
        {
            v.weight = weight;
            v.priority = priority;
            v.profile = profile;
        });
    }

    private static (PostLayer Layer, PostRenderContext Context) Layer()
    {
        var o = new SceneObject("Camera");
        var camera = o.Add<Camera>();
        var layer = o.Add<PostLayer>();
        var context = new PostRenderContext
        {
            Camera = camera,
            Commands = new CommandBuffer(),
            Width = 320,
            Height = 180,
        };
        return (layer, context);
    }

    [Fact]
    public void Volumes_blend_only_what_they_override_by_weight_in_priority_order()
    {
        Volume(1f, 1, p => p.Add<Glow>(g => g.amount.Override(1f)));
        // Sets the value without marking it as overridden, so this volume must change neither wide
        // nor, through its default of 0.25, the amount.
        Volume(0.5f, 2, p => p.Add<Glow>(g => g.wide.value = true));
        Volume(0.5f, 3, p => p.Add<Glow>(g => g.amount.Override(0f)));
        var (layer, _) = Layer();

        var glow = layer.Blended<Glow>()!;

        // Priority 1 at full weight takes the amount from 0.25 to 1, then priority 3 at half
        // weight pulls it halfway to 0, giving 0.5. Applied the other way round, the result would
        // be 1.
        Assert.Equal(0.5f, glow.amount.value, 5);
        Assert.False(glow.wide.value);
        Assert.False(glow.enabled.value);
    }

    [Fact]
    public void Effects_that_are_on_run_in_order_through_released_temporaries_and_the_rest_record_nothing()
    {
        var (layer, context) = Layer();
        // With no volume in the scene, no effect is on, and rendering must leave the buffer empty.
        Assert.False(layer.HasActiveEffects(context));
        layer.Render(context);
        Assert.Equal(0, context.Commands.Count);

        Volume(
            1f,
            0,
            p =>
            {
                // Tint goes into the profile first, yet Glow is expected to run first: the order
                // matches the registrations in the constructor, not the profile. Setting the value
                // of enabled is enough to switch an effect on, unlike wide in the blending test.
                p.Add<Tint>(t => t.enabled.value = true);
                p.Add<Glow>(g => g.enabled.value = true);
            }
        );
        Assert.True(layer.HasActiveEffects(context));
        layer.Render(context);

        var blits = context.Commands.Commands.Where(c => c.Kind == RenderCommandKind.Blit).ToArray();
        Assert.Equal(["Glow", "Tint"], blits.Select(b => b.Material!.ShaderName));
        Assert.Equal(RenderTargetKind.CameraSource, blits[0].A.Kind);
        // The first effect's destination is the second one's source, so the image passes from
        // camera source through one temporary to camera destination.
        Assert.Equal(blits[0].B, blits[1].A);
        Assert.Equal(RenderTargetKind.Temporary, blits[0].B.Kind);
        Assert.Equal(RenderTargetKind.CameraDestination, blits[1].B.Kind);
        Assert.Empty(context.Commands.UnreleasedTemporaries());
    }

    [Fact]
    public void A_renderer_is_made_once_and_released_with_its_layer()
    {
        Volume(1f, 0, p => p.Add<Glow>(g => g.enabled.value = true));
        var (layer, context) = Layer();
        int made = GlowRenderer.Made,
            released = GlowRenderer.Released;

        for (int i = 0; i < 3; i++)
        {
            // Empties the buffer between renders, as the same context is used for all three; the
            // renderer must survive this and be made only once.
            context.Commands.Clear();
            layer.Render(context);
        }
        // Disabling the layer is what releases its renderers.
        layer.Enabled = false;

        Assert.Equal(made + 1, GlowRenderer.Made);
        Assert.Equal(released + 1, GlowRenderer.Released);
    }

    [Fact]
    public void A_draw_keeps_the_material_as_it_stood_when_recorded()
    {
        var cmd = new CommandBuffer();
        var material = new Material("Glow");
        material.SetFloat("_Radius", 1f);
        material.EnableKeyword("WIDE");
        cmd.Blit(RenderTarget.CameraSource, RenderTarget.Temporary("_A"), material);
        // Changing the material after the first blit must not reach back into it: the first
        // command keeps radius 1 and the keyword, the second gets radius 2 and none.
        material.SetFloat("_Radius", 2f);
        material.DisableKeyword("WIDE");
        cmd.Blit(RenderTarget.Temporary("_A"), RenderTarget.CameraDestination, material);

        Assert.Equal(1f, cmd.Commands[0].Material!.GetFloat("_Radius"));
        Assert.Contains("WIDE", cmd.Commands[0].Material!.Keywords);
        Assert.Equal(2f, cmd.Commands[1].Material!.GetFloat("_Radius"));
        Assert.Empty(cmd.Commands[1].Material!.Keywords);
    }
}
