namespace Kerbside.Engine.Animation;

/// <summary>
/// One humanoid body's bones: where each sits under its parent in the bind pose. Bind rotations are the identity,
/// so every bone's axes start aligned with the body (x right, y up, z forward) and clips, mirroring and
/// ragdolls can speak of rotations the same way on every build. Proportions differ; the bone set does not.
/// </summary>
public sealed class Skeleton
{
    private readonly Vector3[] localPositions;

    /// <param name="localPositions">Per <see cref="HumanBone"/>, the offset from its parent (metres); the hips'
    /// offset is from the object's origin, which stands on the floor between the feet.</param>
    /// <param name="referenceHipsHeight">Hips height that clips were authored for; root motion and hip sway
    /// scale by this body's hips height over it, so a taller person takes longer strides without sliding.</param>
    public Skeleton(ReadOnlySpan<Vector3> localPositions, float referenceHipsHeight = 0f)
    {
        if (localPositions.Length != HumanBones.Count)
            throw new ArgumentException($"A skeleton needs {HumanBones.Count} bones, got {localPositions.Length}.");
        this.localPositions = localPositions.ToArray();
        ModelBindPositions = new Vector3[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            int parent = HumanBones.ParentOf(i);
            ModelBindPositions[i] = (parent < 0 ? Vector3.Zero : ModelBindPositions[parent]) + this.localPositions[i];
        }
        HipsHeight = this.localPositions[0].Y;
        Scale = referenceHipsHeight > 0f ? HipsHeight / referenceHipsHeight : 1f;
    }

    public ReadOnlySpan<Vector3> LocalPositions => localPositions;

    /// <summary>Each bone's position in the object's space at bind time.</summary>
    public Vector3[] ModelBindPositions { get; }

    public float HipsHeight { get; }

    /// <summary>How much larger this body is than the one its clips were authored on.</summary>
    public float Scale { get; }

    public Vector3 LocalPosition(HumanBone bone) => localPositions[(int)bone];

    /// <summary>Distance from a bone to its child along the chain, e.g. thigh length for the upper leg.</summary>
    public float Length(HumanBone bone, HumanBone child) =>
        Vector3.Distance(ModelBindPositions[(int)bone], ModelBindPositions[(int)child]);

    /// <summary>
    /// For each bone, the object's space to the bone's space at bind time: what a skinned mesh built in the
    /// object's space needs to follow the bones.
    /// </summary>
    public Matrix4x4[] InverseBindMatrices()
    {
        var result = new Matrix4x4[HumanBones.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = Matrix4x4.CreateTranslation(-ModelBindPositions[i]);
        return result;
    }

    /// <summary>Makes one scene object per bone under <paramref name="root"/>, named after the bones.</summary>
    public Transform[] CreateBones(Transform root)
    {
        var bones = new Transform[HumanBones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            int parent = HumanBones.ParentOf(i);
            var bone = new SceneObject(((HumanBone)i).ToString(), parent < 0 ? root : bones[parent]).Transform;
            bone.LocalPosition = localPositions[i];
            bones[i] = bone;
        }
        return bones;
    }

    /// <summary>Finds an existing bone set under <paramref name="root"/> by name; null when one is missing.</summary>
    public static Transform[]? FindBones(Transform root)
    {
        var bones = new Transform[HumanBones.Count];
        var stack = new Stack<Transform>();
        stack.Push(root);
        int found = 0;
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (Enum.TryParse<HumanBone>(t.Owner.Name, out var bone) && bones[(int)bone] is null)
            {
                bones[(int)bone] = t;
                found++;
            }
            foreach (var child in t.Children)
                stack.Push(child);
        }
        return found == HumanBones.Count ? bones : null;
    }
}
