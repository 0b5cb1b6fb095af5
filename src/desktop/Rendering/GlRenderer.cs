/*
 * Turns the registered cameras, renderers and lights into GL calls, one Render per frame. Render
 * settles the target size and jitter, runs DrawCamera for each sorted camera, and finishes with
 * the temporal resolve, the composite and the overlay. DrawCamera fills the shared pass state
 * first, because light choice, shadows, surfaces and sky read it, and the draw lists are refilled
 * for each camera. GL state outlives each step, so the steps set or restore what they depend on.
 * GL copies of meshes and textures are cached and swept periodically, and the calls need the GL
 * context current.
 */
using System.Runtime.CompilerServices;
using Kerbside.Desktop.Rendering.Effects;
using Kerbside.Engine.Rendering.Effects;
using Silk.NET.OpenGL;
using SkiaSharp;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws the world and the interface with OpenGL. Each enabled camera draws, in order of depth, into its
/// viewport: the sun's shadow map, opaque and cut-out surfaces near to far, the sky behind them, then blended
/// surfaces far to near. The world goes to an offscreen image when it is drawn at another scale, smoothed or
/// post-processed; one final pass then does all three. The interface is drawn last at full resolution.
/// </summary>
public sealed unsafe class GlRenderer : IDisposable
{
    private readonly GL gl;
    private readonly UploadScratch scratch = new();
    private readonly GpuCache<Mesh, GpuMesh> meshes;
    private readonly GpuCache<Texture2D, GpuTexture> textures;
    /// <summary>
    /// Holds its materials weakly, so an entry goes when its material does; Values decides when one
    /// must be resolved again.
    /// </summary>
    private readonly ConditionalWeakTable<Material, SurfaceValues> surfaces = new();
    private readonly Dictionary<(string Shader, bool Skinned), GlProgram> surfacePrograms = [];
    private readonly GlProgram shadowProgram;
    private readonly GlProgram shadowSkinnedProgram;
    private readonly GlProgram skyProgram;

    /// <summary>The final pass, one for each way of smoothing edges: none, fast approximate, morphological.</summary>
    private readonly GlProgram[] compositePrograms;
    private readonly TemporalSmoothing temporal;

    /// <summary>This frame's shift of every camera's view for temporal smoothing, in clip space.</summary>
    private Vector2 jitter;
    private readonly OverlayPass overlay;
    private readonly ColorTarget world;
    private readonly ShadowMap shadowMap;
    /// <summary>
    /// Has no attributes. A core profile refuses to draw without a vertex array bound, even for the
    /// full-screen triangle that needs no vertex data.
    /// </summary>
    private readonly uint emptyVao;
    /// <summary>
    /// A single white pixel bound where a surface has no texture: it samples as 1, which leaves a
    /// colour multiplied by it unchanged.
    /// </summary>
    private readonly uint white;
    /// <summary>
    /// Scratch for draws whose renderer overrides its material; the next such draw overwrites it,
    /// so the values must be used before Values is called again.
    /// </summary>
    private readonly SurfaceValues overridden = new();
    /// <summary>
    /// One delegate made from TextureHandle and kept, so passing it to the overlay each frame
    /// allocates nothing.
    /// </summary>
    private readonly Func<Texture2D?, uint> textureHandle;
    private readonly CommandRunner runner;
    private readonly CommandBuffer effectCommands = new("camera effects");
    private readonly List<ImageEffect> imageEffects = [];
    /// <summary>
    /// Keyed weakly, so remembering a renderer's last matrix does not keep the renderer or its
    /// scene alive.
    /// </summary>
    private readonly ConditionalWeakTable<MeshRenderer, MotionHistory> motions = new();
    private readonly ConditionalWeakTable<Camera, MotionHistory> cameraMotions = new();

    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> visible = [];
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> blended = [];
    private readonly List<Light> locals = [];
    /// <summary>
    /// The pass's chosen lights, nearest the camera first, with the range in w. The colour and spot
    /// arrays share its indices.
    /// </summary>
    private readonly Vector4[] lightPositions = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightColors = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightSpots = new Vector4[ShaderSources.MaxLights];
    /// <summary>
    /// The lights of the current draw, packed to the front from the pass's arrays by
    /// SetLocalLights.
    /// </summary>
    private readonly Vector4[] drawLightPositions = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] drawLightColors = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] drawLightSpots = new Vector4[ShaderSources.MaxLights];

    private int frame;
    /// <summary>
    /// Counts camera passes over the whole run and is not reset per frame, so a stamp left on a
    /// program by an earlier frame does not match by chance.
    /// </summary>
    private int pass;
    /// <summary>
    /// The frame's totals at the last timing mark; the difference from the present totals is what
    /// one section drew.
    /// </summary>
    private int lapCalls;
    private int lapTriangles;
    private int lastWidth;
    private int lastHeight;
    private PassState state;

    /// <summary>Light uniforms for the camera being drawn.</summary>
    private struct PassState
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Vector3 Eye;
        public Vector3 SunDirection;
        public Vector3 SunColor;
        public int LightCount;
        /// <summary>
        /// 0 means that this pass has no shadow map, and SetPassUniforms then binds no texture for
        /// it.
        /// </summary>
        public int ShadowTaps;
        public Matrix4x4 ShadowMatrix;
        public Vector3 ShadowParams;
        /// <summary>
        /// Built from the matrices before jitter, so that the sub-pixel shift does not count as
        /// camera motion.
        /// </summary>
        public Matrix4x4 PrevViewProjection;
    }

    /// <summary>Where a thing stood at the last frame it was drawn, for motion vectors.</summary>
    private sealed class MotionHistory
    {
        public Matrix4x4 Current;
        public Matrix4x4 Previous;
        /// <summary>
        /// Frames are counted from 1, so -1 cannot pass for the frame before the first draw.
        /// </summary>
        public int Frame = -1;

        /// <summary>Moves the history on once a frame and gives the matrix of the frame before.</summary>
        public Matrix4x4 Step(in Matrix4x4 now, int frame)
        {
            // Later calls in the same frame, from another camera or another submesh, leave the
            // history alone and get the same answer.
            if (Frame != frame)
            {
                // The old matrix counts only if it is from the frame directly before. Drawn at 10
                // and 11, a thing gets frame 10's matrix at 11; drawn next at 15, it gets its
                // present one, so that it shows no motion after a gap.
                Previous = Frame == frame - 1 ? Current : now;
                Current = now;
                Frame = frame;
            }
            return Previous;
        }
    }

    /// <summary>Frames between sweeps for GL objects whose engine objects are gone.</summary>
    private const int SweepInterval = 300;

    public GlRenderer(GL gl, bool computeSupported)
    {
        this.gl = gl;
        ComputeSupported = computeSupported;
        GraphicsCaps.SupportsCompute = computeSupported;
        meshes = new(() => new GpuMesh(gl));
        textures = new(() => new GpuTexture(gl));
        shadowProgram = new GlProgram(gl, "shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        shadowSkinnedProgram = new GlProgram(
            gl,
            "shadow skinned",
            ShaderSources.ShadowVertex,
            ShaderSources.ShadowFragment,
            "SKINNED"
        );
        skyProgram = new GlProgram(gl, "sky", ShaderSources.FullScreenVertex, ShaderSources.SkyFragment);
        compositePrograms =
        [
            new GlProgram(gl, "composite", ShaderSources.FullScreenVertex, ShaderSources.CompositeFragment),
            new GlProgram(
                gl,
                "composite fast edges",
                ShaderSources.FullScreenVertex,
                ShaderSources.CompositeFragment,
                "FAST_EDGES"
            ),
            new GlProgram(
                gl,
                "composite morphological edges",
                ShaderSources.FullScreenVertex,
                ShaderSources.CompositeFragment,
                "MORPHOLOGICAL_EDGES"
            ),
        ];
        overlay = new OverlayPass(gl);
        textureHandle = TextureHandle;
        runner = new CommandRunner(gl, textureHandle) { RendererDrawer = DrawRenderers, SkyDrawer = DrawSky };
        // Fills the shared kernel only where none is set, and only when compute programs can run
        // it.
        if (computeSupported)
            PostStackResources.Shared.GaussianDownsample ??= EffectKernels.GaussianDownsample;
        world = new ColorTarget(gl);
        shadowMap = new ShadowMap(gl);
        emptyVao = gl.GenVertexArray();
        // Shares the empty vertex array, which therefore has to be generated first.
        temporal = new TemporalSmoothing(gl, emptyVao);
        white = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, white);
        uint pixel = 0xFFFFFFFFu;
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Rgba8,
            1,
            1,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            &pixel
        );
        // GL's default filter expects mip levels that this texture lacks; left so, it would be
        // incomplete and sample as black.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Nearest);
        // Compiles the common programs at start rather than in the middle of a frame; other shader
        // names are compiled by SurfaceProgram when first queued.
        foreach (string shader in new[] { Shaders.Lit, Shaders.Unlit, Shaders.Particle, Shaders.Terrain })
        {
            SurfaceProgram(shader, false);
            SurfaceProgram(shader, true);
        }
    }

    /// <summary>Compute programs are available (GL 4.3); effects that need them check this.</summary>
    public bool ComputeSupported { get; }

    /// <summary>Draw calls issued in the last frame, shadows included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame, shadows included.</summary>
    public int Triangles { get; private set; }

    public void Render(int drawableWidth, int drawableHeight)
    {
        // A window without area draws nothing, and the frame number and the size for ReadPixels
        // stay as they were.
        if (drawableWidth <= 0 || drawableHeight <= 0)
            return;
        frame++;
        if (frame % SweepInterval == 0)
            SweepCaches();
        DrawCalls = 0;
        Triangles = 0;
        lapCalls = 0;
        lapTriangles = 0;
        lastWidth = drawableWidth;
        lastHeight = drawableHeight;
        Camera.ScreenSize = new Vector2(drawableWidth, drawableHeight);

        var post = PostVolume.Blend();
        var edges = EdgeSmoothing(out var edgeLayer);
        float scale = Mathx.Clamp(Environment.RenderScale, 0.25f, 2f);
        SortCameras();
        // The camera check comes last, as it walks the cameras and is skipped once another reason
        // is found; it needs the list that SortCameras has just filled. A scale within 0.001 of 1
        // counts as full size.
        bool offscreen =
            edges != AntialiasingMode.None || MathF.Abs(scale - 1f) > 1e-3f || !post.IsNeutral || AnyCameraHasEffects();
        // A 1920 wide window at scale 0.5 gives 960, and a tiny window still gives at least one
        // pixel.
        int targetW = offscreen ? Math.Max(1, (int)MathF.Round(drawableWidth * scale)) : drawableWidth;
        int targetH = offscreen ? Math.Max(1, (int)MathF.Round(drawableHeight * scale)) : drawableHeight;

        if (offscreen)
            world.Bind(targetW, targetH);
        else
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)targetW, (uint)targetH);
        // A clear obeys the scissor box and the depth mask, so both are opened first, or state
        // left from the last frame could limit it.
        gl.Disable(EnableCap.ScissorTest);
        gl.ClearColor(0f, 0f, 0f, 1f);
        gl.DepthMask(true);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);

        // Chosen once per frame from the size actually drawn, so the cameras share the same shift.
        jitter =
            edges == AntialiasingMode.Temporal
                ? temporal.NextJitter(targetW, targetH, edgeLayer?.temporalJitterSpread ?? 0.75f)
                : Vector2.Zero;
        foreach (var camera in cameras)
            DrawCamera(camera, offscreen, targetW, targetH);
        runner.EndFrame();

        long lap = Lap();
        uint picture = world.Color;
        if (edges == AntialiasingMode.Temporal && offscreen && Camera.Main is { } main)
        {
            // The matrices given here are the main camera's own, without the jitter, which
            // DrawCamera adds only to its copy in the pass state.
            picture = temporal.Resolve(
                world.Color,
                world.Depth,
                targetW,
                targetH,
                main.ViewMatrix * main.ProjectionMatrix,
                edgeLayer
            );
            Lap("draw temporal smoothing", ref lap);
        }
        else
            temporal.Release();
        // The composite and the overlay draw to the window. Without the offscreen image the world
        // is there already, and the composite is skipped.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        if (offscreen)
            Composite(post, edges, picture, targetW, targetH, drawableWidth, drawableHeight);
        Lap("draw composite", ref lap);
        overlay.Draw(RenderRegistry.Overlay, drawableWidth, drawableHeight, textureHandle);
        gl.BindVertexArray(0);
        Lap("draw overlay", ref lap);
        ForgetTheFrame();
    }

    /// <summary>
    /// Lets go of the drawn frame's cameras, renderers and lights: held until the next frame, they would keep a
    /// scene that a load replaces in the meantime alive past the load's collection.
    /// </summary>
    private void ForgetTheFrame()
    {
        cameras.Clear();
        visible.Clear();
        opaque.Clear();
        blended.Clear();
        locals.Clear();
        imageEffects.Clear();
        effectCommands.Clear();
    }

    /// <summary>Writes the frame just drawn as a PNG; call after <see cref="Render"/> and before the swap.</summary>
    public void SaveScreenshot(string pngPath)
    {
        var pixels = ReadPixels(out int w, out int h);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        byte* target = (byte*)bitmap.GetPixels();
        int row = w * 4;
        // Copies row by row because the bitmap may pad its rows, so RowBytes can be more than four
        // bytes per pixel.
        for (int y = 0; y < h; y++)
            pixels.AsSpan(y * row, row).CopyTo(new Span<byte>(target + y * bitmap.RowBytes, row));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        // Create replaces a file of the same name, and the folder above has been made by now.
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    /// <summary>The frame just drawn as RGBA bytes, rows from the top; call after <see cref="Render"/>.</summary>
    public byte[] ReadPixels(out int width, out int height)
    {
        int w = lastWidth,
            h = lastHeight;
        // The size comes from the last Render that drew, so a call before the first one throws.
        if (w <= 0 || h <= 0)
            throw new InvalidOperationException("Nothing has been drawn yet.");
        var pixels = new byte[w * h * 4];
        var flipped = new byte[w * h * 4];
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        // The back buffer holds the finished frame only until the swap, after which its contents
        // are undefined.
        gl.ReadBuffer(ReadBufferMode.Back);
        // Asks for rows without padding, so that the offsets computed from the row length below
        // hold whatever alignment was set before.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = pixels)
            gl.ReadPixels(0, 0, (uint)w, (uint)h, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        int row = w * 4;
        // GL's rows run from the bottom; images run from the top.
        for (int y = 0; y < h; y++)
            pixels.AsSpan((h - 1 - y) * row, row).CopyTo(flipped.AsSpan(y * row, row));
        width = w;
        height = h;
        return flipped;
    }

    /// <summary>The first GL error raised since the last call, or none.</summary>
    public GLEnum TakeError() => gl.GetError();

    /// <summary>GL images the effects hold: temporaries in the pool and lasting render textures.</summary>
    public int EffectImages => runner.Pool.FreeCount + runner.LastingCount;

    /// <summary>What the renderer holds on the GL side now, for finding what a change of scene leaves behind.</summary>
    public GpuCensus Census =>
        new(meshes.Count, textures.Count, GpuTarget.Live, EffectImages, surfacePrograms.Count + runner.ProgramCount);

    /// <summary>The names of the meshes whose GL side is held now.</summary>
    internal IEnumerable<string> LiveMeshNames() => meshes.LiveKeys().Select(m => m.Name);

    /// <summary>Deletes the GL side of engine objects that are gone now rather than at the next periodic sweep.</summary>
    public void SweepNow() => SweepCaches();

    /// <summary>
    /// The GL context must still be current, as the deletions are GL calls. The empty vertex array
    /// goes after the temporal pass that shares it.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        foreach (var program in surfacePrograms.Values)
            program.Dispose();
        shadowProgram.Dispose();
        shadowSkinnedProgram.Dispose();
        skyProgram.Dispose();
        foreach (var program in compositePrograms)
            program.Dispose();
        temporal.Dispose();
        runner.Dispose();
        overlay.Dispose();
        world.Dispose();
        shadowMap.Dispose();
        gl.DeleteVertexArray(emptyVao);
        gl.DeleteTexture(white);
    }

    // ---- one camera

    private void DrawCamera(Camera camera, bool offscreen, int targetW, int targetH)
    {
        // A new number makes the stamps on the programs stale, so each one gets this camera's
        // values at its first draw.
        pass++;
        var r = camera.viewport;
        int x = (int)MathF.Round(r.X * targetW),
            y = (int)MathF.Round(r.Y * targetH);
        // Both edges are rounded and the size is their difference, so viewports that share an edge
        // meet without gap or overlap. At 101 pixels, the halves split at 0.5 become 50 and 51
        // wide.
        int w = (int)MathF.Round(r.XMax * targetW) - x,
            h = (int)MathF.Round(r.YMax * targetH) - y;
        if (w <= 0 || h <= 0)
            return;

        // Starting from zero matters for the shadow fields: a pass that skips the shadow map must
        // not inherit the last camera's taps or matrix.
        state = default;
        state.View = camera.ViewMatrix;
        state.Projection = camera.ProjectionMatrix;
        state.Eye = camera.Transform.Position;
        state.PrevViewProjection = cameraMotions.GetOrCreateValue(camera).Step(state.View * state.Projection, frame);
        // The translation is applied after projection and so is scaled by clip w, which makes it
        // the same screen shift at any depth: x 2 and w 4 with a jitter of 0.001 give 2.004 / 4 =
        // 0.501.
        if (jitter != Vector2.Zero)
            state.Projection *= Matrix4x4.CreateTranslation(jitter.X, jitter.Y, 0f);
        var sun = FindSun();
        // Without a sun the direction is still a usable unit vector, while the black colour keeps
        // it from adding light.
        state.SunDirection = sun?.Transform.Forward ?? new Vector3(0.3f, -0.6f, 0.7f).Normalized();
        state.SunColor = sun is null ? Vector3.Zero : ToVector3(sun.color) * sun.intensity;
        long lap = Lap();
        Culling.Collect(camera, visible);
        // Needs the eye already in the pass state, since it sorts the lights by their distance
        // from it.
        ChooseLocalLights(camera);
        Lap("draw cull", ref lap);
        if (sun is { shadows: true } && Environment.Quality != Quality.Low)
            DrawShadowMap(camera, state.SunDirection);
        Lap("draw shadow map", ref lap);

        // The extra buffers belong to the offscreen image, so a camera drawn straight to the
        // window has none.
        bool buffers = offscreen && KeepsBuffers(camera);
        if (offscreen)
        {
            // The shadow pass, or the last camera's effects, may have left another framebuffer and
            // viewport bound, so both are set again here.
            world.Bind(targetW, targetH);
            world.WriteBuffers(buffers);
        }
        else
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(x, y, (uint)w, (uint)h);
        ClearViewport(camera, x, y, w, h);
        if (buffers)
            world.ClearBuffers();

        QueueDraws(camera);
        Lap("draw queue", ref lap);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        // The engine's front faces wind clockwise, the reverse of GL's default; without this,
        // back-face culling would drop the visible sides.
        gl.FrontFace(FrontFaceDirection.CW);
        gl.CullFace(TriangleFace.Back);
        gl.Disable(EnableCap.Blend);
        gl.DepthMask(true);
        foreach (var item in opaque)
            DrawSurface(item);
        // Turned off before the sky and blended surfaces, so that effects read the normals and
        // motion of the opaque surfaces.
        if (buffers)
            world.WriteBuffers(false);
        Lap("draw opaque", ref lap);
        if (camera.clear == CameraClear.Sky)
            DrawSky(camera);
        Lap("draw sky", ref lap);
        gl.Enable(EnableCap.Blend);
        // Blended surfaces are tested against depth but do not write it, so one does not cut away
        // another drawn later.
        gl.DepthMask(false);
        foreach (var item in blended)
            DrawSurface(item);
        // Restored because the next depth clear would do nothing with the mask off.
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        Lap("draw blended", ref lap);
        if (offscreen)
            RunEffects(camera, targetW, targetH);
        Lap("draw effects", ref lap);
    }

    // ---- effects

    private bool AnyCameraHasEffects()
    {
        foreach (var camera in cameras)
            if (HasEffects(camera))
                return true;
        return false;
    }

    /// <summary>
    /// Leaves the camera's effects in the shared list as a side effect, so RunEffects collects them
    /// again for the camera it works on. The stack is asked with a size of 1×1, as the real size is
    /// set when it runs.
    /// </summary>
    private bool HasEffects(Camera camera)
    {
        camera.CollectImageEffects(imageEffects);
        if (imageEffects.Count > 0)
            return true;
        return camera.Owner.Get<PostLayer>() is { IsActiveAndEnabled: true } layer
            && layer.HasActiveEffects(PostContext(camera, 1, 1));
    }

    /// <summary>Whether the camera's surfaces write the buffers that screen-space effects read.</summary>
    private static bool KeepsBuffers(Camera camera) =>
        camera.ActualRenderingPath == RenderingPath.Deferred
        || (camera.depthTextureMode & (DepthTextureMode.DepthNormals | DepthTextureMode.MotionVectors)) != 0;

    // Kept for each camera while it lives: a context held past its camera would keep that camera's scene alive.
    private readonly ConditionalWeakTable<Camera, PostRenderContext> postContexts = new();
    /// <summary>
    /// A context refers to the camera that is its own key; a conditional weak table does not let
    /// that reference keep the key alive.
    /// </summary>
    private readonly ConditionalWeakTable<Camera, ImageEffectContext> imageContexts = new();

    /// <summary>
    /// Hands out one context per camera and overwrites its size on each call, so a caller must not
    /// rely on an earlier size after asking again.
    /// </summary>
    private PostRenderContext PostContext(Camera camera, int width, int height)
    {
        if (!postContexts.TryGetValue(camera, out var postContext))
        {
            postContext = new PostRenderContext { Camera = camera, Commands = effectCommands };
            postContexts.Add(camera, postContext);
        }
        postContext.Width = width;
        postContext.Height = height;
        postContext.Source = RenderTarget.CameraSource;
        postContext.Destination = RenderTarget.CameraDestination;
        return postContext;
    }

    /// <summary>
    /// Runs the camera's post-processing stack, then its image effects in order, each stage reading what the
    /// last one wrote; the result goes back into the world's picture. With nothing on, nothing runs.
    /// </summary>
    private void RunEffects(Camera camera, int width, int height)
    {
        camera.CollectImageEffects(imageEffects);
        var layer = camera.Owner.Get<PostLayer>() is { IsActiveAndEnabled: true } l ? l : null;
        var post = PostContext(camera, width, height);
        bool stack = layer is not null && layer.HasActiveEffects(post);
        if (!stack && imageEffects.Count == 0)
            return;
        // The source moves on from stage to stage, while depth, normals and motion remain those
        // the camera's surfaces wrote.
        var effectFrame = new EffectFrame
        {
            Source = world.Color,
            Width = width,
            Height = height,
            Depth = world.Depth,
            SpecularSmoothness = world.SpecularSmoothness,
            Normals = world.Normals,
            MotionVectors = world.MotionVectors,
        };
        var shape = new RenderTargetDescriptor(width, height);
        GpuTarget? current = null;
        int stages = (stack ? 1 : 0) + imageEffects.Count;
        for (int stage = 0; stage < stages; stage++)
        {
            // Each stage is recorded and run before the next is recorded, so the buffer is emptied
            // to keep earlier commands from running twice. The camera's globals then have to be
            // recorded again.
            effectCommands.Clear();
            SetCameraGlobals(camera);
            if (stack && stage == 0)
                layer!.Render(post);
            else
            {
                if (!imageContexts.TryGetValue(camera, out var imageContext))
                {
                    imageContext = new ImageEffectContext { Camera = camera, Commands = effectCommands };
                    imageContexts.Add(camera, imageContext);
                }
                imageContext.Width = width;
                imageContext.Height = height;
                imageContext.Frame = frame;
                // The stack, when on, takes stage 0 and shifts the effects by one: with two
                // effects there are three stages, and stages 1 and 2 take effects 0 and 1. Without
                // it, stage 0 takes effect 0.
                var effect = imageEffects[stage - (stack ? 1 : 0)];
                try
                {
                    effect.RenderImage(imageContext, RenderTarget.CameraSource, RenderTarget.CameraDestination);
                }
                catch (Exception e)
                {
                    World.Log.Error($"{effect.GetType().Name} on {effect.Owner.Path} threw: {e}");
                    // Half-recorded commands are dropped and a plain copy takes their place. The
                    // next stage reads this one's destination, which would otherwise hold
                    // leftovers from an earlier use.
                    effectCommands.Clear();
                    effectCommands.Blit(RenderTarget.CameraSource, RenderTarget.CameraDestination);
                }
            }
            // Rented before the current image is returned, so a stage does not read the image it
            // writes. Three stages need just two images, used in the order A, B, A.
            var into = runner.Pool.Rent(shape);
            effectFrame.Destination = into;
            runner.Run(effectCommands, effectFrame);
            if (current is not null)
                runner.Pool.Return(current);
            current = into;
            effectFrame.Source = current.Texture;
        }
        // There is at least one stage here, so a result exists. It has to go back into the world's
        // picture because later cameras and the final pass read that.
        CopyIntoWorld(current!, width, height);
        runner.Pool.Return(current!);
    }

    /// <summary>
    /// Emptied by DrawRenderers after use, since ForgetTheFrame does not clear it and renderers
    /// left in it would be kept alive.
    /// </summary>
    private readonly List<MeshRenderer> drawnForEffects = [];
    private static readonly int ObjectToClipId = ShaderProperty.Id("_ObjectToClip");

    /// <summary>An effect's draw of what a camera sees of its culling mask, with the effect's own program.</summary>
    private void DrawRenderers(Camera camera, Effects.EffectProgram program)
    {
        Culling.Collect(camera, drawnForEffects);
        int location = program.Location(ObjectToClipId);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var renderer in drawnForEffects)
        {
            if (renderer is ParticleSystem || renderer.mesh is not { } mesh)
                continue;
            var gpu = meshes.Get(mesh);
            // Brings the GL copy up to date with the mesh before its submeshes are read and drawn.
            gpu.Refresh(mesh, scratch);
            // Row-vector order: the model matrix applies first, then view and projection. The
            // product is a local on the stack, so its address can be passed without pinning.
            var clip = renderer.DrawMatrix * viewProjection;
            gl.UniformMatrix4(location, 1, false, &clip.M11);
            gpu.Bind();
            foreach (var (first, count) in gpu.SubMeshes)
                if (count > 0)
                    gl.DrawElements(
                        PrimitiveType.Triangles,
                        (uint)count,
                        DrawElementsType.UnsignedInt,
                        (void*)(first * 4)
                    );
        }
        drawnForEffects.Clear();
    }

    private static readonly int CameraDepthId = ShaderProperty.Id("_CameraDepthTexture");
    private static readonly int SpecularId = ShaderProperty.Id("_CameraGBufferTexture1");
    private static readonly int NormalsId = ShaderProperty.Id("_CameraGBufferTexture2");
    private static readonly int MotionId = ShaderProperty.Id("_CameraMotionVectorsTexture");
    private static readonly int ClipId = ShaderProperty.Id("_CameraClip");

    /// <summary>
    /// Records commands rather than setting state at once, so the values take effect when the
    /// runner runs the stage they were recorded for.
    /// </summary>
    private void SetCameraGlobals(Camera camera)
    {
        effectCommands.SetGlobalTexture(CameraDepthId, RenderTarget.Depth);
        effectCommands.SetGlobalTexture(SpecularId, RenderTarget.SpecularSmoothness);
        effectCommands.SetGlobalTexture(NormalsId, RenderTarget.Normals);
        effectCommands.SetGlobalTexture(MotionId, RenderTarget.MotionVectors);
        float near = camera.nearClip,
            far = camera.farClip;
        // Near and far planes with their reciprocals: 0.1 and 100 give 0.1, 100, 10 and 0.01. The
        // near plane must not be zero.
        effectCommands.SetGlobalVector(ClipId, new Vector4(near, far, 1f / near, 1f / far));
    }

    private void CopyIntoWorld(GpuTarget result, int width, int height)
    {
        // The order counts: this binds the world for drawing, and BindForReading then changes the
        // read side alone. A blit writes to each enabled draw buffer, so the extra ones are
        // switched off before it.
        world.Bind(width, height);
        world.WriteBuffers(false);
        result.BindForReading();
        gl.BlitFramebuffer(
            0,
            0,
            width,
            height,
            0,
            0,
            width,
            height,
            ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest
        );
    }

    /// <summary>A start mark for timing the passes, or 0 while the profiler is off.</summary>
    private long Lap()
    {
        if (!Profiler.Enabled)
            return 0;
        // The driver queues work: wait for it, so that each pass is charged with its own drawing.
        gl.Finish();
        return Profiler.Begin();
    }

    /// <summary>Charges the drawing since <paramref name="mark"/> to a pass, with its draw calls and triangles.</summary>
    private void Lap(string section, ref long mark)
    {
        // While the profiler is off, neither the mark nor the counts move, and no wait for the
        // driver is spent.
        if (!Profiler.Enabled)
            return;
        gl.Finish();
        Profiler.End(section, mark);
        // Charges the difference since the last mark: with 120 calls now and 80 then, the section
        // is given 40.
        Profiler.Count(section + " calls", DrawCalls - lapCalls);
        Profiler.Count(section + " triangles", Triangles - lapTriangles);
        lapCalls = DrawCalls;
        lapTriangles = Triangles;
        mark = Profiler.Begin();
    }

    private void ClearViewport(Camera camera, int x, int y, int w, int h)
    {
        // A clear ignores the viewport, so the scissor box confines it and other cameras' parts of
        // the image survive.
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(x, y, (uint)w, (uint)h);
        gl.DepthMask(true);
        switch (camera.clear)
        {
            // Colour is left alone, because DrawSky fills what the opaque surfaces do not cover.
            case CameraClear.Sky:
                gl.Clear(ClearBufferMask.DepthBufferBit);
                break;
            case CameraClear.Color:
                gl.ClearColor(camera.background.R, camera.background.G, camera.background.B, 1f);
                gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
                break;
            // Keeps the picture of the cameras drawn before, so this one is laid over it without
            // being hidden by their depth.
            case CameraClear.DepthOnly:
                gl.Clear(ClearBufferMask.DepthBufferBit);
                break;
        }
        gl.Disable(EnableCap.ScissorTest);
    }

    private void QueueDraws(Camera camera)
    {
        opaque.Clear();
        blended.Clear();
        Vector3 eye = state.Eye;
        foreach (var renderer in visible)
        {
            var mesh = renderer.mesh!;
            // Skinning needs bone indices for each vertex; a skinned renderer whose mesh has
            // another count is drawn with the unskinned program.
            bool skinned = renderer is SkinnedMeshRenderer && mesh.BoneIndices.Length == mesh.VertexCount;
            // Measured once to the centre of the whole renderer's bounds, so its submeshes share
            // one sorting distance.
            float distance = Vector3.Distance(renderer.WorldBounds.Center, eye);
            // A submesh without a material slot is not drawn, and a spare material is ignored:
            // three submeshes with two materials queue two draws.
            int subs = Math.Min(mesh.SubMeshes.Count, renderer.materials.Length);
            for (int s = 0; s < subs; s++)
            {
                var material = renderer.materials[s];
                if (material is null)
                    continue;
                var item = new DrawItem(renderer, s, material, SurfaceProgram(material.Shader, skinned), distance);
                if (material.Blend is BlendMode.Transparent or BlendMode.Additive)
                    blended.Add(item);
                else
                    opaque.Add(item);
            }
        }
        opaque.Sort(DrawItem.OpaqueOrder);
        blended.Sort(DrawItem.BlendedOrder);
    }

    private void DrawSurface(in DrawItem item)
    {
        var renderer = item.Renderer;
        var mesh = renderer.mesh!;
        var gpu = meshes.Get(mesh);
        gpu.Refresh(mesh, scratch);
        // The queue was built from the mesh, while the draw uses the GL copy, so the index is
        // checked against that copy and an empty range is skipped.
        if (item.SubMesh >= gpu.SubMeshes.Length || gpu.SubMeshes[item.SubMesh].Count == 0)
            return;
        var program = item.Program;
        gl.UseProgram(program.Handle);
        // Uniforms stay with their program when another is used, so the pass's values are sent
        // once per program and camera, not for each draw.
        if (program.PassStamp != pass)
            SetPassUniforms(program);

        var values = Values(item.Material, renderer.Properties);
        // Must come after SetPassUniforms, which resets the light mask that this call compares
        // with.
        SetLocalLights(program, renderer.WorldBounds, values.Reflectivity > 0f);
        Matrix4x4 model = renderer.DrawMatrix;
        program.Set(UniformId.Model, model);
        // Called for each submesh, but the history moves on only at the first call of a frame, so
        // the submeshes share one previous matrix.
        program.Set(UniformId.PrevModel, motions.GetOrCreateValue(renderer).Step(model, frame));
        program.SetMatrix3(UniformId.NormalMatrix, NormalMatrix(model));
        program.Set(UniformId.Billboard, renderer is ParticleSystem ? 1 : 0);
        if (renderer is SkinnedMeshRenderer skinned && gpu.Skinned)
            program.Set(UniformId.Bones, skinned.SkinMatrices());
        program.Set(UniformId.Color, values.Color);
        program.Set(UniformId.Emission, values.Emission);
        program.Set(UniformId.Smoothness, values.Smoothness);
        program.Set(UniformId.Reflectivity, values.Reflectivity);
        program.Set(UniformId.WindWeight, values.Wind);
        program.Set(UniformId.AlphaCut, values.AlphaCut);
        program.Set(UniformId.SoftShape, values.SoftShape);
        // The shader is told whether there is a texture, while unit 0 still gets the white pixel,
        // so no earlier draw's texture stays bound there.
        program.Set(UniformId.HasTexture, values.Main is null ? 0f : 1f);
        program.Set(UniformId.MainTexTiling, values.Tiling);
        program.Set(UniformId.Additive, item.Material.Blend == BlendMode.Additive ? 1f : 0f);
        program.Set(UniformId.ReceiveShadows, renderer.receiveShadows ? 1f : 0f);
        program.Set(UniformId.SplatScale, values.Splat);
        BindTexture(0, values.Main);
        // Only the terrain variant is given the splat textures; units 1 to 4 match those the
        // program assigned to its samplers.
        if (item.Material.Shader == Shaders.Terrain)
            for (int i = 0; i < 4; i++)
                BindTexture(1 + i, values.Splats[i]);

        // Set either way on each draw, because the last draw's choice would otherwise carry over.
        if (item.Material.DoubleSided)
            gl.Disable(EnableCap.CullFace);
        else
            gl.Enable(EnableCap.CullFace);
        // Adds the source scaled by its alpha to what is there, so additive draws give the same
        // sum in any order. Transparent draws weigh the colour the usual way but add up alpha as
        // coverage: 0.5 over 0.5 gives 0.5 + 0.5 × 0.5 = 0.75. Opaque draws ignore both, as
        // blending is off for them.
        if (item.Material.Blend == BlendMode.Additive)
            gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.One);
        else if (item.Material.Blend == BlendMode.Transparent)
            gl.BlendFuncSeparate(
                BlendingFactor.SrcAlpha,
                BlendingFactor.OneMinusSrcAlpha,
                BlendingFactor.One,
                BlendingFactor.OneMinusSrcAlpha
            );

        var (first, count) = gpu.SubMeshes[item.SubMesh];
        gpu.Bind();
        // The last argument is an offset in bytes, and an index is a four-byte unsigned integer: a
        // submesh starting at index 300 begins at byte 1200.
        gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(first * 4));
        DrawCalls++;
        Triangles += count / 3;
    }

    private void SetPassUniforms(GlProgram program)
    {
        program.PassStamp = pass;
        program.Set(UniformId.View, state.View);
        program.Set(UniformId.Projection, state.Projection);
        program.Set(UniformId.PrevViewProjection, state.PrevViewProjection);
        program.Set(UniformId.Eye, state.Eye);
        program.Set(UniformId.SunDirection, state.SunDirection);
        program.Set(UniformId.SunColor, state.SunColor);
        program.Set(UniformId.SkyTop, ToVector3(Environment.SkyTop));
        program.Set(UniformId.Horizon, ToVector3(Environment.SkyHorizon));
        program.Set(UniformId.Ground, ToVector3(Environment.Ground));
        program.Set(UniformId.Wind, WindState());
        program.Set(UniformId.Ambient, ToVector3(Environment.Ambient));
        var fog = Environment.FogColor;
        // The density travels in w, where 0 stands for fog switched off.
        program.Set(
            UniformId.Fog,
            new Vector4(fog.R, fog.G, fog.B, Environment.FogEnabled ? Environment.FogDensity : 0f)
        );
        // The light arrays hold other lights for each camera, so an equal mask no longer means
        // equal lights. Fewer than 32 lights cannot set every bit, so -1 forces the next draw to
        // send them.
        program.LightMask = -1;
        program.Set(UniformId.ShadowTaps, state.ShadowTaps);
        program.Set(UniformId.ShadowMatrix, state.ShadowMatrix);
        program.Set(UniformId.ShadowParams, state.ShadowParams);
        // Unit 5 is the one the program gave its shadow sampler. Binding 0 without a shadow map
        // keeps an earlier pass's map from staying there.
        gl.ActiveTexture(TextureUnit.Texture5);
        gl.BindTexture(TextureTarget.Texture2D, state.ShadowTaps > 0 ? shadowMap.Depth : 0);
    }

    /// <summary>
    /// Gives a draw only the pass's local lights that can reach its bounds, so that the lit shader's loop over
    /// them runs for those alone on each of its pixels. A reflective surface also mirrors lamps up to three times
    /// their range away, so its reach is widened to match.
    /// </summary>
    private void SetLocalLights(GlProgram program, in Bounds bounds, bool reflective)
    {
        // A variant that does not use the light count has no loop to feed, so the tests below are
        // skipped.
        if (!program.Has(UniformId.LightCount))
            return;
        int mask = 0;
        Vector3 min = bounds.Min,
            max = bounds.Max;
        float widen = reflective ? 3f : 1f;
        for (int i = 0; i < state.LightCount; i++)
        {
            var p = lightPositions[i];
            var at = new Vector3(p.X, p.Y, p.Z);
            float reach = p.W * widen;
            // Measures from the light to the nearest point of the box, which is zero for a light
            // inside it. For a box from -1 to 1 and a light at x = 4 with range 2, the square is 9
            // against 4, so it is left out; a reflective surface compares 9 with 36 and takes it.
            if (Vector3.DistanceSquared(Vector3.Clamp(at, min, max), at) < reach * reach)
                mask |= 1 << i;
        }
        // The program still holds these lights from its last draw in this pass, so nothing needs
        // sending.
        if (mask == program.LightMask)
            return;
        program.LightMask = mask;
        // Closes the gaps, as the shader is given a count and not a mask: mask binary 101 puts
        // lights 0 and 2 into slots 0 and 1. With none, the count alone is sent.
        int count = 0;
        for (int i = 0; i < state.LightCount; i++)
        {
            if ((mask & (1 << i)) == 0)
                continue;
            drawLightPositions[count] = lightPositions[i];
            drawLightColors[count] = lightColors[i];
            drawLightSpots[count] = lightSpots[i];
            count++;
        }
        program.Set(UniformId.LightCount, count);
        if (count > 0)
        {
            program.Set(UniformId.LightPosition, drawLightPositions.AsSpan(0, count));
            program.Set(UniformId.LightColor, drawLightColors.AsSpan(0, count));
            program.Set(UniformId.LightSpot, drawLightSpots.AsSpan(0, count));
        }
    }

    /// <summary>The wind's speed, world frequency and bend from the global floats, and the game time.</summary>
    private static Vector4 WindState()
    {
        var globals = Material.Globals;
        // Without a global bend amount there is no wind, and the time is given as 0 as well.
        if (globals.IsEmpty || !globals.TryGetVector(Material.BendAmount, out var bend))
            return Vector4.Zero;
        globals.TryGetVector(Material.WindSpeed, out var speed);
        globals.TryGetVector(Material.WorldFrequency, out var frequency);
        return new Vector4(speed.X, frequency.X, bend.X, Time.GameTime);
    }

    // ---- shadows

    private void DrawShadowMap(Camera camera, Vector3 sunDirection)
    {
        bool high = Environment.Quality == Quality.High;
        // The finer map also covers a longer distance: 2048 texels for 70 units against 1024 for
        // 40. The lowest quality does not get here, as DrawCamera skips the shadow map for it.
        int size = high ? 2048 : 1024;
        float distance = high ? 70f : 40f;
        Matrix4x4 lightMatrix = SunShadowFit.Fit(camera, sunDirection, distance, size, out float texel);
        state.ShadowTaps = high ? 4 : 1;
        state.ShadowMatrix = lightMatrix;
        // Holds the size of one texel in texture coordinates, 1.5 times the texel size from the
        // fit, and the shadow distance. At high quality x is 1 / 2048 and z is 70.
        state.ShadowParams = new Vector3(1f / size, texel * 1.5f, distance);

        shadowMap.Bind(size);
        gl.DepthMask(true);
        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.Disable(EnableCap.Blend);
        // Both sides of a surface write depth, so single-sided and open meshes cast shadows
        // whichever way they face the sun.
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.PolygonOffsetFill);
        // Pushes the stored depth away from the sun, more on steep slopes, so that surfaces do not
        // shadow themselves through rounding.
        gl.PolygonOffset(1.5f, 3f);
        var frustum = new Frustum(lightMatrix);
        Vector3 eye = camera.Transform.Position;
        // Walks the registered renderers rather than the visible ones, because something outside
        // the view can cast a shadow into it.
        foreach (var renderer in RenderRegistry.Renderers)
        {
            if (!renderer.castShadows || renderer.mesh is not { } mesh || !frustum.Intersects(renderer.WorldBounds))
                continue;
            if (!SunShadowFit.ShadowReaches(renderer.WorldBounds, sunDirection, eye, distance))
                continue;
            if (
                !Culling.InLayerMask(camera.cullingMask, renderer.Owner.Layer)
                || !Culling.CastsAtItsLevel(renderer, eye)
            )
                continue;
            // What is too far to be drawn, by its own distance or its layer's, throws no shadow either, or its shadow
            // would stand alone.
            float beyond = Culling.DistanceTo(renderer.WorldBounds, eye);
            if (
                (float.IsFinite(renderer.drawDistance) && beyond > renderer.drawDistance)
                || (camera.layerCullDistances is not null && beyond > camera.CullDistanceOf(renderer.Owner.Layer))
            )
                continue;
            var gpu = meshes.Get(mesh);
            gpu.Refresh(mesh, scratch);
            bool skinned = renderer is SkinnedMeshRenderer && gpu.Skinned;
            var program = skinned ? shadowSkinnedProgram : shadowProgram;
            gl.UseProgram(program.Handle);
            program.Set(UniformId.LightMatrix, lightMatrix);
            program.Set(UniformId.Model, renderer.DrawMatrix);
            if (skinned)
                program.Set(UniformId.Bones, ((SkinnedMeshRenderer)renderer).SkinMatrices());
            gpu.Bind();
            int subs = Math.Min(gpu.SubMeshes.Length, renderer.materials.Length);
            for (int s = 0; s < subs; s++)
            {
                var material = renderer.materials[s];
                // Blended submeshes write no depth in the main pass and cast no shadow here, even
                // when other submeshes of the same renderer do.
                if (
                    material is null
                    || !material.CastsShadows
                    || material.Blend is BlendMode.Transparent or BlendMode.Additive
                )
                    continue;
                var (first, count) = gpu.SubMeshes[s];
                if (count == 0)
                    continue;
                gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(first * 4));
                DrawCalls++;
                Triangles += count / 3;
            }
        }
        // Left on, the offset would shift the depth of the surfaces drawn next. Culling needs no
        // restoring, since DrawSurface sets it for each draw.
        gl.Disable(EnableCap.PolygonOffsetFill);
    }

    // ---- sky and final pass

    private void DrawSky(Camera camera)
    {
        gl.UseProgram(skyProgram.Handle);
        // Works from the pass state, so the inverse includes this frame's jitter and matches the
        // surfaces already drawn. The state must have been filled by DrawCamera before.
        Matrix4x4.Invert(state.View * state.Projection, out var inverse);
        skyProgram.Set(UniformId.InverseViewProjection, inverse);
        skyProgram.Set(UniformId.Eye, state.Eye);
        skyProgram.Set(UniformId.SkyTop, ToVector3(Environment.SkyTop));
        skyProgram.Set(UniformId.Horizon, ToVector3(Environment.SkyHorizon));
        skyProgram.Set(UniformId.Ground, ToVector3(Environment.Ground));
        skyProgram.Set(UniformId.SunDirection, state.SunDirection);
        skyProgram.Set(UniformId.SunColor, state.SunColor);
        skyProgram.Set(UniformId.Clouds, Mathx.Clamp01(Environment.Clouds));
        skyProgram.Set(UniformId.Time, Time.GameTime);
        var fog = Environment.FogColor;
        // Here w is an on or off flag, unlike the surface programs' fog, where it is the density.
        skyProgram.Set(UniformId.Fog, new Vector4(fog.R, fog.G, fog.B, Environment.FogEnabled ? 1f : 0f));
        // The sky must not write depth, or it would replace the cleared depth that blended
        // surfaces and effects find there.
        gl.DepthMask(false);
        gl.Disable(EnableCap.CullFace);
        gl.BindVertexArray(emptyVao);
        // Three vertices form one triangle large enough to cover the viewport; their positions
        // come from the shader, since no buffers are bound.
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        gl.DepthMask(true);
        DrawCalls++;
    }

    /// <summary>
    /// How edges are smoothed this frame: as the main camera's post-processing layer asks, or, for a camera
    /// without one, by the quality: the fast approximate pass except at the lowest.
    /// </summary>
    private static AntialiasingMode EdgeSmoothing(out PostLayer? layer)
    {
        // A missing main camera, or a layer that is switched off, counts as no layer, and the
        // quality decides.
        layer = Camera.Main?.Owner.Get<PostLayer>() is { IsActiveAndEnabled: true } l ? l : null;
        if (layer is not null)
            return layer.antialiasingMode;
        return Environment.Quality != Quality.Low ? AntialiasingMode.FastApproximate : AntialiasingMode.None;
    }

    private void Composite(
        PostSettings post,
        AntialiasingMode edges,
        uint picture,
        int sourceW,
        int sourceH,
        int width,
        int height
    )
    {
        // The viewport is the window's size, while the texel size below is the source picture's:
        // at half scale in a 1920 wide window the step is 1 / 960. This is where the picture is
        // stretched to the window.
        gl.Viewport(0, 0, (uint)width, (uint)height);
        // The triangle has to cover the window whatever depth, blending or culling the camera
        // passes left on.
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        // The temporal mode has smoothed the picture already.
        var program = compositePrograms[
            edges switch
            {
                AntialiasingMode.FastApproximate => 1,
                AntialiasingMode.SubpixelMorphological => 2,
                _ => 0,
            }
        ];
        gl.UseProgram(program.Handle);
        program.Set(UniformId.Texel, new Vector2(1f / sourceW, 1f / sourceH));
        program.Set(UniformId.Desaturation, post.Desaturation);
        program.Set(UniformId.Tint, ToVector3(post.Tint));
        program.Set(UniformId.Vignette, post.Vignette);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, picture);
        gl.BindVertexArray(emptyVao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        DrawCalls++;
    }

    // ---- lookups

    private void SortCameras()
    {
        cameras.Clear();
        foreach (var camera in RenderRegistry.Cameras)
            if (camera.IsActiveAndEnabled)
                cameras.Add(camera);
        // Stable insertion sort: equal depths keep their enable order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            int j = i - 1;
            // Comparing strictly stops at an equal depth, which is what keeps the sort stable:
            // depths 1, 0, 1 become 0, then the first 1, then the last.
            while (j >= 0 && cameras[j].depth > item.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = item;
        }
    }

    private static Light? FindSun()
    {
        // The first active directional light in registry order is the sun; further ones light
        // nothing, since ChooseLocalLights passes over directional lights.
        foreach (var light in RenderRegistry.Lights)
            if (light.kind == LightKind.Directional && light.IsActiveAndEnabled)
                return light;
        return null;
    }

    /// <summary>The local lights nearest the camera whose reach touches the view, up to the shader's limit.</summary>
    private void ChooseLocalLights(Camera camera)
    {
        locals.Clear();
        var frustum = Frustum.Of(camera);
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.kind == LightKind.Directional || !light.IsActiveAndEnabled || light.intensity <= 0f)
                continue;
            // A light on layer 0 counts for the camera even when its culling mask leaves that
            // layer out.
            if (!Culling.InLayerMask(camera.cullingMask, light.Owner.Layer) && light.Owner.Layer != 0)
                continue;
            if (frustum.Intersects(new Bounds(light.Transform.Position, new Vector3(light.range))))
                locals.Add(light);
        }
        Vector3 eye = state.Eye;
        for (int i = 1; i < locals.Count; i++)
        {
            var item = locals[i];
            // Squared distances order the lights as real ones would, without the square roots.
            // Nearest first means that the cut to the shader's limit below drops the farthest.
            float d = Vector3.DistanceSquared(item.Transform.Position, eye);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(locals[j].Transform.Position, eye) > d)
            {
                locals[j + 1] = locals[j];
                j--;
            }
            locals[j + 1] = item;
        }
        int n = Math.Min(locals.Count, ShaderSources.MaxLights);
        for (int i = 0; i < n; i++)
        {
            var light = locals[i];
            // The range also serves as the reach in SetLocalLights, and the floor of 0.01 keeps it
            // above zero.
            lightPositions[i] = new Vector4(light.Transform.Position, MathF.Max(light.range, 0.01f));
            var c = light.color;
            // Intensity is multiplied in here, so the shader needs no separate value; w is 1 for a
            // spot and 0 for other local lights.
            lightColors[i] = new Vector4(
                c.R * light.intensity,
                c.G * light.intensity,
                c.B * light.intensity,
                light.kind == LightKind.Spot ? 1f : 0f
            );
            // The cosine is of half the cone's full angle: 60 degrees gives cos 30, about 0.866.
            // Directions nearer the axis have a larger cosine.
            lightSpots[i] = new Vector4(light.Transform.Forward, MathF.Cos(light.spotAngle * 0.5f * Mathx.Deg2Rad));
        }
        state.LightCount = n;
    }

    private GlProgram SurfaceProgram(string shader, bool skinned)
    {
        if (surfacePrograms.TryGetValue((shader, skinned), out var program))
            return program;
        // An unknown shader name is lit like a standard surface, though it gets a program of its
        // own because the cache is keyed by the name.
        string model = shader switch
        {
            Shaders.Unlit => "UNLIT",
            Shaders.Particle => "PARTICLE",
            Shaders.Terrain => "TERRAIN",
            _ => "LIT",
        };
        string[] defines = skinned ? [model, "SKINNED"] : [model];
        // The constructor leaves the new program in use, so callers must select the one they want
        // before setting uniforms, as DrawSurface does.
        program = new GlProgram(
            gl,
            $"{shader}{(skinned ? " skinned" : "")}",
            ShaderSources.SurfaceVertex,
            ShaderSources.SurfaceFragment,
            defines
        );
        surfacePrograms[(shader, skinned)] = program;
        return program;
    }

    private SurfaceValues Values(Material material, MaterialProperties overrides)
    {
        var cached = surfaces.GetOrCreateValue(material);
        bool globals = !Material.Globals.IsEmpty;
        if (overrides.IsEmpty)
        {
            // Global values can change without touching the material's version, so while there are
            // any, the cached values are resolved again on each call.
            if (cached.Version != material.Version || globals)
                cached.Resolve(material, overrides);
            return cached;
        }
        // Overrides belong to a renderer, not to its material, so the result goes to the scratch
        // object and the material's cached values stay valid for other renderers.
        overridden.Resolve(material, overrides);
        return overridden;
    }

    private void BindTexture(int unit, Texture2D? texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        // The handle is fetched before the bind is made, so a binding that refreshing the texture
        // leaves on this unit is replaced.
        gl.BindTexture(TextureTarget.Texture2D, TextureHandle(texture));
    }

    private uint TextureHandle(Texture2D? texture)
    {
        if (texture is null)
            return white;
        var gpu = textures.Get(texture);
        gpu.Refresh(texture);
        return gpu.Handle;
    }

    private void SweepCaches()
    {
        meshes.Sweep();
        textures.Sweep();
    }

    /// <summary>
    /// The inverse transpose keeps normals at right angles to stretched surfaces: a scale of 2, 1,
    /// 1 gives 0.5, 1, 1. A matrix without an inverse, such as one with a zero scale, is used as it
    /// is. The result need not keep unit length.
    /// </summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;

    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);
}

/// <summary>Live GL objects by kind: meshes' buffers, textures, effect targets, effect images, linked programs.</summary>
public readonly record struct GpuCensus(int Meshes, int Textures, int Targets, int EffectImages, int Programs);
