namespace Ztl_ThirdPerson;

/// <summary>Which camera settings apply: one per system state, plus the balance pose.</summary>
public enum CameraState
{
    Locomotion,
    Parkour,
    Climbing,
    Combat,
    GrapplingHook,
    Swing,
    Other,
    Crouching,
}
