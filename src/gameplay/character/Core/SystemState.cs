namespace Ztl_ThirdPerson;

/// <summary>The mode a character system drives. Only locomotion and combat have systems; the rest are reserved.</summary>
public enum SystemState
{
    Locomotion,
    Parkour,
    Climbing,
    Combat,
    GrapplingHook,
    Swing,
    Shooter,
    Other,
}
