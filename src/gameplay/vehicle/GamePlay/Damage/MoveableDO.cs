namespace Nuvo;

/// <summary>A part with health that a hit also pushes out of place, and a repair puts back.</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>The local position when the part was set up.</summary>
    public Vector3 InitialPos { get; protected set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitialPos = Transform.LocalPosition;
    }

    /// <summary>Moves the part by <paramref name="offset"/> in its parent's space.</summary>
    public virtual void MoveObject(Vector3 offset) => Transform.LocalPosition += offset;

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }
}
