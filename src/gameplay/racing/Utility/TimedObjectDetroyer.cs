namespace Tovrik;

/// <summary>Removes a one-off effect a fixed time after it appears.</summary>
public sealed class TimedObjectDetroyer : Component
{
    /// <summary>Seconds.</summary>
    public float destroyTime = 3f;
    public ParticleSystem? smoke;

    protected override void OnStart() => Owner.Destroy(destroyTime);
}
