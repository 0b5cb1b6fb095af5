/// <summary>Which way an exploded view is heading: out to its parts, or back together.</summary>
public enum AnimationDirection
{
    Forward = 0,
    Reverse = 1,
}
