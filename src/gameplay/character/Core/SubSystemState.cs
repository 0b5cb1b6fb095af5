namespace Ztl_ThirdPerson;

/// <summary>A finer mode a system may report inside its own state.</summary>
public enum SubSystemState
{
    None,
    Combat,
    Climbing,
    Other,
}
