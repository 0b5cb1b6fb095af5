using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>
/// An on-screen steering wheel: it turns under the finger up to the saved maximum angle and springs back to
/// straight when let go.
/// </summary>
public sealed class SteeringWheel : Component, IPointerDown, IDrag, IPointerUp
{
    public Graphic? UI_Element;
    public RectBox? rectT;
    public Vector2 centerPoint;

    /// <summary>Degrees either way.</summary>
    public float maximumSteeringAngle = 200f;

    /// <summary>Degrees per second back toward straight.</summary>
    public float wheelReleasedSpeed = 200f;

    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    /// <summary>Window pixels round the centre where a finger turns nothing: there the angle is meaningless.</summary>
    private const float DeadRadius = 20f;

    /// <summary>The window's up: window pixels count downwards.</summary>
    private static readonly Vector2 ScreenUp = new(0f, -1f);

    protected override void OnStart()
    {
        float saved = Preferences.GetFloat("SteeringWheelSens");
        // A store without the setting (just deleted) keeps the built-in reach rather than a wheel that cannot turn.
        if (saved > 0f && float.IsFinite(saved))
            maximumSteeringAngle = saved;
        rectT = (UI_Element?.Owner ?? Owner).Get<RectBox>();
        if (rectT is not null)
            centerPoint = rectT.ScreenCenter;
    }

    public float GetClampedValue() => maximumSteeringAngle > 0f ? wheelAngle / maximumSteeringAngle : 0f;

    public float GetAngle() => wheelAngle;

    public void OnPointerDown(PointerEvent pointer)
    {
        if (rectT is not null)
            centerPoint = rectT.ScreenCenter;
        wheelBeingHeld = true;
        wheelPrevAngle = AngleFromUp(pointer.Position);
    }

    public void OnDragStart(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer) => Turn(pointer.Position);

    public void OnDragEnd(PointerEvent pointer) { }

    public void OnPointerUp(PointerEvent pointer)
    {
        Turn(pointer.Position);
        wheelBeingHeld = false;
    }

    protected override void OnFrame()
    {
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            float step = wheelReleasedSpeed * Time.DeltaTime;
            wheelAngle = MathF.Abs(wheelAngle) <= step ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
        }
        if (rectT is not null)
            rectT.Transform.LocalRotation = Rotation.Euler(0f, 0f, -wheelAngle);
    }

    /// <summary>Turns the wheel by how far the finger went round the centre since the last step.</summary>
    public void Turn(Vector2 pointer)
    {
        float angle = AngleFromUp(pointer);
        var fromCentre = pointer - centerPoint;
        if (fromCentre.Length() > DeadRadius)
        {
            wheelAngle += fromCentre.X > 0f ? angle - wheelPrevAngle : -(angle - wheelPrevAngle);
            wheelAngle = Mathx.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        }
        wheelPrevAngle = angle;
    }

    /// <summary>Degrees, 0 to 180, between the window's up and the way from the centre to <paramref name="point"/>.</summary>
    private float AngleFromUp(Vector2 point)
    {
        var d = point - centerPoint;
        if (d.LengthSquared() < 1e-6f)
            return 0f;
        float cos = Mathx.Clamp(Vector2.Dot(Vector2.Normalize(d), ScreenUp), -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }
}
