namespace Ztl_ThirdPerson;

/// <summary>Camera settings that replace the defaults while the camera is in <see cref="state"/>.</summary>
public sealed class OverrideSettings
{
    public CameraState state;
    public CameraSettings settings = new();
}
