using System.Collections;
using Kerbside.Engine.Audio;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>
/// Makes a fighter's blows heard and seen: strike, hit, blocked-hit and reaction sounds, the equip and un-equip
/// sounds, and the hit effect with a camera shake once the blow lands.
/// </summary>
public sealed partial class CombatEffects : Component
{
    /// <summary>Seconds a sound's or an effect's object lives.</summary>
    public const float Lifetime = 1.5f;

    public MeleeFighter? meleeFighter;

    /// <summary>The scene's first character hub, whose camera shakes.</summary>
    public PlayerController? player;

    private bool started;

    /// <summary>Before the fighter, so that it hears the fighter's first events.</summary>
    public override int RunOrder => 0;

    protected override void OnCreate()
    {
        meleeFighter = Get<MeleeFighter>();
        player = World.FindFirst<PlayerController>();
    }

    protected override void OnStart()
    {
        if (started || meleeFighter is not { } fighter)
            return;
        started = true;
        fighter.OnAttack += _ =>
        {
            if (fighter.CurrAttack?.StrikeSound is { } strike)
                PlaySfx(strike);
        };
        fighter.OnGotHit += GotHit;
        fighter.OnWeaponEquipAction += (weapon, play) =>
        {
            if (play && weapon.weaponEquipSound is { } sound)
                PlaySfx(sound);
        };
        fighter.OnWeaponUnEquipAction += (weapon, play) =>
        {
            if (play && weapon?.weaponUnEquipSound is { } sound)
                PlaySfx(sound);
        };
    }

    /// <summary>Plays <paramref name="clip"/> once from the fighter's position.</summary>
    public void PlaySfx(AudioClip clip)
    {
        var sound = new SceneObject("Combat Sound");
        sound.Transform.Position = Transform.Position;
        sound.Add<AudioSource>(s => s.clip = clip).Play();
        sound.Destroy(Lifetime);
    }

    /// <summary>Waits for the blow's moment, then shakes the camera and shows the hit effect at the hit point.</summary>
    public IEnumerator PlayVfx(MeleeFighter attacker, Vector3 hitPoint, float hittingTime)
    {
        var shake = attacker.CurrAttack;
        if (hitPoint == Vector3.Zero && hittingTime >= 0f)
        {
            yield return Wait.Seconds(hittingTime);
            if (attacker.IsDestroyed || meleeFighter is null || meleeFighter.GetHitPoint(attacker) is not { } point)
                yield break;
            hitPoint = point;
        }
        if (shake is not null)
            player?.OnStartCameraShake?.Invoke(shake.CameraShakeAmount, shake.CameraShakeDuration);
        var attack = attacker.CurrAttack;
        var template = meleeFighter is { isBlocking: true } ? attack?.BlockedHitEffect : attack?.HitEffect;
        if (template is null)
            yield break;
        var effect = template.Spawn(hitPoint, Quaternion.Identity);
        effect.SetActive(false);
        effect.Transform.Position = hitPoint;
        effect.SetActive(true);
        effect.Destroy(Lifetime);
    }

    private void GotHit(MeleeFighter attacker, Vector3 hitPoint, float hittingTime, bool blocked)
    {
        if (attacker?.CurrAttack is not { } attack || meleeFighter is not { } fighter)
            return;
        if (fighter.isBlocking)
        {
            if (attack.BlockedHitSound is { } blockedSound)
                PlaySfx(blockedSound);
        }
        else
        {
            if (attack.HitSound is { } hit)
                PlaySfx(hit);
            if (attack.ReactionSound is { } voice)
                PlaySfx(voice);
        }
        StartRoutine(PlayVfx(attacker, hitPoint, hittingTime));
    }
}
