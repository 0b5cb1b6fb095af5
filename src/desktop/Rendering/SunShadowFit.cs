namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Places the sun's shadow camera around the part of the view nearest the player. The box is a sphere's
/// bounds, snapped to whole shadow texels, so it neither resizes nor crawls as the camera turns and moves.
/// </summary>
internal static class SunShadowFit
{
    /// <summary>Metres behind the fitted sphere that still cast into it: tall buildings, hills.</summary>
    private const float CasterReach = 150f;

    /// <summary>
    /// Whether what lies in <paramref name="bounds"/> can throw a shadow on a surface within
    /// <paramref name="range"/> of <paramref name="eye"/>, the only ones that take shadows. The box is swept down
    /// the sun's rays as far as the sun can carry its own height; a caster whose sweep stays out of range is left
    /// out of the map, though the map's square reaches it.
    /// </summary>
    public static bool ShadowReaches(in Bounds bounds, Vector3 sunDirection, Vector3 eye, float range)
    {
        float radius = bounds.Extents.Length();
        float descent = MathF.Max(-sunDirection.Y, 0.05f);
        float reach = MathF.Min(bounds.Size.Y / descent, CasterReach);
        float along = Mathx.Clamp(Vector3.Dot(eye - bounds.Center, sunDirection), 0f, reach);
        float limit = range + radius;
        return Vector3.DistanceSquared(bounds.Center + sunDirection * along, eye) <= limit * limit;
    }

    public static Matrix4x4 Fit(Camera camera, Vector3 sunDirection, float distance, int mapSize, out float texelMetres)
    {
        var t = camera.Transform;
        float near = camera.nearClip,
            far = MathF.Min(distance, camera.farClip);
        float tan = MathF.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f);
        float aspect = camera.Aspect;
        // The smallest sphere on the view axis that holds both ends of the slice.
        float diagonal = tan * MathF.Sqrt(1f + aspect * aspect);
        float nearHalf = near * diagonal,
            farHalf = far * diagonal;
        float centreDepth = MathF.Min(
            far,
            (far * far - near * near + farHalf * farHalf - nearHalf * nearHalf) / (2f * (far - near))
        );
        Vector3 centre = t.Position + t.Forward * centreDepth;
        float radius = MathF.Sqrt(MathF.Pow(far - centreDepth, 2f) + farHalf * farHalf);
        radius = MathF.Ceiling(radius);
        texelMetres = 2f * radius / mapSize;

        Vector3 forward = sunDirection.Normalized();
        Vector3 up = MathF.Abs(forward.Y) > 0.99f ? Vectors.Forward : Vectors.Up;
        Vector3 right = Vector3.Cross(up, forward).Normalized();
        up = Vector3.Cross(forward, right);
        // Snap the centre to the texel grid in the light's plane.
        float x = MathF.Floor(Vector3.Dot(centre, right) / texelMetres) * texelMetres;
        float y = MathF.Floor(Vector3.Dot(centre, up) / texelMetres) * texelMetres;
        float z = Vector3.Dot(centre, forward);
        Vector3 snapped = right * x + up * y + forward * z;
        Vector3 eye = snapped - forward * (radius + CasterReach);
        var view = new Matrix4x4(
            right.X,
            up.X,
            forward.X,
            0f,
            right.Y,
            up.Y,
            forward.Y,
            0f,
            right.Z,
            up.Z,
            forward.Z,
            0f,
            -Vector3.Dot(right, eye),
            -Vector3.Dot(up, eye),
            -Vector3.Dot(forward, eye),
            1f
        );
        var projection = Projection.Perspective(
            0f,
            1f,
            0.5f,
            2f * radius + CasterReach,
            orthographic: true,
            orthoSize: radius
        );
        return view * projection;
    }
}
