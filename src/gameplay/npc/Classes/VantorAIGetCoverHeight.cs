using Kerbside.Engine.Physics;

namespace VantorAISpace;

/// <summary>A level-building helper on a cover object: measures how tall the cover is.</summary>
public class VantorAIGetCoverHeight : Component
{
    /// <summary>Metres; −1 when the object has no collider.</summary>
    public float heightOfObject;

    public void GetHeight() => heightOfObject = Get<Collider>() is { } c ? c.Bounds.Size.Y : -1f;
}
