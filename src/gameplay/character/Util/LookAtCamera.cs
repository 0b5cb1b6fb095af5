namespace Ztl_ThirdPerson;

/// <summary>Keeps an object facing the way the main camera looks, for labels and markers.</summary>
public sealed class LookAtCamera : Component
{
    protected override void OnFrame()
    {
        if (Camera.Main is { } camera)
            Transform.Rotation = Rotation.LookRotation(camera.Transform.Forward);
    }
}
