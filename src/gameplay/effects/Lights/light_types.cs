namespace wym;

/// <summary>What kind of lamp a first-generation light group is.</summary>
public enum light_types
{
    led = 0,
    rotator = 1,
    semi_rotator = 2,
    halogen = 3,
}
