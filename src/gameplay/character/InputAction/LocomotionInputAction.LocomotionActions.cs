/*
 * Gives callers a light view over one LocomotionInputAction: reads and calls are forwarded to that
 * wrapper or to its map, and no state is kept here but the reference. Copies of the struct
 * therefore share one map, so disabling through one shows as disabled through the others. A
 * default value has a null wrapper, and using it throws.
 */
using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

public sealed partial class LocomotionInputAction
{
    /// <summary>The "Locomotion" map: one accessor per action, switching, and listeners that hear every action.</summary>
    public readonly struct LocomotionActions(LocomotionInputAction wrapper)
    {
        public InputAction MoveInput => wrapper.MoveInput;

        public InputAction Jump => wrapper.Jump;

        public InputAction Drop => wrapper.Drop;

        public InputAction MoveType => wrapper.MoveType;

        public InputAction SprintKey => wrapper.SprintKey;

        public InputAction CameraInput => wrapper.CameraInput;

        public InputAction Interaction => wrapper.Interaction;

        public bool enabled => Get().Enabled;

        public InputActionMap Get() => wrapper.map;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>
        /// Lets the struct be passed wherever an InputActionMap is expected; what arrives is the
        /// wrapper's own map, so changes made there show here too.
        /// </summary>
        public static implicit operator InputActionMap(LocomotionActions set) => set.Get();

        public void AddCallbacks(ILocomotionActions? instance) => wrapper.AddCallbacks(instance);

        public void UnregisterCallbacks(ILocomotionActions instance) => wrapper.UnregisterCallbacks(instance);

        public void RemoveCallbacks(ILocomotionActions instance) => wrapper.RemoveCallbacks(instance);

        public void SetCallbacks(ILocomotionActions instance) => wrapper.SetCallbacks(instance);
    }
}
