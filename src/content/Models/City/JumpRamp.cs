namespace Kerbside.Content.Models.City;

/// <summary>
/// A kicker a car can hit at speed and fly off: <see cref="Size"/> is its width, the height of its lip and its run,
/// its footprint centred on <see cref="Base"/> and turned by <see cref="Yaw"/>. Its running surface curves up
/// along the local +z from flush with the ground at the foot to the lip, which drops straight to the ground.
/// </summary>
public sealed record JumpRamp(string Name, Vector3 Base, Vector3 Size, float Yaw)
{
    /// <summary>Metres the body reaches below its base, so that it never shows a gap on uneven ground.</summary>
    public const float Skirt = 0.4f;

    /// <summary>Degrees from level at the lip: where the car leaves the ramp.</summary>
    public float LipDegrees => MathF.Atan2(2f * Size.Y, Size.Z) * Mathx.Rad2Deg;

    /// <summary>The way a car runs up it, level.</summary>
    public Vector3 Forward => new(MathF.Sin(Yaw * Mathx.Deg2Rad), 0f, MathF.Cos(Yaw * Mathx.Deg2Rad));

    /// <summary>The middle of the foot, where the surface leaves the ground.</summary>
    public Vector3 Foot => Base - Forward * (Size.Z * 0.5f);

    /// <summary>Height of the running surface over the base, <paramref name="along"/> metres from the foot.</summary>
    public float SurfaceHeight(float along)
    {
        float t = Mathx.Clamp01(along / Size.Z);
        return Size.Y * t * t;
    }

    public Matrix4x4 Placement => Matrix4x4.CreateRotationY(Yaw * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(Base);
}
