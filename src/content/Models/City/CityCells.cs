using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

/// <summary>
/// Collects the city's static geometry into square cells of the ground plan, one builder per cell and group,
/// and turns each into a single renderer with one sub-mesh per material. A street view then costs a few draws
/// per cell, and culling by frustum and distance drops whole cells at once.
/// </summary>
internal sealed class CityCells(Material fallback)
{
    /// <summary>Side of a cell in metres; a block and half of each street round it.</summary>
    public const float CellSize = CityLayout.GridPitch;

    /// <summary>Near-only groups are cut finer, so that their draw distance drops what is just out of reach.</summary>
    private const float FineCellSize = CityLayout.GridPitch * 0.5f;

    /// <summary>Metres beyond which street furniture is not drawn.</summary>
    public const float PropsDrawDistance = 50f;

    private readonly Dictionary<(int X, int Z, CityGroup Group), MeshBuilder> cells = [];
    private readonly List<(string Name, MeshBuilder Model, CityPose Pose, CityGroup Group)> loose = [];

    /// <summary>The builder for whatever stands at <paramref name="position"/>.</summary>
    public MeshBuilder At(Vector3 position, CityGroup group)
    {
        float size = group is CityGroup.Details or CityGroup.Props or CityGroup.Trees ? FineCellSize : CellSize;
        var key = (Cell(position.X, size), Cell(position.Z, size), group);
        if (!cells.TryGetValue(key, out var builder))
            cells[key] = builder = new MeshBuilder();
        return builder;
    }

    /// <summary>Appends <paramref name="piece"/>, placed by <paramref name="transform"/>, to the cell its origin lands in.</summary>
    public void Add(MeshBuilder piece, Matrix4x4 transform, CityGroup group) =>
        At(transform.Translation, group).Append(piece, transform);

    /// <summary>
    /// Keeps <paramref name="model"/> out of the merged cells as a renderer of its own at <paramref name="pose"/>,
    /// drawn as its group is but judged by its own bounds: for a piece whose parts that light up are separate
    /// objects, which must go out of sight exactly when it does and not when the rest of its cell does.
    /// </summary>
    public void AddLoose(string name, MeshBuilder model, CityPose pose, CityGroup group) =>
        loose.Add((name, model, pose, group));

    public int TriangleCount => cells.Values.Sum(b => b.TriangleCount) + loose.Sum(p => p.Model.TriangleCount);

    /// <summary>Makes the renderers under <paramref name="root"/>, one child per non-empty cell and group.</summary>
    public List<MeshRenderer> Emit(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var ((x, z, group), builder) in cells.OrderBy(c => (c.Key.Group, c.Key.X, c.Key.Z)))
        {
            if (builder.TriangleCount == 0)
                continue;
            var obj = builder.CreateObject($"{group} {x},{z}", root.Transform, fallback);
            obj.Layer = LayerOf(group);
            var renderer = obj.Get<MeshRenderer>()!;
            renderer.drawDistance = DrawDistance(group);
            renderer.castShadows = CastsShadows(group);
            renderers.Add(renderer);
        }
        cells.Clear();
        EmitLoose(root, renderers);
        return renderers;
    }

    private void EmitLoose(SceneObject root, List<MeshRenderer> renderers)
    {
        // Copies of one model share its mesh.
        var meshes = new Dictionary<MeshBuilder, (Mesh Mesh, Material[] Materials)>(ReferenceEqualityComparer.Instance);
        foreach (var (name, model, pose, group) in loose)
        {
            if (!meshes.TryGetValue(model, out var shared))
                meshes[model] = shared = (model.ToMesh(name), model.Materials.Select(m => m ?? fallback).ToArray());
            var obj = new SceneObject(name, root.Transform) { Layer = LayerOf(group) };
            obj.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            renderers.Add(
                obj.Add<MeshRenderer>(r =>
                {
                    r.mesh = shared.Mesh;
                    r.materials = shared.Materials;
                    r.drawDistance = DrawDistance(group);
                    r.castShadows = CastsShadows(group);
                })
            );
        }
        loose.Clear();
    }

    private static int Cell(float v, float size) => Mathx.FloorToInt((v + CityLayout.GridReach) / size);

    private static bool CastsShadows(CityGroup group) =>
        group is not (CityGroup.Ground or CityGroup.Markings or CityGroup.Edge or CityGroup.Details);

    private static int LayerOf(CityGroup group) =>
        group switch
        {
            CityGroup.Ground or CityGroup.Markings => Layers.Ground,
            CityGroup.Buildings or CityGroup.Details => Layers.Buildings,
            CityGroup.Edge => Layers.Scenery,
            _ => Layers.Obstacles,
        };

    /// <summary>Metres beyond which a cell's group is not drawn; the haze has swallowed it by then.</summary>
    private static float DrawDistance(CityGroup group) =>
        group switch
        {
            CityGroup.Markings => 160f,
            CityGroup.Details => 60f,
            CityGroup.Props => PropsDrawDistance,
            CityGroup.Trees => 80f,
            CityGroup.Buildings => 380f,
            _ => float.PositiveInfinity,
        };
}
