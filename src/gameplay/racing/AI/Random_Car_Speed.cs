using System.Collections;

namespace Tovrik;

/// <summary>Gives an opponent a new top speed every few seconds, so the field spreads and closes again.</summary>
public sealed class Random_Car_Speed : Component
{
    /// <summary>Seconds between changes.</summary>
    public float delayInterval = 5f;

    /// <summary>Miles per hour, both ends included.</summary>
    public float speedMin = 40f;
    public float speedMax = 110f;

    protected override void OnStart() => StartRoutine(Vary());

    private IEnumerator Vary()
    {
        while (true)
        {
            if (Owner.Get<RaceCarController>() is { } car)
            {
                float top = RandomSource.Shared.Range(speedMin, speedMax);
                car.maxSpeed = top;
                car.originalMaxSpeed = top;
            }
            yield return Wait.Seconds(delayInterval);
        }
    }
}
