namespace Zorvik_Pro;

/// <summary>One cross-section of a skid mark: where it lies, its edges, colour, and the section it joins (-1 for none).</summary>
public sealed class SkidMarkSection
{
    public Vector3 Pos;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Vector3 Posl;
    public Vector3 Posr;
    public Color Colour;
    public int LastIndex = -1;
}
