namespace Ztl_ThirdPerson;

/// <summary>Which fact about the floor picks a footstep override.</summary>
public enum StepEffectsOverrideType
{
    MaterialName = 0,
    TextureName = 1,
    Tag = 2,
}
