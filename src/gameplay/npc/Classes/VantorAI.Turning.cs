namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>One frame of yaw toward <paramref name="location"/>, by frame time × <paramref name="speed"/> of the way.</summary>
    public void RotateTo(Vector3 location, float speed)
    {
        Vector3 direction = new(location.X - Transform.Position.X, 0f, location.Z - Transform.Position.Z);
        if (direction.LengthSquared() < 1e-12f)
            return;
        Quaternion current = YawOnly(Transform.Rotation);
        Quaternion wanted = YawOnly(Rotation.LookRotation(direction));
        Transform.Rotation = Rotation.Slerp(current, wanted, Time.DeltaTime * speed);
    }

    /// <summary>One frame of turning in place; true when facing <paramref name="location"/>.</summary>
    public bool TurnTo(
        Vector3 location,
        string leftTurnAnim,
        string rightTurnAnim,
        float animT,
        float turnSpeed,
        bool playAnims
    )
    {
        Vector3 level = new(location.X, Transform.Position.Y, location.Z);
        Vector3 direction = (level - Transform.Position).Normalized();
        Vector3 forward = Transform.Forward;
        if (Vector3.Dot(forward, direction) >= 0.97f)
            return true;
        if (playAnims)
        {
            bool right = Vector3.Cross(forward, direction).Y > 0f;
            animManager?.Play(right ? rightTurnAnim : leftTurnAnim, animT);
        }
        RotateTo(level, turnSpeed == 0f ? waypoints.turnSpeed : turnSpeed);
        return false;
    }

    /// <summary>The turn animation for "left" or "right": the normal pair in the normal state, the alert pair otherwise.</summary>
    public string GetTurnAnim(string dir)
    {
        bool calm = state == State.normal;
        if (dir == "left")
            return calm ? waypoints.leftTurnAnimNormal : waypoints.leftTurnAnimAlert;
        return calm ? waypoints.rightTurnAnimNormal : waypoints.rightTurnAnimAlert;
    }

    private static Quaternion YawOnly(Quaternion q)
    {
        var yaw = new Quaternion(0f, q.Y, 0f, q.W);
        return yaw.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(yaw);
    }
}
