/*
 * Builds the on-foot input map from an embedded JSON document and joins its actions to listener
 * methods. The constructor gives the document and the map's name to ActionMapWrapper, then finds
 * each action by name and keeps it in a field. Callers reach those fields through Locomotion, a
 * small struct that refers back to this object and forwards enabling and callback calls to its map
 * or to the wrapper. HandlersOf supplies the pairs of action and ILocomotionActions method. Adding
 * an action therefore touches the document, a field, its lookup, the struct, the interface and
 * that list of pairs.
 */
using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

/// <summary>
/// The on-foot controls as an action map: move, jump, drop, walk or run, sprint, look and interact, on the keyboard
/// and mouse and on a gamepad.
/// </summary>
public sealed partial class LocomotionInputAction : ActionMapWrapper<LocomotionInputAction.ILocomotionActions>
{
    /// <summary>The action document this wrapper reads.</summary>
    public const string Document = """
        {
            "name": "LocomotionInputAction",
            "maps": [
                {
                    "name": "Locomotion",
                    "id": "d8844eb9-756f-40fd-a1a7-338b0426b0e5",
                    "actions": [
                        {
                            "name": "MoveInput",
                            "type": "Value",
                            "id": "1c1eef98-a50b-415e-a152-a0a70ecabefb",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Jump",
                            "type": "Button",
                            "id": "ff05f699-3177-4486-b5a8-151f4b23084b",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Drop",
                            "type": "Button",
                            "id": "c00ac9ef-e279-45e5-888b-36a614a0d273",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "MoveType",
                            "type": "Button",
                            "id": "fda0cd84-d74d-4f83-8267-3985e05ffeb7",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "SprintKey",
                            "type": "Button",
                            "id": "036bc0ba-c378-46f5-9440-ebd4eddbcdfb",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "CameraInput",
                            "type": "Value",
                            "id": "d5df5be0-1c7d-4638-8b47-c205fe2d64fd",
                            "expectedControlType": "Delta",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Interaction",
                            "type": "Button",
                            "id": "99a9004b-5c43-4f6e-bb15-e96e524777d0",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "2D Vector",
                            "id": "73de9e8f-5918-4a72-bda5-dfcf061948ca",
                            "path": "vector2(mode=1)",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveInput",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "Up",
                            "id": "7a148965-3c4c-45b7-ac51-0e0a82870037",
                            "path": "keyboard/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveInput",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Down",
                            "id": "a7636edb-52b9-4fd6-ad12-84ea278baae0",
                            "path": "keyboard/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveInput",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Left",
                            "id": "bbe02cea-2e38-4b00-8ff9-8839c12f97e2",
                            "path": "keyboard/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveInput",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Right",
                            "id": "0d9d353f-5b5a-4359-95a8-d07fdcdb8dbd",
                            "path": "keyboard/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveInput",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "a160f9c9-8bf7-49b2-ade0-53d80bac66f2",
                            "path": "gamepad/leftStick",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveInput",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e8f7ade4-c25f-4047-aa86-e8d38747c1f7",
                            "path": "gamepad/rightStick",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "CameraInput",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0a8ba4f1-db9d-4523-b437-c718b9a48540",
                            "path": "mouse/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "CameraInput",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "ea890865-6d4a-4eb6-bae6-7993262423d3",
                            "path": "keyboard/shift",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SprintKey",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9aab583a-159a-4f92-bd1d-c722474d24d7",
                            "path": "gamepad/rightTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SprintKey",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "14d94444-e24d-4946-86a1-0486c40a9805",
                            "path": "keyboard/tab",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveType",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "859c0f88-a77b-4221-b8c5-3e25f4ebfd30",
                            "path": "gamepad/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "MoveType",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e36f2205-fd76-4295-af7e-84a68cf2172c",
                            "path": "keyboard/e",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Drop",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "a61d3015-a675-473e-9cd2-02178060c9ca",
                            "path": "gamepad/east",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Drop",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "dca6e434-c85c-46ba-85cf-dbf4bd4bd7cb",
                            "path": "keyboard/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9440a6ce-0175-4f14-a156-a6936fcbef4d",
                            "path": "gamepad/south",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "2682814f-e543-495b-a2d6-4973969fad7b",
                            "path": "keyboard/e",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Interaction",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "90681f8b-5989-426e-a10e-6837e19b33f2",
                            "path": "gamepad/north",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Interaction",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": []
        }
        """;

    /// <summary>
    /// A two-axis value with two sources: gamepad/leftStick, and a composite that builds the vector
    /// from W, S, A and D as Up, Down, Left and Right. In the document the composite is five
    /// entries: one head marked isComposite, then four marked isPartOfComposite. The parts carry no
    /// field naming their head, only the same action name and their place right after it, so keep
    /// the five together and in that order when editing bindings. With the stick, six binding
    /// entries name this action.
    /// </summary>
    internal readonly InputAction MoveInput;
    /// <summary>
    /// Bound to keyboard/space and gamepad/south. As a Button with initialStateCheck false, unlike
    /// the two Value actions, it is declared as something pressed rather than as a value to be
    /// sampled when the map starts.
    /// </summary>
    internal readonly InputAction Jump;
    /// <summary>
    /// Shares keyboard/e with Interaction, while on a gamepad the two are apart: east here, north
    /// there. On the keyboard the key alone does not tell a listener which of the two was meant, so
    /// code handling both has to decide from the state of the game. Rebinding one of them leaves
    /// the other's entry on E untouched.
    /// </summary>
    internal readonly InputAction Drop;
    /// <summary>
    /// Bound to keyboard/tab and gamepad/leftShoulder. The action reports the button only; no
    /// current move type is stored in this class, so a listener that switches between types has to
    /// keep that state itself.
    /// </summary>
    internal readonly InputAction MoveType;
    /// <summary>
    /// Bound to keyboard/shift and gamepad/rightTrigger. The trigger is an analogue control used
    /// here as a Button, and the document names no press point for it, so how far it must be pulled
    /// is settled outside this document.
    /// </summary>
    internal readonly InputAction SprintKey;
    /// <summary>
    /// Fed by mouse/delta and gamepad/rightStick, which measure different things: the mouse reports
    /// how far it moved, and the stick how far it is being held over. A still mouse gives zero,
    /// while a stick held still at full tilt keeps its value. Code that turns the camera receives
    /// both through this one action, so a change to its scaling affects both devices.
    /// </summary>
    internal readonly InputAction CameraInput;
    /// <summary>
    /// The other action on keyboard/e, next to Drop; its gamepad button, north, is its own. Its two
    /// bindings are the last in the document, but they find their action by name, not by position.
    /// </summary>
    internal readonly InputAction Interaction;

    /// <summary>
    /// The base constructor runs before this body, so the map must already exist when the lookups
    /// below use it. Until they finish, the action fields are null, and HandlersOf, which reads
    /// them, can give useful pairs only after construction. The second argument has to match the
    /// map's "name" in Document, since the map is chosen by that text. The fields are readonly, so
    /// an instance keeps the same action objects for its whole life, and references taken from them
    /// stay valid for comparison.
    /// </summary>
    public LocomotionInputAction()
        : base(Document, "Locomotion")
    {
        // These lookups tie the fields to the document by text that the compiler does not check.
        // With throwIfNotFound set, a missing name throws here instead of leaving a null field,
        // which is why the null-forgiving operator is justified. For example, renaming "Jump" only
        // in the document's action entry lets the MoveInput lookup succeed and the next one throw,
        // so no wrapper is returned. A full rename of Jump changes its action entry, the "action"
        // text of its two bindings and the lookup string.
        MoveInput = map.FindAction("MoveInput", throwIfNotFound: true)!;
        Jump = map.FindAction("Jump", throwIfNotFound: true)!;
        Drop = map.FindAction("Drop", throwIfNotFound: true)!;
        MoveType = map.FindAction("MoveType", throwIfNotFound: true)!;
        SprintKey = map.FindAction("SprintKey", throwIfNotFound: true)!;
        CameraInput = map.FindAction("CameraInput", throwIfNotFound: true)!;
        Interaction = map.FindAction("Interaction", throwIfNotFound: true)!;
    }

    /// <summary>The "Locomotion" map's actions.</summary>
    public LocomotionActions Locomotion => new(this);

    /// <summary>
    /// Pairs each action with the method of the given listener that handles it. The list is built
    /// in full on each call, with new delegates, yet delegates made from the same object and method
    /// compare equal, so a later list can match handlers taken from an earlier one. Lambdas
    /// capturing the listener would lose that equality. A null listener throws while the list is
    /// being built. Nothing forces the list to be complete: a method added to the interface but
    /// left out here still compiles, and its action simply has no handler paired with it.
    /// </summary>
    protected override IEnumerable<(InputAction Action, Action<InputAction.CallbackContext> Handler)> HandlersOf(
        ILocomotionActions instance
    ) =>
        [
            (MoveInput, instance.OnMoveInput),
            (Jump, instance.OnJump),
            (Drop, instance.OnDrop),
            (MoveType, instance.OnMoveType),
            (SprintKey, instance.OnSprintKey),
            (CameraInput, instance.OnCameraInput),
            (Interaction, instance.OnInteraction),
        ];
}
