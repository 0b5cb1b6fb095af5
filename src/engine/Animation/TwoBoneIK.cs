namespace Kerbside.Engine.Animation;

/// <summary>
/// Bends a three-joint chain (hip, knee, ankle or shoulder, elbow, wrist) so that its end reaches a goal, with
/// the middle joint turned towards a hint. Goals out of reach straighten the chain towards them; nothing
/// becomes undefined.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>Fraction of full reach the chain may straighten to, so the knee never locks or flips.</summary>
    private const float MaxReach = 0.9999f;

    /// <summary>
    /// Finds the world rotations that bring the chain's end to <paramref name="goal"/>. Positions are the three
    /// joints' world positions; rotations are the upper and middle joints' world rotations, replaced in place.
    /// </summary>
    public static void Solve(
        Vector3 upper,
        Vector3 middle,
        Vector3 end,
        Vector3 goal,
        Vector3? hint,
        ref Quaternion upperRotation,
        ref Quaternion middleRotation
    )
    {
        float upperLength = Vector3.Distance(upper, middle);
        float lowerLength = Vector3.Distance(middle, end);
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
            return;
        float reach = Mathx.Clamp(
            Vector3.Distance(upper, goal),
            MathF.Abs(upperLength - lowerLength) + 1e-4f,
            (upperLength + lowerLength) * MaxReach
        );

        Vector3 toEnd = end - upper;
        Vector3 toMiddle = middle - upper;
        Vector3 bendAxis = Vector3.Cross(toEnd, toMiddle).Normalized();
        if (bendAxis == Vector3.Zero && hint is { } h)
            bendAxis = Vector3.Cross(toEnd, h - upper).Normalized();
        if (bendAxis == Vector3.Zero)
            bendAxis = Vector3.Cross(toEnd, Vectors.Forward).Normalized();
        if (bendAxis == Vector3.Zero)
            bendAxis = Vectors.Right;

        // Interior angles now and wanted, by the law of cosines.
        float upperNow = AngleBetween(toEnd, toMiddle);
        float middleNow = AngleBetween(upper - middle, end - middle);
        float upperWanted = SafeAcos(
            (lowerLength * lowerLength - upperLength * upperLength - reach * reach) / (-2f * upperLength * reach)
        );
        float middleWanted = SafeAcos(
            (reach * reach - upperLength * upperLength - lowerLength * lowerLength) / (-2f * upperLength * lowerLength)
        );

        // Positive turns about bendAxis open both angles; both joints bend in the chain's own plane.
        Quaternion bendUpper = Quaternion.CreateFromAxisAngle(bendAxis, upperWanted - upperNow);
        Quaternion bendMiddle = Quaternion.CreateFromAxisAngle(bendAxis, middleWanted - middleNow);

        // bendMiddle turns about the middle joint in the original frame; bendUpper then carries it along.
        Vector3 newMiddle = upper + bendUpper.Rotate(toMiddle);
        Vector3 newEnd = newMiddle + bendUpper.Rotate(bendMiddle.Rotate(end - middle));
        Quaternion aim = Rotation.FromToRotation(newEnd - upper, goal - upper);

        Quaternion swing = Quaternion.Multiply(aim, bendUpper);
        if (hint is { } hintPoint)
        {
            Vector3 axis = (goal - upper).Normalized();
            Vector3 knee = Vectors.ProjectOnPlane(swing.Rotate(toMiddle), axis);
            Vector3 wanted = Vectors.ProjectOnPlane(hintPoint - upper, axis);
            if (knee.LengthSquared() > 1e-10f && wanted.LengthSquared() > 1e-10f)
            {
                float twist = Vectors.SignedAngle(knee, wanted, axis);
                swing = Quaternion.Multiply(Rotation.AngleAxis(twist, axis), swing);
            }
        }

        upperRotation = Quaternion.Normalize(Quaternion.Multiply(swing, upperRotation));
        middleRotation = Quaternion.Normalize(
            Quaternion.Multiply(swing, Quaternion.Multiply(bendMiddle, middleRotation))
        );
    }

    /// <summary>Applies <see cref="Solve"/> to bone transforms, blending towards the goal by the weights.</summary>
    public static void Apply(
        Transform upper,
        Transform middle,
        Transform end,
        Vector3 goal,
        float positionWeight,
        Quaternion goalRotation,
        float rotationWeight,
        Vector3? hint = null,
        float hintWeight = 1f
    )
    {
        positionWeight = Mathx.Clamp01(positionWeight);
        rotationWeight = Mathx.Clamp01(rotationWeight);
        Quaternion endRotation = end.Rotation;
        if (positionWeight > 0f)
        {
            Vector3 target = Vector3.Lerp(end.Position, goal, positionWeight);
            Vector3? bendHint = null;
            if (hint is { } h && hintWeight > 0f)
                bendHint = Vector3.Lerp(middle.Position, h, Mathx.Clamp01(hintWeight));
            Quaternion upperRotation = upper.Rotation;
            Quaternion middleRotation = middle.Rotation;
            Solve(
                upper.Position,
                middle.Position,
                end.Position,
                target,
                bendHint,
                ref upperRotation,
                ref middleRotation
            );
            upper.Rotation = upperRotation;
            middle.Rotation = middleRotation;
        }
        // The end keeps its world rotation from the pose unless a rotation goal is given.
        end.Rotation = rotationWeight > 0f ? Quaternion.Slerp(endRotation, goalRotation, rotationWeight) : endRotation;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d < 1e-12f ? 0f : SafeAcos(Vector3.Dot(a, b) / d);
    }

    private static float SafeAcos(float x) => MathF.Acos(Mathx.Clamp(x, -1f, 1f));
}
