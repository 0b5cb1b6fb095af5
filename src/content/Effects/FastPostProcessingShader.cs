using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The fast finish in one pass, each feature behind its keyword: SHARPEN (unsharp mask over "_SharpenSize"
/// pixels), BLOOM (bright taps "_BloomSize"-th of the screen apart raised to "_BloomPower"), one tone mapper
/// with "_Exposure", USERLUT_TEXTURE (a strip of square slices, blended by contribution), DITHERING and
/// GAMMA_CORRECTION.
/// </summary>
public static class FastPostProcessingShader
{
    public static ImageShader Create() => new("Vexmor/FastPostProcessing", [new("FAST", Source)]);

    private const string Source =
        ShaderChunks.Dither
        + """
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_TexelSize;
            uniform float _SharpenSize;
            uniform float _SharpenIntensity;
            uniform float _BloomSize;
            uniform float _BloomAmount;
            uniform float _BloomPower;
            uniform float _Exposure;
            uniform sampler2D _UserLutTex;
            uniform vec4 _UserLutParams;

            vec3 aces(vec3 x)
            {
                return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
            }

                // A filmic curve whose result is already in display values.
            vec3 dawson(vec3 c)
            {
                vec3 x = max(vec3(0.0), c - 0.004);
                vec3 g = (x * (6.2 * x + 0.5)) / (x * (6.2 * x + 1.7) + 0.06);
                return g;
            }

            vec3 hablePart(vec3 x)
            {
                const float A = 0.15, B = 0.50, C = 0.10, D = 0.20, E = 0.02, F = 0.30;
                return ((x * (A * x + C * B) + D * E) / (x * (A * x + B) + D * F)) - E / F;
            }

            vec3 hable(vec3 c)
            {
                const float whitePoint = 11.2;
                return hablePart(c * 2.0) / hablePart(vec3(whitePoint));
            }

            vec3 photographic(vec3 c) { return 1.0 - exp2(-c); }

            vec3 reinhard(vec3 c) { return c / (1.0 + c); }

            vec3 userLut(vec3 c)
            {
                // Slices of blue side by side: x is red within a slice, y is green.
                vec3 s = clamp(c, 0.0, 1.0);
                float n = _UserLutParams.z;
                float slice = s.b * n;
                float first = floor(slice);
                vec2 within = vec2(s.r * n * _UserLutParams.x + 0.5 * _UserLutParams.x, s.g * n * _UserLutParams.y + 0.5 * _UserLutParams.y);
                vec2 a = vec2(within.x + first * _UserLutParams.y, 1.0 - within.y);
                vec2 b = vec2(a.x + _UserLutParams.y, a.y);
                vec3 graded = mix(textureLod(_UserLutTex, a, 0.0).rgb, textureLod(_UserLutTex, b, 0.0).rgb, slice - first);
                return mix(c, graded, _UserLutParams.w);
            }

            void main()
            {
                vec4 source = texture(_MainTex, vUv);
                vec3 c = source.rgb;
                vec2 texel = _MainTex_TexelSize.xy;
            #ifdef SHARPEN
                vec2 d = texel * _SharpenSize;
                vec3 around = (texture(_MainTex, vUv + vec2(d.x, 0.0)).rgb + texture(_MainTex, vUv - vec2(d.x, 0.0)).rgb
                    + texture(_MainTex, vUv + vec2(0.0, d.y)).rgb + texture(_MainTex, vUv - vec2(0.0, d.y)).rgb) * 0.25;
                c = max(c + (c - around) * _SharpenIntensity, 0.0);
            #endif
            #ifdef BLOOM
                vec2 r = vec2(1.0 / max(_BloomSize, 1.0));
                r.x *= _MainTex_TexelSize.w * _MainTex_TexelSize.x;
                vec3 glow = vec3(0.0);
                for (int i = 0; i < 8; i++)
                {
                    float angle = float(i) * 0.7853982;
                    vec2 o = vec2(cos(angle), sin(angle)) * r * (1.0 + float(i & 1));
                    glow += pow(texture(_MainTex, vUv + o * 4.0).rgb, vec3(max(_BloomPower, 0.01)));
                }
                c += glow / 8.0 * _BloomAmount * 0.5;
            #endif
            #if defined(TONEMAPPER_ACES)
                c = aces(c * _Exposure);
            #elif defined(TONEMAPPER_DAWSON)
                c = dawson(c * _Exposure);
            #elif defined(TONEMAPPER_HABLE)
                c = hable(c * _Exposure);
            #elif defined(TONEMAPPER_PHOTOGRAPHIC)
                c = photographic(c * _Exposure);
            #elif defined(TONEMAPPER_REINHART)
                c = reinhard(c * _Exposure);
            #endif
            #ifdef USERLUT_TEXTURE
                c = userLut(c);
            #endif
            #ifdef GAMMA_CORRECTION
                c = pow(max(c, 0.0), vec3(1.0 / 2.2));
            #endif
            #ifdef DITHERING
                c += triangularDither(vUv);
            #endif
                fragColor = vec4(c, source.a);
            }
            """;
}
