/*
 * Replays the commands of a recorded buffer in order, each one switched to a small method that
 * binds a destination, finds a program and sets its uniforms from stored tables. Commands name
 * images by RenderTarget references, which Target, Texture and Size resolve to GL objects only
 * when a command uses them, through the current frame, the rented temporaries or the lasting
 * textures. Set commands only write into dictionaries, and later draws and dispatches read them;
 * those values stay from one run to the next. Programs are built on first use and cached, failures
 * included. Run may be called several times in a frame, EndFrame closes it, and Dispose comes
 * last, with the GL context still current.
 */
using Kerbside.Engine.Rendering.Effects;
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering.Effects;

/// <summary>
/// Runs a recorded <see cref="CommandBuffer"/> with OpenGL: hands out temporaries from the pool by property
/// id and takes them back, keeps lasting render textures until they are released, draws full-screen passes
/// with the program variant of their keywords, copies between mip levels and dispatches compute kernels.
/// </summary>
internal sealed unsafe class CommandRunner : IDisposable
{
    /// <summary>
    /// Gives BindUniforms the texture units 0 to 15; OpenGL 3.3 promises a fragment shader at least
    /// sixteen.
    /// </summary>
    private const int MaxTextureUnits = 16;

    private readonly GL gl;
    private readonly Func<Texture2D?, uint> textureHandle;
    private readonly TargetPool pool;
    /// <summary>
    /// Holds no attributes. The core profile refuses to draw without a bound vertex array, even
    /// when the vertex shader reads no buffers.
    /// </summary>
    private readonly uint emptyVao;
    private readonly uint readFramebuffer;
    private readonly EffectProgram copyProgram;
    /// <summary>
    /// Keyed by shader, pass index and keyword string, so each keyword combination is a program of
    /// its own. A null value records a variant that failed to build.
    /// </summary>
    private readonly Dictionary<(ImageShader, int, string), EffectProgram?> passes = [];
    /// <summary>
    /// Kept apart from passes because the same key builds a different program here: the vertex
    /// stage places meshes instead of a full-screen triangle.
    /// </summary>
    private readonly Dictionary<(ImageShader, int, string), EffectProgram?> meshPasses = [];
    private readonly Dictionary<(ComputeProgram, int), EffectProgram?> kernels = [];
    private readonly Dictionary<int, GpuTarget> temporaries = [];
    /// <summary>
    /// GL copies owned by this runner, made by Lasting on first use and freed by EndFrame once the
    /// engine texture is marked released.
    /// </summary>
    private readonly Dictionary<RenderTexture, GpuTarget> lasting = [];
    private readonly List<RenderTexture> releasedScratch = [];
    private readonly Dictionary<int, Vector4> globalVectors = [];
    private readonly Dictionary<int, Matrix4x4> globalMatrices = [];
    /// <summary>
    /// Holds references, not GL names. A global that points at a temporary is looked up again at
    /// each bind, so once that temporary is released it reads as texture 0.
    /// </summary>
    private readonly Dictionary<int, RenderTarget> globalTextures = [];
    /// <summary>
    /// Vectors and matrices belong to the whole compute program and are shared by its kernels,
    /// while computeTextures is keyed by kernel as well.
    /// </summary>
    private readonly Dictionary<ComputeProgram, Dictionary<int, Vector4>> computeVectors = [];
    private readonly Dictionary<ComputeProgram, Dictionary<int, Matrix4x4>> computeMatrices = [];
    private readonly Dictionary<(ComputeProgram, int), Dictionary<int, RenderTarget>> computeTextures = [];
    /// <summary>
    /// Start times of the open samples; a stack, so that nested samples close innermost first.
    /// </summary>
    private readonly Stack<long> samples = new();
    private readonly HashSet<string> warned = [];
    /// <summary>
    /// Copied in at the start of Run and read by Target, Texture and Size, so those give the right
    /// images only while a run is in progress.
    /// </summary>
    private EffectFrame frame;

    private static readonly int MainTex = ShaderProperty.Id("_MainTex");
    private static readonly int MainTexTexelSize = ShaderProperty.Id("_MainTex_TexelSize");

    public CommandRunner(GL gl, Func<Texture2D?, uint> textureHandle)
    {
        this.gl = gl;
        this.textureHandle = textureHandle;
        pool = new TargetPool(gl);
        emptyVao = gl.GenVertexArray();
        readFramebuffer = gl.GenFramebuffer();
        // Built at once rather than on demand because Blit falls back on it. A build error here
        // leaves the constructor as an exception, whereas PassProgram logs it and carries on.
        copyProgram = EffectProgram.FullScreen(
            gl,
            "copy",
            "uniform sampler2D _MainTex;\nvoid main() { fragColor = texture(_MainTex, vUv); }\n",
            ""
        );
    }

    public TargetPool Pool => pool;

    /// <summary>Draws the meshes a camera sees of its culling mask with a program whose uniforms are set.</summary>
    public Action<Camera, EffectProgram>? RendererDrawer { get; set; }

    /// <summary>Draws a camera's sky over the whole bound target.</summary>
    public Action<Camera>? SkyDrawer { get; set; }

    private static readonly int TargetSize = ShaderProperty.Id("_TargetSize");

    /// <summary>Lasting render textures with a GL copy.</summary>
    public int LastingCount => lasting.Count;

    /// <summary>Linked full-screen pass and compute kernel variants.</summary>
    public int ProgramCount => passes.Count + kernels.Count;

    /// <summary>Runs every command, then returns any temporary the buffer forgot to release.</summary>
    public void Run(CommandBuffer buffer, in EffectFrame effectFrame)
    {
        // Must be set before the first command, since resolving the camera's images reads it.
        frame = effectFrame;
        // Passes overwrite their target, so nothing may reject or mix their pixels. Depth test,
        // blending, culling and scissor are not turned back on at the end; whoever draws next sets
        // what it needs.
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.ScissorTest);
        gl.DepthMask(false);
        var commands = buffer.Commands;
        for (int i = 0; i < commands.Count; i++)
            Run(commands[i]);
        // Whatever is still in the table had no release command. Returning it here keeps the pool
        // from losing the target, and clearing the table stops the next run from finding it by id.
        foreach (var (id, target) in temporaries)
        {
            Warn($"The effects' temporary {ShaderProperty.Name(id)} was not released.");
            pool.Return(target);
        }
        temporaries.Clear();
        // Depth writes are restored because the mask also governs depth clears: left off, a later
        // clear of the depth buffer would do nothing.
        gl.DepthMask(true);
        gl.BindVertexArray(0);
    }

    /// <summary>Ends the frame: frees the GL side of released render textures and of long-unused temporaries.</summary>
    public void EndFrame()
    {
        // Released textures are gathered first and removed in a second loop, so the dictionary is
        // not changed while it is being enumerated. The list is a field to spare an allocation per
        // frame.
        releasedScratch.Clear();
        foreach (var texture in lasting.Keys)
            if (texture.IsReleased)
                releasedScratch.Add(texture);
        foreach (var texture in releasedScratch)
        {
            lasting[texture].Dispose();
            lasting.Remove(texture);
        }
        pool.EndFrame();
    }

    public void Dispose()
    {
        // Run empties this table when it completes, so targets are left here only if a run was cut
        // short by an exception.
        foreach (var target in temporaries.Values)
            target.Dispose();
        foreach (var target in lasting.Values)
            target.Dispose();
        // The null-conditional call is needed because failed variants are cached as null.
        foreach (var program in passes.Values)
            program?.Dispose();
        foreach (var program in meshPasses.Values)
            program?.Dispose();
        foreach (var program in kernels.Values)
            program?.Dispose();
        copyProgram.Dispose();
        pool.Dispose();
        gl.DeleteVertexArray(emptyVao);
        gl.DeleteFramebuffer(readFramebuffer);
    }

    private void Run(in RenderCommand c)
    {
        switch (c.Kind)
        {
            case RenderCommandKind.GetTemporary:
                // Asking again for an id already in use gives the earlier target back first;
                // overwriting the entry alone would lose track of it.
                if (temporaries.Remove(c.Id, out var old))
                    pool.Return(old);
                temporaries[c.Id] = pool.Rent(c.Descriptor);
                break;
            case RenderCommandKind.ReleaseTemporary:
                // Releasing an id that is not held does nothing, so a second release cannot return
                // the same target twice.
                if (temporaries.Remove(c.Id, out var released))
                    pool.Return(released);
                break;
            case RenderCommandKind.Blit:
                Blit(c.A, c.B, c.Material, c.Pass);
                break;
            case RenderCommandKind.DrawRenderers:
                DrawRenderers(c.Camera!, c.B, c.Material!, c.Pass);
                break;
            case RenderCommandKind.ClearWithSky:
                ClearWithSky(c.Camera!, c.B);
                break;
            case RenderCommandKind.DrawBorder:
                DrawBorder(c.B, c.Material!);
                break;
            case RenderCommandKind.Copy:
                Copy(c.A, c.B);
                break;
            case RenderCommandKind.SetGlobalTexture:
                globalTextures[c.Id] = c.A;
                break;
            case RenderCommandKind.SetGlobalVector:
                globalVectors[c.Id] = c.Vector;
                break;
            case RenderCommandKind.SetGlobalMatrix:
                globalMatrices[c.Id] = c.Matrix;
                break;
            case RenderCommandKind.SetComputeVector:
            // Integers share the vector table; SetVector takes X and rounds it when the uniform
            // turns out to be an int.
            case RenderCommandKind.SetComputeInt:
                Table(computeVectors, c.Program!)[c.Id] = c.Vector;
                break;
            case RenderCommandKind.SetComputeMatrix:
                Table(computeMatrices, c.Program!)[c.Id] = c.Matrix;
                break;
            case RenderCommandKind.SetComputeTexture:
                Table(computeTextures, (c.Program!, c.Kernel))[c.Id] = c.A;
                break;
            case RenderCommandKind.Dispatch:
                Dispatch(c.Program!, c.Kernel, c.GroupsX, c.GroupsY, c.GroupsZ);
                break;
            case RenderCommandKind.BeginSample:
                if (Profiler.Enabled)
                {
                    // Waits for the GPU work already queued, so that its cost is not charged to
                    // this sample. The matching wait at the end brings the sample's own work
                    // inside it.
                    gl.Finish();
                    samples.Push(Profiler.Begin());
                }
                break;
            case RenderCommandKind.EndSample:
                // The count is checked because profiling may have been switched on between the two
                // commands, leaving an end without a start.
                if (Profiler.Enabled && samples.Count > 0)
                {
                    gl.Finish();
                    Profiler.End("effect " + c.Name, samples.Pop());
                }
                break;
        }
    }

    // ---- drawing

    private void Blit(RenderTarget source, RenderTarget destination, MaterialState? material, int pass)
    {
        if (!BindDestination(destination))
            return;
        EffectProgram? program = material is null ? copyProgram : PassProgram(material, pass);
        // A missing or broken pass turns into a plain copy, so the picture still reaches the
        // destination and the effects after it have something to read.
        if (program is null)
            program = copyProgram;
        DrawFullScreen(program, source, material);
    }

    /// <summary>
    /// Draws each pass of the shader over the outermost pixels only, by scissoring a full-screen
    /// draw to four strips. A pass without a program is skipped.
    /// </summary>
    private void DrawBorder(RenderTarget destination, MaterialState material)
    {
        if (material.Shader is null || !BindDestination(destination))
            return;
        var (w, h) = Size(destination);
        gl.Enable(EnableCap.ScissorTest);
        for (int p = 0; p < material.Shader.Passes.Count; p++)
        {
            var program = PassProgram(material, p);
            if (program is null)
                continue;
            // Left, right, bottom and top strips. For a 100 by 50 target they are (0,0,1,50),
            // (99,0,1,50), (0,0,100,1) and (0,49,100,1), so the corner pixels are drawn twice.
            foreach (var (x, y, sw, sh) in new[] { (0, 0, 1, h), (w - 1, 0, 1, h), (0, 0, w, 1), (0, h - 1, w, 1) })
            {
                gl.Scissor(x, y, (uint)sw, (uint)sh);
                DrawFullScreen(program, RenderTarget.None, material);
            }
        }
        // Run switches the scissor off only once, so leaving it on would confine the following
        // commands to the last strip.
        gl.Disable(EnableCap.ScissorTest);
    }

    private void ClearWithSky(Camera camera, RenderTarget destination)
    {
        if (SkyDrawer is null || !BindDestination(destination))
            return;
        SkyDrawer(camera);
        // The sky callback may set its own depth mask and vertex array; these two lines put back
        // the state Run established for the remaining commands.
        gl.DepthMask(false);
        gl.BindVertexArray(emptyVao);
    }

    private void DrawRenderers(Camera camera, RenderTarget destination, MaterialState material, int pass)
    {
        if (RendererDrawer is null || !BindDestination(destination))
            return;
        // Without a program nothing is drawn. Unlike Blit there is no copy to fall back on,
        // because the meshes cover only part of the target.
        var program = PassProgram(material, pass, meshPasses, EffectProgram.Mesh);
        if (program is null)
            return;
        gl.UseProgram(program.Handle);
        BindUniforms(program, RenderTarget.None, material);
        var (w, h) = Size(destination);
        // The location is -1 when the linker dropped the uniform, as it does for a pass that never
        // reads vUv. The inverse size in z and w turns pixel coordinates into 0..1.
        int size = program.Location(TargetSize);
        if (size >= 0)
            gl.Uniform4(size, w, h, 1f / w, 1f / h);
        // Kept only where they are not behind what the frame's camera drew; the pass compares with its depth.
        RendererDrawer(camera, program);
        gl.BindVertexArray(emptyVao);
    }

    private void DrawFullScreen(EffectProgram program, RenderTarget source, MaterialState? material)
    {
        gl.UseProgram(program.Handle);
        BindUniforms(program, source, material);
        gl.BindVertexArray(emptyVao);
        // Three vertices make one triangle that covers the screen; the vertex shader supplies the
        // positions, as the bound array has no attributes.
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    /// <summary>
    /// Walks the program's active uniforms and looks up a value for each, so values the program
    /// does not use cost nothing. The program must already be in use, because glUniform calls write
    /// to the current one. A value on the material wins over a global, and a matrix over a vector
    /// of the same id. A uniform found nowhere keeps what this program last held, which is zero
    /// after linking.
    /// </summary>
    private void BindUniforms(EffectProgram program, RenderTarget source, MaterialState? material)
    {
        int unit = 0;
        foreach (var u in program.Uniforms)
        {
            if (IsSampler(u.Type))
            {
                // The main texture comes from the command's source, even if the material holds a
                // texture under that id.
                RenderTarget texture = u.Id == MainTex ? source : FindTexture(u.Id, material);
                BindSampler(unit, texture);
                gl.Uniform1(u.Location, unit);
                unit = Math.Min(unit + 1, MaxTextureUnits - 1);
                continue;
            }
            // Follows the source's mip level: level 1 of a 1920 by 1080 image gives (1/960, 1/540,
            // 960, 540). With no source, the id is looked up like any other vector.
            if (u.Id == MainTexTexelSize && !source.IsNone)
            {
                var (sw, sh) = Size(source);
                gl.Uniform4(u.Location, 1f / sw, 1f / sh, sw, sh);
                continue;
            }
            if (material is not null && material.Matrices.TryGetValue(u.Id, out var m))
                SetMatrix(u.Location, m);
            else if (material is not null && material.Vectors.TryGetValue(u.Id, out var v))
                SetVector(u, v);
            else if (globalMatrices.TryGetValue(u.Id, out m))
                SetMatrix(u.Location, m);
            else if (globalVectors.TryGetValue(u.Id, out v))
                SetVector(u, v);
        }
    }

    private RenderTarget FindTexture(int id, MaterialState? material)
    {
        if (material is not null && material.Textures.TryGetValue(id, out var t))
            return t;
        return globalTextures.GetValueOrDefault(id);
    }

    /// <summary>
    /// Returns false, and leaves the framebuffer binding alone, for a read-only image such as the
    /// camera's source or depth, a temporary not currently held, or a released texture. Callers
    /// must then skip their draw, or it would land in whatever was bound before.
    /// </summary>
    private bool BindDestination(RenderTarget destination)
    {
        var target = Target(destination);
        if (target is null)
        {
            Warn($"The effects drew into {destination}, which is not an image they may draw into.");
            return false;
        }
        target.BindForDrawing(destination.MipLevel);
        return true;
    }

    /// <summary>
    /// Copies colour texel for texel between two mip levels without scaling. It returns silently
    /// when either side does not resolve.
    /// </summary>
    private void Copy(RenderTarget source, RenderTarget destination)
    {
        var target = Target(destination);
        uint texture = Texture(source);
        if (target is null || texture == 0)
            return;
        var (sw, sh) = Size(source);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, readFramebuffer);
        gl.FramebufferTexture2D(
            FramebufferTarget.ReadFramebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            texture,
            source.MipLevel
        );
        target.BindForDrawing(destination.MipLevel);
        // Bound a second time because binding a target for drawing can replace the read
        // framebuffer too, and the blit would then read from its own destination.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, readFramebuffer);
        int dw = target.LevelWidth(destination.MipLevel),
            dh = target.LevelHeight(destination.MipLevel);
        // Only the area both levels share is copied, from the bottom-left corner: a 960 by 540
        // source into a 1024 by 512 target moves 960 by 512 pixels.
        gl.BlitFramebuffer(
            0,
            0,
            Math.Min(sw, dw),
            Math.Min(sh, dh),
            0,
            0,
            Math.Min(sw, dw),
            Math.Min(sh, dh),
            ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest
        );
        // Detaches the source, so the shared framebuffer does not hold on to a texture that may be
        // rented out again or deleted.
        gl.FramebufferTexture2D(
            FramebufferTarget.ReadFramebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            0,
            0
        );
    }

    // ---- compute

    private void Dispatch(ComputeProgram program, int kernel, int x, int y, int z)
    {
        if (!GraphicsCaps.SupportsCompute)
        {
            Warn($"{program.Name} was dispatched without compute programs.");
            return;
        }
        var linked = KernelProgram(program, kernel);
        if (linked is null)
            return;
        gl.UseProgram(linked.Handle);
        var vectors = computeVectors.GetValueOrDefault(program);
        var matrices = computeMatrices.GetValueOrDefault(program);
        var textures = computeTextures.GetValueOrDefault((program, kernel));
        // Two counters, since OpenGL numbers texture units and image units separately: a kernel
        // with one sampler and one image uses unit 0 of each.
        int sampler = 0,
            image = 0;
        foreach (var u in linked.Uniforms)
        {
            if (IsSampler(u.Type) || IsImage(u.Type))
            {
                // A texture set for this kernel comes first, then the global of the same id.
                RenderTarget t = textures?.GetValueOrDefault(u.Id) ?? default;
                if (t.IsNone)
                    t = globalTextures.GetValueOrDefault(u.Id);
                if (IsImage(u.Type))
                {
                    // Images are written to, so they go through Target and accept only what a
                    // command may draw into. The uniform still takes its own unit number when
                    // nothing is bound there.
                    var target = Target(t);
                    if (target is not null)
                        gl.BindImageTexture(
                            (uint)image,
                            target.Texture,
                            t.MipLevel,
                            false,
                            0,
                            BufferAccessARB.ReadWrite,
                            target.ImageFormat
                        );
                    gl.Uniform1(u.Location, image++);
                }
                else
                {
                    BindSampler(sampler, t);
                    gl.Uniform1(u.Location, sampler++);
                }
                continue;
            }
            if (matrices is not null && matrices.TryGetValue(u.Id, out var m))
                SetMatrix(u.Location, m);
            else if (vectors is not null && vectors.TryGetValue(u.Id, out var v))
                SetVector(u, v);
        }
        // Counts are work groups, not pixels: 120 by 68 groups of an 8 by 8 kernel cover 960 by
        // 544 pixels. Zero or negative counts become 1.
        gl.DispatchCompute((uint)Math.Max(1, x), (uint)Math.Max(1, y), (uint)Math.Max(1, z));
        // Image writes are not ordered against later commands by themselves; without the barrier,
        // the next pass or kernel could sample old contents.
        gl.MemoryBarrier(MemoryBarrierMask.AllBarrierBits);
    }

    // ---- lookups

    private EffectProgram? PassProgram(MaterialState material, int pass) =>
        PassProgram(material, pass, passes, EffectProgram.FullScreen);

    /// <summary>
    /// Finds or builds the variant for the material's current keywords; the two caches share this
    /// logic and differ only in the compile function passed in. Null means the pass index is out of
    /// range, the shader is missing or the build failed, and callers must handle it.
    /// </summary>
    private EffectProgram? PassProgram(
        MaterialState material,
        int pass,
        Dictionary<(ImageShader, int, string), EffectProgram?> compiled,
        Func<GL, string, string, string, EffectProgram> compile
    )
    {
        var shader = material.Shader;
        if (shader is null || pass < 0 || pass >= shader.Passes.Count)
        {
            Warn($"Shader {material.ShaderName} has no pass {pass}; the image was copied as it was.");
            return null;
        }
        var key = (shader, pass, material.KeywordKey);
        if (!compiled.TryGetValue(key, out var program))
        {
            try
            {
                program = compile(
                    gl,
                    $"{shader.Name} {shader.Passes[pass].Name}",
                    shader.Passes[pass].Source,
                    material.KeywordKey
                );
            }
            catch (InvalidOperationException e)
            {
                World.Log.Error(e.Message);
                program = null;
            }
            // The null of a failed build is stored too, so a broken shader logs its error once
            // instead of being compiled again for every draw.
            compiled[key] = program;
        }
        return program;
    }

    /// <summary>
    /// Same scheme as PassProgram, without keywords: a failed kernel is cached as null and its
    /// dispatches are then skipped.
    /// </summary>
    private EffectProgram? KernelProgram(ComputeProgram program, int kernel)
    {
        if (kernel < 0 || kernel >= program.Kernels.Count)
        {
            Warn($"{program.Name} has no kernel {kernel}.");
            return null;
        }
        if (!kernels.TryGetValue((program, kernel), out var linked))
        {
            try
            {
                linked = EffectProgram.Compute(
                    gl,
                    $"{program.Name} {program.Kernels[kernel].Name}",
                    program.Kernels[kernel]
                );
            }
            catch (InvalidOperationException e)
            {
                World.Log.Error(e.Message);
                linked = null;
            }
            kernels[(program, kernel)] = linked;
        }
        return linked;
    }

    /// <summary>The target a command may draw into, or null.</summary>
    private GpuTarget? Target(RenderTarget t) =>
        t.Kind switch
        {
            RenderTargetKind.CameraDestination => frame.Destination,
            RenderTargetKind.Temporary => temporaries.GetValueOrDefault(t.PropertyId),
            RenderTargetKind.Texture => Lasting(t.Texture!),
            _ => null,
        };

    private GpuTarget? Lasting(RenderTexture texture)
    {
        // Checked before the lookup, so a released texture is neither used until EndFrame frees it
        // nor given a new GL copy afterwards.
        if (texture.IsReleased)
            return null;
        if (!lasting.TryGetValue(texture, out var target))
        {
            target = new GpuTarget(gl, texture.Descriptor);
            lasting[texture] = target;
        }
        return target;
    }

    /// <summary>
    /// Gives the GL name to sample, or 0 when there is none. The last arm handles what can be both
    /// read and drawn into; reading a lasting texture that was never drawn creates it.
    /// </summary>
    private uint Texture(RenderTarget t) =>
        t.Kind switch
        {
            RenderTargetKind.CameraSource => frame.Source,
            RenderTargetKind.Depth => frame.Depth,
            RenderTargetKind.SpecularSmoothness => frame.SpecularSmoothness,
            RenderTargetKind.Normals => frame.Normals,
            RenderTargetKind.MotionVectors => frame.MotionVectors,
            RenderTargetKind.Texture2D => textureHandle(t.Image),
            RenderTargetKind.None => 0,
            _ => Target(t)?.Texture ?? 0,
        };

    /// <summary>
    /// Size of the reference's own mip level. Images that are not targets, such as the camera's
    /// buffers, take the frame's size halved per level and kept at 1 or more: 1920 at level 3 is
    /// 240, and 5 at level 3 is 1 rather than 0.
    /// </summary>
    private (int W, int H) Size(RenderTarget t)
    {
        if (Target(t) is { } target)
            return (target.LevelWidth(t.MipLevel), target.LevelHeight(t.MipLevel));
        if (t.Kind == RenderTargetKind.Texture2D && t.Image is { } image)
            return (image.Width, image.Height);
        return (Math.Max(1, frame.Width >> t.MipLevel), Math.Max(1, frame.Height >> t.MipLevel));
    }

    /// <summary>
    /// A reference that resolves to 0 clears the unit, so the image from an earlier draw cannot
    /// show through.
    /// </summary>
    private void BindSampler(int unit, RenderTarget texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        // Resolved after choosing the unit: an engine texture's first upload binds it to the active unit.
        gl.BindTexture(TextureTarget.Texture2D, Texture(texture));
    }

    /// <summary>
    /// Uploads as many components as the shader declared, since glUniform rejects a mismatched
    /// size. Types not listed are left untouched.
    /// </summary>
    private void SetVector(in EffectProgram.Uniform u, Vector4 v)
    {
        switch (u.Type)
        {
            case GLEnum.Float:
                gl.Uniform1(u.Location, v.X);
                break;
            case GLEnum.FloatVec2:
                gl.Uniform2(u.Location, v.X, v.Y);
                break;
            case GLEnum.FloatVec3:
                gl.Uniform3(u.Location, v.X, v.Y, v.Z);
                break;
            case GLEnum.FloatVec4:
                gl.Uniform4(u.Location, v.X, v.Y, v.Z, v.W);
                break;
            case GLEnum.Int:
            case GLEnum.Bool:
                // Rounded rather than cut, so 2.9999 becomes 3 and not 2.
                gl.Uniform1(u.Location, (int)MathF.Round(v.X));
                break;
        }
    }

    private void SetMatrix(int location, in Matrix4x4 m)
    {
        // Sends the sixteen floats from M11 on as they lie in memory. With transpose false, each
        // run of four becomes a GLSL column, which suits shaders that multiply matrix by vector.
        fixed (float* p = &m.M11)
            gl.UniformMatrix4(location, 1, false, p);
    }

    private static bool IsSampler(GLEnum type) => type is GLEnum.Sampler2D or GLEnum.Sampler2DShadow;

    private static bool IsImage(GLEnum type) => type is GLEnum.Image2D;

    /// <summary>
    /// Returns the inner table itself, made on first use, so that the caller's write lands in the
    /// stored one.
    /// </summary>
    private static Dictionary<TValueKey, TValue> Table<TKey, TValueKey, TValue>(
        Dictionary<TKey, Dictionary<TValueKey, TValue>> tables,
        TKey key
    )
        where TKey : notnull
        where TValueKey : notnull
    {
        if (!tables.TryGetValue(key, out var table))
        {
            table = [];
            tables[key] = table;
        }
        return table;
    }

    /// <summary>
    /// Each distinct text is logged once in the runner's lifetime, because the same command usually
    /// fails again every frame. Another id or pass number makes a new text and is logged
    /// separately.
    /// </summary>
    private void Warn(string message)
    {
        if (warned.Add(message))
            World.Log.Warning(message);
    }
}
