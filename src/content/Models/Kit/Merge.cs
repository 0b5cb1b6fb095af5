using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Combines many pieces into one mesh with a single sub-mesh per material. Static scenery is batched this way so
/// that a street block costs a handful of draws instead of hundreds.
/// </summary>
public static class Merge
{
    /// <summary>Builders placed by their transforms; parts without a material take <paramref name="fallback"/>.</summary>
    public static MergedMesh Builders(
        IEnumerable<(MeshBuilder Builder, Matrix4x4 Transform)> pieces,
        Material fallback,
        string name = "merged"
    )
    {
        var merged = new MeshBuilder().Use(fallback);
        foreach (var (builder, transform) in pieces)
            merged.Append(builder, transform);
        return Finish(merged, fallback, name);
    }

    /// <summary>Engine meshes with their materials, placed by their transforms.</summary>
    public static MergedMesh Meshes(
        IEnumerable<(Mesh Mesh, IReadOnlyList<Material> Materials, Matrix4x4 Transform)> pieces,
        string name = "merged"
    )
    {
        var merged = new MeshBuilder();
        Material? first = null;
        foreach (var (mesh, materials, transform) in pieces)
        {
            first ??= materials.Count > 0 ? materials[0] : null;
            merged.Append(mesh, materials, transform);
        }
        return Finish(merged, first ?? new Material(name: "default"), name);
    }

    /// <summary>
    /// Replaces the active mesh renderers under <paramref name="root"/> with one renderer on a new child, in the
    /// root's space. The originals are switched off, not destroyed, so their objects keep any colliders.
    /// </summary>
    public static MeshRenderer Batch(SceneObject root, string name = "Batched")
    {
        var renderers = root.GetAllInChildren<MeshRenderer>().Where(r => r.mesh is not null && r.Enabled).ToList();
        Matrix4x4 toRoot = root.Transform.WorldToLocalMatrix;
        var merged = Meshes(
            renderers.Select(r => (r.mesh!, (IReadOnlyList<Material>)r.materials, r.Transform.WorldMatrix * toRoot)),
            name
        );
        foreach (var r in renderers)
            r.Enabled = false;
        var batched = new SceneObject(name, root.Transform);
        return batched.Add<MeshRenderer>(r =>
        {
            r.mesh = merged.Mesh;
            r.materials = merged.Materials;
        });
    }

    private static MergedMesh Finish(MeshBuilder merged, Material fallback, string name) =>
        new(merged.ToMesh(name), merged.Materials.Select(m => m ?? fallback).ToArray());
}
