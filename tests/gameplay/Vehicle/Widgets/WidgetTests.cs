/*
 * Runs two small widgets frame by frame in a bare test world and reads their labels. The counter
 * is checked at two time scales; the fading hint is checked through a trigger zone that a visitor
 * first occupies and then leaves, with frame counts standing for seconds.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Widgets;

/// <summary>The package's frame counter and the hint that fades once its zone is left.</summary>
public sealed class WidgetTests : TestWorld
{
    private const float Frame = 1f / 60f;

    private static UiLabel Label(string name) => new SceneObject(name).Add<UiLabel>();

    [Theory]
    [InlineData(1f, "60 FPS")]
    [InlineData(0.5f, "60 FPS")]
    public void The_counter_shows_the_real_frame_rate_whatever_the_time_scale(float timeScale, string shown)
    {
        var text = Label("Frame Rate");
        new SceneObject("Counter").Add<FPSCounter>(f => f.Text = text);
        Time.TimeScale = timeScale;
        // Sixty frames of 1/60 s make one real second. At a time scale of 0.5 only half a scaled
        // second passes, so counting by scaled time would give 120.
        Frames(60, Frame);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void Leaving_the_zone_fades_the_hint_over_three_seconds_and_then_removes_both()
    {
        var text = Label("Hint");
        var zone = new SceneObject("Zone");
        zone.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(4f, 4f, 4f);
        });
        var fade = zone.Add<DisappearingText>(d =>
        {
            d.Text = text;
            d.Action = DisappearAction.OnExit;
        });
        var visitor = new SceneObject("Visitor");
        visitor.Add<SphereCollider>(s => s.Radius = 0.5f);
        // Kinematic, so the visitor stays where the test puts it instead of falling out of the
        // zone.
        visitor.Add<Body>(b =>
        {
            b.IsKinematic = true;
        });
        // The visitor needs frames inside first, so that there is an overlap to leave.
        Frames(10, Frame);
        Assert.False(fade.IsDisappearing, "being inside is not leaving");
        // The zone reaches 2 from its centre and the visitor's radius is 0.5, so 20 is well clear.
        visitor.Transform.Position = new Vector3(20f, 0f, 0f);
        Frames(10, Frame);
        Assert.True(fade.IsDisappearing);
        Frames(80, Frame);
        // 90 frames after the move are 1.5 s, half of the three-second fade, so alpha is near 0.5.
        Assert.InRange(text.color.A, 0.35f, 0.55f);
        Frames(100, Frame);
        // 190 frames are about 3.17 s, just past the end of the fade.
        Assert.True(text.IsDestroyed);
        Assert.True(zone.IsDestroyed);
    }
}
