namespace Nuvo;

/// <summary>Clamping, wrapping and rounding helpers the vehicle code shares.</summary>
public static class MathExtentions
{
    public static float Clamp(float value) => Mathx.Clamp01(value);

    public static float Clamp(float value, float min, float max) => Mathx.Clamp(value, min, max);

    public static float AbsClamp(float value) => MathF.Min(MathF.Abs(value), 1f);

    public static float AbsClamp(float value, float min, float max) => Mathx.Clamp(MathF.Abs(value), min, max);

    public static float Abs(float value) => MathF.Abs(value);

    public static int Abs(int value) => Math.Abs(value);

    /// <summary>Wraps into min..max inclusive; a range with max below min has nothing to wrap into and yields min.</summary>
    public static int Repeat(int value, int min, int max)
    {
        int length = max - min + 1;
        if (length <= 0)
            return min;
        int offset = (value - min) % length;
        return min + (offset < 0 ? offset + length : offset);
    }

    /// <summary>Wraps into min up to (not including) max; an empty range yields min.</summary>
    public static float Repeat(float value, float min, float max)
    {
        float length = max - min;
        if (!(length > 0f) || !float.IsFinite(value))
            return min;
        float offset = (value - min) % length;
        if (offset < 0f)
            offset += length;
        return offset >= length ? min : min + offset;
    }

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    public static int ToInt(float value) => Mathx.RoundToInt(value);

    public static byte ToByte01(float value) => (byte)Mathx.RoundToInt(Mathx.Clamp01(value) * 255f);

    public static float ToFloat01(byte value) => value / 255f;

    public static byte ToByte(float value, float min, float max) => ToByte01(Mathx.InverseLerp(min, max, value));

    public static float ToFloat(byte value, float min, float max) => Mathx.Lerp(min, max, ToFloat01(value));
}
