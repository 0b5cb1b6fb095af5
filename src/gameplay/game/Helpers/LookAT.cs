/// <summary>
/// Keeps facing the camera the player sees through: the main camera on foot, the driving rig's camera while a
/// vehicle is driven. A new camera is looked at from the next frame on.
/// </summary>
public sealed class LookAT : Component
{
    /// <summary>The watched camera.</summary>
    public Transform? cam;

    private const string VehicleCameraTag = "Camera";

    protected override void OnStart() => cam = Camera.Main?.Transform;

    protected override void OnFrame()
    {
        if (cam is { Owner.IsDestroyed: false })
            Transform.LookAt(cam.Position);
        if (UIManager.Instance is { inCar: true })
        {
            if (cam is null || cam.Owner.IsDestroyed || !cam.Owner.ActiveInHierarchy)
                cam = World.FindWithTag(VehicleCameraTag)?.Transform;
        }
        else if (Camera.Main?.Transform is { } main && main != cam)
            cam = main;
    }
}
