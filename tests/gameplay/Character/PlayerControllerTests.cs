/*
 * Checks how PlayerController, called the hub here, shares frames, physics steps, animation motion
 * and focus among the character's systems. CharacterRig builds a player with a locomotion body, a
 * combat system and a spare one, which write their hook calls to rig.Calls as a name, a space and
 * a hook. Tests start and end systems through the body, then read the hub's focus and state
 * together with that list. The list keeps growing, so a test clears it just before the action it
 * wants to look at.
 */
using Ztl_ThirdPerson;
using static Kerbside.Gameplay.Tests.Character.CharacterScene;

namespace Kerbside.Gameplay.Tests.Character;

public sealed class PlayerControllerTests : TestWorld
{
    /// <summary>
    /// NoneFocused has no case in the switch below, because it is the rig as built.
    /// </summary>
    public enum Setup
    {
        NoneFocused,
        CombatDisabled,
        CombatFocused,
        AllPrevented,
    }

    /// <summary>
    /// Focus narrows the calls to one system, disabling takes a single system out, and
    /// PreventAllSystems stops them all, the body included.
    /// </summary>
    [Theory]
    [InlineData(Setup.NoneFocused, "locomotion,combat,spare")]
    [InlineData(Setup.CombatDisabled, "locomotion,spare")]
    [InlineData(Setup.CombatFocused, "combat")]
    [InlineData(Setup.AllPrevented, "")]
    public void Frames_and_physics_steps_go_to_the_focused_system_or_to_every_enabled_one_in_order(
        Setup setup,
        string expected
    )
    {
        var rig = CharacterRig.Build();
        switch (setup)
        {
            case Setup.CombatDisabled:
                rig.Combat.Enabled = false;
                break;
            case Setup.CombatFocused:
                rig.Body.OnStartSystem(rig.Combat);
                break;
            case Setup.AllPrevented:
                rig.Body.PreventAllSystems = true;
                break;
        }
        // A first frame runs the start hooks and, at 1/50 s, exactly one physics step.
        Step();
        // Drops what the start hooks and the first frame wrote, so the lists below hold the calls
        // of a single tick.
        rig.Calls.Clear();
        World.Tick(0.02f);

        // Picks the entries for one hook and keeps the text before the first space, so "combat
        // frame" counts as "combat" for the hook "frame". Order and repeats are kept, so a system
        // called twice would show up.
        string Order(string hook) =>
            string.Join(",", rig.Calls.Where(c => c.EndsWith(" " + hook)).Select(c => c[..c.IndexOf(' ')]));
        Assert.Equal(expected, Order("frame"));
        Assert.Equal(expected, Order("step"));
    }

    [Fact]
    public void A_system_that_starts_while_another_is_focused_ends_it_first_and_ending_returns_to_locomotion()
    {
        var rig = CharacterRig.Build();
        var notes = new List<string>();
        rig.Body.OnStateEntered = () => notes.Add("locomotion entered");
        rig.Body.OnStateExited = () => notes.Add("locomotion exited");
        rig.Combat.OnStateEntered = () => notes.Add("combat entered");
        rig.Combat.OnStateExited = () => notes.Add("combat exited");

        rig.Body.OnStartSystem(rig.Combat);
        Assert.Same(rig.Combat, rig.Hub.FocusedScript);
        Assert.Equal(SystemState.Combat, rig.Hub.CurrentSystemState);

        // The body focuses itself (a hard landing) while combat holds focus.
        rig.Calls.Clear();
        notes.Clear();
        // The old system must exit before the new one enters, and the body is freed and then held
        // again in between. The list compared below fixes that whole order.
        rig.Body.OnStartSystem(rig.Body);
        Assert.Equal(["combat exit", "free locomotion", "locomotion enter", "hold locomotion"], rig.Calls);
        Assert.Equal(["combat exited", "locomotion entered"], notes);
        Assert.False(rig.Combat.IsInFocus);
        Assert.Same(rig.Body, rig.Hub.FocusedScript);

        notes.Clear();
        // Focus becomes empty, but the state was already Locomotion, so no entered or exited
        // callback is due.
        rig.Body.OnEndSystem(rig.Body);
        Assert.Null(rig.Hub.FocusedScript);
        Assert.Equal(SystemState.Locomotion, rig.Hub.CurrentSystemState);
        Assert.Empty(notes);
    }

    [Fact]
    public void Setting_the_current_state_again_only_moves_the_previous_state_and_raises_nothing()
    {
        var rig = CharacterRig.Build();
        int raised = 0;
        // One counter serves both callbacks of the body, so entering and leaving locomotion each
        // add one.
        rig.Body.OnStateEntered = rig.Body.OnStateExited = () => raised++;
        rig.Hub.SetSystemState(SystemState.Combat);
        rig.Hub.SetSystemState(SystemState.Parkour);
        // Leaving locomotion for Combat has already raised a callback, which must not count
        // towards the total below.
        raised = 0;

        // The current state is Parkour already, so the previous state becomes Parkour too and the
        // earlier Combat is forgotten.
        rig.Hub.SetSystemState(SystemState.Parkour);
        Assert.Equal(SystemState.Parkour, rig.Hub.PreviousSystemState);
        rig.Hub.ResetState();
        // The first reset enters locomotion and raises one callback; the second finds it current
        // and adds none, hence the total of 1.
        rig.Hub.ResetState();
        Assert.Equal(1, raised);

        // Stepping back by hand sets a state no focused system holds; the focused state still reads locomotion.
        rig.Hub.SetSystemState(SystemState.Combat);
        rig.Hub.PreviousState();
        Assert.Equal(SystemState.Locomotion, rig.Hub.CurrentSystemState);
        rig.Hub.SetSystemState(SystemState.Swing);
        rig.Hub.PreviousState();
        Assert.Equal(SystemState.Locomotion, rig.Hub.FocusedSystemState);
    }

    [Fact]
    public void Registering_keeps_one_entry_each_and_sorts_highest_priority_first_keeping_ties_in_order()
    {
        var rig = CharacterRig.Build();
        // Empties the list the rig filled, so that the order below comes from these calls alone.
        rig.Hub.managedScripts.Clear();
        rig.Body.Priority = 1f;
        rig.Combat.Priority = 5f;
        rig.Spare.Priority = 1f;
        rig.Hub.Register(rig.Body, reorderScripts: false);
        rig.Hub.Register(rig.Spare, reorderScripts: false);
        // A second registration of the same system is ignored and does not move it to the end.
        rig.Hub.Register(rig.Body, reorderScripts: false);
        Assert.Equal([rig.Body, rig.Spare], rig.Hub.managedScripts);

        // Priority 5 goes to the front. Body and Spare tie at 1 and must stay in the order they
        // were registered, so the sort has to be a stable one.
        rig.Hub.Register(rig.Combat, reorderScripts: true);
        Assert.Equal([rig.Combat, rig.Body, rig.Spare], rig.Hub.managedScripts);
        rig.Hub.Unregister(rig.Body);
        Assert.Equal([rig.Combat, rig.Spare], rig.Hub.managedScripts);
    }

    [Theory]
    [InlineData(false, false, 0f, "")]
    [InlineData(true, false, 2f, "")]
    [InlineData(true, true, 0f, "combat")]
    public void Animation_moves_the_character_only_while_the_body_asks_and_a_focused_system_takes_the_motion(
        bool rootMotion,
        bool combatFocused,
        float hubMoves,
        string takers
    )
    {
        // A walk of 2 m/s over 60 frames of 1/60 s covers 2 m. That distance shows up on the
        // player when no system has focus, or in combat's movedBy when combat has it, and never on
        // both.
        var rig = CharacterRig.Build(CharacterRig.Walking(speed: 2f));
        rig.Body.UseRootMotion = rootMotion;
        // Animator moves are not held back with the systems' frames.
        rig.Body.PreventAllSystems = true;
        if (combatFocused)
            rig.Body.OnStartSystem(rig.Combat);
        rig.Calls.Clear();
        Step(60);

        Assert.Equal(hubMoves, rig.Player.Transform.Position.Z, 1);
        // The hook can run on every frame, so repeats are folded to show who took the motion and
        // not how often.
        var moved = rig.Calls.Where(c => c.EndsWith(" move")).Select(c => c[..c.IndexOf(' ')]).Distinct();
        Assert.Equal(takers, string.Join(",", moved));
        if (combatFocused)
            Assert.Equal(2f, rig.Combat.movedBy.Z, 1);
    }

    [Fact]
    public void Switching_the_character_off_mid_action_releases_focus_and_root_motion()
    {
        var rig = CharacterRig.Build();
        rig.Body.OnStartSystem(rig.Combat);
        rig.Body.UseRootMotion = true;

        // Combat never ends itself here: switching the object off has to clear the focus, the root
        // motion flag and the hold on locomotion, or the character would come back stuck in the
        // action.
        rig.Player.SetActive(false);
        rig.Player.SetActive(true);
        Assert.Null(rig.Hub.FocusedScript);
        Assert.False(rig.Body.UseRootMotion);
        Assert.Equal(SystemState.Locomotion, rig.Hub.CurrentSystemState);
        Assert.Contains("free locomotion", rig.Calls);
    }

    [Fact]
    public void Steering_follows_the_main_camera_and_falls_back_to_whichever_is_main_when_it_goes_off()
    {
        var onFoot = MainCamera("On Foot Camera");
        onFoot.Transform.Rotation = Rotation.Euler(30f, 90f, 0f);
        var rig = CharacterRig.Build();
        // The planar rotation keeps the 90 degree turn and drops the 30 degree tilt, so forward
        // becomes (1, 0, 0). With the tilt kept, X would be about 0.87 and Y would not be zero.
        var forward = rig.Hub.CameraPlanarRotation.Rotate(Vectors.Forward);
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);

        var driving = MainCamera("Driving Camera");
        driving.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        // Switching the old camera off is what makes the hub look for another main camera. The new
        // one is turned by 180 degrees, so forward then points to -Z.
        onFoot.Owner.SetActive(false);
        Assert.Same(driving.Owner, rig.Hub.CameraObject);
        Assert.Equal(-1f, rig.Hub.CameraPlanarRotation.Rotate(Vectors.Forward).Z, 3);
    }

    [Fact]
    public void A_hub_without_a_body_runs_nothing_and_says_so_once()
    {
        // A name of its own, so that the same warning from another test's body does not count.
        var player = new SceneObject("Bodiless Player");
        var system = player.Add<RecordingSystem>();
        player.Add<PlayerController>(h => h.managedScripts.Add(system));
        // Three frames, so that a warning repeated on each frame would fail the single-entry
        // check.
        Step(3);
        Assert.Empty(system.calls);
        Assert.Single(World.Log.Recent, r => r.Message.Contains("Bodiless Player has no character body"));
    }
}
