namespace Tovrik;

/// <summary>Sets the chase cameras' distance and height for the car it sits on when that car is made.</summary>
public sealed class CustomCameraView : Component
{
    public float distance;
    public float height;
    public float heightOffset;

    protected override void OnCreate()
    {
        // A car made where there is no chase camera, such as the garage, leaves nothing to set.
        if (World.FindFirst<SmoothFollow>() is { } follow)
        {
            follow.distance = distance;
            follow.height = height;
            follow.offset = new Vector3(0f, heightOffset, 0f);
        }
        if (FirstCloseCamera() is { } close)
        {
            close.distance = distance;
            close.height = height;
            close.Angle = heightOffset;
        }
    }

    /// <summary>The close camera, also while it is switched off, as it is whenever another camera is chosen.</summary>
    private static SmoothFollow2? FirstCloseCamera()
    {
        if (World.FindFirst<SmoothFollow2>() is { } active)
            return active;
        foreach (var o in World.AllObjects())
            if (o.Get<SmoothFollow2>() is { } resting)
                return resting;
        return null;
    }
}
