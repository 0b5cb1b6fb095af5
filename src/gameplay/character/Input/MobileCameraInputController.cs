using Kerbside.Engine.UI;

namespace Ztl_ThirdPerson;

/// <summary>
/// An on-screen area that turns the camera by dragging a finger across it. It follows only the finger that began
/// on it, so a second finger on the move stick does not turn the view. It runs before the input component, which
/// keeps the look it writes; a mouse press on it starts a mouse look there instead.
/// </summary>
public sealed class MobileCameraInputController : Component, IPointerDown, IPointerUp
{
    public LocomotionInputManager? locomotionInput;

    /// <summary>The tracked finger's id, -1 for none.</summary>
    public int currentTouchId = -1;

    public override int RunOrder => -30;

    protected override void OnEnable() => locomotionInput?.AttachLookArea(this);

    protected override void OnDisable()
    {
        locomotionInput?.DetachLookArea(this);
        ResetTouch();
    }

    protected override void OnFrame()
    {
        if (locomotionInput is null)
            return;
        locomotionInput.AttachLookArea(this);
        locomotionInput.CameraInput = Vector2.Zero;
        if (currentTouchId < 0 || Controls.TouchCount == 0)
            return;
        for (int i = 0; i < Controls.TouchCount; i++)
        {
            var touch = Controls.GetTouch(i);
            if (touch.Id != currentTouchId)
                continue;
            if (touch.Phase == TouchPhase.Moved)
                // Window pixels grow downward; the look vector's y looks up.
                locomotionInput.CameraInput = new Vector2(touch.Delta.X, -touch.Delta.Y);
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                ResetTouch();
            return;
        }
        ResetTouch();
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (Controls.TouchCount == 0)
        {
            if (!Controls.Handheld)
                locomotionInput?.BeginMouseLook();
            return;
        }
        if (currentTouchId >= 0)
            return;
        for (int i = 0; i < Controls.TouchCount; i++)
        {
            var touch = Controls.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                currentTouchId = touch.Id;
                return;
            }
        }
    }

    public void OnPointerUp(PointerEvent pointer) => ResetTouch();

    public void ResetTouch() => currentTouchId = -1;
}
