namespace Kerbside.Desktop.Hosting;

/// <summary>How a run ended, for the exit code and the stats line.</summary>
internal sealed record RunOutcome(int Exceptions, int MissedClicks)
{
    public bool Failed => Exceptions > 0 || MissedClicks > 0;
}
