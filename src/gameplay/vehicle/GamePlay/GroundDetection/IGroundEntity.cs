namespace Nuvo;

/// <summary>Tells the wheels which ground they stand on when they touch this object.</summary>
public abstract class IGroundEntity : Component
{
    /// <summary>The ground at a world position on this object.</summary>
    public abstract GroundConfig GetGroundConfig(Vector3 position);
}
