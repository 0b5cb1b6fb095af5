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

        public static implicit operator InputActionMap(LocomotionActions set) => set.Get();

        /// <summary>Subscribes each of the instance's handlers to its action's start, perform and cancel; once only.</summary>
        public void AddCallbacks(ILocomotionActions? instance)
        {
            if (instance is null || wrapper.callbackInterfaces.Contains(instance))
                return;
            wrapper.callbackInterfaces.Add(instance);
            wrapper.MoveInput.Started += instance.OnMoveInput;
            wrapper.MoveInput.Performed += instance.OnMoveInput;
            wrapper.MoveInput.Canceled += instance.OnMoveInput;
            wrapper.Jump.Started += instance.OnJump;
            wrapper.Jump.Performed += instance.OnJump;
            wrapper.Jump.Canceled += instance.OnJump;
            wrapper.Drop.Started += instance.OnDrop;
            wrapper.Drop.Performed += instance.OnDrop;
            wrapper.Drop.Canceled += instance.OnDrop;
            wrapper.MoveType.Started += instance.OnMoveType;
            wrapper.MoveType.Performed += instance.OnMoveType;
            wrapper.MoveType.Canceled += instance.OnMoveType;
            wrapper.SprintKey.Started += instance.OnSprintKey;
            wrapper.SprintKey.Performed += instance.OnSprintKey;
            wrapper.SprintKey.Canceled += instance.OnSprintKey;
            wrapper.CameraInput.Started += instance.OnCameraInput;
            wrapper.CameraInput.Performed += instance.OnCameraInput;
            wrapper.CameraInput.Canceled += instance.OnCameraInput;
            wrapper.Interaction.Started += instance.OnInteraction;
            wrapper.Interaction.Performed += instance.OnInteraction;
            wrapper.Interaction.Canceled += instance.OnInteraction;
        }

        public void UnregisterCallbacks(ILocomotionActions instance)
        {
            wrapper.MoveInput.Started -= instance.OnMoveInput;
            wrapper.MoveInput.Performed -= instance.OnMoveInput;
            wrapper.MoveInput.Canceled -= instance.OnMoveInput;
            wrapper.Jump.Started -= instance.OnJump;
            wrapper.Jump.Performed -= instance.OnJump;
            wrapper.Jump.Canceled -= instance.OnJump;
            wrapper.Drop.Started -= instance.OnDrop;
            wrapper.Drop.Performed -= instance.OnDrop;
            wrapper.Drop.Canceled -= instance.OnDrop;
            wrapper.MoveType.Started -= instance.OnMoveType;
            wrapper.MoveType.Performed -= instance.OnMoveType;
            wrapper.MoveType.Canceled -= instance.OnMoveType;
            wrapper.SprintKey.Started -= instance.OnSprintKey;
            wrapper.SprintKey.Performed -= instance.OnSprintKey;
            wrapper.SprintKey.Canceled -= instance.OnSprintKey;
            wrapper.CameraInput.Started -= instance.OnCameraInput;
            wrapper.CameraInput.Performed -= instance.OnCameraInput;
            wrapper.CameraInput.Canceled -= instance.OnCameraInput;
            wrapper.Interaction.Started -= instance.OnInteraction;
            wrapper.Interaction.Performed -= instance.OnInteraction;
            wrapper.Interaction.Canceled -= instance.OnInteraction;
        }

        /// <summary>Unsubscribes an instance that was added; any other is ignored.</summary>
        public void RemoveCallbacks(ILocomotionActions instance)
        {
            if (wrapper.callbackInterfaces.Remove(instance))
                UnregisterCallbacks(instance);
        }

        /// <summary>Makes this instance the only one listening.</summary>
        public void SetCallbacks(ILocomotionActions instance)
        {
            foreach (var added in wrapper.callbackInterfaces)
                UnregisterCallbacks(added);
            wrapper.callbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }
}
