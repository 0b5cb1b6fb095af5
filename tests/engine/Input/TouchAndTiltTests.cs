namespace Kerbside.Engine.Tests.Input;

public sealed class TouchAndTiltTests : TestWorld
{
    /// <summary>
    /// Joins the phases of all touches frame by frame. A frame without touches adds nothing, so the
    /// result can be shorter than the frame count: a tap watched for three frames gives two
    /// entries.
    /// </summary>
    private static TouchPhase[] PhasesOverFrames(int frames)
    {
        var phases = new List<TouchPhase>();
        for (int i = 0; i < frames; i++)
        {
            InputFeed.BeginFrame();
            phases.AddRange(Controls.Touches.Select(t => t.Phase));
        }
        return [.. phases];
    }

    [Fact]
    public void A_finger_moves_through_its_phases()
    {
        InputFeed.FingerDown(77, new Vector2(10f, 10f));
        InputFeed.BeginFrame();
        // The platform's finger number 77 becomes id 0.
        Assert.Equal(new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began), Controls.GetTouch(0));

        InputFeed.FingerMove(77, new Vector2(15f, 12f));
        // Two moves in one frame add up: the delta runs from the last frame's (10, 10) to (20,
        // 14), which is (10, 4).
        InputFeed.FingerMove(77, new Vector2(20f, 14f));
        InputFeed.BeginFrame();
        Assert.Equal(new Touch(0, new Vector2(20f, 14f), new Vector2(10f, 4f), TouchPhase.Moved), Controls.GetTouch(0));

        InputFeed.BeginFrame();
        Assert.Equal(TouchPhase.Stationary, Controls.GetTouch(0).Phase);

        InputFeed.FingerUp(77, new Vector2(20f, 14f));
        Assert.Equal([TouchPhase.Ended], PhasesOverFrames(2));
        Assert.Equal(0, Controls.TouchCount);
    }

    [Fact]
    public void A_tap_within_one_frame_is_seen_to_begin_and_then_to_end()
    {
        InputFeed.FingerDown(5, new Vector2(1f, 1f));
        InputFeed.FingerUp(5, new Vector2(1f, 1f));
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], PhasesOverFrames(3));
    }

    [Fact]
    public void Two_fingers_get_the_lowest_free_ids()
    {
        InputFeed.FingerDown(900, Vector2.Zero);
        InputFeed.FingerDown(901, Vector2.One);
        InputFeed.BeginFrame();
        // Finger 900 held id 0. One frame shows it as ended and the next drops it, which frees the
        // id for 902. The list stays in order of arrival, hence 1 before 0.
        InputFeed.FingerUp(900, Vector2.Zero);
        InputFeed.BeginFrame();
        InputFeed.BeginFrame();
        InputFeed.FingerDown(902, Vector2.One);
        InputFeed.BeginFrame();
        Assert.Equal([1, 0], Controls.Touches.Select(t => t.Id));
    }

    [Fact]
    public void On_a_handheld_the_mouse_is_a_finger()
    {
        InputFeed.SetHandheld(true);
        // Moved before the press so that the touch begins at (50, 60) and the later delta is 20
        // across.
        InputFeed.PointerMove(new Vector2(50f, 60f));
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        InputFeed.BeginFrame();
        InputFeed.PointerMove(new Vector2(70f, 60f));
        InputFeed.BeginFrame();
        Assert.Equal(new Touch(0, new Vector2(70f, 60f), new Vector2(20f, 0f), TouchPhase.Moved), Controls.GetTouch(0));
        InputFeed.PointerButtonChanged(PointerButton.Left, false);
        InputFeed.BeginFrame();
        Assert.Equal(TouchPhase.Ended, Controls.GetTouch(0).Phase);
    }

    [Fact]
    public void The_mouse_is_no_finger_on_a_desktop()
    {
        InputFeed.PointerButtonChanged(PointerButton.Left, true);
        InputFeed.BeginFrame();
        Assert.Equal(0, Controls.TouchCount);
    }

    [Fact]
    public void On_a_handheld_without_a_sensor_the_arrow_keys_tilt()
    {
        InputFeed.SetHandheld(true);
        InputFeed.KeyDown(Key.Right);
        InputFeed.BeginFrame(0.1f);
        // Tilt grows by 4 per second, so 0.1 s gives 0.4; the five further frames would pass 1 and
        // are held there.
        Assert.Equal(0.4f, Controls.Acceleration.X, 1e-5f);
        for (int i = 0; i < 5; i++)
            InputFeed.BeginFrame(0.1f);
        Assert.Equal(1f, Controls.Acceleration.X, 1e-5f);
        InputFeed.KeyUp(Key.Right);
        for (int i = 0; i < 5; i++)
            InputFeed.BeginFrame(0.1f);
        // Compared without tolerance: after release the tilt has to return to exactly zero,
        // leaving only the resting -1 on Z.
        Assert.Equal(new Vector3(0f, 0f, -1f), Controls.Acceleration);
    }

    [Fact]
    public void A_real_sensor_overrides_key_tilt()
    {
        InputFeed.SetHandheld(true);
        // Given a sensor reading, the held arrow key must add nothing, where it would otherwise
        // give 0.4 on X.
        InputFeed.Accelerometer(new Vector3(0.2f, -0.9f, -0.1f));
        InputFeed.KeyDown(Key.Right);
        InputFeed.BeginFrame(0.1f);
        Assert.Equal(new Vector3(0.2f, -0.9f, -0.1f), Controls.Acceleration);
    }
}
