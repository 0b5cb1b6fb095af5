using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// What a foot stands on, as footstep overrides see it: the floor collider's tag, its renderer's material and main
/// texture names, or on a painted terrain the name of the strongest layer under the foot. Names are lower case.
/// </summary>
public sealed class FloorStepData
{
    /// <summary>How far above the foot the terrain probe starts, and how far down it reaches, m.</summary>
    private const float TerrainProbeLift = 0.1f;
    private const float TerrainProbeLength = 0.5f;

    public string materialName = "";
    public string textureName = "";
    public string tag = "";
    public TerrainPaint? terrain;
    public Material? material;
    public MeshRenderer? renderer;
    public FootStepEffects? stepEffects;

    public FloorStepData(
        Transform footTransform,
        FootStepEffects? stepEffects,
        Transform groundTransform,
        Collider floorCollider,
        bool onlyTakeTag
    )
    {
        this.stepEffects = stepEffects;
        tag = floorCollider.Owner.Tag;
        if (onlyTakeTag)
            return;
        var ground = groundTransform.Owner;
        if (ground.Get<MeshRenderer>() is { Material: { } first } withMaterial)
        {
            renderer = withMaterial;
            material = first;
            materialName = MaterialNames.Plain(first.Name);
            textureName = first.Texture?.Name ?? "";
            return;
        }
        if (ground.Get<TerrainPaint>() is { } paint)
        {
            terrain = paint;
            materialName = textureName = PaintedLayerName(footTransform.Position, paint);
        }
    }

    /// <summary>Whether the floor is a painted terrain, whose layer differs from step to step.</summary>
    public bool IsTerrain => terrain is not null;

    private string PaintedLayerName(Vector3 foot, TerrainPaint paint)
    {
        int mask = stepEffects?.groundLayer ?? 1;
        if (!Physics.Raycast(foot + Vectors.Up * TerrainProbeLift, Vectors.Down, TerrainProbeLength, mask))
            return "";
        return paint.DominantTextureNameAt(foot)?.ToLowerInvariant() ?? "";
    }
}
