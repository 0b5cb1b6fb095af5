using Kerbside.Engine.Physics;

namespace Nuvo;

/// <summary>A platform body that shuttles between two points at a steady speed.</summary>
public sealed class MoveRB : Component
{
    /// <summary>In the parent's space when there is a parent, else in world space.</summary>
    public Vector3 StartPosition;
    public Vector3 EndPosition;

    /// <summary>m/s.</summary>
    public float Speed = 10f;

    /// <summary>Move through the body's interpolated kinematic move rather than by writing its position.</summary>
    public bool UseRBMovePosition;

    public Vector3 GlobalStartPosition { get; private set; }
    public Vector3 GlobalEndPosition { get; private set; }
    public Vector3 TargetPosition { get; private set; }
    public Body? RB { get; private set; }

    protected override void OnStart()
    {
        RB = Get<Body>();
        var parent = Transform.Parent;
        GlobalStartPosition = parent is null ? StartPosition : parent.TransformPoint(StartPosition);
        GlobalEndPosition = parent is null ? EndPosition : parent.TransformPoint(EndPosition);
        Transform.Position = GlobalStartPosition;
        TargetPosition = GlobalEndPosition;
    }

    protected override void OnPhysicsStep()
    {
        if (RB is null)
            return;
        Vector3 position = RB.Position;
        if (Vector3.DistanceSquared(position, TargetPosition) < 1e-10f)
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
        Vector3 next = Vectors.MoveTowards(position, TargetPosition, Time.DeltaTime * Speed);
        if (UseRBMovePosition)
            RB.MovePosition(next);
        else
            Transform.Position = next;
    }
}
