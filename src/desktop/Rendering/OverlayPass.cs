/*
 * Draws a batch of indexed triangles in list order, so later entries land on top of earlier ones.
 * The constructor records the vertex layout in a vertex array; each Draw then has Upload copy the
 * batch into reusable arrays and Fill send them to the GL buffers, before issuing one call per
 * entry with its own clip and texture. Draw leaves depth testing and culling off and blending on,
 * so code that runs afterwards must set the state it needs.
 */
using System.Runtime.CompilerServices;
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws <see cref="RenderRegistry.Overlay"/> over the finished picture at full window resolution. Positions
/// are pixels of the drawable with the origin at the top-left; colours and textures use straight
/// (not premultiplied) alpha; a draw's clip rectangle is in the same pixels.
/// </summary>
internal sealed unsafe class OverlayPass : IDisposable
{
    private readonly GL gl;
    private readonly GlProgram program;
    private readonly uint vao;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    private OverlayVertex[] vertices = new OverlayVertex[1024];
    private int[] indices = new int[1536];
    /// <summary>
    /// Bytes allocated in the GL buffer, not bytes in use; zero makes the first non-empty Fill
    /// allocate.
    /// </summary>
    private nuint vertexBytes;
    private nuint indexBytes;

    public OverlayPass(GL gl)
    {
        // The stride and offsets below are fixed numbers: two floats at 0, two at 8 and four at 16
        // make 32 bytes. Another size would make GL read the wrong fields.
        if (Unsafe.SizeOf<OverlayVertex>() != 32)
            throw new InvalidOperationException("Interface vertices are expected to pack into 32 bytes.");
        this.gl = gl;
        program = new GlProgram(gl, "overlay", ShaderSources.OverlayVertex, ShaderSources.OverlayFragment);
        vao = gl.GenVertexArray();
        vertexBuffer = gl.GenBuffer();
        indexBuffer = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        // The vertex array remembers its index buffer, so this bind must come while vao is bound.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 32, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, 32, (void*)8);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, 32, (void*)16);
        gl.BindVertexArray(0);
    }

    public void Draw(OverlayBatch batch, int width, int height, Func<Texture2D?, uint> texture)
    {
        if (batch.Draws.Count == 0 || width <= 0 || height <= 0)
            return;
        Upload(batch);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        // Alpha uses a source factor of One so that coverage adds up properly: half-opaque over
        // opaque gives 0.5 + 1 × 0.5 = 1, where SrcAlpha would give 0.75.
        gl.BlendFuncSeparate(
            BlendingFactor.SrcAlpha,
            BlendingFactor.OneMinusSrcAlpha,
            BlendingFactor.One,
            BlendingFactor.OneMinusSrcAlpha
        );
        gl.UseProgram(program.Handle);
        program.Set(UniformId.Screen, new Vector2(width, height));
        gl.BindVertexArray(vao);
        gl.ActiveTexture(TextureUnit.Texture0);
        var draws = batch.Draws;
        for (int d = 0; d < draws.Count; d++)
        {
            var draw = draws[d];
            if (draw.Clip is { } clip)
            {
                gl.Enable(EnableCap.ScissorTest);
                // GL scissors count from the bottom-left, so y is flipped, and edges round
                // outwards to keep partly covered pixels. With height 600 and a clip from 10.5 to
                // 50.2, y is 549, the top edge 590 and h 41. Inverted clips become empty, as a
                // negative size must not reach the uint casts.
                int x = (int)MathF.Floor(clip.X),
                    y = (int)MathF.Floor(height - clip.YMax);
                int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x),
                    h = Math.Max(0, (int)MathF.Ceiling(height - clip.Y) - y);
                gl.Scissor(x, y, (uint)w, (uint)h);
            }
            else
            {
                // Without this, the clip of an earlier entry would cut this one too.
                gl.Disable(EnableCap.ScissorTest);
            }
            gl.BindTexture(TextureTarget.Texture2D, texture(draw.Texture));
            // The last argument is a byte offset into the bound index buffer: a FirstIndex of 6
            // starts at byte 24.
            gl.DrawElements(
                PrimitiveType.Triangles,
                (uint)draw.IndexCount,
                DrawElementsType.UnsignedInt,
                (void*)(draw.FirstIndex * 4)
            );
        }
        // A scissor left on would also limit later clears and draws.
        gl.Disable(EnableCap.ScissorTest);
        gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        program.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
    }

    private void Upload(OverlayBatch batch)
    {
        int vn = batch.Vertices.Count,
            inn = batch.Indices.Count;
        // Grows to at least double and never shrinks: 1500 vertices turn 1024 slots into 2048,
        // while 5000 get exactly 5000. Slots past the count may hold old data, so only the filled
        // part is sent.
        if (vertices.Length < vn)
            vertices = new OverlayVertex[Math.Max(vn, vertices.Length * 2)];
        if (indices.Length < inn)
            indices = new int[Math.Max(inn, indices.Length * 2)];
        for (int i = 0; i < vn; i++)
            vertices[i] = batch.Vertices[i];
        for (int i = 0; i < inn; i++)
            indices[i] = batch.Indices[i];
        // Bound first, because binding the index buffer changes whichever vertex array is current.
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        Fill(BufferTargetARB.ArrayBuffer, ref vertexBytes, vertices.AsSpan(0, vn));
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        Fill(BufferTargetARB.ElementArrayBuffer, ref indexBytes, indices.AsSpan(0, inn));
    }

    /// <summary>
    /// Writes to whatever buffer is bound to target, so the caller must bind the one that capacity
    /// belongs to.
    /// </summary>
    private void Fill<T>(BufferTargetARB target, ref nuint capacity, ReadOnlySpan<T> data)
        where T : unmanaged
    {
        nuint bytes = (nuint)(data.Length * sizeof(T));
        fixed (T* p = data)
        {
            // Allocating twice the need leaves room to grow: 100 bytes reserve 200, and a later
            // 150 fits. Reallocation drops the old contents, which is harmless since the data is
            // written whole from offset 0.
            if (bytes > capacity)
            {
                capacity = bytes * 2;
                gl.BufferData(target, capacity, null, BufferUsageARB.StreamDraw);
            }
            gl.BufferSubData(target, 0, bytes, p);
        }
    }
}
