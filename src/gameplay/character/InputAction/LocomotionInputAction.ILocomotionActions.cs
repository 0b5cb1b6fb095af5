using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

public sealed partial class LocomotionInputAction
{
    /// <summary>Handlers for every action of the "Locomotion" map, each called at start, perform and cancel.</summary>
    public interface ILocomotionActions
    {
        void OnMoveInput(InputAction.CallbackContext context);

        void OnJump(InputAction.CallbackContext context);

        void OnDrop(InputAction.CallbackContext context);

        void OnMoveType(InputAction.CallbackContext context);

        void OnSprintKey(InputAction.CallbackContext context);

        void OnCameraInput(InputAction.CallbackContext context);

        void OnInteraction(InputAction.CallbackContext context);
    }
}
