using Kerbside.Engine.Rendering.Effects;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Glimra.Effects;

/// <summary>
/// Fog drawn over the finished picture from its depth: thicker with distance from the camera and, below
/// <see cref="height"/>, with depth under that height, in the colour and density of the scene's fog. It stays
/// on only when the place-marker setting is 3.
/// </summary>
public sealed class GlobalFog : PostEffectsBase
{
    public bool distanceFog = true;

    /// <summary>Leaves the sky and anything at the far plane unfogged.</summary>
    public bool excludeFarPixels = true;
    public bool useRadialDistance;
    public bool heightFog = true;

    /// <summary>World height of the fog's top, metres.</summary>
    public float height = 1.0f;

    /// <summary>Density per metre below the fog's top.</summary>
    public float heightDensity = 2.0f;

    /// <summary>Metres from the camera where the fog begins.</summary>
    public float startDistance;

    public ImageShader? fogShader;
    public Material? fogMaterial;

    /// <summary>The setting that keeps this fog; only 3 does.</summary>
    public const string ShowLocalPositionKey = "ShowLocalPosition";

    /// <summary>Scales exponential and squared-exponential densities to the shader's base-2 exponent.</summary>
    private const float Exp2FromExp = 1.4426950f;
    private const float Exp2FromExpSquared = 1.2011224f;
    private const float SquaredExponentialMode = 3f;

    public override bool CheckResources()
    {
        CheckSupport(true);
        fogMaterial = CheckShaderAndCreateMaterial(fogShader, fogMaterial);
        if (!isSupported)
            ReportAutoDisable();
        return isSupported;
    }

    protected override void OnCreate()
    {
        if (Preferences.GetInt(ShowLocalPositionKey, 0) != 3)
            Enabled = false;
    }

    public override void RenderImage(ImageEffectContext context, RenderTarget source, RenderTarget destination)
    {
        var cmd = context.Commands;
        if (!CheckResources() || (!distanceFog && !heightFog) || fogMaterial is null)
        {
            cmd.Blit(source, destination);
            return;
        }
        var camera = context.Camera;
        var material = fogMaterial;
        material.SetMatrix("_FrustumCornersWS", FrustumCorners(camera));
        Vector3 position = camera.Transform.Position;
        material.SetVector("_CameraWS", new Vector4(position, 0f));
        float fDotC = position.Y - height;
        material.SetVector("_HeightParams", new Vector4(height, fDotC, fDotC <= 0f ? 1f : 0f, heightDensity * 0.5f));
        material.SetVector(
            "_DistanceParams",
            new Vector4(-MathF.Max(startDistance, 0f), excludeFarPixels ? 1f : 2f, 0f, 0f)
        );
        SetSceneFog(material);
        int pass =
            distanceFog && heightFog ? 0
            : distanceFog ? 1
            : 2;
        cmd.Blit(source, destination, material, pass);
    }

    /// <summary>
    /// Rays from the camera to the far plane's corners, rows top-left, top-right, bottom-right, bottom-left;
    /// the shader scales them by each pixel's depth to find where the pixel lies.
    /// </summary>
    public static Matrix4x4 FrustumCorners(Camera camera)
    {
        float near = camera.nearClip,
            far = camera.farClip,
            aspect = camera.Aspect;
        float t = MathF.Tan(camera.fieldOfView * 0.5f * Mathx.Deg2Rad);
        var transform = camera.Transform;
        Vector3 toRight = transform.Right * near * t * aspect;
        Vector3 toTop = transform.Up * near * t;
        Vector3 forward = transform.Forward * near;
        Vector3 topLeft = forward - toRight + toTop;
        float scale = topLeft.Length() * far / near;
        Vector3 topRight = forward + toRight + toTop;
        Vector3 bottomRight = forward + toRight - toTop;
        Vector3 bottomLeft = forward - toRight - toTop;
        var m = new Matrix4x4();
        SetRow(ref m, 0, Scaled(topLeft, scale));
        SetRow(ref m, 1, Scaled(topRight, scale));
        SetRow(ref m, 2, Scaled(bottomRight, scale));
        SetRow(ref m, 3, Scaled(bottomLeft, scale));
        return m;
    }

    /// <summary>
    /// The scene's fog colour and density as the shader reads them, whether or not surfaces are fogged as they
    /// are drawn. The scene's fog is always squared-exponential (mode 3), so the linear terms are 0.
    /// </summary>
    private void SetSceneFog(Material material)
    {
        float density = Environment.FogDensity;
        material.SetVector("_SceneFogParams", new Vector4(density * Exp2FromExpSquared, density * Exp2FromExp, 0f, 0f));
        material.SetVector("_SceneFogMode", new Vector4(SquaredExponentialMode, useRadialDistance ? 1f : 0f, 0f, 0f));
        material.SetColor("_FogColor", Environment.FogColor);
    }

    private static Vector3 Scaled(Vector3 v, float scale) =>
        v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v) * scale;

    private static void SetRow(ref Matrix4x4 m, int row, Vector3 v)
    {
        switch (row)
        {
            case 0:
                (m.M11, m.M12, m.M13, m.M14) = (v.X, v.Y, v.Z, 0f);
                break;
            case 1:
                (m.M21, m.M22, m.M23, m.M24) = (v.X, v.Y, v.Z, 0f);
                break;
            case 2:
                (m.M31, m.M32, m.M33, m.M34) = (v.X, v.Y, v.Z, 0f);
                break;
            default:
                (m.M41, m.M42, m.M43, m.M44) = (v.X, v.Y, v.Z, 0f);
                break;
        }
    }
}
