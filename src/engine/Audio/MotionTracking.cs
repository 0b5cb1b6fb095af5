namespace Kerbside.Engine.Audio;

/// <summary>Estimates how fast a sound or listener moves from where it is each frame, for doppler.</summary>
internal static class MotionTracking
{
    /// <summary>Seconds over which the estimate settles, so frame jitter does not warble the pitch.</summary>
    private const float Smoothing = 0.08f;

    /// <summary>Metres per second beyond which a move is taken as a teleport, not motion.</summary>
    private const float TeleportSpeed = 250f;

    public static Vector3 Follow(Vector3 velocity, Vector3 position, ref Vector3 last, ref bool hasLast, float dt)
    {
        if (!hasLast)
        {
            last = position;
            hasLast = true;
            return Vector3.Zero;
        }
        if (dt <= 0f)
            return velocity;
        Vector3 measured = (position - last) / dt;
        last = position;
        if (!float.IsFinite(measured.X + measured.Y + measured.Z) || measured.Length() > TeleportSpeed)
            return Vector3.Zero;
        float blend = 1f - MathF.Exp(-dt / Smoothing);
        return Vector3.Lerp(velocity, measured, blend);
    }
}
