using Kerbside.Engine.Audio;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Services;

/// <summary>
/// Points the police chase car at the player while the player is wanted and driving, with its siren; otherwise
/// sends it to a new random point of the navigation mesh near the player every so often, siren off.
/// </summary>
public sealed class TargetAssigner : Component
{
    /// <summary>Patrol only: never chase.</summary>
    public bool randomPlayer;
    public Kvr_AICarController? ai;

    /// <summary>Seconds between refreshes of the chase target.</summary>
    public float detectionInterval = 3f;
    public float detectionTimer;

    /// <summary>Metres around the player in which patrol points are picked.</summary>
    public float radius;
    public Transform? randomTarget;

    /// <summary>Seconds between patrol points.</summary>
    public float randomTargetInterval = 10f;
    public float randomTargetTimer;
    public AudioSource? copAud;

    /// <summary>
    /// Patrol points come from a stream of their own, following the run's seed: drawn from the game's shared
    /// stream they would shift every later draw of the city's people, fighters and traffic, so that the same
    /// seed would play out differently with and without a police car on patrol.
    /// </summary>
    private readonly RandomSource patrolRandom = new(LaunchSettings.Seed * PatrolSeedMix);

    private const int PatrolSeedMix = 1021;

    protected override void OnStart() => SetRandomTarget();

    protected override void OnFrame()
    {
        if (randomPlayer)
        {
            Patrol();
            return;
        }
        var manager = UIManager.Instance;
        if (manager is { inCar: true, starsActive: true })
        {
            detectionTimer += Time.DeltaTime;
            if (detectionTimer < detectionInterval)
                return;
            detectionTimer = 0f;
            if (ai is not null)
                ai.targetChase = manager.activePlayer;
            if (copAud is { IsPlaying: false })
                copAud.Play();
            return;
        }
        Patrol();
        if (copAud is { IsPlaying: true })
            copAud.Stop();
    }

    /// <summary>Moves the patrol marker to a point of the navigation mesh within <see cref="radius"/> of the player.</summary>
    public void SetRandomTarget()
    {
        var player = UIManager.Instance?.activePlayer;
        if (player is null || NavMesh.Current is not { } mesh)
            return;
        Vector2 p = patrolRandom.InsideUnitCircle * radius;
        Vector3 candidate = new(player.Position.X + p.X, player.Position.Y, player.Position.Z + p.Y);
        if (!mesh.SamplePosition(candidate, radius, NavAreas.AllAreas, out var hit))
            return;
        if (randomTarget is null)
            return;
        randomTarget.Position = hit.position;
        if (ai is not null)
            ai.targetChase = randomTarget;
    }

    private void Patrol()
    {
        randomTargetTimer += Time.DeltaTime;
        if (randomTargetTimer < randomTargetInterval)
            return;
        SetRandomTarget();
        randomTargetTimer = 0f;
    }
}
