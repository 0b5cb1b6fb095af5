namespace Ztl_CombatSystem;

/// <summary>
/// The player's fighting input, read every frame: attack, heavy and special presses (charged once held long
/// enough), the counter, block, dodge, roll and the combat-mode switch. A named button beside each key serves
/// on-screen controls; an empty name switches it off.
/// </summary>
public sealed partial class CombatInputManager : Component
{
    public CombatKey attackKey = CombatKey.Mouse(PointerButton.Left);
    public string attackButton = "";
    public CombatKey blockKey = CombatKey.Mouse(PointerButton.Right);
    public string blockButton = "";
    public CombatKey dodgeKey = Key.LeftAlt;
    public string dodgeButton = "";
    public CombatKey rollKey = Key.Space;
    public string rollButton = "";
    public CombatKey combatModeKey = Key.F;
    public string combatModeButton = "";
    public CombatKey heavyAttackKey = Key.R;
    public string heavyAttackButton = "";
    public CombatKey specialAttackKey = Key.X;
    public string specialAttackButton = "";
    public CombatKey counterKey = Key.Q;
    public string counterButton = "";

    /// <summary>Hold time, heavy, counter, charged, special.</summary>
    public Action<float, bool, bool, bool, bool>? OnAttackPressed;

    public bool Block;
    public bool Dodge;
    public bool Roll;
    public bool CombatMode;

    public bool attackDown;
    public bool heavyAttackDown;
    public bool specialAttackDown;

    public float AttackHoldTime;
    public float HeavyAttackHoldTime;
    public float SpecialAttackHoldTime;

    /// <summary>Seconds an attack must be held to count as charged.</summary>
    public float chargeTime = 0.2f;
    public bool useAttackInputForCounter;

    private bool started;
    private bool blockKeyHeld;

    /// <summary>Before the body's systems, which read what it gathered this frame.</summary>
    public override int RunOrder => -10;

    protected override void OnStart() => FirstFrame();

    protected override void OnDisable()
    {
        attackDown = heavyAttackDown = specialAttackDown = false;
        AttackHoldTime = HeavyAttackHoldTime = SpecialAttackHoldTime = 0f;
        Dodge = Roll = CombatMode = false;
        if (blockKeyHeld)
            Block = false;
        blockKeyHeld = false;
    }

    protected override void OnFrame()
    {
        if (!started)
            FirstFrame();
        float dt = Time.DeltaTime;
        ReadPress(
            attackKey,
            attackButton,
            ref attackDown,
            ref AttackHoldTime,
            dt,
            false,
            useAttackInputForCounter,
            false
        );
        ReadPress(
            heavyAttackKey,
            heavyAttackButton,
            ref heavyAttackDown,
            ref HeavyAttackHoldTime,
            dt,
            true,
            false,
            false
        );
        ReadPress(
            specialAttackKey,
            specialAttackButton,
            ref specialAttackDown,
            ref SpecialAttackHoldTime,
            dt,
            false,
            false,
            true
        );
        if (!useAttackInputForCounter && (counterKey.Down || IsButtonDown(counterButton)))
            OnAttackPressed?.Invoke(0f, false, true, false, false);
        Dodge = dodgeKey.Down || IsButtonDown(dodgeButton);
        Roll = rollKey.Down || IsButtonDown(rollButton);
        CombatMode = combatModeKey.Down || IsButtonDown(combatModeButton);
        ReadBlockKey();
    }

    /// <summary>Bound to the on-screen attack button: opens a press, closed by a release or the charge time.</summary>
    public void Attack() => attackDown = true;

    /// <summary>Bound to the on-screen block button.</summary>
    public void BlockButton(bool blockstate) => Block = blockstate;

    // ---- steps

    private void FirstFrame()
    {
        if (started)
            return;
        started = true;
        if (CombatSettings.i is { } settings)
        {
            chargeTime = settings.HoldTimeForChargedAttacks;
            useAttackInputForCounter = settings.SameInputForAttackAndCounter;
        }
    }

    private void ReadPress(
        CombatKey key,
        string button,
        ref bool down,
        ref float holdTime,
        float dt,
        bool heavy,
        bool counter,
        bool special
    )
    {
        if (key.Down || IsButtonDown(button))
            down = true;
        if (!down)
            return;
        if (holdTime >= chargeTime || key.Up || IsButtonUp(button))
        {
            float held = holdTime;
            down = false;
            holdTime = 0f;
            OnAttackPressed?.Invoke(held, heavy, counter, held >= chargeTime, special);
        }
        holdTime += dt;
    }

    /// <summary>
    /// The block key holds the block like the on-screen button: down raises it, up lowers it. The block button,
    /// when named, does the same.
    /// </summary>
    private void ReadBlockKey()
    {
        if (blockKey.Down || IsButtonDown(blockButton))
        {
            blockKeyHeld = true;
            Block = true;
        }
        else if (blockKeyHeld && !blockKey.Held && (blockButton.Length == 0 || !Controls.GetButton(blockButton)))
        {
            blockKeyHeld = false;
            Block = false;
        }
    }

    private static bool IsButtonDown(string name) => name.Length > 0 && Controls.GetButtonDown(name);

    private static bool IsButtonUp(string name) => name.Length > 0 && Controls.GetButtonUp(name);
}
