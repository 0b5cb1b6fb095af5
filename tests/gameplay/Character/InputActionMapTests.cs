/*
 * Pins down the two input action maps: their names, types, binding paths and order, and how they
 * respond to input. The first test reads the maps as data, without enabling them. The other two
 * enable a map, feed raw events to InputFeed and call Frame, after which the actions and callbacks
 * show the result. Listener records each combat callback as text, so the order and number of calls
 * can be compared.
 */
using Kerbside.Engine.Input.Actions;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character;

public sealed class InputActionMapTests : TestWorld
{
    /// <summary>
    /// Events are fed before this call, and their effect on actions and callbacks is checked after
    /// it. Changes that must be seen separately, such as a press and its release, need a Frame
    /// between them.
    /// </summary>
    private static void Frame()
    {
        InputFeed.BeginFrame();
        World.Tick(1f / 60f);
    }

    [Fact]
    public void BothMapsCarryTheirActionsAndBindingsInOrder()
    {
        using var combat = new CombatInputAction();
        using var walk = new LocomotionInputAction();
        Assert.Equal(
            ["Attack", "Block", "Combat Mode", "Counter", "HeavyAttack", "Dodge", "Roll", "SpecialAttack"],
            combat.Combat.Get().Actions.Select(a => a.Name)
        );
        // Enumerating the asset itself yields its actions, so one check covers all eight.
        Assert.All(
            combat,
            a =>
                Assert.Equal(
                    (InputActionType.Button, "Button", false),
                    (a.Type, a.ExpectedControlType, a.InitialStateCheck)
                )
        );
        // Order matters here as well as content: the sixteen paths are compared position by
        // position.
        Assert.Equal(
            [
                "mouse/left",
                "gamepad/west",
                "mouse/right",
                "gamepad/rightTrigger",
                "keyboard/f",
                "gamepad/rightShoulder",
                "keyboard/q",
                "gamepad/north",
                "keyboard/r",
                "gamepad/leftShoulder",
                "keyboard/alt",
                "gamepad/east",
                "keyboard/space",
                "gamepad/south",
                "keyboard/x",
                "gamepad/leftTrigger",
            ],
            combat.bindings.Select(b => b.Path)
        );
        // The left mouse button is in the Mouse group and F in the Keyboard group. The binding
        // mask in the callback test depends on this split.
        Assert.Equal(["Mouse", "", "Mouse", "", "Keyboard"], combat.bindings.Take(5).Select(b => b.Groups));
        Assert.Equal(
            ("Keyboard", "Mobile", "Mouse"),
            (combat.KeyboardScheme.Name, combat.MobileScheme.Name, combat.MouseScheme.Name)
        );
        // Assert.Single fails unless there is exactly one device, and hands that device back for
        // the path check.
        Assert.Equal("touchscreen", Assert.Single(combat.MobileScheme.Devices).DevicePath);

        // Only the two Value actions, movement and camera, ask for an initial state check; the
        // buttons do not.
        Assert.Equal(
            [
                ("MoveInput", InputActionType.Value, "Vector2", true),
                ("Jump", InputActionType.Button, "Button", false),
                ("Drop", InputActionType.Button, "Button", false),
                ("MoveType", InputActionType.Button, "Button", false),
                ("SprintKey", InputActionType.Button, "Button", false),
                ("CameraInput", InputActionType.Value, "Delta", true),
                ("Interaction", InputActionType.Button, "Button", false),
            ],
            walk.Select(a => (a.Name, a.Type, a.ExpectedControlType, a.InitialStateCheck))
        );
        // The composite's own entry counts as a binding and comes before its four keys, which run
        // up, down, left, right. The E key appears twice, so a path does not identify a binding.
        Assert.Equal(
            [
                "vector2(mode=1)",
                "keyboard/w",
                "keyboard/s",
                "keyboard/a",
                "keyboard/d",
                "gamepad/leftStick",
                "gamepad/rightStick",
                "mouse/delta",
                "keyboard/shift",
                "gamepad/rightTrigger",
                "keyboard/tab",
                "gamepad/leftShoulder",
                "keyboard/e",
                "gamepad/east",
                "keyboard/space",
                "gamepad/south",
                "keyboard/e",
                "gamepad/north",
            ],
            walk.bindings.Select(b => b.Path)
        );
        Assert.Empty(walk.controlSchemes);
        // The count equals the length of the path list above, so no two bindings share an id, even
        // where they share a path.
        Assert.Equal(18, walk.bindings.Select(b => b.Id).Distinct().Count());
    }

    [Fact]
    public void CallbacksHearTheirActionOnceAndOnlyWhileAdded()
    {
        using var combat = new CombatInputAction();
        var first = new Listener();
        var second = new Listener();
        combat.Combat.AddCallbacks(first);
        // Adding the same listener twice must not double its calls, and removing one that was
        // never added must do no harm. The three entries expected below would be six if the second
        // add counted.
        combat.Combat.AddCallbacks(first);
        combat.Combat.RemoveCallbacks(second);
        combat.Combat.Enable();
        Assert.True(combat.Combat.enabled);
        // The press gives Started and Performed in one frame, and the release gives Canceled in
        // the next.
        InputFeed.KeyDown(Key.F);
        Frame();
        InputFeed.KeyUp(Key.F);
        Frame();
        Assert.Equal(["CombatMode Started", "CombatMode Performed", "CombatMode Canceled"], first.Heard);

        // SetCallbacks replaces the listeners instead of adding one, so the first stays at its
        // three entries while the second hears the attack.
        combat.Combat.SetCallbacks(second);
        InputFeed.GamepadButtonChanged(GamepadButton.West, true);
        Frame();
        Assert.Equal(3, first.Heard.Count);
        Assert.Equal(["Attack Started", "Attack Performed"], second.Heard);
        // The gamepad button is still down, which is why no Canceled was heard above.
        Assert.True(combat.Combat.Attack.IsPressed());

        // Read through the keyboard scheme alone, the mouse's attack is not heard.
        InputFeed.GamepadButtonChanged(GamepadButton.West, false);
        // The mask is set after the gamepad button is released. Left mouse and Q are then pressed
        // in the same frame, and only Q, whose binding is in the keyboard group, gets through.
        combat.bindingMask = new InputBinding { Groups = combat.KeyboardScheme.BindingGroup };
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        InputFeed.KeyDown(Key.Q);
        Frame();
        Assert.False(combat.Combat.Attack.IsPressed());
        Assert.True(combat.Combat.Counter.IsPressed());
    }

    [Fact]
    public void TheWalkingMapReadsDirectionLookAndButtons()
    {
        using var walk = new LocomotionInputAction();
        walk.Enable();
        InputFeed.KeyDown(Key.W);
        InputFeed.KeyDown(Key.A);
        InputFeed.KeyDown(Key.LeftShift);
        // The pointer is placed in one frame and moved in the next, so the second frame holds a
        // real movement of 10 across and 4 vertically.
        InputFeed.PointerMove(new Vector2(100f, 100f));
        Frame();
        InputFeed.PointerMove(new Vector2(110f, 96f));
        Frame();
        var move = walk.Locomotion.MoveInput.ReadValue<Vector2>();
        // W and A together give (-1, 1) scaled to length 1, so each part is 1/√2, about 0.7071,
        // and a diagonal is no faster than a straight line.
        Assert.True(Vector2.Distance(new Vector2(-0.7071f, 0.7071f), move) < 0.001f, move.ToString());
        Assert.Equal(Controls.PointerDelta, walk.Locomotion.CameraInput.ReadValue<Vector2>());
        // Without this check, the comparison above would also pass if both sides were zero.
        Assert.NotEqual(Vector2.Zero, Controls.PointerDelta);
        Assert.True(walk.Locomotion.SprintKey.IsPressed());
        Assert.False(walk.Locomotion.Jump.IsPressed());
        Assert.Same(walk.Locomotion.Drop, walk.FindAction("Locomotion/Drop"));
    }

    private sealed class Listener : CombatInputAction.ICombatActions
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// The names are literals passed by the callbacks, not read from the action, so
        /// "CombatMode" has no space although the action's name does.
        /// </summary>
        private void Note(string name, InputAction.CallbackContext context) => Heard.Add(name + " " + context.Phase);

        public void OnAttack(InputAction.CallbackContext context) => Note("Attack", context);

        public void OnBlock(InputAction.CallbackContext context) => Note("Block", context);

        public void OnCombatMode(InputAction.CallbackContext context) => Note("CombatMode", context);

        public void OnCounter(InputAction.CallbackContext context) => Note("Counter", context);

        public void OnHeavyAttack(InputAction.CallbackContext context) => Note("HeavyAttack", context);

        public void OnDodge(InputAction.CallbackContext context) => Note("Dodge", context);

        public void OnRoll(InputAction.CallbackContext context) => Note("Roll", context);

        public void OnSpecialAttack(InputAction.CallbackContext context) => Note("SpecialAttack", context);
    }
}
