/*
 * Keeps a list of camera objects and the index of the selected one. NextCamera steps the index and
 * passes it to SelectCamera, which switches the objects and reapplies the graphics settings.
 * OnStart only fills the first slot and selects nothing.
 */
using Kerbside.Engine.Audio;

namespace Tovrik;

/// <summary>Cycles the race's cameras; exactly one of them is live and hears the race at a time.</summary>
public sealed class CameraSwitch : Component
{
    public SceneObject? mainCamera;
    public SceneObject[] cameras = [];
    public int currentCamera;

    protected override void OnStart()
    {
        mainCamera = World.Find("Main Camera");
        if (mainCamera is not null && cameras.Length > 0)
            cameras[0] = mainCamera;
    }

    public void NextCamera()
    {
        if (cameras.Length == 0)
            return;
        // Wraps at the end: with three cameras, 2 is followed by 0.
        currentCamera = currentCamera + 1 >= cameras.Length ? 0 : currentCamera + 1;
        SelectCamera(currentCamera);
    }

    public void SelectCamera(int index)
    {
        if (index < 0 || index >= cameras.Length)
            return;
        currentCamera = index;
        // All go off before the chosen one goes on, so no two of their listeners are enabled
        // together.
        foreach (var camera in cameras)
            Live(camera, false);
        Live(cameras[index], true);
        GraphicsSettings.ApplyAll(cameras[index], stormy: World.FindFirst<RainLights>() is not null);
    }

    private static void Live(SceneObject camera, bool on)
    {
        camera.SetActive(on);
        if (camera.Get<AudioListener>() is { } listener)
            listener.Enabled = on;
        if (camera.Get<Camera>() is { } view)
            view.Enabled = on;
    }
}
