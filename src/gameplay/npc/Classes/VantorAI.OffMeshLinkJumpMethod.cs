namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>How the agent crosses an off-mesh link.</summary>
    public enum OffMeshLinkJumpMethod
    {
        Parabola = 0,
        NormalSpeed = 1,
        Teleport = 2,
    }
}
