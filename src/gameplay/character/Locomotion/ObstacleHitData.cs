using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>What <see cref="EnvironmentScanner.ObstacleCheck"/> found ahead; all false or empty unless found.</summary>
public struct ObstacleHitData
{
    public bool forwardHitFound;
    public bool heightHitFound;
    public bool ledgeHitFound;
    public RaycastHit forwardHit;
    public RaycastHit heightHit;
    public RaycastHit ledgeHit;
    public bool hasSpaceToVault;
    public bool hasSpace;
}
