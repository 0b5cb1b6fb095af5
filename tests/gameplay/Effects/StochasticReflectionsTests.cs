/*
 * Checks the stochastic screen reflections without a graphics device, by giving the renderer empty
 * compute programs and reading the commands it records. The constructor registers the renderer and
 * its resources, and Camera builds a volume, a camera and a post layer with the settings under
 * test. From there the tests ask the layer whether the effect is active, or render once and
 * inspect the sizes, level counts and releases. Three others look at state outside a single frame:
 * the jitter sequence, the lifetime of the lasting images and the depth constants.
 */
using Kerbside.Engine.Rendering.Effects;
using Serko.Rendering;

namespace Kerbside.Gameplay.Tests.Effects;

public sealed class StochasticReflectionsTests : TestWorld
{
    /// <summary>
    /// A kernel with no source; the tests copy it under other names, since they look at what is
    /// dispatched and not at what it computes.
    /// </summary>
    private static readonly ComputeKernel Empty = new("k", "", 16, 16);

    public StochasticReflectionsTests()
    {
        // This is static state, so Dispose resets it to keep it from leaking into other tests.
        GraphicsCaps.SupportsCompute = true;
        PostEffects.Register<StochasticReflections, StochasticReflectionsRenderer>();
        Resources.Register(StochasticReflectionsRenderer.NoiseName, () => new Texture2D(64, 64));
        Resources.Register(
            StochasticReflectionsRenderer.RayTraceName,
            () =>
                new ComputeProgram(
                    "trace",
                    [
                        Empty with
                        {
                            Name = "CSRaycast",
                        },
                        Empty with
                        {
                            Name = "CSResolve",
                        },
                        Empty with
                        {
                            Name = "CSTemporal",
                        },
                    ]
                )
        );
        Resources.Register(
            StochasticReflectionsRenderer.MedianBlurName,
            () => new ComputeProgram("blur", [Empty, Empty])
        );
        Resources.Register(StochasticReflectionsRenderer.DepthPyramidName, () => new ComputeProgram("depth", [Empty]));
        // The shared resources outlive a single test, so the program is filled in only if none is
        // there yet.
        PostStackResources.Shared.GaussianDownsample ??= new ComputeProgram("gauss", [Empty with { Name = "KMain" }]);
    }

    public override void Dispose()
    {
        GraphicsCaps.Reset();
        base.Dispose();
    }

    private static (PostLayer Layer, PostRenderContext Context) Camera(
        int width,
        int height,
        Action<StochasticReflections> settings,
        RenderingPath path = RenderingPath.Deferred
    )
    {
        var profile = new PostProfile();
        profile.Add<StochasticReflections>(s =>
        {
            // The effect is enabled here for all tests, so a case that expects it off depends on
            // its other settings.
            s.enabled.value = true;
            settings(s);
        });
        new SceneObject("Volume").Add<PostVolume>(v => v.profile = profile);
        var o = new SceneObject("Camera");
        var camera = o.Add<Camera>(c => c.renderingPath = path);
        var layer = o.Add<PostLayer>();
        return (
            layer,
            new PostRenderContext
            {
                Camera = camera,
                Commands = new CommandBuffer(),
                Width = width,
                Height = height,
            }
        );
    }

    /// <summary>
    /// The second row is the working set; each of the others changes one value of it: no intensity,
    /// no steps, a fade of 1, or the forward path. A failure therefore points at a single
    /// condition.
    /// </summary>
    [Theory]
    [InlineData(0f, 70, 0.25f, RenderingPath.Deferred, false)]
    [InlineData(0.5f, 70, 0.25f, RenderingPath.Deferred, true)]
    [InlineData(0.5f, 0, 0.25f, RenderingPath.Deferred, false)]
    [InlineData(0.5f, 70, 1f, RenderingPath.Deferred, false)]
    [InlineData(0.5f, 70, 0.25f, RenderingPath.Forward, false)]
    public void They_run_only_when_on_strong_enough_and_on_the_deferred_path(
        float intensity,
        int steps,
        float fade,
        RenderingPath path,
        bool runs
    )
    {
        var (layer, context) = Camera(
            320,
            180,
            s =>
            {
                s.intensity.Override(intensity);
                s.rayDistance.Override(steps);
                s.screenFadeSize.Override(fade);
            },
            path
        );

        Assert.Equal(runs, layer.HasActiveEffects(context));
    }

    [Fact]
    public void Without_compute_programs_they_stay_off()
    {
        GraphicsCaps.SupportsCompute = false;
        var (layer, context) = Camera(320, 180, s => s.intensity.Override(1f));

        Assert.False(layer.HasActiveEffects(context));
    }

    /// <summary>
    /// The ray and resolve steps halve independently: 1920 gives 960 for the rays while the resolve
    /// stays at 1920. The expected levels match the whole part of log2 of the image width, less
    /// three: 10 - 3 = 7, 6 - 3 = 3 and 3 - 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true, false, 960, 1920, 7)]
    [InlineData(64, 36, false, false, 64, 64, 3)]
    [InlineData(8, 8, false, true, 8, 4, 0)]
    public void Steps_run_at_their_sizes_and_the_colour_pyramid_has_its_levels(
        int w,
        int h,
        bool raycastHalf,
        bool resolveHalf,
        int rayWidth,
        int resolveWidth,
        int levels
    )
    {
        var (layer, context) = Camera(
            w,
            h,
            s =>
            {
                s.intensity.Override(1f);
                s.raycastDownsample.Override(raycastHalf);
                s.resolveDownsample.Override(resolveHalf);
            }
        );
        layer.Render(context);
        var cmd = context.Commands;

        Assert.Equal(rayWidth, cmd.TemporaryShape(ShaderProperty.Id("_RayCast"))!.Value.Width);
        Assert.Equal(resolveWidth, cmd.TemporaryShape(ShaderProperty.Id("ResolveResult"))!.Value.Width);
        // Last picks the value that is in force at the end, should it be set more than once.
        var maxMip = cmd.Commands.Last(c =>
            c.Kind == RenderCommandKind.SetComputeInt && c.Id == ShaderProperty.Id("MaxMipMap")
        );
        Assert.Equal(levels, (int)maxMip.Vector.X);
        // The level count told to the shader must equal the images really allocated; at 0 levels
        // none may be requested.
        Assert.Equal(
            levels,
            cmd.Commands.Count(c =>
                c.Kind == RenderCommandKind.GetTemporary && ShaderProperty.Name(c.Id).StartsWith("_SSSRGaussianMip")
            )
        );
        Assert.Empty(cmd.UnreleasedTemporaries());
    }

    [Fact]
    public void Every_level_of_a_small_image_s_depth_pyramid_keeps_at_least_a_pixel()
    {
        // The short side is the point of this size: 10 halves to 5, 2 and 1, and a further halving
        // would give 0 without a lower limit.
        var (layer, context) = Camera(40, 10, s => s.intensity.Override(1f));
        layer.Render(context);

        var levels = context
            .Commands.Commands.Where(c =>
                c.Kind == RenderCommandKind.GetTemporary && ShaderProperty.Name(c.Id).StartsWith("_SSSRDepthMip")
            )
            .ToArray();
        Assert.Equal(7, levels.Length);
        Assert.All(levels, l => Assert.True(l.Descriptor.Width >= 1 && l.Descriptor.Height >= 1));
        Assert.Equal((1, 1), (levels[^1].Descriptor.Width, levels[^1].Descriptor.Height));
        var dispatches = context.Commands.Commands.Where(c =>
            c.Kind == RenderCommandKind.Dispatch && c.Program!.Name == "depth"
        );
        // A one-pixel level divided by the kernel's group size rounds down to 0, and a dispatch of
        // 0 groups does no work, so the count has to be held at 1 or more.
        Assert.All(dispatches, d => Assert.True(d.GroupsX >= 1 && d.GroupsY >= 1));
    }

    [Fact]
    public void The_jitter_follows_a_halton_sequence_that_repeats_every_64_frames()
    {
        var renderer = new StochasticReflectionsRenderer();
        // Each call moves the sequence on by one, so 65 calls are needed to reach the first
        // repeat, at index 64.
        var offsets = Enumerable.Range(0, 65).Select(_ => renderer.GenerateRandomOffset()).ToArray();

        Assert.Equal(Vector2.Zero, offsets[0]);
        // The axes use bases 2 and 3: index 1 gives 1/2 and 1/3, and index 2 gives 1/4 and 2/3.
        Assert.Equal(new Vector2(0.5f, 1f / 3f), offsets[1]);
        Assert.Equal(new Vector2(0.25f, 2f / 3f), offsets[2]);
        Assert.Equal(offsets[0], offsets[64]);
    }

    [Fact]
    public void Its_lasting_images_are_remade_when_the_resolve_halves_and_freed_with_the_layer()
    {
        // The count of live textures is global, so the test compares against its value at the
        // start instead of against zero.
        int live = RenderTexture.Live;
        var (layer, context) = Camera(320, 180, s => s.intensity.Override(1f));
        layer.Render(context);
        // The settings are changed on the profile the layer already uses, so the second render
        // meets a new resolve size with images still held from the first.
        var profile = RenderRegistry.PostVolumes[0].profile!.Get<StochasticReflections>()!;
        profile.resolveDownsample.Override(true);
        context.Commands.Clear();
        layer.Render(context);
        // Still three above the start: the old images must be freed as the new ones are made, or
        // the count would keep growing.
        Assert.Equal(live + 3, RenderTexture.Live);

        // Disabling the layer is enough to free them; nothing here disposes of the renderer
        // directly.
        layer.Enabled = false;

        Assert.Equal(live, RenderTexture.Live);
    }

    [Fact]
    public void Depth_terms_keep_one_over_far_last()
    {
        var camera = new SceneObject("Camera").Add<Camera>(c =>
        {
            c.nearClip = 0.5f;
            c.farClip = 100f;
        });

        Assert.Equal(
            new Vector4(-199f, 200f, -1.99f, 0.01f),
            StochasticReflectionsRenderer.CalculateZBufferParams(camera)
        );
        Assert.Equal(
            new Vector4(1f, 0.5f, 100f, 0.01f),
            StochasticReflectionsRenderer.CalculateProjectionParams(camera)
        );
    }
}
