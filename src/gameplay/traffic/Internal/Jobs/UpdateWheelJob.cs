namespace Trell.TrafficSystem.Internal;

/// <summary>Puts each visible wheel on the ground under its suspension point and turns it with the car's spin and steering.</summary>
public struct UpdateWheelJob
{
    public Transform?[] wheelsGraphics;
    public Vector3[] wheelSuspensionPosition;
    public float[] wheelRaycatsDistance;
    public float[] wheelRadius;
    public float[] wheelMaxSuspension;
    public int[] wheelAssociatedCar;
    public bool[] wheelCanSteer;
    public bool[] excludedWheels;
    public Vector3[] vehicleDownDirection;

    /// <summary>Per vehicle: the wheels' spin in degrees.</summary>
    public float[] wheelRotation;
    public float[] turnAngle;

    public readonly void Execute(int index)
    {
        if (excludedWheels[index] || wheelsGraphics[index] is not { } graphic)
            return;
        int car = wheelAssociatedCar[index];
        float distance = wheelRaycatsDistance[index];
        float offset = distance != 0f ? distance - wheelRadius[index] : wheelMaxSuspension[index];
        graphic.Position = wheelSuspensionPosition[index] + vehicleDownDirection[car] * offset;
        graphic.LocalRotation = Rotation.Euler(wheelRotation[car], wheelCanSteer[index] ? turnAngle[car] : 0f, 0f);
    }
}
