using System.Collections;

namespace Ztl_CombatSystem;

public sealed partial class MeleeFighter
{
    /// <summary>Degrees per second a dodge or roll turns the body to its direction.</summary>
    private const float EvadeTurnSpeed = 1000f;

    /// <summary>Share of a dodge's clip during which it still turns the body.</summary>
    private const float DodgeTurnShare = 0.8f;

    /// <summary>Share of a roll's clip after which the fighter is free again.</summary>
    private const float RollFreeShare = 0.9f;

    /// <summary>A short step in <paramref name="dodgeDir"/>; zero takes the dodge data's own direction.</summary>
    public IEnumerator Dodge(Vector3 dodgeDir)
    {
        if (!CanDodge)
            yield break;
        var data = CurrentWeapon is { OverrideDodge: true } held ? held.DodgeData : dodgeData;
        if (dodgeDir == Vector3.Zero)
            dodgeDir = data.GetDodgeDirection(Transform, Target);
        var clipInfo = data.GetClip(Transform, dodgeDir);
        OnStartAction?.Invoke();
        SetState(FighterState.Dodging);
        IsInvinsible = true;
        if (animGraph is not null)
        {
            float length = clipInfo.length;
            bool turns = !data.useDifferentClipsForDirections;
            yield return animGraph.CrossFadeAsync(
                clipInfo.clip,
                0.2f,
                true,
                0.2f,
                1f,
                (_, time) =>
                {
                    if (turns && time <= DodgeTurnShare * length)
                        TurnTowards(dodgeDir, EvadeTurnSpeed);
                },
                null,
                clipInfo
            );
        }
        IsInvinsible = false;
        ResetStateToNone(FighterState.Dodging);
        if (!IsBusy)
            OnEndAction?.Invoke();
    }

    /// <summary>A roll in <paramref name="rollDir"/>; zero takes the roll data's own direction.</summary>
    public IEnumerator Roll(Vector3 rollDir)
    {
        if (!CanRoll)
            yield break;
        var data = CurrentWeapon is { OverrideRoll: true } held ? held.RollData : rollData;
        if (rollDir == Vector3.Zero)
            rollDir = data.GetDodgeDirection(Transform, Target);
        var clipInfo = data.GetClip(Transform, rollDir);
        OnStartAction?.Invoke();
        SetState(FighterState.Dodging);
        IsInvinsible = true;
        var timing = animGraph?.CrossFade(clipInfo.clip, 0.2f, true, 0.2f, 1f, null, null, clipInfo);
        while (true)
        {
            yield return null;
            // A roll whose clip ran out in one long frame, or never started, is over too.
            if (timing is null || timing.HasEnded || timing.normalizedTime > RollFreeShare)
                break;
            if (!data.useDifferentClipsForDirections)
                TurnTowards(rollDir, EvadeTurnSpeed);
        }
        IsInvinsible = false;
        ResetStateToNone(FighterState.Dodging);
        if (!IsBusy)
            OnEndAction?.Invoke();
    }

    /// <summary>Turns towards <paramref name="direction"/> on the level by at most this frame's share of the speed.</summary>
    private void TurnTowards(Vector3 direction, float degreesPerSecond)
    {
        Vector3 flat = direction with { Y = 0f };
        if (flat.Length() <= NoDirection)
            return;
        Transform.Rotation = Rotation.RotateTowards(
            Transform.Rotation,
            Rotation.LookRotation(flat),
            degreesPerSecond * Time.DeltaTime
        );
    }
}
