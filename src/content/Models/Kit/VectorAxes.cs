namespace Kerbside.Content.Models.Kit;

/// <summary>Reads and writes vector components by axis number (0 x, 1 y, 2 z), for shapes built per axis.</summary>
internal static class VectorAxes
{
    public static float Get(this Vector3 v, int axis) =>
        axis switch
        {
            0 => v.X,
            1 => v.Y,
            _ => v.Z,
        };

    public static Vector3 With(this Vector3 v, int axis, float value) =>
        axis switch
        {
            0 => v with { X = value },
            1 => v with { Y = value },
            _ => v with { Z = value },
        };

    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);
}
