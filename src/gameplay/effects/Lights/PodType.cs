namespace wym_v2;

/// <summary>What a vision pod's head does in one pattern.</summary>
public enum PodType
{
    flasher = 0,
    rotator = 1,
    semi = 2,
    colored = 3,
    off = 4,
}
