/*
 * Packs a mesh's vertex, index and optional skin data into GL buffers tied to one vertex array.
 * The constructor records the attribute layout once, then Refresh compares version numbers and
 * re-uploads only after a change, going through the upload methods, which all end in Fill. The
 * upload methods rely on Refresh having bound the vertex array first. Drawing code binds the array
 * and uses the SubMeshes ranges and the Skinned flag, both of which hold the result of the last
 * upload.
 */
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>The GL copy of one <see cref="Mesh"/>: a vertex array with its buffers, refreshed when the mesh's version moves.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly GL gl;
    private readonly uint vao;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    /// <summary>
    /// Stays 0 until the first skinned upload, so unskinned meshes never allocate it.
    /// </summary>
    private uint skinBuffer;
    /// <summary>
    /// These sizes are allocated capacity in bytes, which can exceed what the latest upload used.
    /// </summary>
    private nuint vertexBytes;
    private nuint indexBytes;
    private nuint skinBytes;
    /// <summary>
    /// Starts at -1 so that a mesh at version 0 still gets its first upload.
    /// </summary>
    private int version = -1;

    public GpuMesh(GL gl)
    {
        this.gl = gl;
        vao = gl.GenVertexArray();
        vertexBuffer = gl.GenBuffer();
        indexBuffer = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.EnableVertexAttribArray(0);
        // Offsets 0, 12, 24 and 32 follow three position floats, three normal floats and two UV
        // floats, so they must change together with PackedVertex.
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, PackedVertex.Size, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, PackedVertex.Size, (void*)12);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 2, VertexAttribPointerType.Float, false, PackedVertex.Size, (void*)24);
        gl.EnableVertexAttribArray(3);
        // Normalized bytes: 255 reaches the shader as 1.0.
        gl.VertexAttribPointer(3, 4, VertexAttribPointerType.UnsignedByte, true, PackedVertex.Size, (void*)32);
        // Constant inputs used while arrays 4 and 5 are disabled. They belong to the context, not
        // to this vertex array.
        gl.VertexAttrib4(4, 0f, 0f, 0f, 0f);
        gl.VertexAttrib4(5, 1f, 0f, 0f, 0f);
        gl.BindVertexArray(0);
    }

    /// <summary>First index and index count of each sub-mesh.</summary>
    public (int First, int Count)[] SubMeshes { get; private set; } = [];

    public bool Skinned { get; private set; }

    public void Bind() => gl.BindVertexArray(vao);

    public void Refresh(Mesh mesh, UploadScratch scratch)
    {
        if (mesh.Version == version)
            return;
        version = mesh.Version;
        // The element buffer binding is stored in the bound vertex array, so binding indices
        // without this would alter another mesh's array.
        gl.BindVertexArray(vao);
        UploadVertices(mesh, scratch);
        UploadIndices(mesh, scratch);
        // Skinning needs one bone entry per vertex in both arrays. Otherwise only the flag drops,
        // and an existing skin buffer is kept for later.
        if (
            mesh.BoneIndices.Length == mesh.VertexCount
            && mesh.BoneWeights.Length == mesh.VertexCount
            && mesh.VertexCount > 0
        )
            UploadSkin(mesh, scratch);
        else
            Skinned = false;
        gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
        if (skinBuffer != 0)
            gl.DeleteBuffer(skinBuffer);
    }

    private void UploadVertices(Mesh mesh, UploadScratch scratch)
    {
        int n = mesh.VertexCount;
        var vertices = scratch.Vertices(n);
        for (int i = 0; i < n; i++)
        {
            // Positions must cover every vertex; shorter optional arrays fall back per vertex to
            // up, zero UV and opaque white.
            vertices[i] = new PackedVertex
            {
                Position = mesh.Positions[i],
                Normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vectors.Up,
                Uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero,
                Color = i < mesh.Colors.Length ? mesh.Colors[i].ToRgba32() : 0xFFFFFFFFu,
            };
        }
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        Fill(BufferTargetARB.ArrayBuffer, ref vertexBytes, vertices.AsSpan(0, n), mesh.Dynamic);
    }

    private void UploadIndices(Mesh mesh, UploadScratch scratch)
    {
        int total = 0;
        foreach (var sub in mesh.SubMeshes)
            total += sub.Length;
        var indices = scratch.Indices(total);
        if (SubMeshes.Length != mesh.SubMeshes.Count)
            SubMeshes = new (int, int)[mesh.SubMeshes.Count];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            int[] source = mesh.SubMeshes[s];
            // Indices past the vertices would read garbage on the GPU; a broken mesh draws nothing instead.
            bool valid = true;
            // The unsigned cast catches negatives too: -1 becomes 4294967295, which is past any
            // vertex count.
            foreach (int index in source)
                valid &= (uint)index < (uint)mesh.VertexCount;
            // Drops a trailing partial triangle: 7 indices give a count of 6.
            SubMeshes[s] = (at, valid ? source.Length - source.Length % 3 : 0);
            source.AsSpan().CopyTo(indices.AsSpan(at));
            // Advances by the full length, so lengths 7 and 6 give ranges (0, 6) and (7, 6).
            at += source.Length;
        }
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        Fill(BufferTargetARB.ElementArrayBuffer, ref indexBytes, indices.AsSpan(0, total), mesh.Dynamic);
    }

    private void UploadSkin(Mesh mesh, UploadScratch scratch)
    {
        int n = mesh.VertexCount;
        // Two entries per vertex, indices then weights, matching the 32-byte stride and the
        // offsets 0 and 16 below.
        var skin = scratch.Skin(n * 2);
        for (int i = 0; i < n; i++)
        {
            skin[2 * i] = mesh.BoneIndices[i];
            skin[2 * i + 1] = mesh.BoneWeights[i];
        }
        // Attribute pointers refer to the buffer's name, so they stay valid when Fill reallocates
        // its storage.
        if (skinBuffer == 0)
        {
            skinBuffer = gl.GenBuffer();
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, skinBuffer);
            gl.EnableVertexAttribArray(4);
            gl.VertexAttribPointer(4, 4, VertexAttribPointerType.Float, false, 32, (void*)0);
            gl.EnableVertexAttribArray(5);
            gl.VertexAttribPointer(5, 4, VertexAttribPointerType.Float, false, 32, (void*)16);
        }
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, skinBuffer);
        Fill(BufferTargetARB.ArrayBuffer, ref skinBytes, skin.AsSpan(0, n * 2), mesh.Dynamic);
        Skinned = true;
    }

    /// <summary>Rewrites a buffer in place when the data fits, else reallocates it.</summary>
    private void Fill<T>(BufferTargetARB target, ref nuint capacity, ReadOnlySpan<T> data, bool dynamic)
        where T : unmanaged
    {
        nuint bytes = (nuint)(data.Length * sizeof(T));
        fixed (T* p = data)
        {
            // Capacity never shrinks: 1800 bytes into a 3600-byte buffer leaves the old tail in
            // place, outside the new ranges.
            if (bytes <= capacity && bytes > 0)
            {
                gl.BufferSubData(target, 0, bytes, p);
                return;
            }
            capacity = Math.Max(bytes, 16);
            gl.BufferData(
                target,
                capacity,
                bytes > 0 ? p : null,
                dynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw
            );
        }
    }
}
