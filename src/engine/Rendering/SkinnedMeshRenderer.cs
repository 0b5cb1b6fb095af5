namespace Kerbside.Engine.Rendering;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four bones by its weights. The drawing side
/// skins on the GPU from <see cref="SkinMatrices"/>, so the mesh itself never changes.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The most bones one mesh may use; the skinning shader holds this many matrices.</summary>
    public const int MaxBones = 64;

    /// <summary>Bones in the order the mesh's bone indices count them.</summary>
    public Transform[] bones = [];

    /// <summary>For each bone, mesh space to the bone's space at bind time (the inverse of its bind pose).</summary>
    public Matrix4x4[] bindPoses = [];

    /// <summary>Metres added around the bones' box, for flesh that reaches past the joints.</summary>
    public float boundsPadding = 0.5f;

    private Matrix4x4[] skin = [];

    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    public override Bounds WorldBounds
    {
        get
        {
            if (bones.Length == 0)
                return base.WorldBounds;
            Bounds box = new(bones[0].Position, Vector3.Zero);
            foreach (var bone in bones)
                box = box.Encapsulate(bone.Position);
            return box with { Extents = box.Extents + new Vector3(boundsPadding) };
        }
    }

    /// <summary>Mesh space to world for each bone this frame; filled on each call into a reused array.</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices()
    {
        int n = Math.Min(Math.Min(bones.Length, bindPoses.Length), MaxBones);
        if (skin.Length != n)
            skin = new Matrix4x4[n];
        for (int i = 0; i < n; i++)
            skin[i] = bindPoses[i] * bones[i].WorldMatrix;
        return skin;
    }

    protected override void OnCheckSettings()
    {
        if (bones.Length != bindPoses.Length)
            World.Log.Warning($"{this}: {bones.Length} bones but {bindPoses.Length} bind poses.");
        if (bones.Length > MaxBones)
            World.Log.Warning($"{this}: {bones.Length} bones; only the first {MaxBones} bend the mesh.");
    }
}
