using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The screen-space reflections' full-screen passes. Depth in the reflections' own images is metres in front
/// of the camera ("eye depth"), which a 16-bit float holds evenly where the depth buffer's 0..1 does not.
/// </summary>
public static class ReflectionShaders
{
    public const string Name = "Hidden/Stochastic SSR";

    public static ImageShader Create() =>
        new(
            Name,
            [
                new("COMBINE", Combine),
                new("RECURSIVE", Recursive),
                new("COPY_DEPTH", CopyDepth),
                new("REMOVE_CUBEMAP", RemoveCubemap),
                new("COST_MAP", CostMap),
            ],
            needsCompute: true
        );

    private const string GBuffer = """
        uniform sampler2D _CameraGBufferTexture1;
        uniform sampler2D _CameraGBufferTexture2;
        uniform sampler2D _CameraMotionVectorsTexture;
        """;

    /// <summary>
    /// Blends the reflections over the picture by "_Intensity", the mask, the surface's smoothness and, with
    /// "_UseFresnel", how grazing the view is; "_DebugPass" shows one of the steps instead.
    /// </summary>
    private const string Combine =
        ShaderChunks.Depth
        + GBuffer
        + """
            uniform sampler2D _MainTex;
            uniform sampler2D _ReflectionBuffer;
            uniform sampler2D _RayCast;
            uniform sampler2D _RayCastMask;
            uniform sampler2D _CostMap;
            uniform sampler2D _MinDepth;
            uniform mat4 _WorldToCameraMatrix;
            uniform mat4 _InverseViewProjectionMatrix;
            uniform float _Intensity;
            uniform int _UseFresnel;
            uniform int _MaskBlur;
            uniform int _DebugPass;

            void main()
            {
                vec4 scene = texture(_MainTex, vUv);
                vec4 reflection = texture(_ReflectionBuffer, vUv);
                float mask = _MaskBlur == 1 ? reflection.a : texture(_RayCastMask, vUv).r;
                vec4 specular = texture(_CameraGBufferTexture1, vUv);
                vec3 n = normalize(texture(_CameraGBufferTexture2, vUv).xyz * 2.0 - 1.0);
                float d = texture(_CameraDepthTexture, vUv).r;
                vec4 world = _InverseViewProjectionMatrix * vec4(vUv * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
                world.xyz /= world.w;
                mat3 rotation = mat3(_WorldToCameraMatrix);
                vec3 eye = -(transpose(rotation) * _WorldToCameraMatrix[3].xyz);
                vec3 toEye = normalize(eye - world.xyz);
                float weight = specular.a;
                if (_UseFresnel == 1)
                {
                    float f = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 5.0);
                    weight *= specular.r + (1.0 - specular.r) * f;
                }
                float amount = clamp(mask * weight * _Intensity, 0.0, 1.0);
                if (d >= 1.0)
                    amount = 0.0;
                vec3 combined = mix(scene.rgb, reflection.rgb, amount);
                vec3 shown = combined;
                if (_DebugPass == 1 || _DebugPass == 9)
                    shown = reflection.rgb;
                else if (_DebugPass == 2)
                    shown = scene.rgb;
                else if (_DebugPass == 3)
                    shown = mix(scene.rgb, reflection.rgb, mask);
                else if (_DebugPass == 4)
                    shown = vec3(mask);
                else if (_DebugPass == 6)
                    shown = vec3(texture(_RayCast, vUv).xy, 0.0);
                else if (_DebugPass == 7)
                    shown = vec3(texture(_CostMap, vUv).rg, 0.0);
                else if (_DebugPass == 8)
                    shown = vec3(texture(_MinDepth, vUv).r * _CameraClip.w);
                fragColor = vec4(shown, scene.a);
            }
            """;

    /// <summary>
    /// Last frame's combined picture, moved to where each pixel is now by the motion vectors, so that
    /// reflections seen in reflections carry into this frame's ray march. Nothing is known off the old screen.
    /// </summary>
    private const string Recursive =
        GBuffer
        + """
            uniform sampler2D _MainTex;
            void main()
            {
                vec2 previous = vUv - texture(_CameraMotionVectorsTexture, vUv).xy;
                bool inside = all(greaterThanEqual(previous, vec2(0.0))) && all(lessThanEqual(previous, vec2(1.0)));
                fragColor = inside ? texture(_MainTex, previous) : vec4(0.0);
            }
            """;

    /// <summary>Eye depth in metres, the far plane where nothing was drawn.</summary>
    private const string CopyDepth =
        ShaderChunks.Depth
        + """
            void main()
            {
                fragColor = vec4(eyeDepth(texture(_CameraDepthTexture, vUv).r), 0.0, 0.0, 1.0);
            }
            """;

    /// <summary>
    /// The picture the rays may hit. Kerbside's surfaces carry no environment reflections to take out, so
    /// the colour passes through unchanged; the sky stays as drawn.
    /// </summary>
    private const string RemoveCubemap = """
        uniform sampler2D _MainTex;
        void main() { fragColor = texture(_MainTex, vUv); }
        """;

    /// <summary>
    /// Red: how much a ray is worth at this pixel, from its smoothness, zero on the sky and on rough
    /// surfaces, which the ray march then skips. Green: the share of the ray steps to spend, fewer for far
    /// pixels, whose reflections cover little of the screen.
    /// </summary>
    private const string CostMap =
        ShaderChunks.Depth
        + GBuffer
        + """
            void main()
            {
                float d = texture(_CameraDepthTexture, vUv).r;
                float smoothness = texture(_CameraGBufferTexture1, vUv).a;
                float worth = d >= 1.0 ? 0.0 : smoothstep(0.15, 0.35, smoothness);
                float steps = mix(1.0, 0.35, clamp(linear01Depth(d) * 2.0, 0.0, 1.0));
                fragColor = vec4(worth, steps, 0.0, 1.0);
            }
            """;
}
