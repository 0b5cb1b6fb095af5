using Turn = Kerbside.Engine.Maths.Rotation;

namespace Nuvo;

/// <summary>A two-wheeler's wheel: its visible wheel only spins, since the forks carry it up and down and steer it.</summary>
public sealed class BikeWheel : Wheel
{
    /// <summary>Where the visible wheel sat when the scene started, in its parent's space.</summary>
    public Vector3 StartLocalPos { get; private set; }

    protected override void OnStart()
    {
        if (WheelView is not null)
            StartLocalPos = WheelView.LocalPosition;
    }

    protected override void OnLateFrame()
    {
        if (WheelCollider is null || WheelView is null || Vehicle is null || !Vehicle.VehicleIsVisible)
            return;
        ReadPose();
        CurrentRotateAngle += WheelCollider.Rpm * Time.DeltaTime * 6.28f;
        WheelView.LocalRotation = Turn.AngleAxis(CurrentRotateAngle, Vectors.Right);
    }

    public override void MoveObject(Vector3 offset)
    {
        base.MoveObject(offset);
        if (WheelView is not null)
            WheelView.LocalPosition += offset;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (WheelView is not null)
            WheelView.LocalPosition = StartLocalPos;
    }
}
