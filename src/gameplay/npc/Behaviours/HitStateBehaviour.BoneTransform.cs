namespace VantorAISpace;

public partial class HitStateBehaviour
{
    /// <summary>A bone's local pose, kept for the blend from lying into getting up.</summary>
    public struct BoneTransform
    {
        public Vector3 Position;
        public Quaternion Rotation;
    }
}
