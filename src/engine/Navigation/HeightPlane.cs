namespace Kerbside.Engine.Navigation;

/// <summary>A height over the ground plane that varies linearly: y = a·x + b·z + c.</summary>
internal readonly record struct HeightPlane(float A, float B, float C)
{
    public static HeightPlane Level(float height) => new(0f, 0f, height);

    /// <summary>The plane of a flat-enough outline (Newell's method), through its centroid.</summary>
    public static HeightPlane Fit(ReadOnlySpan<Vector3> outline)
    {
        Vector3 normal = Vector3.Zero;
        Vector3 centroid = Vector3.Zero;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector3 p = outline[i];
            Vector3 q = outline[(i + 1) % outline.Length];
            normal.X += (p.Y - q.Y) * (p.Z + q.Z);
            normal.Y += (p.Z - q.Z) * (p.X + q.X);
            normal.Z += (p.X - q.X) * (p.Y + q.Y);
            centroid += p;
        }
        centroid /= Math.Max(1, outline.Length);
        if (MathF.Abs(normal.Y) < 1e-9f)
            return Level(centroid.Y);
        float a = -normal.X / normal.Y;
        float b = -normal.Z / normal.Y;
        return new HeightPlane(a, b, centroid.Y - a * centroid.X - b * centroid.Z);
    }

    public float At(float x, float z) => A * x + B * z + C;

    public float At(Vector2 p) => A * p.X + B * p.Y + C;

    /// <summary>Degrees between the surface and the horizontal.</summary>
    public float SlopeDegrees => MathF.Atan(MathF.Sqrt(A * A + B * B)) * Mathx.Rad2Deg;

    public static HeightPlane operator -(HeightPlane p, HeightPlane q) => new(p.A - q.A, p.B - q.B, p.C - q.C);

    public static HeightPlane operator +(HeightPlane p, float lift) => new(p.A, p.B, p.C + lift);
}
