using Kerbside.Engine.Services;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 and holds there until activation is allowed;
/// the new scene then replaces the current one at the end of a frame and progress reads 1.
/// A player's load waits for its worker without holding up the frames. A scripted run instead counts the
/// preparation as done once the load's minimum time has passed, and its activation waits for the worker at the
/// end of that frame: the frame on which the new scene arrives then follows from the script alone, not from how
/// fast the worker happened to be, and the same script and seed play the same frames again.
/// </summary>
public sealed class SceneLoad
{
    private readonly Task? preparation;
    private readonly float startTime;

    /// <summary>Frames of simulated loading so that a held load is seen climbing even when preparation is instant.</summary>
    private const float MinimumLoadSeconds = 0.25f;

    internal SceneLoad(SceneDefinition definition, bool background)
    {
        Definition = definition;
        startTime = Time.UnscaledTime;
        LoadTimings.Requested(definition.Name);
        preparation = World.TakeEarlyPreparation(definition);
        if (preparation is null && background && definition.Prepare is not null)
            preparation = Task.Run(definition.Prepare);
        Background = preparation is not null;
    }

    public SceneDefinition Definition { get; }

    /// <summary>True when preparation runs on a worker: started with the load, or earlier.</summary>
    public bool Background { get; }

    /// <summary>When false the load holds at 0.9 progress.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    public float Progress
    {
        get
        {
            if (IsDone)
                return 1f;
            float timed = Mathx.Clamp01((Time.UnscaledTime - startTime) / MinimumLoadSeconds);
            float prepared = preparation is null || preparation.IsCompleted || LaunchSettings.Scripted ? 1f : 0.5f;
            return 0.9f * MathF.Min(timed, prepared);
        }
    }

    internal bool ReadyToActivate => AllowActivation && Progress >= 0.9f;

    /// <summary>Finishes preparation on this thread if the background work has not run or has not ended.</summary>
    internal void EnsurePrepared()
    {
        try
        {
            if (preparation is null)
                Definition.Prepare?.Invoke();
            else
                preparation.Wait();
        }
        catch (Exception error)
        {
            World.ReportException(null, error is AggregateException { InnerException: { } inner } ? inner : error);
        }
    }

    internal void Finish()
    {
        if (preparation is { IsFaulted: true })
            World.Log.Error(
                $"Preparing scene {Definition.Name} failed: {preparation.Exception?.InnerException?.Message}"
            );
        IsDone = true;
    }
}
