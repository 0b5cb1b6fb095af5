using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.Kit;

/// <summary>A mesh with one sub-mesh per material, and those materials in sub-mesh order.</summary>
public sealed record MergedMesh(Mesh Mesh, Material[] Materials);
