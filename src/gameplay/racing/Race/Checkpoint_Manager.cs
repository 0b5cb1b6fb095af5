namespace Tovrik;

/// <summary>The track's checkpoints in driving order; checkpoint 0 is the start and finish line.</summary>
public sealed class Checkpoint_Manager : Component
{
    public List<Transform> checkpoints = [];

    // Layout helpers of the track's author; the race does not read them.
    public int index;
    public int totalCheckpoints;
    public bool autoAlign = true;
    public Vector3 triggerSize = new(50f, 20f, 2f);
}
