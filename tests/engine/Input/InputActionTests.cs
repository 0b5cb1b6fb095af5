/*
 * Loads one JSON document of input actions and checks lookup, callbacks and filtering against it.
 * Tests feed key, button and axis changes to InputFeed, call Frame to let the actions take them
 * in, then read the callbacks heard and the action's state. An action reacts only while its asset
 * is enabled, and what it reads can be narrowed by a binding mask or a device list.
 */
using Kerbside.Engine.Input.Actions;

namespace Kerbside.Engine.Tests.Input;

public sealed class InputActionTests : TestWorld
{
    /// <summary>
    /// The order and details of this text are relied on below: the composite's header and its four
    /// parts count as five bindings, which puts the left stick at index 7. Jump has no initial
    /// state check while Move has one, and the gamepad bindings carry no group.
    /// </summary>
    private const string Document = """
        {
          "name": "Test",
          "maps": [
            {
              "name": "Walk", "id": "map-1",
              "actions": [
                { "name": "Jump", "type": "Button", "id": "a-1", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Move", "type": "Value", "id": "a-2", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
                { "name": "Look", "type": "Value", "id": "a-3", "expectedControlType": "Delta", "processors": "", "interactions": "", "initialStateCheck": true }
              ],
              "bindings": [
                { "name": "", "id": "b-1", "path": "keyboard/space", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "b-2", "path": "gamepad/south", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
                { "name": "2D Vector", "id": "b-3", "path": "vector2(mode=1)", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                { "name": "Up", "id": "b-4", "path": "keyboard/w", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "Down", "id": "b-5", "path": "keyboard/s", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "Left", "id": "b-6", "path": "keyboard/a", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "Right", "id": "b-7", "path": "keyboard/d", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "", "id": "b-8", "path": "gamepad/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "b-9", "path": "mouse/delta", "interactions": "", "processors": "", "groups": "Mouse", "action": "Look", "isComposite": false, "isPartOfComposite": false }
              ]
            }
          ],
          "controlSchemes": [
            { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "keyboard", "isOptional": true, "isOR": false } ] },
            { "name": "Mouse", "bindingGroup": "Mouse", "devices": [ { "devicePath": "mouse", "isOptional": false, "isOR": true } ] }
          ]
        }
        """;

    /// <summary>
    /// Compares by distance, since normalised diagonals such as 0.7071 are rounded.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Runs one input frame. BeginFrame comes before the tick, and changes fed before this call are
    /// what the actions see in it, so feed first and assert afterwards.
    /// </summary>
    private static void Frame()
    {
        InputFeed.BeginFrame();
        World.Tick(1f / 60f);
    }

    [Fact]
    public void ADocumentGivesItsMapsActionsBindingsAndSchemes()
    {
        using var asset = InputActionAsset.FromJson(Document);
        var map = asset.FindActionMap("Walk", throwIfNotFound: true)!;
        Assert.Equal(["Jump", "Move", "Look"], map.Actions.Select(a => a.Name));
        Assert.Equal(InputActionType.Button, map.Actions[0].Type);
        Assert.True(map.Actions[1].InitialStateCheck);
        // The same call finds an action by id, by map and name as in "Walk/Move", or by name
        // alone.
        Assert.Equal("Delta", asset.FindAction("a-3")!.ExpectedControlType);
        Assert.Same(map.Actions[1], asset.FindAction("Walk/Move"));
        Assert.Null(asset.FindAction("Crouch"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Crouch", throwIfNotFound: true));
        Assert.Equal(9, asset.Bindings.Count());
        // Enumerating the asset yields its actions, not its maps or bindings.
        Assert.Equal(3, asset.Count());
        Assert.True(asset.Contains(map.Actions[2]));

        // Only the fields set on the given binding take part in the match. The result is the
        // zero-based index, and the out value is the action that the binding drives.
        Assert.Equal(7, asset.FindBinding(new InputBinding { Path = "gamepad/leftStick" }, out var stick));
        Assert.Same(map.Actions[1], stick);
        // No binding has this group, so the search reports -1 and a null action rather than
        // throwing.
        Assert.Equal(-1, asset.FindBinding(new InputBinding { Groups = "Mobile" }, out var none));
        Assert.Null(none);

        Assert.Equal(1, asset.FindControlSchemeIndex("Mouse"));
        var keyboard = asset.ControlSchemes[0];
        Assert.Equal(("Keyboard", "Keyboard"), (keyboard.Name, keyboard.BindingGroup));
        Assert.Equal(new InputControlScheme.Device("keyboard", true, false), Assert.Single(keyboard.Devices));
    }

    [Fact]
    public void AButtonStartsAndPerformsOnAPressAndCancelsOnTheRelease()
    {
        using var asset = InputActionAsset.FromJson(Document);
        var jump = asset.FindAction("Jump")!;
        var heard = new List<string>();
        jump.Started += c => heard.Add("started");
        jump.Performed += c => heard.Add("performed " + c.ReadValueAsButton());
        jump.Canceled += c => heard.Add("canceled");

        // Held before the map is on: without the initial check it must be pressed afresh.
        InputFeed.KeyDown(Key.Space);
        Frame();
        asset.Enable();
        Frame();
        Assert.Empty(heard);
        // The state and the callbacks differ here: the held key counts as pressed although no
        // start was reported.
        Assert.True(jump.IsPressed());
        InputFeed.KeyUp(Key.Space);
        Frame();
        // Letting go still raises the cancel, even though no start came before it, so a listener
        // must cope with an unpaired cancel.
        Assert.Equal(["canceled"], heard);
        heard.Clear();

        InputFeed.GamepadButtonChanged(GamepadButton.South, true);
        Frame();
        Assert.True(jump.WasPressedThisFrame());
        // A second frame with the button still down: the press edge lasts for one frame only.
        Frame();
        Assert.False(jump.WasPressedThisFrame());
        InputFeed.GamepadButtonChanged(GamepadButton.South, false);
        Frame();
        Assert.True(jump.WasReleasedThisFrame());
        Assert.Equal(["started", "performed True", "canceled"], heard);

        asset.Disable();
        InputFeed.KeyDown(Key.Space);
        Frame();
        // The count stays at the three calls from the gamepad press, so a disabled action reports
        // nothing.
        Assert.Equal(3, heard.Count);
        Assert.Equal(InputActionPhase.Disabled, jump.Phase);
    }

    [Fact]
    public void TheMoveCompositeGivesADirectionAndTheStrongestControlWins()
    {
        using var asset = InputActionAsset.FromJson(Document);
        var move = asset.FindAction("Move")!;
        var values = new List<Vector2>();
        int cancels = 0;
        move.Performed += c => values.Add(c.ReadValue<Vector2>());
        move.Canceled += _ => cancels++;
        // With the initial check a key already held counts on the first frame.
        InputFeed.KeyDown(Key.W);
        Frame();
        asset.Enable();
        Frame();
        // Single also checks that the held key was reported once and not again for each frame.
        Assert.Equal(new Vector2(0f, 1f), values.Single());
        InputFeed.KeyDown(Key.D);
        Frame();
        // Two keys give a direction of length 1, not (1, 1), so walking diagonally is no faster.
        Near(new Vector2(0.7071f, 0.7071f), values[^1]);
        // Read as a float, a vector value gives its length.
        Assert.Equal(1f, move.ReadValue<float>(), 3);
        InputFeed.GamepadAxisMoved(GamepadAxis.LeftX, -0.3f);
        Frame();
        // The stick's length of 0.3 loses to the keys' length of 1, and the two are not added
        // together.
        Near(new Vector2(0.7071f, 0.7071f), move.ReadValue<Vector2>());
        InputFeed.KeyUp(Key.W);
        InputFeed.KeyUp(Key.D);
        Frame();
        // With the keys up the stick takes over in the same frame, and its value arrives as fed,
        // with no dead zone applied.
        Near(new Vector2(-0.3f, 0f), move.ReadValue<Vector2>());
        // The value went from the keys straight to the stick without passing zero, so the action
        // was never cancelled; that happens only once the stick is centred below.
        Assert.Equal(0, cancels);
        InputFeed.GamepadAxisMoved(GamepadAxis.LeftX, 0f);
        Frame();
        Assert.Equal(1, cancels);
        Assert.Equal(InputActionPhase.Waiting, move.Phase);
    }

    [Fact]
    public void ABindingMaskOrADeviceListLeavesOtherControlsUnread()
    {
        using var asset = InputActionAsset.FromJson(Document);
        var jump = asset.FindAction("Jump")!;
        asset.Enable();
        // The gamepad binding has an empty group, so this mask shuts it out, while the space key's
        // binding belongs to the group.
        asset.BindingMask = new InputBinding { Groups = "Keyboard" };
        InputFeed.GamepadButtonChanged(GamepadButton.South, true);
        Frame();
        Assert.False(jump.IsPressed());
        InputFeed.KeyDown(Key.Space);
        Frame();
        Assert.True(jump.IsPressed());
        InputFeed.KeyUp(Key.Space);
        asset.BindingMask = null;
        // South has been held since before the mask, so with the mask gone and the space key up,
        // it alone must press the action.
        asset.Devices = ["gamepad"];
        Frame();
        Assert.True(jump.IsPressed());
        // Jump has no mouse binding, so it reads as released although South is still down.
        asset.Devices = ["mouse"];
        Frame();
        Assert.False(jump.IsPressed());

        // The using declaration disposes the asset again at the end of the test, so a second
        // Dispose must do no harm. Enabling after disposal must neither throw nor bring the
        // actions back.
        asset.Dispose();
        asset.Enable();
        Assert.False(jump.Enabled);
    }
}
