using Kerbside.Engine.Rendering;

namespace Ztl_CombatSystem;

/// <summary>One mesh of an enemy with its own materials and the ones shown while the player is locked on it.</summary>
public sealed partial class MeshData
{
    public SkinnedMeshRenderer? mesh;
    public Material[] originalMaterials = [];
    public Material[] highlightedMaterials = [];
}
