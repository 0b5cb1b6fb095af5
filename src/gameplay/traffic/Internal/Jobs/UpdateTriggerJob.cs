namespace Trell.TrafficSystem.Internal;

/// <summary>Turns each car's front trigger with its wheels, so that it looks where the car is going.</summary>
public struct UpdateTriggerJob
{
    public Transform?[] vehicleTrigger;
    public float[] turnAngle;
    public bool[] excludedVehicles;

    public readonly void Execute(int index)
    {
        if (excludedVehicles[index] || vehicleTrigger[index] is not { } trigger)
            return;
        var turned = Rotation.Euler(0f, turnAngle[index], 0f);
        // Written only when it changes: a moved trigger has its solver shape placed again.
        if (trigger.LocalRotation != turned)
            trigger.LocalRotation = turned;
    }
}
