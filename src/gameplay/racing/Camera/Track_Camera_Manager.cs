namespace Tovrik;

/// <summary>The track's camera points, kept together for whoever lays the track out; play does not read them.</summary>
public sealed class Track_Camera_Manager : Component
{
    public List<Transform> cameraList = [];
}
