/*
 * Checks that a showing panel with HoldsGameInput cuts the game's reads of keys, pointer, axes and
 * gamepad while the interface keeps working. Input is fed through InputFeed and takes effect on a
 * Step; GameReads then gathers the game's view in one tuple to compare.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Tests.UI;

public sealed class HoldsGameInputTests : UiTest
{
    private static readonly Vector2 Centre = new(960f, 540f);

    /// <summary>What the game reads of W held, the left button held, the mouse moved and the pad's south button.</summary>
    private static (bool Key, bool Pointer, float Axis, float MouseX, bool Pad, bool Named) GameReads() =>
        (
            Controls.GetKey(Key.W),
            Controls.GetPointer(PointerButton.Left),
            Controls.GetAxisRaw("Vertical"),
            Controls.GetAxis("Mouse X"),
            Controls.GetGamepadButton(GamepadButton.South),
            Controls.GetButton("Jump")
        );

    [Fact]
    public void While_a_holding_panel_shows_the_game_reads_nothing_and_the_panel_s_own_keys_and_clicks_still_work()
    {
        var panel = Ui.Panel(NewCanvas(sortOrder: 10), "Pause", Place.Fill());
        int resumes = 0,
            clicks = 0;
        Ui.Button(panel, "Resume", Place.Center(300f, 100f), onClick: () => resumes++, shortcut: Key.P);
        Ui.Button(panel, "Settings", Place.Center(300f, 100f, y: 300f), onClick: () => clicks++);
        panel.Owner.Add<HoldsGameInput>();
        // The panel starts hidden to get a baseline showing that these inputs do reach the game.
        panel.Owner.SetActive(false);
        InputFeed.KeyDown(Key.W);
        InputFeed.GamepadButtonChanged(GamepadButton.South, true);
        Step();
        // W reads both as a key and as 1 on the vertical axis, and the south button also as Jump;
        // the mouse has not been touched yet.
        Assert.Equal((true, false, 1f, 0f, true, true), GameReads());

        panel.Owner.SetActive(true);
        Step();
        Assert.True(Controls.GameInputHeld);
        InputFeed.PointerMove(new Vector2(100f, 100f));
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        Step();
        // A second move in a later step gives 60 units of travel, which Mouse X would report if
        // the game were not cut off.
        InputFeed.PointerMove(new Vector2(160f, 100f));
        Step();
        Assert.Equal((false, false, 0f, 0f, false, false), GameReads());
        Assert.False(Controls.GetKeyDown(Key.P));
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        InputFeed.KeyDown(Key.P);
        Step();
        // The same press is visible through the interface's read and absent from the game's, and
        // it fires the Resume shortcut.
        Assert.True(Controls.GetInterfaceKeyDown(Key.P));
        Assert.False(Controls.GetKeyDown(Key.P));
        Assert.Equal(1, resumes);
        Click(Centre + new Vector2(0f, 300f));
        Assert.Equal(1, clicks);

        // Closed, the keys still held read again; hidden by its parent or destroyed, a panel holds nothing.
        panel.Owner.SetActive(false);
        Step();
        Assert.False(Controls.GameInputHeld);
        Assert.True(Controls.GetKey(Key.W) && Controls.GetButton("Jump"));
        panel.Owner.SetActive(true);
        // The panel itself stays active here; switching off its root must release the input at
        // once, with no Step between.
        panel.Transform.Root.Owner.SetActive(false);
        Assert.False(Controls.GameInputHeld);
        panel.Transform.Root.Owner.SetActive(true);
        Assert.True(Controls.GameInputHeld);
        panel.Transform.Root.Owner.Destroy();
        // Destroying, unlike hiding, is checked after a Step.
        Step();
        Assert.False(Controls.GameInputHeld);
    }

    [Fact]
    public void A_key_held_on_a_hold_button_lets_go_when_a_holding_panel_covers_it()
    {
        var hud = NewCanvas();
        var pedal = Ui.HoldButton(hud, "Pedal", Place.Center(120f, 120f), shortcut: Key.W);
        var cover = Ui.Panel(NewCanvas(sortOrder: 10), "Cover", Place.Fill());
        cover.Owner.Add<HoldsGameInput>();
        cover.Owner.SetActive(false);
        Step();
        InputFeed.KeyDown(Key.W);
        Step();
        Assert.True(pedal.IsHeld);
        // W is never released in this test, so the pedal can let go only because of the cover.
        cover.Owner.SetActive(true);
        Step();
        Assert.False(pedal.IsHeld);
    }
}
