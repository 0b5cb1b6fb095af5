using Kerbside.Content.Models.Kit;
using SkiaSharp;

namespace Kerbside.Content.Models.City;

/// <summary>
/// The speed cameras' street furniture: the camera itself, a yellow housing with a hooded lens and a flash on a
/// banded post, and the limit sign that stands before it, a red-ringed disc over a plate that warns of the camera.
/// Materials are made once per city so that every camera batches with the rest of the props.
/// </summary>
internal sealed class SpeedCameraProps
{
    /// <summary>Metres: the post's height, how far its arm reaches over the road, and the housing's middle.</summary>
    public const float PostHeight = 5.6f;
    public const float ArmReach = 3.2f;
    public const float HousingHeight = 5.0f;

    private readonly CityLook look;
    private readonly Material housing;
    private readonly Material lens;
    private readonly Material flash;
    private readonly Material warning;

    public SpeedCameraProps(CityLook look)
    {
        this.look = look;
        housing = Materials.Lit("Camera Housing", Palette.LaneYellow, smoothness: 0.45f);
        lens = Materials.Glass("Camera Lens", Color.Hex("#1B2630"));
        flash = Materials.Glow("Camera Flash", Color.Hex("#FFF4D8"), 0.35f);
        warning = Materials.Lit("Camera Warning", Color.White, CameraWarningPlate(), 0.3f);
    }

    /// <summary>
    /// The camera on its post, the foot at the origin: an arm reaches out along +x over the lane and the housing
    /// hangs from its end with the lens looking along +z, clear of the street trees' crowns.
    /// </summary>
    public MeshBuilder Camera()
    {
        var street = look.Street;
        var b = new MeshBuilder().Use(street.Stone);
        b.Append(Primitives.Box(new Vector3(0.7f, 0.24f, 0.7f), 0.04f), Matrix4x4.CreateTranslation(0f, 0.12f, 0f));
        b.Use(street.Metal)
            .Append(
                Primitives.Cylinder(0.11f, PostHeight, 10, capped: true),
                Matrix4x4.CreateTranslation(0f, PostHeight * 0.5f + 0.2f, 0f)
            );
        b.Append(
            Primitives.Box(new Vector3(ArmReach + 0.2f, 0.16f, 0.16f)),
            Matrix4x4.CreateTranslation(ArmReach * 0.5f, PostHeight + 0.05f, 0f)
        );
        // A yellow sleeve with black bands at a driver's eye height, so the post reads from a distance.
        b.Use(housing)
            .Append(Primitives.Cylinder(0.122f, 1.5f, 10, capped: false), Matrix4x4.CreateTranslation(0f, 2.2f, 0f));
        b.Use(street.ShopFrame);
        foreach (float y in new[] { 1.65f, 2.2f, 2.75f })
            b.Append(Primitives.Cylinder(0.126f, 0.16f, 10, capped: false), Matrix4x4.CreateTranslation(0f, y, 0f));
        b.Append(
            Primitives.Box(new Vector3(0.14f, PostHeight + 0.05f - HousingHeight - 0.37f, 0.14f)),
            Matrix4x4.CreateTranslation(ArmReach, (PostHeight + HousingHeight + 0.37f) * 0.5f, 0f)
        );

        const float Depth = 1.05f;
        float front = 0.12f + Depth * 0.5f;
        var hang = Matrix4x4.CreateRotationX(0.1f) * Matrix4x4.CreateTranslation(ArmReach, HousingHeight, 0f);
        b.Use(housing)
            .Append(
                Primitives.Box(new Vector3(0.64f, 0.74f, Depth), 0.06f),
                Matrix4x4.CreateTranslation(0f, 0f, 0.12f) * hang
            );
        // The hood juts over the face, as a sun shade does.
        b.Append(
            Primitives.Box(new Vector3(0.7f, 0.05f, 0.36f)),
            Matrix4x4.CreateTranslation(0f, 0.39f, front + 0.13f) * hang
        );
        b.Use(street.ShopFrame)
            .Append(
                Primitives.Box(new Vector3(0.52f, 0.6f, 0.04f)),
                Matrix4x4.CreateTranslation(0f, 0f, front + 0.01f) * hang
            );
        var facing = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        b.Use(street.Metal)
            .Append(
                Primitives.Cylinder(0.16f, 0.06f, 14),
                facing * Matrix4x4.CreateTranslation(-0.06f, 0.06f, front + 0.05f) * hang
            );
        b.Use(lens)
            .Append(
                Primitives.Cylinder(0.115f, 0.04f, 14),
                facing * Matrix4x4.CreateTranslation(-0.06f, 0.06f, front + 0.09f) * hang
            );
        b.Use(flash)
            .Append(
                Primitives.Box(new Vector3(0.14f, 0.2f, 0.04f), 0.01f),
                Matrix4x4.CreateTranslation(0.17f, -0.12f, front + 0.04f) * hang
            );
        return b;
    }

    /// <summary>The limit disc over the camera plate on one pole, the faces looking down -z.</summary>
    public MeshBuilder LimitSign(int kmh)
    {
        var b = new MeshBuilder().Use(look.Street.Metal);
        b.Append(Primitives.Cylinder(0.05f, 2.7f, 8, capped: false), Matrix4x4.CreateTranslation(0f, 1.35f, 0f));
        Vector3 disc = new(0f, 2.3f, -0.06f);
        const float R = 0.45f;
        b.Use(look.SpeedSign(kmh));
        Face(b, disc, R, R);
        b.Use(look.Street.Metal)
            .Append(
                Primitives.Cylinder(R * 0.98f, 0.02f, 16),
                Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
                    * Matrix4x4.CreateTranslation(disc + new Vector3(0f, 0f, 0.02f))
            );
        Vector3 plate = new(0f, 1.55f, -0.06f);
        b.Use(warning);
        Face(b, plate, 0.34f, 0.25f);
        b.Use(look.Street.Metal)
            .Append(
                Primitives.Box(new Vector3(0.7f, 0.52f, 0.03f)),
                Matrix4x4.CreateTranslation(plate + new Vector3(0f, 0f, 0.025f))
            );
        return b;
    }

    /// <summary>
    /// A flat face of half-size <paramref name="halfX"/> by <paramref name="halfY"/> whose normal is -z, so it
    /// faces a driver coming up the road; the picture's left is at -x, the driver's left.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 c, float halfX, float halfY) =>
        b.AddFlatQuad(
            c + new Vector3(-halfX, -halfY, 0f),
            c + new Vector3(-halfX, halfY, 0f),
            c + new Vector3(halfX, halfY, 0f),
            c + new Vector3(halfX, -halfY, 0f),
            Vector2.Zero,
            Vector2.One
        );

    /// <summary>A white plate with a dark rim and a camera drawn on it.</summary>
    private static Texture2D CameraWarningPlate()
    {
        using var painter = new TexturePainter(128, 96);
        var c = painter.Canvas;
        using var paint = new SKPaint { IsAntialias = true, Color = TexturePainter.ToSkia(Palette.Tyre) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(0f, 0f, 128f, 96f), 10f), paint);
        paint.Color = TexturePainter.ToSkia(Palette.WindowFrame);
        c.DrawRoundRect(new SKRoundRect(new SKRect(6f, 6f, 122f, 90f), 6f), paint);
        paint.Color = TexturePainter.ToSkia(Palette.Tyre);
        c.DrawRoundRect(new SKRoundRect(new SKRect(30f, 34f, 98f, 74f), 6f), paint);
        c.DrawRect(new SKRect(44f, 26f, 66f, 36f), paint);
        paint.Color = TexturePainter.ToSkia(Palette.WindowFrame);
        c.DrawCircle(64f, 54f, 13f, paint);
        paint.Color = TexturePainter.ToSkia(Palette.Tyre);
        c.DrawCircle(64f, 54f, 8f, paint);
        paint.Color = TexturePainter.ToSkia(Palette.LaneYellow);
        c.DrawRect(new SKRect(84f, 40f, 93f, 46f), paint);
        return painter.ToTexture("Camera Warning", TextureWrap.Clamp);
    }
}
