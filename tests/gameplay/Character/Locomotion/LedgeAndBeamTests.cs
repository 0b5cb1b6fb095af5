/*
 * Runs the on-foot player along edges and a narrow beam, using FootScene to build the ground, hold
 * the stick and step time. The tests cover the guard that halts a walk at a cliff, the drop and
 * the jump that get past it, and the crouched balance on a beam. Short-lived animator states are
 * caught by a check on every frame, since they may be over when the run ends.
 */
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Locomotion;

public sealed class LedgeAndBeamTests : TestWorld
{
    [Theory]
    // A wall just past the edge, within the drop's reach, holds the player on the ledge.
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_at_a_cliff_stops_at_its_edge_and_holding_drop_jumps_down(bool wallAhead)
    {
        // A platform 3 m high whose edge is at z = 5.
        var scene = new FootScene(new Vector3(0f, 3f, 0f), groundTop: 0f);
        FootScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 10f));
        if (wallAhead)
            FootScene.Box(new Vector3(0f, 4f, 5.25f), new Vector3(6f, 2f, 0.1f), layer: 10);
        // The stick stays forward for the whole test. Three seconds at a run would carry the
        // player well past z = 5, so stopping short of it is the guard's doing.
        scene.Stick(0f, 1f);
        scene.Run(3f);

        Assert.True(scene.Loco.isOnLedge);
        Assert.Equal(3f, scene.Body.Position.Y, 0.1f);
        Assert.InRange(scene.Body.Position.Z, 3.5f, 5f);
        Assert.Equal(0f, scene.Yaw, 2f);

        // Drop is held for the whole run, so with the wall ahead the refusal has to last for two
        // seconds, not just one frame.
        scene.Player.Input.Drop = true;
        bool jumpedDown = false;
        scene.Run(2f, () => jumpedDown |= scene.InState("Jump Down"));

        Assert.Equal(!wallAhead, jumpedDown);
        Assert.Equal(wallAhead ? 3f : 0f, scene.Body.Position.Y, 0.1f);
    }

    [Fact]
    public void A_jump_off_a_high_ledge_lands_hard_holding_focus_until_the_landing_has_played()
    {
        var scene = new FootScene(new Vector3(0f, 5f, 0f), groundTop: 0f);
        FootScene.Box(new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 10f));
        scene.Stick(0f, 1f);
        // At the edge, after the running stop the guard's halt brings on.
        scene.Run(3f);
        Assert.False(scene.Loco.preventLocomotion);
        scene.Press((input, on) => input.JumpKeyDown = on);
        bool landing = false,
            focused = false;
        scene.Run(
            4f,
            () =>
            {
                landing |= scene.InState("Landing");
                focused |= scene.Loco.IsInFocus;
            }
        );

        Assert.True(landing);
        Assert.True(focused);
        // The platform is 5 m high, so a measured fall above 3 m shows that the jump cleared the
        // edge.
        Assert.True(scene.Loco.jumpHeightDiff > 3f, $"fell {scene.Loco.jumpHeightDiff} m");
        Assert.False(scene.Loco.IsInFocus);
        Assert.False(scene.Loco.preventLocomotion);
        Assert.Equal(0f, scene.Body.Position.Y, 0.1f);
    }

    [Fact]
    public void A_narrow_beam_puts_the_player_in_the_balance_pose_at_a_slower_walk()
    {
        // A beam 0.3 m wide standing 1.5 m above the ground, the player on it facing along it.
        var scene = new FootScene(Vector3.Zero, groundTop: -1.5f);
        // The beam's top is at y = 0 and it reaches z = 22. Three seconds at 2.7 m/s cover about 8
        // m, so the player stays on it.
        FootScene.Box(new Vector3(0f, -0.15f, 10f), new Vector3(0.3f, 0.3f, 24f));
        scene.Run(0.5f);
        Assert.True(scene.Loco.IsCrouching);

        scene.Stick(0f, 1f);
        scene.Run(3f);

        Assert.True(scene.Loco.IsCrouching);
        // 60 % of the 4.5 m/s run speed, which is 2.7 m/s.
        Assert.Equal(4.5f * 0.6f, scene.Speed, 0.15f);
        Assert.Equal(0f, scene.Body.Position.Y, 0.1f);
        Assert.Equal(0f, scene.Body.Position.X, 0.1f);
        Assert.Equal(0f, scene.Player.Person.Animator.GetFloat(AnimatorParameters.crouchType), 0.1f);
        Assert.Equal(scene.Loco.controllerDefaultHeight * 0.7f, scene.Player.Body.Height, 0.01f);
    }
}
