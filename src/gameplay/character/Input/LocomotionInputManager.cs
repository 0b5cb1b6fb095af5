namespace Ztl_ThirdPerson;

/// <summary>
/// Turns keys, named axes and on-screen buttons into the plain values the character and its camera read each
/// frame: the move stick, the look vector and the jump, drop, run-toggle, sprint and interaction controls.
/// </summary>
/// <remarks>
/// The cursor is always free, so the mouse looks only while a button is held on the world or on the look drag
/// area: moving it to reach an on-screen button never turns the view. On touch screens (and a handheld, where the
/// mouse plays a finger) the drag area writes the look vector instead; it runs earlier, and this component keeps
/// what it wrote.
/// </remarks>
public sealed class LocomotionInputManager : Component
{
    public Key jumpKey = Key.Space;
    public Key dropKey = Key.E;
    public Key moveType = Key.Tab;
    public Key sprintKey = Key.LeftShift;
    public Key interactionKey = Key.E;

    /// <summary>Names of on-screen buttons; empty means none.</summary>
    public string jumpButton = "";
    public string dropButton = "";
    public string moveTypeButton = "";
    public string sprintButton = "";
    public string interactionButton = "";

    public bool interactionButtonDown;

    /// <summary>Subscribable; nothing raises it yet.</summary>
    public Action? OnInteractionPressed;

    /// <summary>Subscribable, with the hold time in seconds; nothing raises it yet.</summary>
    public Action<float>? OnInteractionReleased;

    private bool mouseLookPress;
    private MobileCameraInputController? lookArea;

    /// <summary>The move stick: x right, y forward, raw.</summary>
    public Vector2 DirectionInput { get; set; }

    /// <summary>The look vector: x turns right, y looks up.</summary>
    public Vector2 CameraInput { get; set; }

    /// <summary>Jump went down this frame.</summary>
    public bool JumpKeyDown { get; set; }

    /// <summary>Drop is held.</summary>
    public bool Drop { get; set; }

    /// <summary>The run toggle went down this frame.</summary>
    public bool ToggleRun { get; set; }

    /// <summary>Sprint is held.</summary>
    public bool SprintKey { get; set; }

    /// <summary>Interaction went down this frame.</summary>
    public bool Interaction { get; set; }

    /// <summary>Seconds.</summary>
    public float InteractionButtonHoldTime { get; set; }

    /// <summary>Before the character reads its input.</summary>
    public override int RunOrder => -20;

    protected override void OnFrame()
    {
        DirectionInput = new Vector2(Controls.GetAxisRaw("Horizontal"), Controls.GetAxisRaw("Vertical"));
        ReadLook();
        JumpKeyDown = Controls.GetKeyDown(jumpKey) || IsButtonDown(jumpButton);
        Drop = Controls.GetKey(dropKey) || IsButtonHeld(dropButton);
        ToggleRun = Controls.GetKeyDown(moveType) || IsButtonDown(moveTypeButton);
        SprintKey = Controls.GetKey(sprintKey) || IsButtonHeld(sprintButton);
        ReadInteraction();
    }

    // ---- operations

    public bool IsButtonDown(string buttonName) => buttonName.Length > 0 && Controls.GetButtonDown(buttonName);

    public bool IsButtonUp(string buttonName) => buttonName.Length > 0 && Controls.GetButtonUp(buttonName);

    /// <summary>The look drag area that writes <see cref="CameraInput"/> before this component each frame.</summary>
    internal void AttachLookArea(MobileCameraInputController area) => lookArea = area;

    internal void DetachLookArea(MobileCameraInputController area)
    {
        if (lookArea == area)
            lookArea = null;
    }

    /// <summary>A mouse press that landed on the look drag area looks, though the area is part of the interface.</summary>
    internal void BeginMouseLook() => mouseLookPress = true;

    // ---- steps

    private bool IsButtonHeld(string buttonName) => buttonName.Length > 0 && Controls.GetButton(buttonName);

    private void ReadLook()
    {
        if (Controls.GetPointerDown(PointerButton.Left))
            mouseLookPress |= !Controls.PointerOverInterface;
        bool leftLooks = mouseLookPress && Controls.GetPointer(PointerButton.Left);
        if (!Controls.GetPointer(PointerButton.Left))
            mouseLookPress = false;
        // Buttons answer only the left button, so a right-button drag looks wherever it began.
        bool looking = !Controls.Handheld && (leftLooks || Controls.GetPointer(PointerButton.Right));
        if (looking)
            CameraInput = new Vector2(Controls.GetAxis("Mouse X"), Controls.GetAxis("Mouse Y"));
        else if (lookArea is not { IsActiveAndEnabled: true })
            CameraInput = Vector2.Zero;
    }

    private void ReadInteraction()
    {
        if (Controls.GetKeyDown(interactionKey) || IsButtonDown(interactionButton))
        {
            interactionButtonDown = true;
            Interaction = true;
        }
        else
        {
            Interaction = false;
            if (!interactionButtonDown)
                return;
        }
        if (Controls.GetKeyUp(interactionKey) || IsButtonUp(interactionButton))
        {
            interactionButtonDown = false;
            InteractionButtonHoldTime = 0f;
        }
        InteractionButtonHoldTime += Time.DeltaTime;
    }
}
