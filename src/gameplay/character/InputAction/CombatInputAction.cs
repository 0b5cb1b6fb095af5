/*
 * Holds the melee action document and resolves it into one field per action. Construction runs in
 * two stages: the base class parses the document and finds the "Combat" map, then the constructor
 * looks up each action in that map by name. Callers reach the actions through the Combat accessor,
 * whose listener calls go to the base class; that in turn asks HandlersOf which handler belongs to
 * which action. Control schemes are looked up on first read and their positions kept. Names tie
 * the parts together, so a renamed map, action or scheme must change in the document and in the
 * matching lookup string.
 */
using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

/// <summary>
/// The melee controls as an action map: attack, block, combat mode, counter, heavy attack, dodge, roll and special
/// attack, each on the mouse or keyboard and on a gamepad, with keyboard, handheld and mouse schemes.
/// </summary>
public sealed partial class CombatInputAction : ActionMapWrapper<CombatInputAction.ICombatActions>
{
    /// <summary>The action document this wrapper reads.</summary>
    public const string Document = """
        {
            "name": "CombatInputAction",
            "maps": [
                {
                    "name": "Combat",
                    "id": "012fe828-ced3-4af2-bfdb-78eb317c71bf",
                    "actions": [
                        {
                            "name": "Attack",
                            "type": "Button",
                            "id": "8f70e6c9-eeb8-4430-bb41-d764c561d7f3",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Block",
                            "type": "Button",
                            "id": "13fd2d90-3a26-4874-bc35-5050e17d79db",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Combat Mode",
                            "type": "Button",
                            "id": "d10394bf-9925-4147-a273-6c9df06a04a4",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Counter",
                            "type": "Button",
                            "id": "29570c8d-2b3a-4ec8-953f-526b3a3e9df4",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "HeavyAttack",
                            "type": "Button",
                            "id": "bf362422-3beb-4724-9264-a0cc4a3696e3",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Dodge",
                            "type": "Button",
                            "id": "02c5053c-c267-4f1a-959d-a773e51872e5",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Roll",
                            "type": "Button",
                            "id": "7de12a4a-d4f7-498c-b4c7-fb127b8c8a89",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "SpecialAttack",
                            "type": "Button",
                            "id": "b16900c0-7403-4353-a527-cb6a12f5e4a2",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "e55c0db5-1c58-4ec1-b2ec-a75e2c1e8ac6",
                            "path": "mouse/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "Mouse",
                            "action": "Attack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "6eb7ed80-2a33-46b1-884f-a652bb88a96a",
                            "path": "gamepad/west",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Attack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f54c800e-8d8a-429d-a797-e0e94dfc1115",
                            "path": "mouse/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "Mouse",
                            "action": "Block",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5e242982-bfd1-4c2a-9c55-d5db2dfe0f25",
                            "path": "gamepad/rightTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Block",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "6a32a470-4c33-4eaf-bc69-30094fc28bf6",
                            "path": "keyboard/f",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Combat Mode",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "be99b6e3-c84c-40b9-8b52-c58cdd8392ee",
                            "path": "gamepad/rightShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Combat Mode",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "fb99dd3e-fe5e-4073-a72f-97d1b3eaf406",
                            "path": "keyboard/q",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Counter",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f7d78ba3-81f3-436c-a93d-5380fd0cb545",
                            "path": "gamepad/north",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Counter",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "c84a05d6-aec3-4232-bf49-a9577e80a6f8",
                            "path": "keyboard/r",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "HeavyAttack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "88c190ae-45b4-4709-a4cd-590f82c831ee",
                            "path": "gamepad/leftShoulder",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "HeavyAttack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "cef81106-f6ac-4a2c-a525-5a85842b6655",
                            "path": "keyboard/alt",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Dodge",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "18f5584c-c335-470f-a7d8-fea0203508da",
                            "path": "gamepad/east",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Dodge",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "01f8d1a8-7d37-485f-a0ff-d4827fe73ca4",
                            "path": "keyboard/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Roll",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "767f1d12-135d-476a-8505-5aeb6e9d1e7a",
                            "path": "gamepad/south",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Roll",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "ee976c23-7023-448e-8454-a0294087ab94",
                            "path": "keyboard/x",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "SpecialAttack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0e8cada3-9b54-4419-ad81-b216dafa805e",
                            "path": "gamepad/leftTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "SpecialAttack",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "Keyboard",
                    "bindingGroup": "Keyboard",
                    "devices": [
                        {
                            "devicePath": "keyboard",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Mobile",
                    "bindingGroup": "Mobile",
                    "devices": [
                        {
                            "devicePath": "touchscreen",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Mouse",
                    "bindingGroup": "Mouse",
                    "devices": [
                        {
                            "devicePath": "mouse",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;

    /// <summary>
    /// Bound to mouse/left and gamepad/west. LocomotionInputManager reads the left mouse button as
    /// well: a press that begins off the interface starts a mouse look there, so one click in the
    /// world can feed both this action and the camera.
    /// </summary>
    internal readonly InputAction Attack;
    /// <summary>
    /// Bound to mouse/right and gamepad/rightTrigger. LocomotionInputManager also turns the view
    /// while the right mouse button is held, unless the device is a handheld, so holding block with
    /// the mouse can move the camera at the same time.
    /// </summary>
    internal readonly InputAction Block;
    /// <summary>
    /// Bound to keyboard/f and gamepad/rightShoulder. Its document name has a space, "Combat Mode",
    /// unlike this field's name; both of its bindings and the lookup in the constructor use the
    /// spaced form.
    /// </summary>
    internal readonly InputAction CombatMode;
    /// <summary>
    /// Bound to keyboard/q and gamepad/north. The sixteen binding paths in the document are all
    /// different, so no two actions of this map answer the same control; a path chosen for a new
    /// action should be checked against them to keep that.
    /// </summary>
    internal readonly InputAction Counter;
    /// <summary>
    /// Bound to keyboard/r and gamepad/leftShoulder. It is an action of its own with its own
    /// controls, not a longer press of Attack: neither action lists an interaction in the document.
    /// </summary>
    internal readonly InputAction HeavyAttack;
    /// <summary>
    /// Bound to keyboard/alt and gamepad/east. With Attack on west, Counter on north and Roll on
    /// south, the four gamepad face buttons are taken, and the shoulders and triggers are used by
    /// the other four actions.
    /// </summary>
    internal readonly InputAction Dodge;
    /// <summary>
    /// Bound to keyboard/space and gamepad/south. Space is also the default jumpKey of
    /// LocomotionInputManager, so with default keys one press can set JumpKeyDown and drive this
    /// action too; choosing between jump and roll falls to the code that reads them.
    /// </summary>
    internal readonly InputAction Roll;
    /// <summary>
    /// Bound to keyboard/x and gamepad/leftTrigger. Like the other action fields it is a reference
    /// into the parsed asset, so it belongs to that asset and should not be used after the wrapper
    /// is disposed.
    /// </summary>
    internal readonly InputAction SpecialAttack;
    /// <summary>
    /// Position of the "Keyboard" scheme in the asset's list, or -1 while not yet looked up. Scheme
    /// takes the field by reference: on the first read it sees -1, searches by name and stores the
    /// result, and later reads index the list directly. The start value must stay -1, because 0 is
    /// a valid position and would skip the search. The stored position is not refreshed, so it
    /// relies on the scheme list keeping its order.
    /// </summary>
    private int keyboardSchemeIndex = -1;
    /// <summary>
    /// Cached apart from the other two, so reading one scheme does not look up the rest. The -1 is
    /// in place before the base constructor runs, since C# runs field initializers first.
    /// </summary>
    private int mobileSchemeIndex = -1;
    /// <summary>
    /// Each index must be passed with its own scheme name. Sharing one field between two properties
    /// would make the second return whichever scheme was read first, because Scheme ignores the
    /// name once the index is set.
    /// </summary>
    private int mouseSchemeIndex = -1;

    /// <summary>
    /// The base constructor must finish first, as it sets the map that the lookups below search.
    /// Each instance parses the document again and keeps its own listener list, so a listener added
    /// to one wrapper is unknown to another; code that should share listeners must share the
    /// instance. The constructor itself does not enable the map; that is left to the caller,
    /// through Enable here or on the Combat accessor.
    /// </summary>
    public CombatInputAction()
        : base(Document, "Combat")
    {
        // Asking for a throw on a missing name makes a mismatch between document and code fail
        // while the wrapper is being made, instead of leaving a null that surfaces at the first
        // use. That is also why the null-forgiving mark is justified here and on the lookups that
        // follow.
        Attack = map.FindAction("Attack", throwIfNotFound: true)!;
        Block = map.FindAction("Block", throwIfNotFound: true)!;
        // The space matters: this string has to match the action's "name" entry in the document,
        // not the C# identifier.
        CombatMode = map.FindAction("Combat Mode", throwIfNotFound: true)!;
        Counter = map.FindAction("Counter", throwIfNotFound: true)!;
        HeavyAttack = map.FindAction("HeavyAttack", throwIfNotFound: true)!;
        Dodge = map.FindAction("Dodge", throwIfNotFound: true)!;
        Roll = map.FindAction("Roll", throwIfNotFound: true)!;
        // A new action needs a document entry with bindings, a field, a lookup here, an accessor
        // in CombatActions, a handler in ICombatActions and a pair in HandlersOf.
        SpecialAttack = map.FindAction("SpecialAttack", throwIfNotFound: true)!;
    }

    /// <summary>The "Combat" map's actions.</summary>
    public CombatActions Combat => new(this);

    /// <summary>The "Keyboard" control scheme.</summary>
    public InputControlScheme KeyboardScheme => Scheme(ref keyboardSchemeIndex, "Keyboard");

    /// <summary>The "Mobile" control scheme.</summary>
    public InputControlScheme MobileScheme => Scheme(ref mobileSchemeIndex, "Mobile");

    /// <summary>The "Mouse" control scheme.</summary>
    public InputControlScheme MouseScheme => Scheme(ref mouseSchemeIndex, "Mouse");

    /// <summary>
    /// Pairs are rebuilt on each call, yet removal still works: delegates made from the same
    /// instance and method compare equal, so -= finds what += added. The base class hooks each
    /// handler to start, perform and cancel, so one listener makes 8 × 3 = 24 subscriptions, and a
    /// handler must check the context to tell the phases apart. All handlers share one signature,
    /// so the compiler will not notice a swapped pair, and a pair left out means that handler is
    /// never subscribed. The instance must not be null; AddCallbacks returns before calling this
    /// when it is.
    /// </summary>
    protected override IEnumerable<(InputAction Action, Action<InputAction.CallbackContext> Handler)> HandlersOf(
        ICombatActions instance
    ) =>
        [
            (Attack, instance.OnAttack),
            (Block, instance.OnBlock),
            (CombatMode, instance.OnCombatMode),
            (Counter, instance.OnCounter),
            (HeavyAttack, instance.OnHeavyAttack),
            (Dodge, instance.OnDodge),
            (Roll, instance.OnRoll),
            (SpecialAttack, instance.OnSpecialAttack),
        ];
}
