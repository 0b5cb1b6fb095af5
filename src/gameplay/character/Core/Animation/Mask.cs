namespace Ztl_ThirdPerson;

/// <summary>The body parts a masked action layer may take over, for callers that bring no mask of their own.</summary>
public enum Mask
{
    Hand = 0,
    UpperBody = 1,
    RightFinger = 2,
}
