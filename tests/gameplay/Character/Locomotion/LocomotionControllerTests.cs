/*
 * Drives the on-foot controller through whole frames and checks the motion that results: speed,
 * turning, jumping, falling, steps and slopes, and the handing over of control to another system.
 * Each test builds a FootScene, sets the stick or buttons, runs for a time and reads the player's
 * state. States that come and go are collected with |= in the callback Run makes after each frame.
 * Many tests end by checking that preventLocomotion is off again, because a hold left on would
 * keep the player from walking.
 */
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Locomotion;

public sealed class LocomotionControllerTests : TestWorld
{
    [Theory]
    // Walking is analog: half stick is half the run speed; the walk speed is never used.
    [InlineData(0.5f, false, 2.25f, 0.5f)]
    [InlineData(1f, false, 4.5f, 1f)]
    [InlineData(1f, true, 6.5f, 1.444f)]
    public void The_stick_and_sprint_set_the_speed_and_the_blend_trees_move_amount(
        float stick,
        bool sprint,
        float speed,
        float moveAmount
    )
    {
        var scene = new FootScene();
        scene.Run(0.1f);
        Assert.False(scene.Loco.enableSprint);
        if (sprint)
        {
            // The key is down for six frames and then released, yet the sprint speed must hold for
            // the next three seconds: a press switches sprint on, and it need not be held.
            scene.Player.Input.SprintKey = true;
            scene.Run(0.1f);
            scene.Player.Input.SprintKey = false;
            Assert.True(scene.Loco.enableSprint);
        }
        scene.Stick(0f, stick);
        scene.Run(3f);

        Assert.Equal(speed, scene.Speed, 0.1f);
        // The move amount is the speed divided by the 4.5 m/s run speed, so sprinting gives 6.5 /
        // 4.5 = 1.444, above 1.
        Assert.Equal(moveAmount, scene.MoveAmountParameter, 0.05f);
        Assert.True(scene.Body.Position.Z > speed, "moves along the camera's forward");
        Assert.Equal(0f, scene.Body.Position.X, 0.05f);
    }

    /// <summary>
    /// Without the quick stop, 6 m/s² for a quarter second takes 1.5 off 4.5 and leaves 3 m/s.
    /// </summary>
    [Theory]
    // With the running stop on, letting go of the stick stops a runner at once in "Run To Stop".
    [InlineData(false, 4.5f - 6f * 0.25f)]
    [InlineData(true, 0f)]
    public void The_speed_ramps_up_by_the_acceleration_and_down_by_the_deceleration(bool quickStop, float after)
    {
        var scene = new FootScene();
        scene.Loco.playQuickStopAnimation = quickStop;
        scene.Stick(0f, 1f);
        scene.Run(0.25f);
        // 8 m/s² for a quarter second, less the frames before the first move.
        Assert.InRange(scene.Loco.currentSpeed.Length(), 1.5f, 2.05f);
        // Full speed takes 4.5 / 8, about 0.56 s, so this second makes sure it is reached before
        // the stick is let go.
        scene.Run(1f);
        scene.Stick(0f, 0f);
        bool stopped = false;
        scene.Run(0.25f, () => stopped |= scene.InState("Run To Stop"));
        Assert.Equal(after, scene.Loco.currentSpeed.Length(), 0.15f);
        Assert.Equal(quickStop, stopped);
        scene.Run(1f);
        Assert.False(scene.Loco.preventLocomotion);
    }

    [Theory]
    // Sprint applies only while the velocity runs within the threshold of the facing: above 0.9 it scales.
    [InlineData(1f, 6.5f)]
    [InlineData(0.95f, 6.4f)]
    [InlineData(0.9f, 4.5f)]
    public void Sprint_scales_with_the_alignment_of_the_velocity_and_the_facing(float alignment, float wanted)
    {
        var scene = new FootScene();
        scene.Run(0.1f);
        scene.Loco.SwitchSprint();
        // The facing stays at yaw 0 while the velocity follows the stick, so the angle between
        // them is the stick's angle. If the body turned, the alignment would soon climb back to 1.
        scene.Player.Hub.PreventRotation = true;
        // The orbit camera would swing behind the runner and turn the stick's direction with it.
        scene.Player.Camera.Enabled = false;
        // 0.95 is about 18° and 0.9 about 26°. Sine and cosine keep the stick at full length, so
        // only its direction varies. The expected speeds fit 4.5 + 2 × alignment above the
        // threshold, giving 6.4 at 0.95, and plain 4.5 at the threshold itself.
        float angle = MathF.Acos(alignment);
        scene.Stick(MathF.Sin(angle), MathF.Cos(angle));
        scene.Run(2f);

        Assert.Equal(wanted, scene.Loco.moveSpeed, 0.02f);
        Assert.Equal(wanted, scene.Speed, 0.1f);
        Assert.Equal(0f, scene.Yaw, 0.01f);
    }

    [Fact]
    public void The_character_turns_toward_the_stick_at_a_bounded_rate()
    {
        var scene = new FootScene();
        scene.Stick(1f, 0f);
        float most = 0f;
        float last = 0f;
        scene.Run(
            1f,
            () =>
            {
                // DeltaAngle takes the short way round, so a step from 359° to 1° counts as 2° and
                // not 358°.
                most = MathF.Max(most, MathF.Abs(Mathx.DeltaAngle(last, scene.Yaw)));
                last = scene.Yaw;
            }
        );

        // The camera may have swung during the run, so the target is taken from its yaw at the
        // end: stick right means 90° clockwise of that.
        float cameraYaw = scene.Player.Hub.CameraPlanarRotation.ToEuler().Y;
        Assert.Equal(0f, Mathx.DeltaAngle(cameraYaw + 90f, scene.Yaw), 2f);
        // At most 200 °/s × 2.5 at full run speed.
        Assert.True(most <= 500f / 60f + 0.1f, $"turned {most}° in one frame");
        Assert.True(scene.Body.Position.X > 1.5f);
    }

    [Fact]
    public void A_stick_pulled_behind_a_runner_plays_the_half_turn_once_and_faces_back()
    {
        var scene = new FootScene();
        scene.Stick(0f, 1f);
        scene.Run(1.5f);
        scene.Stick(0f, -1f);
        bool turned = false;
        // Either the animator state or the turnBack flag counts as a start, and it must come
        // within 12 frames of the stick reversing.
        scene.Run(0.2f, () => turned |= scene.InState("Running Turn 180") || scene.Loco.turnBack);
        scene.Run(1.8f);

        Assert.True(turned);
        // Facing back may read as 180 or -180, so the absolute difference is compared.
        Assert.Equal(180f, MathF.Abs(Mathx.DeltaAngle(0f, scene.Yaw)), 10f);
        Assert.False(scene.Loco.turnBack);
        Assert.False(scene.Loco.preventLocomotion);
        Assert.False(scene.InState("Running Turn 180"));
    }

    [Theory]
    [InlineData(false, 1.3f, 1.8f)]
    // A ceiling within the head clearance refuses the jump.
    [InlineData(true, 0f, 0.05f)]
    public void The_jump_rises_to_its_apex_and_lands_free(bool ceiling, float lowest, float highest)
    {
        var scene = new FootScene();
        // The underside is at 2.3 m. The refused jump must leave the feet on the ground and never
        // set IsInAir.
        if (ceiling)
            FootScene.Box(new Vector3(0f, 2.4f, 0f), new Vector3(4f, 0.2f, 4f));
        scene.Run(0.2f);
        scene.Press((input, on) => input.JumpKeyDown = on);
        float peak = 0f;
        bool inAir = false;
        scene.Run(
            2f,
            () =>
            {
                peak = MathF.Max(peak, scene.Body.Position.Y);
                inAir |= scene.Player.Hub.IsInAir;
            }
        );

        Assert.InRange(peak, lowest, highest);
        Assert.Equal(!ceiling, inAir);
        Assert.False(scene.Player.Hub.IsInAir);
        Assert.False(scene.Loco.preventLocomotion);
        Assert.True(scene.Loco.IsGrounded);
    }

    [Theory]
    // Touching down faster than 20 m/s shakes the camera (at most 0.01) and plays the held landing.
    [InlineData(14f, true)]
    [InlineData(4f, false)]
    // Long enough to reach the 30 m/s cap.
    [InlineData(40f, true)]
    public void A_long_fall_ends_in_the_held_landing_and_a_short_one_does_not(float height, bool hard)
    {
        var scene = new FootScene(new Vector3(0f, height, 0f));
        // No landing reports a negative shake in the expected range, so -1 still standing at the
        // end means OnLand was never raised, as the short fall requires.
        float shake = -1f;
        scene.Player.Hub.OnLand += (amount, _) => shake = amount;
        bool held = false;
        // Starts true so that a player already grounded in the first frame is not taken for one
        // touching down.
        bool wasGrounded = true;
        float fastest = 0f;
        scene.Run(
            5f,
            () =>
            {
                // Falling speed is negative, so the smallest value is the fastest fall; it must
                // not pass -30.
                fastest = MathF.Min(fastest, scene.Loco.ySpeed);
                // Compares this frame with the last to find the touchdown, so it has to run before
                // wasGrounded is updated on the next line.
                held |= scene.Loco.IsGrounded && !wasGrounded && scene.Loco.preventLocomotion;
                wasGrounded = scene.Loco.IsGrounded;
                held |= scene.InState("Landing");
            }
        );

        Assert.Equal(hard, held);
        Assert.True(fastest >= -30f, $"fell at {fastest} m/s");
        if (hard)
            Assert.InRange(shake, 0.0001f, 0.01f);
        else
            Assert.Equal(-1f, shake);
        Assert.False(scene.Loco.preventLocomotion);
        Assert.Equal(0f, scene.Body.Position.Y, 0.1f);
    }

    [Fact]
    public void Switching_the_player_off_mid_action_leaves_it_free_to_walk_when_switched_back_on()
    {
        var scene = new FootScene(new Vector3(0f, 14f, 0f));
        // Land hard, so the held landing is running with its hold and animation motion on.
        scene.Run(2f, () => { });
        // Steps one frame at a time, for at most 120 more, to stop just as the hold begins. The
        // assert after the loop fails if it never did, since the rest of the test would then prove
        // nothing.
        for (int i = 0; i < 120 && !scene.Loco.preventLocomotion; i++)
            scene.Run(FootScene.Dt);
        Assert.True(scene.Loco.preventLocomotion);

        scene.Player.Person.Root.SetActive(false);
        scene.Run(0.5f);
        scene.Player.Person.Root.SetActive(true);
        scene.Stick(0f, 1f);
        // Read after the player is switched back on, so only the distance walked from here counts.
        float start = scene.Body.Position.Z;
        scene.Run(1f);

        Assert.False(scene.Loco.preventLocomotion);
        Assert.False(scene.Loco.useRootMotion);
        Assert.False(scene.Loco.UseRootMotion);
        // Focus has to be given up as well as the hold and the animation motion, or the hub would
        // still name an owner.
        Assert.Null(scene.Player.Hub.FocusedScript);
        Assert.True(scene.Body.Position.Z - start > 1.5f, "walks again");
    }

    [Theory]
    // Ended by the system itself, or cut short by switching the player off while it holds focus.
    [InlineData(false)]
    [InlineData(true)]
    public void Another_system_holds_locomotion_and_fades_its_blend_out_until_focus_returns(bool switchedOff)
    {
        var scene = new FootScene();
        var combat = scene.Player.Person.Root.Add<RecordingSystem>(s => s.state = SystemState.Combat);
        scene.Player.Hub.Register(combat, reorderScripts: false);
        scene.Stick(0f, 1f);
        scene.Run(1.5f);
        // The blend must be well up first, or finding it at zero later would not show a fade.
        Assert.True(scene.MoveAmountParameter > 0.8f);

        // The hold, the zero speed and the new system state are checked with no frame in between,
        // so they must take effect within this call. Only the blend gets time to fade.
        scene.Loco.OnStartSystem(combat);
        Assert.True(scene.Loco.preventLocomotion);
        Assert.Equal(Vector3.Zero, scene.Loco.currentSpeed);
        Assert.Equal(SystemState.Combat, scene.Player.Hub.CurrentSystemState);
        scene.Run(0.2f);
        Assert.Equal(0f, scene.MoveAmountParameter, 0.001f);
        Assert.True(combat.IsInFocus);

        if (switchedOff)
        {
            // Off and on again with no frame between, so the change of active state itself must
            // release the other system's focus. OnEndSystem is not called by the test in this
            // case.
            scene.Player.Person.Root.SetActive(false);
            scene.Player.Person.Root.SetActive(true);
        }
        else
            scene.Loco.OnEndSystem(combat);
        // The stick has been forward throughout, so walking must resume without new input.
        float start = scene.Body.Position.Z;
        scene.Run(1f);

        Assert.False(combat.IsInFocus);
        Assert.Equal(SystemState.Locomotion, scene.Player.Hub.CurrentSystemState);
        Assert.False(scene.Loco.preventLocomotion);
        Assert.True(scene.Body.Position.Z - start > 1.5f, "walks again");
    }

    [Theory]
    // A 0.3 m step is climbed; a 60° slope is refused.
    [InlineData(0f, 0.29f, 0.35f)]
    [InlineData(-60f, -0.05f, 0.45f)]
    public void Walking_climbs_a_step_and_refuses_a_steep_slope(float pitch, float lowest, float highest)
    {
        var scene = new FootScene();
        // A pitch of zero selects the step, whose front is at z = 3 and top at 0.3 m; any other
        // pitch builds a tilted slab centred at z = 4.
        if (pitch == 0f)
            FootScene.Box(new Vector3(0f, 0.15f, 13f), new Vector3(6f, 0.3f, 20f));
        else
            FootScene.Box(new Vector3(0f, 0f, 4f), new Vector3(6f, 0.2f, 8f), pitch);
        scene.Stick(0f, 1f);
        scene.Run(3f);

        Assert.True(
            scene.Body.Position.Y >= lowest && scene.Body.Position.Y <= highest,
            $"at {scene.Body.Position}, ledge {scene.Loco.isOnLedge}, speed {scene.Loco.currentSpeed}"
        );
        // Passing z = 4 puts the player a metre beyond the step's front. The slope case is judged
        // by height alone.
        if (pitch == 0f)
            Assert.True(scene.Body.Position.Z > 4f, "walked onto the step");
    }
}
