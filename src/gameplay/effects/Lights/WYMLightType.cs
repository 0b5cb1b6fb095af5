namespace wym_v2;

/// <summary>What kind of lamp a light head of the second-generation bar is.</summary>
public enum WYMLightType
{
    led = 0,
    halogen = 1,
    rotator = 2,
    semi_rotator = 3,
}
