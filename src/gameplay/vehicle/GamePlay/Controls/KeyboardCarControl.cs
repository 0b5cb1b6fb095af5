using Kerbside.Engine.Input;

namespace Nuvo;

/// <summary>
/// Drives a car from the keyboard: W/S or the up and down arrows for throttle and brake (reverse once stopped),
/// A/D or the side arrows to steer, Space for the hand brake and Left Shift for boost.
/// </summary>
public sealed class KeyboardCarControl : Component, ICarControl
{
    /// <summary>Steering value change per second: a full sweep from lock to lock takes 0.2 s.</summary>
    public float HorizontalChangeSpeed = 10f;

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0f;
    public bool HandBrake { get; private set; }
    public bool Boost { get; private set; }

    protected override void OnFrame()
    {
        Acceleration = Controls.GetKey(Key.W) || Controls.GetKey(Key.Up) ? 1f : 0f;
        BrakeReverse = Controls.GetKey(Key.S) || Controls.GetKey(Key.Down) ? 1f : 0f;
        float right = Controls.GetKey(Key.D) || Controls.GetKey(Key.Right) ? 1f : 0f;
        float left = Controls.GetKey(Key.A) || Controls.GetKey(Key.Left) ? 1f : 0f;
        Horizontal = Mathx.MoveTowards(Horizontal, right - left, HorizontalChangeSpeed * Time.DeltaTime);
        HandBrake = Controls.GetKey(Key.Space);
        Boost = Controls.GetKey(Key.LeftShift);
    }

    protected override void OnDisable()
    {
        Acceleration = 0f;
        BrakeReverse = 0f;
        Horizontal = 0f;
        HandBrake = false;
        Boost = false;
    }
}
