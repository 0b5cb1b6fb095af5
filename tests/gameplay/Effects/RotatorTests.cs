/*
 * Watches the turning heads frame by frame through their Angle and the active state of their lamp
 * parents. Head builds a pivot with the three lamp groups and the requested rotator type, tests
 * switch it with SetLit, and frames are run by the Frames helper. Angles are read in degrees from
 * 0 to 360, so distance from rest is measured with DeltaAngle, where 350 counts as 10 away and not
 * 350.
 */
using wym_v2;

namespace Kerbside.Gameplay.Tests.Effects;

/// <summary>The turning heads: a rotator spins while lit, a semi-rotator swings through its rest angle, and the coloured one changes set as it turns.</summary>
public sealed class RotatorTests : TestWorld
{
    private static T Head<T>(WYMLightType type, float speed)
        where T : WYM_V2_LightController_Rotator, new()
    {
        var head = new SceneObject("Head", active: false);
        // The rotator is given no references to these objects and has to find them in the
        // hierarchy, so they are in place before it is added and activated.
        var pivot = new SceneObject("Pivot", head.Transform);
        _ = new SceneObject("Lights", pivot.Transform);
        _ = new SceneObject("Lights A", pivot.Transform);
        _ = new SceneObject("Lights B", pivot.Transform);
        var rotator = head.Add<T>(r =>
        {
            r.Type = type;
            r.RotateSpeed = speed;
        });
        head.SetActive(true);
        return rotator;
    }

    [Fact]
    public void A_semi_rotator_swings_between_its_limits_through_its_rest_angle()
    {
        var head = Head<WYM_V2_LightController_Rotator>(WYMLightType.semi_rotator, 90f);
        // The default swing is 45 degrees to either side of rest, with the lower limit written as
        // 315 rather than -45.
        Assert.Equal((315f, 45f), (head.x, head.y));
        head.SetLit(true);
        var angles = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            angles.Add(head.Angle);
        }
        // Never further from rest than the limits and a frame's turn.
        Assert.All(angles, a => Assert.InRange(MathF.Abs(Mathx.DeltaAngle(0f, a)), 0f, 47f));
        // The two checks prove that it reaches past 40 degrees on both sides; the range check
        // alone would pass for a head that never moved.
        Assert.Contains(angles, a => a is > 40f and < 180f);
        Assert.Contains(angles, a => a is > 180f and < 320f);
    }

    [Fact]
    public void A_dark_rotator_hides_its_lamps_and_returns_to_rest_when_asked()
    {
        var head = Head<WYM_V2_LightController_Rotator>(WYMLightType.rotator, 200f);
        head.returnToNormal = true;
        head.SetLit(true);
        Assert.True(head.LightsParent!.Owner.ActiveSelf);
        Frames(40);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, head.Angle)) > 20f);
        head.SetLit(false);
        // The lamps go out at once, with no frame in between, while the return to rest takes the
        // frames that follow.
        Assert.False(head.LightsParent.Owner.ActiveSelf);
        Frames(120);
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(0f, head.Angle)), 0f, 5f);
    }

    [Fact]
    public void A_coloured_rotator_shows_set_a_inside_its_window_and_set_b_outside()
    {
        var head = Head<WYM_V2_LightController_ColouredRotator>(WYMLightType.rotator, 180f);
        head.SetLit(true);
        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            // Both ends belong to set A's window, but an angle of 0 does not, so the head starts
            // out showing set B. The sets must change in the same frame as the angle.
            bool inside = head.Angle is >= 180f and <= 360f;
            Assert.Equal(inside, head.LightsAParent!.Owner.ActiveSelf);
            Assert.Equal(!inside, head.LightsBParent!.Owner.ActiveSelf);
        }
    }
}
