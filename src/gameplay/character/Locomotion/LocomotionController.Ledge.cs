using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>The ledge guard and the jump down from a ledge.</summary>
public sealed partial class LocomotionController
{
    /// <summary>Degrees from up beyond which a surface is a wall, not ground.</summary>
    private const float SteepestGround = 60f;

    /// <summary>
    /// Probes the ground just ahead along <paramref name="d"/>: stops the character at a drop, or turns
    /// <paramref name="v"/> along the edge when only one side is open. Sets <see cref="isOnLedge"/>.
    /// </summary>
    public (Vector3 Direction, Vector3 Velocity) LedgeMovement(Vector3 d, Vector3 v)
    {
        if (d.LengthSquared() < NoLength)
            return (d, v);
        int mask = scanner?.ObstacleLayer ?? groundLayer;
        float threshold = scanner?.ledgeHeightThreshold ?? 1f;
        float reach = threshold + 0.5f;
        bool narrow = (Animator?.GetFloat(AnimatorParameters.idleType) ?? 0f) > 0.5f;
        float spacing = narrow ? 0.2f : 0.4f;
        float front = narrow ? 0.1f : 0.2f;
        var half = Vector3.Cross(Vectors.Up, d) * spacing / 2f;
        var position = Transform.Position;
        if (isGrounded && !SideSolid(position, mask, reach, threshold, out _))
        {
            // Standing on ground the probes do not see, a car's bonnet or roof: every probe would find a drop and
            // hold the player there for good, and there is no edge of the ground here to guard.
            isOnLedge = false;
            return (d, v);
        }
        var right = position + d * front + half;
        var left = position + d * front - half;
        bool rightSolid = SideSolid(right, mask, reach, threshold, out var rightHit);
        bool leftSolid = SideSolid(left, mask, reach, threshold, out var leftHit);

        isOnLedge = false;
        var centre = position + d * spacing;
        if (!rightSolid)
            centre += half;
        if (!leftSolid)
            centre -= half;
        bool centreHit = Physics.SphereCast(
            centre + Vectors.Up * 0.5f,
            front,
            Vectors.Down,
            out var centreGround,
            reach,
            mask,
            QueryTriggers.Ignore
        );
        bool atLedge = !centreHit || (centreGround.Distance - 0.5f > threshold && !IsGround(centreGround.Normal));

        Vector3 direction = d,
            result = v;
        if (atLedge)
        {
            isOnLedge = true;
            if (rightSolid != leftSolid)
            {
                result = Vector3.Zero;
                if (preventLedgeRotation)
                    direction = Vector3.Zero;
            }
            else if (!rightSolid)
                result = Vector3.Zero;
        }
        else if (rightSolid != leftSolid)
        {
            var open = rightSolid ? left : right;
            bool found = Physics.SphereCast(
                open + Vectors.Up * 0.5f,
                0.1f,
                Vectors.Down,
                out var openHit,
                reach,
                mask,
                QueryTriggers.Ignore
            );
            var from = found ? openHit.Point : open;
            result = (centreGround.Point - from).Normalized() * v.Length();
        }
        else if (!rightSolid)
        {
            bool wall = (rightHit.Hit && !IsGround(rightHit.Normal)) || (leftHit.Hit && !IsGround(leftHit.Normal));
            if (wall)
                result = Vector3.Zero;
        }
        if (result.LengthSquared() >= NoLength)
            direction = new Vector3(result.X, 0f, result.Z);
        return (direction, result);
    }

    /// <summary>The jump down from a ledge, unless something stands in the way; true when it started.</summary>
    private bool TryDrop()
    {
        if (scanner is not null && scanner.ObstacleCheck(false, 1f).forwardHitFound)
            return false;
        int mask = scanner?.ObstacleLayer ?? groundLayer;
        var origin = Transform.Position + Vectors.Up * 0.1f;
        if (Physics.Raycast(origin, Transform.Forward, 0.5f, mask, QueryTriggers.Ignore))
            return false;
        StartAction("Jump Down", true, null, 0.2f, Rotation.LookRotation(desiredMoveDir), false);
        isOnLedge = false;
        isGrounded = false;
        Animator?.SetBool(AnimatorParameters.IsGrounded, false);
        return true;
    }

    private static bool SideSolid(Vector3 point, int mask, float reach, float threshold, out RaycastHit hit)
    {
        bool found = Physics.Raycast(
            point + Vectors.Up * 0.5f,
            Vectors.Down,
            out hit,
            reach,
            mask,
            QueryTriggers.Ignore
        );
        return found && hit.Distance - 0.5f < threshold && IsGround(hit.Normal);
    }

    /// <summary>Less than 60° from up; a degenerate normal counts as flat.</summary>
    private static bool IsGround(Vector3 normal) =>
        normal.LengthSquared() < NoLength || Vectors.Angle(normal, Vectors.Up) < SteepestGround;
}
