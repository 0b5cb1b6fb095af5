using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Ztl_CombatSystem;

/// <summary>
/// The fight state of one body on foot, player or enemy: health, one current action state, the phase of its own
/// attack, the weapon it holds, whom it targets and who attacks it, and the events its controllers, effects and
/// health bar follow. Its actions are timed routines that play clips through the body's action graph.
/// </summary>
public sealed partial class MeleeFighter : Component
{
    /// <summary>While set, whatever moves this body leaves it where it is.</summary>
    public bool StopMovement;

    /// <summary>Equipped at start and before the first attack.</summary>
    public WeaponData? weapon;

    public float MaxHealth = 25f;

    /// <summary>Degrees per second the attacker turns towards its attack direction.</summary>
    public float rotationSpeedDuringAttack = 500f;

    /// <summary>Metres an enemy fighter keeps from its target.</summary>
    public float PreferredFightingRange = 2f;

    /// <summary>Reactions, lying, get-up and death clips used when the weapon gives none.</summary>
    public DefaultReactions defaultAnimations = new();

    /// <summary>Weapon models on the body, found there or spawned earlier.</summary>
    public List<AttachedWeapon> attachedWeapons = [];

    public float CurrentHealth;

    /// <summary>The farthest reach of the current weapon's attack containers, metres.</summary>
    public float MaxAttackRange;

    public FighterState State;
    public AttackStates AttackState;

    /// <summary>The current attack moves the body by <see cref="MatchingTargetDeltaPos"/> this frame.</summary>
    public bool IsMatchingTarget;

    /// <summary>One of a pair playing a synced attack and reaction.</summary>
    public bool IsInSyncedAnimation;
    public AttackData? CurrSyncedAction;

    /// <summary>Hits are taken at all.</summary>
    public bool CanTakeHit = true;

    /// <summary>Set for the length of a dodge or a roll; nothing reads it.</summary>
    public bool IsInvinsible;

    /// <summary>Written only through <see cref="IsBlocking"/>.</summary>
    public bool isBlocking;

    public MeleeFighter? Target;
    public bool IsBeingAttacked;
    public MeleeFighter? CurrAttacker;
    public WeaponData? CurrentWeapon;
    public SceneObject? CurrentWeaponObject;
    public AttachedWeapon? CurrentWeaponHandler;

    /// <summary>Motion to apply instead of the animation's while <see cref="IsMatchingTarget"/>.</summary>
    public Vector3 MatchingTargetDeltaPos;

    public CapsuleCollider? capsuleCollider;
    public Animator? animator;
    public AnimGraph? animGraph;

    /// <summary>What an unarmed fighter plays: the animator's own controller, wrapped at creation.</summary>
    public AnimatorOverrideController? defaultAnimatorController;
    public CharacterController? characterController;

    /// <summary>The next slot of the current combo has been asked for.</summary>
    public bool doCombo;

    /// <summary>Index of the current slot in <see cref="CurrAttacksList"/>.</summary>
    public int comboCount;

    /// <summary>Hit reactions running now.</summary>
    public int hitCount;

    public bool CanDodge;
    public DodgeData dodgeData = new();
    public bool OnlyDodgeInCombatMode = true;
    public bool CanRoll;
    public DodgeData rollData = new();
    public bool OnlyRollInCombatMode = true;

    /// <summary>A weapon has become the current one: the weapon, and whether the switch is animated.</summary>
    public Action<WeaponData, bool>? OnWeaponEquipAction;
    public EventList<(WeaponData weapon, bool playAnimation)> OnWeaponEquipEvent = new();

    /// <summary>A weapon stops being the current one.</summary>
    public Action<WeaponData, bool>? OnWeaponUnEquipAction;
    public EventList<(WeaponData weapon, bool playAnimation)> OnWeaponUnEquipEvent = new();

    /// <summary>A hit has been applied to health: attacker, hit point, seconds to the hit moment, blocked.</summary>
    public Action<MeleeFighter, Vector3, float, bool>? OnGotHit;
    public EventList<(MeleeFighter attacker, Vector3 hitPoint, float hittingTime)> OnGotHitEvent = new();

    /// <summary>An attack starts, with its target (none when there is none).</summary>
    public Action<MeleeFighter?>? OnAttack;

    /// <summary>Nothing raises it.</summary>
    public EventList<MeleeFighter?> OnAttackEvent = new();

    /// <summary>A counter found nothing to counter and the weapon's taunt plays.</summary>
    public Action? OnCounterMisused;
    public EventList OnCounterMisusedEvent = new();

    public Action? OnStartAction;

    /// <summary>An action has ended and the fighter is no longer busy.</summary>
    public Action? OnEndAction;

    /// <summary>The last of the overlapping hit reactions has ended.</summary>
    public Action? OnHitComplete;

    public Action? OnDeath;
    public EventList OnDeathEvent = new();
    public Action? OnKnockDown;
    public EventList OnKnockDownEvent = new();
    public Action? OnGettingUp;
    public EventList OnGettingUpEvent = new();
    public Action? OnResetFighter;

    /// <summary>Nothing raises it.</summary>
    public Action<AttachedWeapon>? OnEnableHit;

    public AttackData? CurrAttack;
    public List<AttackSlot>? CurrAttacksList;
    public AttackContainer? CurrAttackContainer;

    /// <summary>Equip and un-equip requests are honoured.</summary>
    public bool CanSwitchWeapon = true;

    /// <summary>A blocked synced reaction was started ahead of the hit and has not ended.</summary>
    public bool PlayingBlockAnimationEarlier;

    /// <summary>The game's hit boxes, switched on at every impact.</summary>
    public HitColliders? hitDetector;

    /// <summary>The point the current attack moves or snaps to.</summary>
    public Vector3 moveToPos;

    /// <summary>The request that started the current attack was a charged press.</summary>
    public bool isChargedInput;

    /// <summary>Normalised time of the attacker's clip at which a chosen counter starts.</summary>
    public float attackStartDelay;

    /// <summary>Elapsed share of the current attack's clip.</summary>
    public float AttackTimeNormalized;

    /// <summary>The body is moved by placing it instead of through its character controller.</summary>
    public bool IgnoreCollisions;

    /// <summary>The reaction chosen for the latest hit.</summary>
    public Reaction? currReaction;

    public FighterState prevState;

    /// <summary>The capsule's centre while upright, kept while it lies on its side.</summary>
    public Vector3 colliderOriginalCenter;

    /// <summary>An attack on this fighter starts, with its attacker.</summary>
    public Action<MeleeFighter>? OnBeingAttacked;

    /// <summary>Starts after the controllers and effects of its body, which listen to its first events.</summary>
    public override int RunOrder => 100;

    // ---- state

    public bool IsBusy => State is not (FighterState.None or FighterState.Blocking);

    public bool InAction => IsBusy;

    public bool IsDead => State == FighterState.Dead;

    /// <summary>Lying, or hit while lying.</summary>
    public bool IsKnockedDown =>
        State == FighterState.KnockedDown || (State == FighterState.TakingHit && prevState == FighterState.KnockedDown);

    public bool IsCounterable =>
        AttackState == AttackStates.Windup
        && (CombatSettings.i is not { OnlyCounterFirstAttackOfCombo: true } || comboCount == 0);

    public bool IsInCounterWindow() => AttackState == AttackStates.Cooldown && !doCombo;

    public void SetState(FighterState s)
    {
        if (s == State)
            return;
        prevState = State;
        State = s;
    }

    /// <summary>Back to <see cref="FighterState.None"/>, only while the state is still <paramref name="s"/>.</summary>
    public void ResetStateToNone(FighterState s)
    {
        if (State != s)
            return;
        prevState = s;
        State = FighterState.None;
    }

    // ---- attackers

    public void BeingAttacked(MeleeFighter attacker)
    {
        OnBeingAttacked?.Invoke(attacker);
        CurrAttacker = attacker;
        IsBeingAttacked = true;
    }

    public void AttackOver(MeleeFighter attacker)
    {
        if (CurrAttacker != attacker)
            return;
        IsBeingAttacked = false;
        CurrAttacker = null;
    }

    // ---- health

    public void TakeDamage(float damage) => CurrentHealth = Math.Clamp(CurrentHealth - damage, 0f, CurrentHealth);

    public bool WillBlockAttack(AttackData attack) => isBlocking && !attack.IsUnblockableAttack;

    public bool CheckIfAttackKills(AttackData attack, MeleeFighter attacker)
    {
        float damage = attack.Damage;
        if (isBlocking && !attack.IsUnblockableAttack)
            damage = attack.Damage * (attacker.CurrentWeapon?.BlockedDamage ?? 100f) / 100f;
        return CurrentHealth - damage <= 0f;
    }

    /// <summary>The victim's health as a share of its full health, percent.</summary>
    private static float HealthShare(MeleeFighter fighter) =>
        fighter.MaxHealth > 0f ? fighter.CurrentHealth / fighter.MaxHealth * 100f : 0f;

    // ---- hooks

    protected override void OnCreate()
    {
        animator = Get<Animator>();
        animGraph = Get<AnimGraph>();
        characterController = Get<CharacterController>();
        capsuleCollider = Get<CapsuleCollider>();
        // A controller that is already an override set keeps its clips; a plain one is wrapped.
        defaultAnimatorController = animator?.controller switch
        {
            AnimatorOverrideController overrides => overrides,
            { } own => new AnimatorOverrideController(own.Base),
            null => null,
        };
        CurrentHealth = MaxHealth;
        defaultAnimations.Validate();
        defaultAnimations.hitReactionData?.Validate();
        defaultAnimations.blockedReactionData?.Validate();
        dodgeData.Validate();
        rollData.Validate();
    }

    protected override void OnStart()
    {
        EquipDefaultWeapon(false, null);
        OnDeath += RaiseDeathEvent;
    }

    private void RaiseDeathEvent() => OnDeathEvent.Invoke();
}
