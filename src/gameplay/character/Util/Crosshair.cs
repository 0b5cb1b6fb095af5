namespace Ztl_ThirdPerson;

/// <summary>A marker in the world that faces the camera and keeps about the same size on screen at any distance.</summary>
public sealed class Crosshair : Component
{
    /// <summary>Screen size, relative: 1 is a fifth of the distance to the camera per unit of height.</summary>
    public float size = 1f;

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera)
            return;
        Transform.Rotation = Rotation.LookRotation(camera.Transform.Forward);
        float distance = Vector3.Distance(Transform.Position, camera.Transform.Position);
        Transform.LocalScale = Vector3.One * (distance / 5f * size / MarkerHeight());
    }

    /// <summary>
    /// Height of the drawn marker, from its mesh's own bounds; 1 without one or for empty bounds. The bounds in the
    /// world would grow with the scale set here, and the marker would swell and shrink on alternate frames.
    /// </summary>
    private float MarkerHeight()
    {
        if (Get<MeshRenderer>()?.mesh is not { } mesh)
            return 1f;
        float height = mesh.Bounds.Size.Y;
        return height > 0f ? height : 1f;
    }
}
