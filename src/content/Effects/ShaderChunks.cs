namespace Kerbside.Content.Effects;

/// <summary>Pieces of GLSL that several effect shaders share.</summary>
internal static class ShaderChunks
{
    /// <summary>
    /// Depth helpers: "_CameraClip" is (near, far, 1/near, 1/far) of the camera. Depth is GL's 0..1 of a
    /// perspective projection with the range −1..1.
    /// </summary>
    public const string Depth = """
        uniform sampler2D _CameraDepthTexture;
        uniform vec4 _CameraClip;

        // Metres in front of the camera.
        float eyeDepth(float d)
        {
            float n = _CameraClip.x, f = _CameraClip.y;
            return 2.0 * n * f / (f + n - (2.0 * d - 1.0) * (f - n));
        }

        // 0 at the eye, 1 at the far plane.
        float linear01Depth(float d) { return eyeDepth(d) * _CameraClip.w; }

        float sceneDepth01(vec2 uv) { return linear01Depth(texture(_CameraDepthTexture, uv).r); }
        """;
}
