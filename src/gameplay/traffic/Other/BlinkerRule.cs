using Trell.TrafficSystem;

namespace Trell.UrbanSystem.Internal;

/// <summary>
/// How a turn-signal request changes the blinkers, for both generations of lamp groups: a hazard holds until it
/// is stopped, and only a car with both blinker groups changes which of them blink.
/// </summary>
internal static class BlinkerRule
{
    /// <summary>Applies <paramref name="requested"/>; false when a running hazard ignored it.</summary>
    public static bool Apply(BlinkType requested, ref BlinkType current, bool bothGroups, ref bool left, ref bool right)
    {
        if (current == BlinkType.StartHazard && requested != BlinkType.StopHazard)
            return false;
        current = requested;
        if (!bothGroups)
            return true;
        switch (requested)
        {
            case BlinkType.Stop:
                (left, right) = (false, false);
                break;
            case BlinkType.Left:
                (left, right) = (true, false);
                break;
            case BlinkType.Right:
                (left, right) = (false, true);
                break;
            case BlinkType.StartHazard:
                (left, right) = (true, true);
                break;
        }
        return true;
    }
}
