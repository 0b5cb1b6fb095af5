/// <summary>Turns its object about its own vertical axis while the left mouse button is held and the mouse moves sideways.</summary>
public sealed class MouseRotator : Component
{
    /// <summary>Degrees per unit of the horizontal mouse axis; negative turns the object the way the mouse moves.</summary>
    private const float DegreesPerUnit = -5f;

    protected override void OnFrame()
    {
        if (Controls.GetPointer(PointerButton.Left) && !Controls.PointerOverInterface)
            Transform.Rotate(new Vector3(0f, Controls.GetAxis("Mouse X") * DegreesPerUnit, 0f));
    }
}
