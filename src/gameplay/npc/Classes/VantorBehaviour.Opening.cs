namespace VantorAISpace;

public abstract partial class VantorBehaviour
{
    /// <summary>
    /// The start of an open that every behaviour shares: its own set-up on the first open, then the missing-agent
    /// warning. True when the agent is there.
    /// </summary>
    protected bool BeginOpen(ref bool isFirstRun, string packageWord = "Vantor AI")
    {
        if (isFirstRun)
        {
            isFirstRun = false;
            FirstOpen();
        }
        if (vantor is not null)
            return true;
        WarnNoAgent(packageWord);
        return false;
    }

    /// <summary>The behaviour's own set-up, run by its first open.</summary>
    protected virtual void FirstOpen() { }
}
