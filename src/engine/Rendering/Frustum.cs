namespace Kerbside.Engine.Rendering;

/// <summary>
/// The six planes of a view volume taken from a view-projection matrix (row vectors, depth -1..1).
/// Each plane keeps the inside where <c>dot(normal, p) + d ≥ 0</c>.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane left,
        right,
        bottom,
        top,
        near,
        far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        Vector4 cx = new(m.M11, m.M21, m.M31, m.M41);
        Vector4 cy = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 cz = new(m.M13, m.M23, m.M33, m.M43);
        Vector4 cw = new(m.M14, m.M24, m.M34, m.M44);
        left = Normalise(cw + cx);
        right = Normalise(cw - cx);
        bottom = Normalise(cw + cy);
        top = Normalise(cw - cy);
        near = Normalise(cw + cz);
        far = Normalise(cw - cz);
    }

    public static Frustum Of(Camera camera) => new(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass.</summary>
    public bool Intersects(in Bounds box) =>
        Inside(left, box)
        && Inside(right, box)
        && Inside(bottom, box)
        && Inside(top, box)
        && Inside(near, box)
        && Inside(far, box);

    private static bool Inside(in Plane plane, in Bounds box)
    {
        float reach = Vector3.Dot(box.Extents, Vector3.Abs(plane.Normal));
        return Vector3.Dot(plane.Normal, box.Center) + plane.D >= -reach;
    }

    private static Plane Normalise(Vector4 p)
    {
        var normal = new Vector3(p.X, p.Y, p.Z);
        float length = normal.Length();
        return length > 0f ? new Plane(normal / length, p.W / length) : new Plane(Vector3.Zero, 1f);
    }
}
