/// <summary>How the colour grader breaks up banding in smooth gradients.</summary>
public enum DitherMode
{
    Off,
    Ordered,
    Triangular,
}
