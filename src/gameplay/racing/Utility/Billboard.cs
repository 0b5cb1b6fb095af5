namespace Tovrik;

/// <summary>Keeps its object turned to the main camera, for signs and badges that must always be read face on.</summary>
public sealed class Billboard : Component
{
    public Transform? mainCamera;

    // Late, once the chase camera has moved for this frame: a badge a frame behind would tilt away at speed.
    protected override void OnLateFrame()
    {
        mainCamera = Camera.Main?.Transform;
        if (mainCamera is not null)
            Transform.LookAt(mainCamera.Position);
    }
}
