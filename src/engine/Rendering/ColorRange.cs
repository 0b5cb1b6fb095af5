namespace Kerbside.Engine.Rendering;

/// <summary>Two colours: a random pick between them, or a blend from the first to the second.</summary>
public readonly record struct ColorRange(Color From, Color To)
{
    public Color Pick(RandomSource random) => From == To ? From : Color.Lerp(From, To, random.Value);

    public Color At(float t) => Color.Lerp(From, To, t);

    public static implicit operator ColorRange(Color value) => new(value, value);
}
