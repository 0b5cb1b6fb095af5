/*
 * Checks that StaticBatcher.Merge joins small renderers under a root into larger meshes without
 * changing how they look. One test covers the grouping, by block and by material, and what happens
 * to the source renderers. The other covers triangle winding under a mirroring scale. Both build
 * their parts with SceneBits.Renderer, whose quads have two triangles each.
 */
namespace Kerbside.Tests.Rendering;

public sealed class StaticBatcherTests : TestWorld
{
    [Fact]
    public void MergesPerBlockAndMaterialAndSwitchesTheOriginalsOff()
    {
        var brick = new Material(name: "brick");
        var glass = new Material(name: "glass");
        var root = new SceneObject("Street");
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var parts = new[]
        {
            SceneBits.Renderer("a", new Vector3(101f, 0f, 1f), brick, root.Transform),
            SceneBits.Renderer("b", new Vector3(110f, 0f, 20f), brick, root.Transform),
            SceneBits.Renderer("c", new Vector3(120f, 5f, 30f), brick, root.Transform),
            SceneBits.Renderer("d", new Vector3(105f, 0f, 5f), glass, root.Transform),
            SceneBits.Renderer("e", new Vector3(300f, 0f, 5f), brick, root.Transform),
        };
        // Has the same material and block as "a", but its own property colour must keep it out of
        // the merge and still enabled.
        var overridden = SceneBits.Renderer("f", new Vector3(102f, 0f, 2f), brick, root.Transform);
        overridden.Properties.SetColor(Material.MainColor, Color.Red);

        // With 64-unit blocks, a, b and c share one block and give 3 * 2 = 6 triangles. Glass "d"
        // is alone by material and "e" by distance, so each gives 2.
        var batches = StaticBatcher.Merge(root, 64f);

        Assert.Equal(3, batches.Count);
        var sizes = batches.Select(b => b.mesh!.TriangleCount).OrderBy(n => n).ToArray();
        Assert.Equal([2, 2, 6], sizes);
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.True(overridden.Enabled);
        var union = parts[..3].Select(p => p.WorldBounds).Aggregate((x, y) => x.Encapsulate(y));
        var merged = batches.Single(b => b.mesh!.TriangleCount == 6).WorldBounds;
        Assert.True(Vector3.Distance(union.Min, merged.Min) < 1e-3f && Vector3.Distance(union.Max, merged.Max) < 1e-3f);
    }

    [Fact]
    public void MirroredPartsKeepTheirFrontFaces()
    {
        var root = new SceneObject("Root");
        var part = SceneBits.Renderer("mirrored", Vector3.Zero, new Material(), root.Transform);
        // A negative scale on one axis reverses the winding, so the merge has to swap indices to
        // keep the faces pointing along their normals.
        part.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var mesh = StaticBatcher.Merge(root).Single().mesh!;

        int[] t = mesh.SubMeshes[0];
        Vector3 n = Vector3.Cross(
            mesh.Positions[t[1]] - mesh.Positions[t[0]],
            mesh.Positions[t[2]] - mesh.Positions[t[0]]
        );
        Assert.True(Vector3.Dot(n.Normalized(), mesh.Normals[t[0]]) > 0.99f);
    }
}
