/// <summary>A place an AI car slows for: below <see cref="targetSpeed"/> (km/h) within <see cref="distance"/> (m).</summary>
public sealed class Kvr_AIBrakeZone : Component
{
    public float targetSpeed = 50f;
    public float distance = 100f;
}
