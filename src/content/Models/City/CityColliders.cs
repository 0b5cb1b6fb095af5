using Kerbside.Engine.Physics;

namespace Kerbside.Content.Models.City;

/// <summary>Makes the city's static colliders from the layout's descriptions, under one root.</summary>
public static class CityColliders
{
    public static SceneObject Build(SceneObject parent, CityLayout layout)
    {
        var root = new SceneObject("Colliders", parent.Transform) { Layer = Layers.Ground };
        foreach (var spec in layout.Colliders)
            Add(root, spec);
        return root;
    }

    private static void Add(SceneObject root, ColliderSpec spec)
    {
        var obj = new SceneObject(spec.Name, root.Transform) { Layer = spec.Layer, Tag = spec.Tag };
        switch (spec.Shape)
        {
            case ColliderShape.Box:
                obj.Transform.SetPositionAndRotation(spec.Position, spec.Rotation);
                obj.Add<BoxCollider>(c =>
                {
                    c.Size = spec.Size;
                    c.IsTrigger = spec.IsTrigger;
                });
                break;
            case ColliderShape.Mesh:
                obj.Add<MeshCollider>(c =>
                {
                    c.Mesh = TriangleMesh(spec);
                    c.IsTrigger = spec.IsTrigger;
                });
                break;
            case ColliderShape.Terrain when spec.Terrain is { } grid:
                obj.Transform.Position = new Vector3(grid.Origin.X, 0f, grid.Origin.Y);
                obj.Add<TerrainCollider>(c =>
                {
                    c.Heights = Heights(grid);
                    c.CellSize = new Vector2(grid.Spacing, grid.Spacing);
                });
                break;
        }
    }

    private static Mesh TriangleMesh(ColliderSpec spec)
    {
        var mesh = new Mesh { Name = spec.Name, Positions = spec.Vertices };
        mesh.SetTriangles(spec.Triangles);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Rows along z, columns along x, as the terrain collider reads them.</summary>
    private static float[,] Heights(HeightGrid grid)
    {
        var heights = new float[grid.PointsZ, grid.PointsX];
        for (int j = 0; j < grid.PointsZ; j++)
        for (int i = 0; i < grid.PointsX; i++)
            heights[j, i] = grid.Heights[grid.Index(i, j)];
        return heights;
    }
}
