using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>The balance pose on narrow beams, noticed by probing the ground around the feet or by the beam's tag.</summary>
public sealed partial class LocomotionController
{
    /// <summary>Seconds over which the pose parameters follow the probes.</summary>
    private const float PoseDamp = 0.2f;

    /// <summary>Share of the capsule's height and centre height kept in the balance pose.</summary>
    private const float CrouchedShare = 0.7f;

    private readonly Collider?[] beamHits = new Collider?[8];

    public override void HandleFixedUpdate()
    {
        if (!enableBalanceWalk)
            return;
        switch (balanceWalkDetectionType)
        {
            case BalanceWalkDetectionType.Dynamic:
                DynamicBalanceCheck();
                break;
            case BalanceWalkDetectionType.Tagged:
                TaggedBalanceCheck();
                break;
            case BalanceWalkDetectionType.Both:
                if (DynamicCrouchVal < 0.5f)
                    TaggedBalanceCheck();
                if (crouchVal < 0.5f || DynamicCrouchVal > 0.5f)
                {
                    DynamicBalanceCheck();
                    DynamicCrouchVal = crouchVal;
                }
                break;
        }
        if (characterController is { } body)
        {
            bool crouched = crouchVal == 1f;
            float share = crouched ? CrouchedShare : 1f;
            // Only on a change: each assignment rebuilds the capsule's physics shape.
            float wantedHeight = controllerDefaultHeight * share;
            var wantedCenter = new Vector3(body.Center.X, controllerDefaultYOffset * share, body.Center.Z);
            if (body.Height != wantedHeight)
                body.Height = wantedHeight;
            if (body.Center != wantedCenter)
                body.Center = wantedCenter;
        }
    }

    /// <summary>Four short upright capsules around the feet; fewer than three on ground is a beam.</summary>
    private void DynamicBalanceCheck()
    {
        var position = Transform.Position;
        var right = Transform.Right * 0.3f;
        var forward = Transform.Forward * 0.3f;
        int n = 0;
        if (Touches(position - right))
            n++;
        if (Touches(position + right))
            n++;
        bool front = Touches(position + forward);
        bool back = Touches(position - forward);
        if (front)
            n++;
        if (back)
            n++;
        // A line from 0.2 m above to 0.2 m below the feet.
        var top = position + Vectors.Up * 0.2f;
        if ((front || back) && !Physics.Raycast(top, Vectors.Down, 0.4f, groundLayer, QueryTriggers.Ignore))
            n--;
        crouchVal = n < 3 ? 1f : 0f;
        FollowPose(front && back);
    }

    /// <summary>Colliders tagged as beams around the feet put the character in the pose.</summary>
    private void TaggedBalanceCheck()
    {
        var centre = Transform.TransformPoint(new Vector3(0f, 0.15f, 0.07f));
        int count = Physics.OverlapSphereNonAlloc(centre, 0.2f, beamHits, Physics.AllLayers, QueryTriggers.Collide);
        bool beam = false;
        for (int i = 0; i < count; i++)
            beam |=
                beamHits[i] is { } hit
                && (hit.Owner.CompareTag("NarrowBeam") || hit.Owner.CompareTag("SwingableLedge"));
        Array.Clear(beamHits);
        crouchVal = beam ? 1f : 0f;
        if (Animator is not { } anim)
            return;
        anim.SetFloat(AnimatorParameters.idleType, crouchVal, PoseDamp, Time.DeltaTime);
        if (anim.GetFloat(AnimatorParameters.idleType) <= 0.2f)
            return;
        var lift = Vectors.Up * footRayHeight * 0.5f;
        var forward = Transform.Forward * 0.3f;
        float reach = footRayHeight + footOffset;
        var position = Transform.Position;
        bool behind = Physics.SphereCast(position - forward + lift, 0.1f, Vectors.Down, out _, reach, groundLayer);
        bool ahead = Physics.SphereCast(position + forward + lift, 0.1f, Vectors.Down, out _, reach, groundLayer);
        anim.SetFloat(AnimatorParameters.crouchType, behind && ahead ? 0f : 1f, PoseDamp, Time.DeltaTime);
    }

    private void FollowPose(bool bothEnds)
    {
        if (Animator is not { } anim)
            return;
        anim.SetFloat(AnimatorParameters.idleType, crouchVal, PoseDamp, Time.DeltaTime);
        if (anim.GetFloat(AnimatorParameters.idleType) > 0.2f)
            anim.SetFloat(AnimatorParameters.crouchType, bothEnds ? 0f : 1f, PoseDamp, Time.DeltaTime);
    }

    private bool Touches(Vector3 point) =>
        Physics.CheckCapsule(
            point + Vectors.Up * 0.2f,
            point - Vectors.Up * 0.2f,
            0.1f,
            groundLayer,
            QueryTriggers.Ignore
        );
}
