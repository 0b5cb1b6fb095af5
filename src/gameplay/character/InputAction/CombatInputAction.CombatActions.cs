/*
 * A lightweight view over one CombatInputAction that gives callers its actions, map and listener
 * operations under one value. It stores no state beyond the wrapper reference, so copies act on
 * the same map and listener list. Everything forwards to the wrapper, and a default-constructed
 * value has no wrapper to forward to.
 */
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

        public void AddCallbacks(ICombatActions? instance) => wrapper.AddCallbacks(instance);

        /// <summary>
        /// Detaches the handlers but leaves the instance on the wrapper's list, so adding it again
        /// does nothing; RemoveCallbacks clears the entry too.
        /// </summary>
        public void UnregisterCallbacks(ICombatActions instance) => wrapper.UnregisterCallbacks(instance);

        public void RemoveCallbacks(ICombatActions instance) => wrapper.RemoveCallbacks(instance);

        public void SetCallbacks(ICombatActions instance) => wrapper.SetCallbacks(instance);
    }
}
