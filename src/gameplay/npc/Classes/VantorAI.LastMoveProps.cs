namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>The last forward move, replayed while the agent crosses an off-mesh link.</summary>
    public struct LastMoveProps
    {
        public Vector3 location;
        public float moveSpeed;
        public float turnSpeed;
    }
}
