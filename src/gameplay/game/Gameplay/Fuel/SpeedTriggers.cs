using System.Collections;
using Kerbside.Engine.Physics;

/// <summary>
/// A speed-camera zone across a road: a vehicle tagged as the player's is measured a moment after it enters, and
/// the game manager shows a ticket above <see cref="neededSpeed"/> or the measured speed at or below it.
/// </summary>
public sealed class SpeedTriggers : Component, ITriggerEnter
{
    public const string PlayerTag = "Player";

    /// <summary>The camera's limit, in the units of the speed the manager shows.</summary>
    public float neededSpeed;

    /// <summary>Game seconds between entering the zone and the measurement.</summary>
    public const float MeasureDelay = 0.35f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(PlayerTag) || other.Transform.Root.Owner.CompareTag(PlayerTag))
            StartRoutine(MeasureAfterDelay());
    }

    private IEnumerator MeasureAfterDelay()
    {
        yield return Wait.Seconds(MeasureDelay);
        UIManager.Instance?.ShowSpeedTicket(neededSpeed);
    }
}
