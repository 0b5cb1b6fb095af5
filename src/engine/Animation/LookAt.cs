namespace Kerbside.Engine.Animation;

/// <summary>Turns the chest and head towards a point, each by its share, within a limit of turn.</summary>
public static class LookAt
{
    /// <param name="clampWeight">0 lets the head turn all the way round, 1 not at all, 0.5 up to 90 degrees.</param>
    public static void Apply(
        Transform chest,
        Transform head,
        Vector3 target,
        float bodyWeight,
        float headWeight,
        float clampWeight
    )
    {
        float limit = 180f * (1f - Mathx.Clamp01(clampWeight));
        if (bodyWeight > 0f)
            // The chest takes part of the turn; the head then finishes what it may.
            TurnTowards(chest, head.Position, head.Forward, target, bodyWeight * 0.4f, limit);
        if (headWeight > 0f)
            TurnTowards(head, head.Position, head.Forward, target, headWeight, limit);
    }

    private static void TurnTowards(
        Transform bone,
        Vector3 eye,
        Vector3 forward,
        Vector3 target,
        float weight,
        float limitDegrees
    )
    {
        Vector3 wanted = (target - eye).Normalized();
        if (wanted == Vector3.Zero)
            return;
        Quaternion turn = Rotation.FromToRotation(forward, wanted);
        float angle = Rotation.Angle(Quaternion.Identity, turn);
        if (angle > limitDegrees && angle > 0f)
            turn = Rotation.Slerp(Quaternion.Identity, turn, limitDegrees / angle);
        turn = Rotation.Slerp(Quaternion.Identity, turn, weight);
        bone.Rotation = Quaternion.Multiply(turn, bone.Rotation);
    }
}
