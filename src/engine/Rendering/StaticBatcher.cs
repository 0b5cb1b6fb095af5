namespace Kerbside.Engine.Rendering;

/// <summary>
/// Merges scenery that never moves into few large meshes: the renderers under a root that share a material
/// and a layer are combined per square block of the ground plan, and the originals are switched off.
/// Drawing then costs one call per block and material instead of one per lamp post.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Side of a block in metres; small enough that culling still drops what is behind the camera.</summary>
    public const float DefaultBlockSize = 64f;

    private readonly record struct BatchKey(int BlockX, int BlockZ, Material Material, int Layer, bool CastShadows);

    /// <summary>
    /// Merges the enabled plain mesh renderers under <paramref name="root"/> and returns the new renderers,
    /// which sit on children of the root named "Static Batch …". Renderers with per-renderer overrides,
    /// skinning or effects are left alone, since a merged mesh cannot keep them.
    /// </summary>
    public static List<MeshRenderer> Merge(SceneObject root, float blockSize = DefaultBlockSize)
    {
        var groups = Group(root, blockSize);
        var toRoot = root.Transform.WorldToLocalMatrix;
        var created = new List<MeshRenderer>(groups.Count);
        foreach (var (key, parts) in groups)
        {
            var holder = new SceneObject($"Static Batch {key.BlockX},{key.BlockZ} {key.Material.Name}", root.Transform)
            {
                Layer = key.Layer,
            };
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalRotation = Quaternion.Identity;
            holder.Transform.LocalScale = Vector3.One;
            var renderer = holder.Add<MeshRenderer>(r =>
            {
                r.mesh = Combine(parts, toRoot, holder.Name);
                r.Material = key.Material;
                r.castShadows = key.CastShadows;
            });
            created.Add(renderer);
        }
        foreach (var parts in groups.Values)
        foreach (var (renderer, _) in parts)
            renderer.Enabled = false;
        return created;
    }

    private static Dictionary<BatchKey, List<(MeshRenderer Renderer, int SubMesh)>> Group(
        SceneObject root,
        float blockSize
    )
    {
        var groups = new Dictionary<BatchKey, List<(MeshRenderer, int)>>();
        foreach (var renderer in root.GetAllInChildren<MeshRenderer>())
        {
            if (renderer.GetType() != typeof(MeshRenderer) || !renderer.IsActiveAndEnabled)
                continue;
            if (renderer.mesh is not { } mesh || !renderer.Properties.IsEmpty || mesh.Dynamic)
                continue;
            Vector3 centre = renderer.WorldBounds.Center;
            int bx = Mathx.FloorToInt(centre.X / blockSize),
                bz = Mathx.FloorToInt(centre.Z / blockSize);
            for (int s = 0; s < mesh.SubMeshes.Count && s < renderer.materials.Length; s++)
            {
                var key = new BatchKey(bx, bz, renderer.materials[s], renderer.Owner.Layer, renderer.castShadows);
                if (!groups.TryGetValue(key, out var list))
                    groups[key] = list = [];
                list.Add((renderer, s));
            }
        }
        return groups;
    }

    private static Mesh Combine(List<(MeshRenderer Renderer, int SubMesh)> parts, in Matrix4x4 toRoot, string name)
    {
        int vertexTotal = 0,
            indexTotal = 0;
        foreach (var (renderer, sub) in parts)
        {
            vertexTotal += renderer.mesh!.VertexCount;
            indexTotal += renderer.mesh.SubMeshes[sub].Length;
        }
        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uvs = new Vector2[vertexTotal];
        var colors = new Color[vertexTotal];
        var indices = new int[indexTotal];
        int vBase = 0,
            iBase = 0;
        foreach (var (renderer, sub) in parts)
        {
            var mesh = renderer.mesh!;
            Matrix4x4 toBatch = renderer.Transform.WorldMatrix * toRoot;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(toBatch, out var inverse)
                ? Matrix4x4.Transpose(inverse)
                : toBatch;
            bool mirrored = toBatch.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions[vBase + i] = Vector3.Transform(mesh.Positions[i], toBatch);
                normals[vBase + i] =
                    i < mesh.Normals.Length
                        ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix).Normalized()
                        : default;
                uvs[vBase + i] = i < mesh.Uvs.Length ? mesh.Uvs[i] : default;
                colors[vBase + i] = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            }
            int[] source = mesh.SubMeshes[sub];
            for (int i = 0; i + 2 < source.Length; i += 3)
            {
                // A mirroring transform turns clockwise triangles round; swap two corners to keep the front.
                indices[iBase + i] = vBase + source[i];
                indices[iBase + i + 1] = vBase + source[mirrored ? i + 2 : i + 1];
                indices[iBase + i + 2] = vBase + source[mirrored ? i + 1 : i + 2];
            }
            vBase += mesh.VertexCount;
            iBase += source.Length;
        }
        var merged = new Mesh
        {
            Name = name,
            Positions = positions,
            Normals = normals,
            Uvs = uvs,
            Colors = colors,
        };
        merged.SetTriangles(indices);
        merged.MarkChanged();
        return merged;
    }
}
