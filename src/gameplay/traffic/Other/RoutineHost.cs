using System.Collections;

namespace Trell.UrbanSystem.Internal;

/// <summary>A single object that can run resumable routines for plain objects of the traffic.</summary>
public sealed class RoutineHost : Component
{
    private static RoutineHost? instance;

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Owner.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Starts a routine on the one host; logs an error when there is none.</summary>
    public static Routine? StartHostedRoutine(IEnumerator routine)
    {
        if (instance is not { IsDestroyed: false } host)
        {
            World.Log.Error($"No {nameof(RoutineHost)} exists to run a routine");
            return null;
        }
        return host.StartRoutine(routine);
    }
}
