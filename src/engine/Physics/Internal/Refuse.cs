namespace Kerbside.Engine.Physics;

/// <summary>
/// Turns away values that are not finite before they reach the solver, where one NaN would spread to every body
/// it touches. Each refusal writes one error naming the object and the input.
/// </summary>
internal static class Refuse
{
    public static bool NotFinite(Component owner, string what, Vector3 value)
    {
        if (JitterMath.IsFinite(value))
            return false;
        Report(owner, what, value.ToString());
        return true;
    }

    public static bool NotFinite(Component owner, string what, float value)
    {
        if (float.IsFinite(value))
            return false;
        Report(owner, what, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    public static bool NotFinite(Component owner, string what, Quaternion value)
    {
        if (JitterMath.IsFinite(value))
            return false;
        Report(owner, what, value.ToString());
        return true;
    }

    /// <summary>Stores a setting that cannot go below zero, raised to zero if it does; one not finite is refused.</summary>
    public static void NonNegative(Component owner, ref float field, float value, string what)
    {
        if (!NotFinite(owner, what, value))
            field = MathF.Max(0f, value);
    }

    public static void Report(Component owner, string what, string value) =>
        World.Log.Error($"{Describe(owner)}: refused a {what} that is not finite ({value}).");

    private static string Describe(Component owner)
    {
        try
        {
            return owner.ToString();
        }
        catch (InvalidOperationException)
        {
            return owner.GetType().Name;
        }
    }
}
