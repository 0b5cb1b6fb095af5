/*
 * Grades a rendered image in one full-screen pass whose GLSL is held as a string. The colour is
 * brought to linear light for balance, tone mapping and saturation, then to gamma for the curves
 * and dithering, and returned to linear only under COLORSPACE_LINEAR. Keywords switch balance,
 * tone mapping and dithering on, while saturation and the curves run in every variant.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The colour grader's pass: white balance in cone response space by "_Balance", tone mapping by "_Exposure",
/// saturation about the luma, then each channel through its curve in the RGBM look-up strip "_Curves", and
/// ordered or triangular dithering of an 8-bit step.
/// </summary>
public static class ColorGradingShader
{
    public const string Name = "Hidden/Color Grading";

    /// <summary>
    /// Builds a new shader on each call, with "GRADE" as its one pass.
    /// </summary>
    public static ImageShader Create() => new(Name, [new("GRADE", Source)]);

    /// <summary>
    /// The dither chunk comes first because GLSL needs functions declared before main calls them.
    /// _Exposure acts only inside filmic, so it has no effect without TONEMAPPING_ON. The curve
    /// lookup maps 0 and 1 to the centres of the first and last of 512 texels (0.5 / 512 and 511.5
    /// / 512), so the strip must be 512 wide. Saturation 0 gives grey and 1 leaves the colour
    /// alone; above 1 a channel can go negative, hence the max. Source alpha passes through
    /// unchanged.
    /// </summary>
    private const string Source =
        ShaderChunks.Dither
        + """
            uniform sampler2D _MainTex;
            uniform sampler2D _Curves;
            uniform vec4 _Balance;
            uniform float _Exposure;
            uniform float _Saturation;

            vec3 linearToGamma(vec3 c) { return pow(max(c, 0.0), vec3(1.0 / 2.2)); }
            vec3 gammaToLinear(vec3 c) { return pow(max(c, 0.0), vec3(2.2)); }

            vec3 whiteBalance(vec3 c, vec3 balance)
            {
                const mat3 toLms = mat3(3.90405e-1, 7.08416e-2, 2.31082e-2, 5.49941e-1, 9.63172e-1, 1.28021e-1,
                    8.92632e-3, 1.35775e-3, 9.36245e-1);
                const mat3 fromLms = mat3(2.85847e+0, -2.10182e-1, -4.18120e-2, -1.62879e+0, 1.15820e+0,
                    -1.18169e-1, -2.48910e-2, 3.24281e-4, 1.06867e+0);
                return fromLms * ((toLms * c) * balance);
            }

            vec3 filmic(vec3 c)
            {
                // A rational fit of a film curve: a toe in the shadows, a soft shoulder towards white.
                c *= _Exposure;
                return clamp((c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14), 0.0, 1.0);
            }

            float curve(float x, int channel)
            {
                vec4 rgbm = textureLod(_Curves, vec2(clamp(x, 0.0, 1.0) * (511.0 / 512.0) + 0.5 / 512.0, 0.5), 0.0);
                return rgbm[channel] * rgbm.a;
            }

            void main()
            {
                vec4 source = texture(_MainTex, vUv);
                vec3 c = source.rgb;
            #ifndef COLORSPACE_LINEAR
                c = gammaToLinear(c);
            #endif
            #ifdef BALANCING_ON
                c = whiteBalance(c, _Balance.rgb);
            #endif
            #ifdef TONEMAPPING_ON
                c = filmic(c);
            #endif
                float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
                c = max(mix(vec3(luma), c, _Saturation), 0.0);
                c = linearToGamma(c);
                c = vec3(curve(c.r, 0), curve(c.g, 1), curve(c.b, 2));
            #ifdef DITHER_ORDERED
                c += orderedDither(gl_FragCoord.xy);
            #endif
            #ifdef DITHER_TRIANGULAR
                c += triangularDither(vUv);
            #endif
            #ifdef COLORSPACE_LINEAR
                c = gammaToLinear(c);
            #endif
                fragColor = vec4(c, source.a);
            }
            """;
}
