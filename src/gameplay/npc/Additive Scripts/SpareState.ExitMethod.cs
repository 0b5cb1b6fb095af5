namespace VantorAISpace;

public partial class SpareState
{
    /// <summary>How a spare state ends: after its timer, or only when told.</summary>
    public enum ExitMethod
    {
        ExitAfterTime = 0,
        ManualExit = 1,
    }
}
