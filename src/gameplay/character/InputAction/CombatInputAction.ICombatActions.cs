using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

public sealed partial class CombatInputAction
{
    /// <summary>Handlers for every action of the "Combat" map, each called at start, perform and cancel.</summary>
    public interface ICombatActions
    {
        void OnAttack(InputAction.CallbackContext context);

        void OnBlock(InputAction.CallbackContext context);

        void OnCombatMode(InputAction.CallbackContext context);

        void OnCounter(InputAction.CallbackContext context);

        void OnHeavyAttack(InputAction.CallbackContext context);

        void OnDodge(InputAction.CallbackContext context);

        void OnRoll(InputAction.CallbackContext context);

        void OnSpecialAttack(InputAction.CallbackContext context);
    }
}
