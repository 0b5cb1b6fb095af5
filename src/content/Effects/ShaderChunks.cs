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

    /// <summary>Noise of about one 8-bit step that hides banding: a 4×4 ordered pattern, or triangular noise.</summary>
    public const string Dither = """
        float ditherHash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        vec3 orderedDither(vec2 pixel)
        {
            const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0,
                15.0, 7.0, 13.0, 5.0);
            ivec2 p = ivec2(mod(pixel, 4.0));
            return vec3((bayer[p.y * 4 + p.x] + 0.5) / 16.0 - 0.5) / 255.0;
        }

        vec3 triangularDither(vec2 uv)
        {
            float a = ditherHash(uv * 1000.0);
            float b = ditherHash(uv * 1000.0 + 17.31);
            return vec3(a + b - 1.0) / 255.0;
        }
        """;
}
