using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Engine.Rendering;

public enum CameraClear
{
    Sky,
    Color,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view into the world. The main camera is the first active one tagged <see cref="MainTag"/>;
/// several cameras draw in order of <see cref="depth"/>, each into its viewport.
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 1000f;
    public float depth;
    public CameraClear clear = CameraClear.Sky;
    public Color background = new(0.2f, 0.25f, 0.3f);

    /// <summary>Normalised viewport, (0,0) the bottom-left of the window.</summary>
    public Rect viewport = Rect.Unit;

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int cullingMask = -1;

    /// <summary>
    /// Metres beyond which this camera skips a layer's renderers, one entry per layer; 0 or a missing entry
    /// leaves that layer to the far clip. Null draws every layer to the far clip.
    /// </summary>
    public float[]? layerCullDistances;

    /// <summary>Metres this camera draws <paramref name="layer"/> to.</summary>
    public float CullDistanceOf(int layer) =>
        layerCullDistances is { } distances && layer >= 0 && layer < distances.Length && distances[layer] > 0f
            ? MathF.Min(distances[layer], farClip)
            : farClip;

    public bool orthographic;
    public float orthographicSize = 5f;

    public RenderingPath renderingPath = RenderingPath.Forward;

    /// <summary>Images kept for effects; the deferred path keeps depth and motion whatever this says.</summary>
    public DepthTextureMode depthTextureMode;

    /// <summary>Draws the picture in 16-bit float, so that effects see light above 1.</summary>
    public bool allowHDR;

    /// <summary>The path it really draws with: deferred needs the drawing side's support and a perspective view.</summary>
    public RenderingPath ActualRenderingPath =>
        renderingPath == RenderingPath.Deferred && GraphicsCaps.SupportsDeferred && !orthographic
            ? RenderingPath.Deferred
            : RenderingPath.Forward;

    /// <summary>Fills <paramref name="into"/> with the camera's enabled image effects, in component order.</summary>
    public void CollectImageEffects(List<ImageEffect> into)
    {
        into.Clear();
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ImageEffect { IsActiveAndEnabled: true } effect)
                into.Add(effect);
    }

    /// <summary>Window size in pixels, set by the host; used for projection and screen maths.</summary>
    public static Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in RenderRegistry.Cameras)
                if (c.Owner.Tag == MainTag && c.IsActiveAndEnabled)
                    return c;
            return best;
        }
    }

    public float Aspect
    {
        get
        {
            float w = ScreenSize.X * viewport.Width,
                h = ScreenSize.Y * viewport.Height;
            return h <= 0f ? 1f : w / h;
        }
    }

    /// <summary>World to view: x right, y up, z forward along the camera's look.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrixUnscaled();

    /// <summary>View to clip space for a depth range of -1..1, looking down +z.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Projection.Perspective(fieldOfView, Aspect, nearClip, farClip, orthographic, orthographicSize);

    /// <summary>Pixels from the bottom-left, and metres in front of the camera as z (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vector3(0f, 0f, 0f);
        Vector3 ndc = new(clip.X / clip.W, clip.Y / clip.W, clip.Z / clip.W);
        float x = (viewport.X + (ndc.X * 0.5f + 0.5f) * viewport.Width) * ScreenSize.X;
        float y = (viewport.Y + (ndc.Y * 0.5f + 0.5f) * viewport.Height) * ScreenSize.Y;
        return new Vector3(x, y, Vector3.Transform(world, ViewMatrix).Z);
    }

    /// <summary>0..1 across the camera's viewport from its bottom-left, and metres in front of the camera as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 screen = WorldToScreenPoint(world);
        float x = (screen.X / ScreenSize.X - viewport.X) / viewport.Width;
        float y = (screen.Y / ScreenSize.Y - viewport.Y) / viewport.Height;
        return new Vector3(x, y, screen.Z);
    }

    /// <summary>The ray from the camera through a screen point in pixels, origin at the bottom-left.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float nx = ((screen.X / ScreenSize.X - viewport.X) / viewport.Width) * 2f - 1f;
        float ny = ((screen.Y / ScreenSize.Y - viewport.Y) / viewport.Height) * 2f - 1f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inverse);
        Vector4 near = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inverse);
        Vector4 far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverse);
        Vector3 a = new Vector3(near.X, near.Y, near.Z) / near.W;
        Vector3 b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, (b - a).Normalized());
    }

    protected override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}

/// <summary>Projection matrices for the engine's left-handed view space.</summary>
public static class Projection
{
    public static Matrix4x4 Perspective(
        float fovDegrees,
        float aspect,
        float near,
        float far,
        bool orthographic = false,
        float orthoSize = 5f
    )
    {
        if (orthographic)
        {
            float h = orthoSize,
                w = orthoSize * aspect;
            return new Matrix4x4(
                1f / w,
                0f,
                0f,
                0f,
                0f,
                1f / h,
                0f,
                0f,
                0f,
                0f,
                2f / (far - near),
                0f,
                0f,
                0f,
                -(far + near) / (far - near),
                1f
            );
        }
        float f = 1f / MathF.Tan(fovDegrees * Mathx.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect,
            0f,
            0f,
            0f,
            0f,
            f,
            0f,
            0f,
            0f,
            0f,
            (far + near) / (far - near),
            1f,
            0f,
            0f,
            -2f * far * near / (far - near),
            0f
        );
    }

    /// <summary>World to local with scale left out, as views and lights need.</summary>
    public static Matrix4x4 WorldToLocalMatrixUnscaled(this Transform transform)
    {
        Matrix4x4 world =
            Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
        return Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
    }
}
