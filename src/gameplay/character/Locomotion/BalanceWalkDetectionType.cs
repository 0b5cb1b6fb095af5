namespace Ztl_ThirdPerson;

/// <summary>How the character notices a narrow beam underfoot: by probing, by the beam's tag, or both.</summary>
public enum BalanceWalkDetectionType
{
    Dynamic,
    Tagged,
    Both,
}
