using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models.Kit;

/// <summary>
/// Hides a floating sign's face while the camera is within <see cref="within"/> metres of it, where the board
/// would fill the top of the picture behind the HUD; it shows again as the camera draws back.
/// </summary>
public sealed class HiddenNearCamera : Component
{
    public float within = 3f;

    private MeshRenderer? face;

    protected override void OnStart() => face = Transform.Find("Face")?.Owner.Get<MeshRenderer>();

    protected override void OnLateFrame()
    {
        if (face is null || Camera.Main is not { } camera)
            return;
        face.Enabled = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) > within * within;
    }
}
