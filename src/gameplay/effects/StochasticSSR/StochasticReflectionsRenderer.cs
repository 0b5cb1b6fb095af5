/*
 * Renders screen-space reflections by recording a fixed chain of GPU steps, each reading images
 * that earlier steps left in temporaries, global textures or the three lasting render textures.
 * Init loads the programs and looks up kernels and pass indices. Render then uploads settings and
 * matrices, makes sure the lasting textures fit the screen, and runs cost map, depth pyramid,
 * scene colour, ray march, colour pyramid, resolve, temporal, blur and combine in that order. The
 * resolve, temporal and blur steps hand on the current reflection image as a RenderTarget. Between
 * frames the class keeps the combined picture, the reflection history, the last view-projection
 * matrix and the jitter index, and Release drops the textures.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Serko.Rendering;

/// <summary>
/// Records the screen-space reflections into the camera's command buffer each frame: a cost map, a
/// minimum-depth pyramid, the scene colour (with last frame's reflections bounced in), a jittered ray march,
/// a colour pyramid, the resolve, temporal accumulation, a median blur and the final combine.
/// </summary>
public sealed class StochasticReflectionsRenderer : PostEffectRenderer<StochasticReflections>
{
    /// <summary>
    /// Scratch copy for the bounce step: the recursive pass reads mainBuffer and so needs another
    /// image to write to before the result is copied back.
    /// </summary>
    public RenderTexture? recursiveTex;
    /// <summary>
    /// Plays two roles. During a frame it is the scene colour, with its mip chain, that the resolve
    /// samples; with bounces on, Combine then overwrites it with the finished picture, which the
    /// next frame's PrepareSceneColour reads.
    /// </summary>
    public RenderTexture? mainBuffer;
    /// <summary>
    /// Reflection history at the resolve's size. Temporal reads it as the previous result and then
    /// overwrites it, and Blur works on it in place, so the history carried into the next frame is
    /// the blurred one.
    /// </summary>
    public RenderTexture? temporalBuffer;
    /// <summary>
    /// View-projection of the last frame rendered in full. Render stores it at its end, after
    /// UpdateMatrices has already recorded the older value for this frame.
    /// </summary>
    public Matrix4x4 prevViewProjectionMatrix;
    public ComputeProgram? computeShader;
    public ComputeProgram? blurShader;
    public ComputeProgram? depthPyramidShader;
    public Texture2D? noise;
    public int combinePass;
    public int recusrsivePass;
    public int copyDepthPass;
    public int removeCubemapPass;
    public int costMapPass;
    public int raycastKernel;
    public int resolveKernel;
    public int temporalKernel;
    public int[]? mipIDs;
    public int[]? depthIds;
    /// <summary>
    /// Position in the jitter sequence, kept between 0 and 63 by GenerateRandomOffset, which moves
    /// it on once per rendered frame.
    /// </summary>
    public int m_SampleIndex;

    public const string ShaderName = "Hidden/Stochastic SSR";
    public const string NoiseName = "BlueNoise1024";
    public const string RayTraceName = "Shaders/RayTraceCompute";
    public const string MedianBlurName = "Shaders/MedianBlur";
    public const string DepthPyramidName = "Shaders/DepthPyramid";

    /// <summary>
    /// Length of both id arrays and the upper limit for the colour pyramid's level count, so that
    /// mipIDs is not indexed past its end.
    /// </summary>
    private const int PyramidIds = 12;
    /// <summary>
    /// Levels made below the full-size depth image, which fill mips 1 to 7. It must not exceed
    /// PyramidIds, because each level takes its temporary's name from depthIds.
    /// </summary>
    private const int DepthLevels = 7;

    /// <summary>Names the compute programs read, as property ids.</summary>
    public static class ComputeUniforms
    {
        public static readonly int Noise = ShaderProperty.Id("Noise");
        public static readonly int NoiseSize = ShaderProperty.Id("NoiseSize");
        public static readonly int SmoothnessRange = ShaderProperty.Id("SmoothnessRange");
        public static readonly int Thickness = ShaderProperty.Id("Thickness");
        public static readonly int BRDFBias = ShaderProperty.Id("BRDFBias");
        public static readonly int EdgeFactor = ShaderProperty.Id("EdgeFactor");
        public static readonly int TResponseMin = ShaderProperty.Id("TResponseMin");
        public static readonly int TResponseMax = ShaderProperty.Id("TResponseMax");
        public static readonly int NumSteps = ShaderProperty.Id("NumSteps");
        public static readonly int Normalization = ShaderProperty.Id("Normalization");
        public static readonly int WorldToCameraMatrix = ShaderProperty.Id("WorldToCameraMatrix");
        public static readonly int ProjectionMatrix = ShaderProperty.Id("ProjectionMatrix");
        public static readonly int InverseProjectionMatrix = ShaderProperty.Id("InverseProjectionMatrix");
        public static readonly int InverseViewProjectionMatrix = ShaderProperty.Id("InverseViewProjectionMatrix");
        public static readonly int WorldSpaceCameraPos = ShaderProperty.Id("WorldSpaceCameraPos");
        public static readonly int CameraToWorldMatrix = ShaderProperty.Id("CameraToWorldMatrix");
        public static readonly int ViewProjectionMatrix = ShaderProperty.Id("ViewProjectionMatrix");
        public static readonly int PrevViewProjectionMatrix = ShaderProperty.Id("PrevViewProjectionMatrix");
        public static readonly int ProjectionParams = ShaderProperty.Id("ProjectionParams");
        public static readonly int ZBufferParams = ShaderProperty.Id("ZBufferParams");
        public static readonly int ScreenSize = ShaderProperty.Id("ScreenSize");
        public static readonly int RayCastSize = ShaderProperty.Id("RayCastSize");
        public static readonly int ResolveSize = ShaderProperty.Id("ResolveSize");
        public static readonly int JitterSizeAndOffset = ShaderProperty.Id("JitterSizeAndOffset");
        /// <summary>
        /// The names _Source, _Result and _Size serve both the depth and the colour pyramid
        /// programs.
        /// </summary>
        public static readonly int Source = ShaderProperty.Id("_Source");
        public static readonly int Result = ShaderProperty.Id("_Result");
        /// <summary>
        /// The two pyramids fill this differently: the depth program gets the reciprocal sizes of
        /// the target and of the level above, the colour program gets the target's size followed by
        /// its reciprocal.
        /// </summary>
        public static readonly int Size = ShaderProperty.Id("_Size");
        public static readonly int MinDepth = ShaderProperty.Id("MinDepth");
        public static readonly int CostMap = ShaderProperty.Id("CostMap");
        public static readonly int GBuffer1 = ShaderProperty.Id("CameraGBufferTexture1");
        public static readonly int GBuffer2 = ShaderProperty.Id("CameraGBufferTexture2");
        public static readonly int MotionVectors = ShaderProperty.Id("CameraMotionVectorsTexture");
        public static readonly int Depth = ShaderProperty.Id("CameraDepthTexture");
        public static readonly int MaskResult = ShaderProperty.Id("MaskResult");
        public static readonly int RaycastResult = ShaderProperty.Id("RaycastResult");
        public static readonly int MaxMipMap = ShaderProperty.Id("MaxMipMap");
        public static readonly int ScreenInput = ShaderProperty.Id("ScreenInput");
        public static readonly int RaycastInput = ShaderProperty.Id("RaycastInput");
        public static readonly int MaskInput = ShaderProperty.Id("MaskInput");
        /// <summary>
        /// Has the same shader name as Uniforms.ResolveResult, so one id names both the temporary
        /// image and the kernel's output slot.
        /// </summary>
        public static readonly int ResolveResultOut = ShaderProperty.Id("ResolveResult");
        public static readonly int PreviousTemporalInput = ShaderProperty.Id("PreviousTemporalInput");
        public static readonly int TemporalResult = ShaderProperty.Id("TemporalResult");
        /// <summary>
        /// The median blur's image is called Result without an underscore, which makes it a
        /// different property from _Result above.
        /// </summary>
        public static readonly int Result2 = ShaderProperty.Id("Result");
    }

    /// <summary>Names of the material and the frame's images, as property ids.</summary>
    public static class Uniforms
    {
        /// <summary>
        /// Names the temporary image; material passes see the same image under the global name
        /// _CostMap below.
        /// </summary>
        public static readonly int CostMap = ShaderProperty.Id("CostMap");
        public static readonly int GlobalCostMap = ShaderProperty.Id("_CostMap");
        public static readonly int DepthPyramid = ShaderProperty.Id("DepthPyramid1");
        public static readonly int MinDepth = ShaderProperty.Id("_MinDepth");
        public static readonly int RayCast = ShaderProperty.Id("_RayCast");
        public static readonly int RayCastMask = ShaderProperty.Id("_RayCastMask");
        public static readonly int ResolveResult = ShaderProperty.Id("ResolveResult");
        public static readonly int ReflectionBuffer = ShaderProperty.Id("_ReflectionBuffer");
        /// <summary>
        /// Scratch target for one temporal step. It is taken and released inside Temporal, so
        /// Render's closing releases leave it out.
        /// </summary>
        public static readonly int TemporalBuffer0 = ShaderProperty.Id("temporalBuffer0");
    }

    /// <summary>
    /// Looks everything up by name. A program that fails to load leaves its field null and, for the
    /// ray trace program, its kernels at -1; Render checks for null before it uses a kernel, so the
    /// -1 does not reach a dispatch.
    /// </summary>
    public override void Init()
    {
        noise = Resources.Load<Texture2D>(NoiseName);
        computeShader = Resources.Load<ComputeProgram>(RayTraceName);
        blurShader = Resources.Load<ComputeProgram>(MedianBlurName);
        depthPyramidShader = Resources.Load<ComputeProgram>(DepthPyramidName);
        raycastKernel = computeShader?.FindKernel("CSRaycast") ?? -1;
        resolveKernel = computeShader?.FindKernel("CSResolve") ?? -1;
        temporalKernel = computeShader?.FindKernel("CSTemporal") ?? -1;
        // This material serves only to translate pass names into indices. The frame draws with the
        // context's property sheet instead, and the indices hold there because both are made from
        // ShaderName.
        var passes = new Material(ShaderName, "passes");
        combinePass = passes.FindPass("COMBINE");
        recusrsivePass = passes.FindPass("RECURSIVE");
        copyDepthPass = passes.FindPass("COPY_DEPTH");
        removeCubemapPass = passes.FindPass("REMOVE_CUBEMAP");
        costMapPass = passes.FindPass("COST_MAP");
        // The ids are built once and kept if Init runs again. They run from _SSSRGaussianMip0 to
        // _SSSRGaussianMip11, and the depth names follow the same scheme.
        if (mipIDs is null || mipIDs.Length == 0)
            mipIDs = [.. Enumerable.Range(0, PyramidIds).Select(i => ShaderProperty.Id($"_SSSRGaussianMip{i}"))];
        if (depthIds is null || depthIds.Length == 0)
            depthIds = [.. Enumerable.Range(0, PyramidIds).Select(i => ShaderProperty.Id($"_SSSRDepthMip{i}"))];
    }

    /// <summary>
    /// Clearing the fields as well as releasing the textures lets Fresh make new ones if the effect
    /// renders again. The reflection history and the carried picture are lost with them.
    /// </summary>
    public override void Release()
    {
        recursiveTex?.Release();
        mainBuffer?.Release();
        temporalBuffer?.Release();
        recursiveTex = mainBuffer = temporalBuffer = null;
        base.Release();
    }

    public override void Render(PostRenderContext context)
    {
        var cmd = context.Commands;
        // Tested before the sample is opened and before anything is bound, so the early return
        // leaves no sample open. The later null-forgiving uses of these four fields rely on this
        // check.
        if (computeShader is null || blurShader is null || depthPyramidShader is null || noise is null)
        {
            // Without its programs the effect changes nothing.
            cmd.Blit(context.Source, context.Destination);
            return;
        }
        var cs = computeShader;
        cmd.BeginSample("Stochastic Reflection");
        var sheet = context.PropertySheet(ShaderName);
        UpdateParameters(context, sheet);
        var viewProjection = UpdateMatrices(context, sheet);
        // Must come before the steps below, which use mainBuffer, recursiveTex and temporalBuffer
        // without checking them for null.
        CreateTextures(context);

        int w = context.Width,
            h = context.Height;
        // The ray march and the resolve can each run at half size independently. The division
        // drops the remainder, so a height of 1081 gives 540.
        var rayCast = settings.raycastDownsample.value ? (W: w / 2, H: h / 2) : (W: w, H: h);
        var resolve = settings.resolveDownsample.value ? (W: w / 2, H: h / 2) : (W: w, H: h);
        var camera = context.Camera;
        cmd.SetComputeVector(cs, ComputeUniforms.ProjectionParams, CalculateProjectionParams(camera));
        cmd.SetComputeVector(cs, ComputeUniforms.ZBufferParams, CalculateZBufferParams(camera));
        cmd.SetComputeVector(cs, ComputeUniforms.ScreenSize, SizeVector(w, h));
        cmd.SetComputeVector(cs, ComputeUniforms.RayCastSize, SizeVector(rayCast.W, rayCast.H));
        cmd.SetComputeVector(cs, ComputeUniforms.ResolveSize, SizeVector(resolve.W, resolve.H));
        var offset = GenerateRandomOffset();
        // The first two numbers say how many times the noise image fits across the screen: 1920
        // pixels over a noise 1024 wide gives 1.875. The last two shift the noise by this frame's
        // jitter.
        cmd.SetComputeVector(
            cs,
            ComputeUniforms.JitterSizeAndOffset,
            new Vector4(w / (float)noise.Width, h / (float)noise.Height, offset.X, offset.Y)
        );

        // The cost map and depth pyramid come first because both the ray march and the resolve
        // bind them.
        DrawCostMap(context, sheet);
        BuildDepthPyramid(context, sheet);
        // Combine works out the same condition again, and the two must stay in step: the picture
        // Combine leaves in mainBuffer under this condition is what the next frame's bounce reads.
        bool bouncing =
            settings.debugPass.value == SSRDebugPass.Combine && settings.multipleBounces.value && !context.IsSceneView;
        PrepareSceneColour(context, sheet, bouncing);
        RayMarch(context, rayCast);
        // Leaves out about the last three halvings, where the image would be only a few pixels
        // wide. A width of 1920 has a log2 of about 10.9, less 3 is 7.9, so 7 levels are made and
        // the last is 15 wide. A width below 16 gives 0 or less, and BuildColourPyramid then does
        // nothing.
        int levels = Math.Min((int)MathF.Floor(MathF.Log2(mainBuffer!.Width) - 3f), PyramidIds);
        if (settings.useMipMap.value)
            BuildColourPyramid(context, levels);
        // Each step returns the image that now holds the reflections: the resolve's temporary, or
        // temporalBuffer once accumulation has run. Blur must be given that same image, since it
        // is the one bound as _ReflectionBuffer for the combine.
        var reflection = Resolve(context, resolve, levels);
        reflection = Temporal(context, resolve, reflection);
        Blur(context, resolve, reflection);
        Combine(context, sheet);

        // Released only after Combine, because the ray, mask, depth, cost and resolve images are
        // still bound as global textures while it draws.
        cmd.ReleaseTemporary(Uniforms.ResolveResult);
        cmd.ReleaseTemporary(Uniforms.RayCast);
        cmd.ReleaseTemporary(Uniforms.RayCastMask);
        cmd.ReleaseTemporary(Uniforms.DepthPyramid);
        cmd.ReleaseTemporary(Uniforms.CostMap);
        // Stored last so that the next frame sees this frame's matrix as the previous one. Storing
        // it before UpdateMatrices ran would make the two equal and hide the camera's movement.
        prevViewProjectionMatrix = viewProjection;
        cmd.EndSample("Stochastic Reflection");
    }

    /// <summary>
    /// Hands the profile's values to the two places that read them: the ray trace program through
    /// the command buffer, and the material sheet directly. Render calls it only after its null
    /// check, which the null-forgiving uses here depend on.
    /// </summary>
    public void UpdateParameters(PostRenderContext context, Material sheet)
    {
        var cmd = context.Commands;
        var cs = computeShader!;
        var s = settings;
        // Textures are bound per kernel, so the noise is set once for the ray march and once for
        // the resolve. The numbers below are set per program and reach its kernels together.
        cmd.SetComputeTexture(cs, raycastKernel, ComputeUniforms.Noise, noise!);
        cmd.SetComputeTexture(cs, resolveKernel, ComputeUniforms.Noise, noise!);
        cmd.SetComputeVector(cs, ComputeUniforms.NoiseSize, SizeVector(noise!.Width, noise.Height));
        cmd.SetComputeFloat(cs, ComputeUniforms.SmoothnessRange, s.smoothnessRange);
        cmd.SetComputeFloat(cs, ComputeUniforms.Thickness, s.thickness);
        cmd.SetComputeFloat(cs, ComputeUniforms.BRDFBias, s.BRDFBias);
        cmd.SetComputeFloat(cs, ComputeUniforms.EdgeFactor, s.screenFadeSize);
        cmd.SetComputeFloat(cs, ComputeUniforms.TResponseMin, s.temporalResponseMin);
        cmd.SetComputeFloat(cs, ComputeUniforms.TResponseMax, s.temporalResponseMax);
        cmd.SetComputeInt(cs, ComputeUniforms.NumSteps, s.rayDistance);
        cmd.SetComputeInt(cs, ComputeUniforms.Normalization, s.normalization.value ? 1 : 0);
        sheet.SetInt("_UseFresnel", s.useFresnel.value ? 1 : 0);
        sheet.SetInt("_MaskBlur", s.blurring.value ? 1 : 0);
        // The enum is passed as its number, so the values in SSRDebugPass have to match the ones
        // the shader tests.
        sheet.SetInt("_DebugPass", (int)s.debugPass.value);
        sheet.SetFloat("_Intensity", s.intensity);
    }

    /// <summary>Sets the view and projection matrices of this frame and gives the view-projection, as a row vector is carried.</summary>
    public Matrix4x4 UpdateMatrices(PostRenderContext context, Material sheet)
    {
        var camera = context.Camera;
        var cmd = context.Commands;
        var cs = computeShader!;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        // Row-vector order: a point is multiplied by the view first and the projection second.
        // Swapping the factors would break the inverse taken below and the matrix kept for the
        // next frame.
        Matrix4x4 viewProjection = view * projection;
        Matrix4x4.Invert(viewProjection, out var inverseViewProjection);
        Matrix4x4.Invert(projection, out var inverseProjection);
        sheet.SetMatrix("_WorldToCameraMatrix", view);
        sheet.SetMatrix("_InverseViewProjectionMatrix", inverseViewProjection);
        sheet.SetVector("_ScreenSize", SizeVector(context.Width, context.Height));
        cmd.SetComputeMatrix(cs, ComputeUniforms.WorldToCameraMatrix, view);
        cmd.SetComputeMatrix(cs, ComputeUniforms.ProjectionMatrix, projection);
        cmd.SetComputeMatrix(cs, ComputeUniforms.InverseProjectionMatrix, inverseProjection);
        cmd.SetComputeMatrix(cs, ComputeUniforms.InverseViewProjectionMatrix, inverseViewProjection);
        cmd.SetComputeVector(cs, ComputeUniforms.WorldSpaceCameraPos, new Vector4(camera.Transform.Position, 0f));
        cmd.SetComputeMatrix(cs, ComputeUniforms.CameraToWorldMatrix, CameraToWorld(camera));
        cmd.SetComputeMatrix(cs, ComputeUniforms.ViewProjectionMatrix, viewProjection);
        // Still last frame's matrix at this point; Render replaces the field only once the whole
        // frame has been recorded.
        cmd.SetComputeMatrix(cs, ComputeUniforms.PrevViewProjectionMatrix, prevViewProjectionMatrix);
        return viewProjection;
    }

    /// <summary>Makes the lasting images when missing or of another size; a changed size starts them afresh.</summary>
    public void CreateTextures(PostRenderContext context)
    {
        int w = context.Width,
            h = context.Height;
        // The first two textures are full size whatever the downsample settings say, because they
        // hold scene colour and not reflections.
        var full = new RenderTargetDescriptor(w, h, RenderTargetFormat.DefaultHdr);
        recursiveTex = Fresh(recursiveTex, full, "SSR Recursive");
        mainBuffer = Fresh(mainBuffer, full with { MipLevels = true }, "SSR Main");
        // Has to match the resolve size chosen in Render, since Temporal copies its whole result
        // into this texture. Switching resolveDownsample therefore changes the size and starts the
        // history again.
        var history = settings.resolveDownsample.value ? (W: w / 2, H: h / 2) : (W: w, H: h);
        temporalBuffer = Fresh(
            temporalBuffer,
            new RenderTargetDescriptor(history.W, history.H, RenderTargetFormat.DefaultHdr) { RandomWrite = true },
            "SSR Temporal"
        );
    }

    /// <summary>(1, near, far, 1/far) of the camera's clip planes.</summary>
    public static Vector4 CalculateProjectionParams(Camera camera) =>
        new(1f, camera.nearClip, camera.farClip, 1f / camera.farClip);

    /// <summary>Terms that turn a depth-buffer value into linear depth; w stays 1/far, which the programs do not read.</summary>
    public static Vector4 CalculateZBufferParams(Camera camera)
    {
        float far = camera.farClip;
        float r = far / camera.nearClip;
        // With reversed depth the near plane is 1 and the far plane 0, otherwise the other way
        // round. In both cases 1 / (x * depth + y) gives near/far at the near plane and 1 at the
        // far plane. With near 0.5 and far 1000, r is 2000; reversed, x is 1999 and y is 1, so
        // depth 1 gives 1/2000 and depth 0 gives 1.
        bool reversed = GraphicsCaps.ReversedDepth;
        float x = reversed ? r - 1f : 1f - r;
        float y = reversed ? 1f : r;
        return new Vector4(x, y, x / far, 1f / far);
    }

    /// <summary>The next point of a 2-3 Halton sequence that repeats every 64 frames, for jittering the rays.</summary>
    public Vector2 GenerateRandomOffset()
    {
        // Index 0 gives (0, 0), 1 gives (1/2, 1/3), 2 gives (1/4, 2/3) and 3 gives (3/4, 1/9). The
        // mask changes nothing for the indices 0 to 63 that the step below produces.
        int i = m_SampleIndex & 1023;
        var offset = new Vector2(Mathx.RadicalInverse(i, 2), Mathx.RadicalInverse(i, 3));
        // Index 63 is still used, and then the sequence starts over at 0. The test is for 63 or
        // more, so a larger value set from outside also comes back into range.
        m_SampleIndex = m_SampleIndex >= 63 ? 0 : m_SampleIndex + 1;
        return offset;
    }

    // ---- steps of a frame

    private void DrawCostMap(PostRenderContext context, Material sheet)
    {
        var cmd = context.Commands;
        cmd.BeginSample("Stochastic Reflection Cost Map");
        cmd.GetTemporary(
            Uniforms.CostMap,
            new RenderTargetDescriptor(context.Width, context.Height, RenderTargetFormat.RG8)
        );
        cmd.Blit(context.Source, RenderTarget.Temporary(Uniforms.CostMap), sheet, costMapPass);
        // Makes the map readable by material passes; the compute kernels get it bound separately,
        // in RayMarch and Resolve.
        cmd.SetGlobalTexture(Uniforms.GlobalCostMap, RenderTarget.Temporary(Uniforms.CostMap));
        cmd.EndSample("Stochastic Reflection Cost Map");
    }

    /// <summary>Each level holds the nearest depth of the 2×2 above it; a level is never smaller than a pixel.</summary>
    private void BuildDepthPyramid(PostRenderContext context, Material sheet)
    {
        var cmd = context.Commands;
        var program = depthPyramidShader!;
        cmd.BeginSample("Stochastic Reflection Depth Pyramid");
        var pyramid = RenderTarget.Temporary(Uniforms.DepthPyramid);
        cmd.GetTemporary(
            Uniforms.DepthPyramid,
            new RenderTargetDescriptor(context.Width, context.Height, RenderTargetFormat.RHalf) { MipLevels = true }
        );
        // Fills the full-size level first, since the first turn of the loop reduces it. No source
        // image is handed to the pass.
        cmd.Blit(RenderTarget.None, pyramid, sheet, copyDepthPass);
        int w = context.Width,
            h = context.Height;
        // Halves the size each turn, starting from the screen. At 1920×1080 the levels are
        // 960×540, 480×270, 240×135, 120×67, 60×33, 30×16 and 15×8.
        for (int k = 0; k < DepthLevels; k++)
        {
            int pw = w,
                ph = h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            int level = depthIds![k];
            cmd.GetTemporary(
                level,
                new RenderTargetDescriptor(w, h, RenderTargetFormat.RHalf)
                {
                    Filter = TargetFilter.Point,
                    RandomWrite = true,
                }
            );
            // Reads from the level's own temporary and not from the pyramid's mip, so the pyramid
            // is only a copy target once its top level has been reduced.
            var previous = k == 0 ? pyramid : RenderTarget.Temporary(depthIds[k - 1]);
            cmd.SetComputeTexture(program, 0, ComputeUniforms.Source, previous);
            cmd.SetComputeTexture(program, 0, ComputeUniforms.Result, RenderTarget.Temporary(level));
            cmd.SetComputeVector(program, ComputeUniforms.Size, new Vector4(1f / w, 1f / h, 1f / pw, 1f / ph));
            cmd.Dispatch(program, 0, Groups(w, 8), Groups(h, 8), 1);
            // The compute program writes to a separate image because the pyramid is not created
            // for random writes; the copy then puts the result in its mip. Level k goes to mip k +
            // 1, as mip 0 is the full-size depth.
            cmd.CopyTexture(RenderTarget.Temporary(level), pyramid.AtMip(k + 1));
        }
        // The temporaries are freed after the loop, not within it, because each one is the source
        // of the next level.
        for (int k = 0; k < DepthLevels; k++)
            cmd.ReleaseTemporary(depthIds![k]);
        cmd.SetGlobalTexture(Uniforms.MinDepth, pyramid);
        cmd.EndSample("Stochastic Reflection Depth Pyramid");
    }

    /// <summary>
    /// Fills mainBuffer, the colour that reflections are sampled from, in one of three ways:
    /// through the cubemap-removing pass for a debug view, from last frame's picture when bouncing,
    /// or as a plain copy of the source.
    /// </summary>
    private void PrepareSceneColour(PostRenderContext context, Material sheet, bool bouncing)
    {
        var cmd = context.Commands;
        if (settings.debugPass.value != SSRDebugPass.Combine)
            cmd.Blit(context.Source, mainBuffer!, sheet, removeCubemapPass);
        else if (bouncing)
        {
            // mainBuffer still holds the picture Combine left there last frame. It goes through
            // the recursive pass into recursiveTex and is copied back, since a pass should not
            // read and write the same image. The current source is not used here; it comes in at
            // Combine.
            cmd.Blit(mainBuffer!, recursiveTex!, sheet, recusrsivePass);
            cmd.Blit(recursiveTex!, mainBuffer!);
        }
        else
            cmd.Blit(context.Source, mainBuffer!);
    }

    /// <summary>
    /// Writes two images at the ray march size, the ray results and their mask. Both are read by
    /// the resolve and by the temporal step, so they stay allocated until Render's end.
    /// </summary>
    private void RayMarch(PostRenderContext context, (int W, int H) size)
    {
        var cmd = context.Commands;
        var cs = computeShader!;
        int kernel = raycastKernel;
        cmd.BeginSample("Stochastic Reflection Raycasting");
        cmd.GetTemporary(
            Uniforms.RayCast,
            new RenderTargetDescriptor(size.W, size.H, RenderTargetFormat.ARGBHalf) { RandomWrite = true }
        );
        cmd.GetTemporary(
            Uniforms.RayCastMask,
            new RenderTargetDescriptor(size.W, size.H, RenderTargetFormat.RHalf) { RandomWrite = true }
        );
        cmd.SetGlobalTexture(Uniforms.RayCast, RenderTarget.Temporary(Uniforms.RayCast));
        cmd.SetGlobalTexture(Uniforms.RayCastMask, RenderTarget.Temporary(Uniforms.RayCastMask));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MinDepth, RenderTarget.Temporary(Uniforms.DepthPyramid));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.CostMap, RenderTarget.Temporary(Uniforms.CostMap));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.GBuffer1, RenderTarget.SpecularSmoothness);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.GBuffer2, RenderTarget.Normals);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MaskResult, RenderTarget.Temporary(Uniforms.RayCastMask));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.RaycastResult, RenderTarget.Temporary(Uniforms.RayCast));
        // The division by 16 has to agree with the kernel's thread group size. At 1920×1080 this
        // dispatches 120 by 68 groups.
        cmd.Dispatch(cs, kernel, Groups(size.W, 16), Groups(size.H, 16), 1);
        cmd.EndSample("Stochastic Reflection Raycasting");
    }

    /// <summary>
    /// Builds blurred, ever smaller copies of the scene colour and stores them in mainBuffer's
    /// mips, by the same separate-image-then-copy route as the depth pyramid. It must run after
    /// PrepareSceneColour, whose result is its first source.
    /// </summary>
    private void BuildColourPyramid(PostRenderContext context, int levels)
    {
        var cmd = context.Commands;
        var program = context.Resources.GaussianDownsample;
        // Returning here leaves the lower mips of mainBuffer as they were.
        if (program is null || levels < 1)
            return;
        int kernel = program.FindKernel("KMain");
        cmd.BeginSample("Stochastic Reflection Color Pyramid");
        int w = mainBuffer!.Width,
            h = mainBuffer.Height;
        for (int i = 0; i < levels; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            int level = mipIDs![i];
            cmd.GetTemporary(level, new RenderTargetDescriptor(w, h, context.SourceFormat) { RandomWrite = true });
            var previous = i == 0 ? (RenderTarget)mainBuffer : RenderTarget.Temporary(mipIDs[i - 1]);
            cmd.SetComputeTexture(program, kernel, ComputeUniforms.Source, previous);
            cmd.SetComputeTexture(program, kernel, ComputeUniforms.Result, RenderTarget.Temporary(level));
            cmd.SetComputeVector(program, ComputeUniforms.Size, SizeVector(w, h));
            cmd.Dispatch(program, kernel, Groups(w, 8), Groups(h, 8), 1);
            // Level i goes to mip i + 1, leaving the full-size colour in mip 0 untouched.
            cmd.CopyTexture(RenderTarget.Temporary(level), ((RenderTarget)mainBuffer).AtMip(i + 1));
        }
        for (int i = 0; i < levels; i++)
            cmd.ReleaseTemporary(mipIDs![i]);
        cmd.EndSample("Stochastic Reflection Color Pyramid");
    }

    /// <summary>
    /// Turns ray results into reflected colour by sampling mainBuffer, and returns the temporary
    /// that holds it. The image can be a different size from the ray images, as each has its own
    /// downsample setting.
    /// </summary>
    private RenderTarget Resolve(PostRenderContext context, (int W, int H) size, int levels)
    {
        var cmd = context.Commands;
        var cs = computeShader!;
        int kernel = resolveKernel;
        cmd.BeginSample("Stochastic Reflection Resolve");
        var result = RenderTarget.Temporary(Uniforms.ResolveResult);
        cmd.GetTemporary(
            Uniforms.ResolveResult,
            new RenderTargetDescriptor(size.W, size.H, RenderTargetFormat.DefaultHdr) { RandomWrite = true }
        );
        // The combine reads the reflections under this name. Temporal points it at the history
        // instead when it runs; otherwise this binding stands.
        cmd.SetGlobalTexture(Uniforms.ReflectionBuffer, result);
        // Without the colour pyramid the mips below the first are not rebuilt this frame, so the
        // kernel is told 1 in place of the computed count.
        cmd.SetComputeInt(cs, ComputeUniforms.MaxMipMap, settings.useMipMap.value ? levels : 1);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.GBuffer1, RenderTarget.SpecularSmoothness);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.GBuffer2, RenderTarget.Normals);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MotionVectors, RenderTarget.MotionVectors);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MinDepth, RenderTarget.Temporary(Uniforms.DepthPyramid));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.ScreenInput, mainBuffer!);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.RaycastInput, RenderTarget.Temporary(Uniforms.RayCast));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MaskInput, RenderTarget.Temporary(Uniforms.RayCastMask));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.CostMap, RenderTarget.Temporary(Uniforms.CostMap));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.ResolveResultOut, result);
        cmd.Dispatch(cs, kernel, Groups(size.W, 16), Groups(size.H, 16), 1);
        cmd.EndSample("Stochastic Reflection Resolve");
        return result;
    }

    /// <summary>
    /// Blends the new reflections with the history and returns the image to use from here on. When
    /// switched off, or in the scene view, it hands back its input and leaves the history alone.
    /// </summary>
    private RenderTarget Temporal(PostRenderContext context, (int W, int H) size, RenderTarget reflection)
    {
        if (!settings.useTemporal.value || context.IsSceneView)
            return reflection;
        var cmd = context.Commands;
        var cs = computeShader!;
        int kernel = temporalKernel;
        cmd.BeginSample("Stochastic Reflection Temporal");
        var accumulated = RenderTarget.Temporary(Uniforms.TemporalBuffer0);
        cmd.GetTemporary(
            Uniforms.TemporalBuffer0,
            new RenderTargetDescriptor(size.W, size.H, RenderTargetFormat.DefaultHdr) { RandomWrite = true }
        );
        // Bindings belong to one kernel, so images already given to the ray march and the resolve
        // have to be bound again for this one.
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MinDepth, RenderTarget.Temporary(Uniforms.DepthPyramid));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.RaycastInput, RenderTarget.Temporary(Uniforms.RayCast));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MaskInput, RenderTarget.Temporary(Uniforms.RayCastMask));
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.PreviousTemporalInput, temporalBuffer!);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.ScreenInput, reflection);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.MotionVectors, RenderTarget.MotionVectors);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.Depth, RenderTarget.Depth);
        cmd.SetComputeTexture(cs, kernel, ComputeUniforms.TemporalResult, accumulated);
        cmd.Dispatch(cs, kernel, Groups(size.W, 16), Groups(size.H, 16), 1);
        // The kernel reads temporalBuffer while it writes, so the result goes to a scratch image
        // first and replaces the history only after the dispatch.
        cmd.CopyTexture(accumulated, temporalBuffer!);
        cmd.ReleaseTemporary(Uniforms.TemporalBuffer0);
        cmd.SetGlobalTexture(Uniforms.ReflectionBuffer, temporalBuffer!);
        cmd.EndSample("Stochastic Reflection Temporal");
        return temporalBuffer!;
    }

    private void Blur(PostRenderContext context, (int W, int H) size, RenderTarget reflection)
    {
        var cmd = context.Commands;
        cmd.BeginSample("Stochastic Reflection Blur");
        if (settings.blurring.value)
        {
            // The kernel index is the quality choice itself: 1 for the high-quality blur, 0 for
            // the other.
            int kernel = settings.highQualityBlur.value ? 1 : 0;
            // One image is bound and no second target, so the blur changes the reflections in
            // place and _ReflectionBuffer needs no new binding. That is why both the resolve
            // temporary and temporalBuffer are created with RandomWrite.
            cmd.SetComputeTexture(blurShader!, kernel, ComputeUniforms.Result2, reflection);
            cmd.Dispatch(blurShader!, kernel, Groups(size.W, 16), Groups(size.H, 16), 1);
        }
        cmd.EndSample("Stochastic Reflection Blur");
    }

    private void Combine(PostRenderContext context, Material sheet)
    {
        var cmd = context.Commands;
        cmd.BeginSample("Stochastic Reflection Combine");
        bool carried =
            settings.debugPass.value == SSRDebugPass.Combine && settings.multipleBounces.value && !context.IsSceneView;
        if (carried)
        {
            // The combined picture goes to mainBuffer first so that it lasts until the next
            // frame's bounce, and from there to the destination. Drawing straight to the
            // destination would leave the bounce with only this frame's scene colour.
            cmd.Blit(context.Source, mainBuffer!, sheet, combinePass);
            cmd.Blit(mainBuffer!, context.Destination);
        }
        else
            cmd.Blit(context.Source, context.Destination, sheet, combinePass);
        cmd.EndSample("Stochastic Reflection Combine");
    }

    // ---- helpers

    private static RenderTexture Fresh(RenderTexture? old, RenderTargetDescriptor shape, string name)
    {
        // Only the size is compared. A different format or flag in the shape does not replace a
        // texture that is still alive.
        if (old is not null && !old.IsReleased && old.Width == shape.Width && old.Height == shape.Height)
            return old;
        old?.Release();
        return new RenderTexture(shape, name);
    }

    /// <summary>The camera's camera-to-world matrix with its forward axis turned round, as the programs expect.</summary>
    private static Matrix4x4 CameraToWorld(Camera camera)
    {
        Matrix4x4.Invert(camera.ViewMatrix, out var m);
        // With row vectors the third row is the camera's z axis in world space, so negating it
        // flips forward and leaves the position in the fourth row as it is.
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M33 = -m.M33;
        return m;
    }

    /// <summary>
    /// Size and reciprocal size, so 1920×1080 gives (1920, 1080, 1/1920, 1/1080). Both numbers must
    /// be above 0.
    /// </summary>
    private static Vector4 SizeVector(int w, int h) => new(w, h, 1f / w, 1f / h);

    /// <summary>
    /// Rounds up so that the last partly filled group still runs: 1080 pixels in groups of 16 give
    /// 1095 / 16 = 68, where plain division would give 67 and leave the last 8 rows undone.
    /// </summary>
    private static int Groups(int size, int threads) => (size + threads - 1) / threads;
}
