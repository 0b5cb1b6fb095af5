using System.Collections;

/// <summary>Plays its steps one after another with a pause after each, then runs its end event.</summary>
public sealed class AnimationSequence : Component
{
    public bool playOnAwake;
    public TweenSequencer?[] sequencers = [];

    /// <summary>Seconds after each step.</summary>
    public float delayBetweenSequences = 0.5f;
    public float positionDuration;
    public float rotationDuration;
    public EventList? onSequenceEnd;

    protected override void OnCreate()
    {
        if (playOnAwake)
            PlaySequence(delayBetweenSequences);
    }

    public void PlaySequence() => PlaySequence(delayBetweenSequences);

    /// <summary>Starts again from the first step.</summary>
    public void PlaySequence(float delay)
    {
        StopAllRoutines();
        StartRoutine(Play(delay));
    }

    private IEnumerator Play(float delay)
    {
        foreach (var step in sequencers)
        {
            if (step is not null)
            {
                step.MoveToPosition(positionDuration);
                step.TweenRotate(rotationDuration);
            }
            yield return Wait.Seconds(delay);
        }
        onSequenceEnd?.Invoke();
    }
}
