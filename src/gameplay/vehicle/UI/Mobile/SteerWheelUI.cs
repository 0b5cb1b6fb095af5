using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// An on-screen steering wheel turned by dragging a finger around its centre. Let go, it springs back to the
/// straight-ahead, or to the counter-steer of a forward slide so that a drift holds by itself.
/// </summary>
public sealed class SteerWheelUI : Component, IPointerDown, IPointerUp
{
    /// <summary>Degrees either way the wheel turns.</summary>
    public float MaxSteerWheelAngle = 180f;

    /// <summary>Degrees per second the released wheel turns back.</summary>
    public float SteerWheelToDefaultSpeed = 360f;

    public CarControllerInput? UserInput;

    /// <summary>−1 full left to 1 full right.</summary>
    public float HorizontalControl { get; private set; }
    public float CurrentSteerAngle { get; private set; }
    public bool WheelIsPressed { get; private set; }
    public Vector2 PrevTouchPos { get; private set; }

    public void OnPointerDown(PointerEvent pointer)
    {
        WheelIsPressed = true;
        PrevTouchPos = FromCentre(InputHelper.GetNearestTouchPosition(pointer.Position));
    }

    public void OnPointerUp(PointerEvent pointer) => WheelIsPressed = false;

    protected override void OnFrame()
    {
        Vector2? touch = WheelIsPressed ? FromCentre(InputHelper.GetNearestTouchPosition(Centre())) : null;
        Step(touch, UserInput?.Car, Time.DeltaTime);
        Transform.LocalRotation = Rotation.Euler(0f, 0f, CurrentSteerAngle);
    }

    /// <summary>
    /// One frame of the wheel: <paramref name="touch"/> is the finger relative to the centre, or none when
    /// released; <paramref name="car"/> gives the slide to counter.
    /// </summary>
    public void Step(Vector2? touch, CarController? car, float dt)
    {
        bool assist = car is not null && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f;
        float drift = assist ? car!.VelocityAngle / 90f : 0f;
        if (touch is not { } now)
        {
            CurrentSteerAngle = Mathx.MoveTowards(
                CurrentSteerAngle,
                drift * MaxSteerWheelAngle,
                SteerWheelToDefaultSpeed * dt
            );
        }
        else
        {
            float turn = Vectors.Angle(new Vector3(PrevTouchPos, 0f), new Vector3(now, 0f));
            float cross = PrevTouchPos.X * now.Y - PrevTouchPos.Y * now.X;
            CurrentSteerAngle = Mathx.Clamp(
                CurrentSteerAngle + (cross >= 0f ? turn : -turn),
                -MaxSteerWheelAngle,
                MaxSteerWheelAngle
            );
            PrevTouchPos = now;
        }
        HorizontalControl = Mathx.Clamp(drift - CurrentSteerAngle / MaxSteerWheelAngle, -1f, 1f);
    }

    /// <summary>Starts a drag from a finger at <paramref name="fromCentre"/>.</summary>
    public void Press(Vector2 fromCentre)
    {
        WheelIsPressed = true;
        PrevTouchPos = fromCentre;
    }

    private Vector2 Centre()
    {
        var box = Get<RectBox>();
        return box is null ? Vector2.Zero : Vector2.Transform(box.Rect.Center, box.ToScreen);
    }

    /// <summary>The vector from the finger to the wheel's centre.</summary>
    private Vector2 FromCentre(Vector2 touch) => Centre() - touch;
}
