/*
 * Walks the layout's collider descriptions and makes one child object for each, carrying that
 * description's own layer and tag. The description's shape then decides which collider is added
 * and how the child is placed. A description that names a surface also gets a disabled renderer,
 * whatever its shape.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.City;

/// <summary>Makes the city's static colliders from the layout's descriptions, under one root.</summary>
public static class CityColliders
{
    public static SceneObject Build(SceneObject parent, CityLayout layout)
    {
        var root = new SceneObject("Colliders", parent.Transform) { Layer = Layers.Ground };
        foreach (var description in layout.Colliders)
            Add(root, description);
        return root;
    }

    private static void Add(SceneObject root, ColliderSpec description)
    {
        var obj = new SceneObject(description.Name, root.Transform)
        {
            Layer = description.Layer,
            Tag = description.Tag,
        };
        switch (description.Shape)
        {
            case ColliderShape.Box:
                obj.Transform.SetPositionAndRotation(description.Position, description.Rotation);
                obj.Add<BoxCollider>(c =>
                {
                    c.Size = description.Size;
                    c.IsTrigger = description.IsTrigger;
                });
                break;
            case ColliderShape.Mesh:
                // Position and rotation are not read here, so the child keeps its default
                // transform and the vertices must already be in the root's space.
                obj.Add<MeshCollider>(c =>
                {
                    c.Mesh = TriangleMesh(description);
                    c.IsTrigger = description.IsTrigger;
                });
                break;
            // A terrain description without a grid matches no case: its object is still made, but
            // has no collider.
            case ColliderShape.Terrain when description.Terrain is { } grid:
                // The grid's origin is a ground-plan point, so its Y becomes world z; height 0
                // leaves the samples measured from the root's ground level.
                obj.Transform.Position = new Vector3(grid.Origin.X, 0f, grid.Origin.Y);
                obj.Add<TerrainCollider>(c =>
                {
                    c.Heights = Heights(grid);
                    c.CellSize = new Vector2(grid.Spacing, grid.Spacing);
                });
                ParkGround.Paint(obj, grid);
                break;
        }
        // The city draws its meshes batched elsewhere; an undrawn renderer names the floor's material for the
        // footsteps that land on this collider.
        if (description.Surface is { } surface)
            obj.Add<MeshRenderer>(r =>
            {
                r.Material = new Material(name: surface);
                r.Enabled = false;
            });
    }

    private static Mesh TriangleMesh(ColliderSpec description)
    {
        var mesh = new Mesh { Name = description.Name, Positions = description.Vertices };
        mesh.SetTriangles(description.Triangles);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Rows along z, columns along x, as the terrain collider reads them.</summary>
    private static float[,] Heights(HeightGrid grid)
    {
        // The first index is z: a grid 3 points wide in x and 2 deep in z gives [2, 3], and point
        // i = 2, j = 1 lands in [1, 2]. Swapping them would transpose the ground, or overrun the
        // array when the grid is not square.
        var heights = new float[grid.PointsZ, grid.PointsX];
        for (int j = 0; j < grid.PointsZ; j++)
        for (int i = 0; i < grid.PointsX; i++)
            heights[j, i] = grid.Heights[grid.Index(i, j)];
        return heights;
    }
}
