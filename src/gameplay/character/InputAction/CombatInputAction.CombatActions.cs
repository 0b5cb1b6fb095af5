using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

public sealed partial class CombatInputAction
{
    /// <summary>The "Combat" map: one accessor per action, switching, and listeners that hear every action.</summary>
    public readonly struct CombatActions(CombatInputAction wrapper)
    {
        public InputAction Attack => wrapper.Attack;

        public InputAction Block => wrapper.Block;

        public InputAction CombatMode => wrapper.CombatMode;

        public InputAction Counter => wrapper.Counter;

        public InputAction HeavyAttack => wrapper.HeavyAttack;

        public InputAction Dodge => wrapper.Dodge;

        public InputAction Roll => wrapper.Roll;

        public InputAction SpecialAttack => wrapper.SpecialAttack;

        public bool enabled => Get().Enabled;

        public InputActionMap Get() => wrapper.map;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public static implicit operator InputActionMap(CombatActions set) => set.Get();

        /// <summary>Subscribes each of the instance's handlers to its action's start, perform and cancel; once only.</summary>
        public void AddCallbacks(ICombatActions? instance)
        {
            if (instance is null || wrapper.callbackInterfaces.Contains(instance))
                return;
            wrapper.callbackInterfaces.Add(instance);
            wrapper.Attack.Started += instance.OnAttack;
            wrapper.Attack.Performed += instance.OnAttack;
            wrapper.Attack.Canceled += instance.OnAttack;
            wrapper.Block.Started += instance.OnBlock;
            wrapper.Block.Performed += instance.OnBlock;
            wrapper.Block.Canceled += instance.OnBlock;
            wrapper.CombatMode.Started += instance.OnCombatMode;
            wrapper.CombatMode.Performed += instance.OnCombatMode;
            wrapper.CombatMode.Canceled += instance.OnCombatMode;
            wrapper.Counter.Started += instance.OnCounter;
            wrapper.Counter.Performed += instance.OnCounter;
            wrapper.Counter.Canceled += instance.OnCounter;
            wrapper.HeavyAttack.Started += instance.OnHeavyAttack;
            wrapper.HeavyAttack.Performed += instance.OnHeavyAttack;
            wrapper.HeavyAttack.Canceled += instance.OnHeavyAttack;
            wrapper.Dodge.Started += instance.OnDodge;
            wrapper.Dodge.Performed += instance.OnDodge;
            wrapper.Dodge.Canceled += instance.OnDodge;
            wrapper.Roll.Started += instance.OnRoll;
            wrapper.Roll.Performed += instance.OnRoll;
            wrapper.Roll.Canceled += instance.OnRoll;
            wrapper.SpecialAttack.Started += instance.OnSpecialAttack;
            wrapper.SpecialAttack.Performed += instance.OnSpecialAttack;
            wrapper.SpecialAttack.Canceled += instance.OnSpecialAttack;
        }

        public void UnregisterCallbacks(ICombatActions instance)
        {
            wrapper.Attack.Started -= instance.OnAttack;
            wrapper.Attack.Performed -= instance.OnAttack;
            wrapper.Attack.Canceled -= instance.OnAttack;
            wrapper.Block.Started -= instance.OnBlock;
            wrapper.Block.Performed -= instance.OnBlock;
            wrapper.Block.Canceled -= instance.OnBlock;
            wrapper.CombatMode.Started -= instance.OnCombatMode;
            wrapper.CombatMode.Performed -= instance.OnCombatMode;
            wrapper.CombatMode.Canceled -= instance.OnCombatMode;
            wrapper.Counter.Started -= instance.OnCounter;
            wrapper.Counter.Performed -= instance.OnCounter;
            wrapper.Counter.Canceled -= instance.OnCounter;
            wrapper.HeavyAttack.Started -= instance.OnHeavyAttack;
            wrapper.HeavyAttack.Performed -= instance.OnHeavyAttack;
            wrapper.HeavyAttack.Canceled -= instance.OnHeavyAttack;
            wrapper.Dodge.Started -= instance.OnDodge;
            wrapper.Dodge.Performed -= instance.OnDodge;
            wrapper.Dodge.Canceled -= instance.OnDodge;
            wrapper.Roll.Started -= instance.OnRoll;
            wrapper.Roll.Performed -= instance.OnRoll;
            wrapper.Roll.Canceled -= instance.OnRoll;
            wrapper.SpecialAttack.Started -= instance.OnSpecialAttack;
            wrapper.SpecialAttack.Performed -= instance.OnSpecialAttack;
            wrapper.SpecialAttack.Canceled -= instance.OnSpecialAttack;
        }

        /// <summary>Unsubscribes an instance that was added; any other is ignored.</summary>
        public void RemoveCallbacks(ICombatActions instance)
        {
            if (wrapper.callbackInterfaces.Remove(instance))
                UnregisterCallbacks(instance);
        }

        /// <summary>Makes this instance the only one listening.</summary>
        public void SetCallbacks(ICombatActions instance)
        {
            foreach (var added in wrapper.callbackInterfaces)
                UnregisterCallbacks(added);
            wrapper.callbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }
}
