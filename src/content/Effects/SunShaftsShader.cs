/*
 * Supplies the sun shafts' GLSL as two image shaders, a five-pass composite and a one-pass clear.
 * Each composite pass puts Common ahead of its own main, because Common declares the uniforms and
 * the brightness function. A mask pass keeps the bright sky, the blur smears its input towards the
 * sun, and the screen or add pass lays the shafts over the picture.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The sun shafts' passes: 0 screens the shafts "_ColorBuffer" tinted by "_SunColor" over the picture;
/// 1 blurs towards the sun "_SunPosition" in six taps spaced by "_BlurRadius4"; 2 masks the bright sky near the
/// sun from the depth; 3 does the same from brightness alone; 4 adds the shafts instead of screening them.
/// "Hidden/SimpleClear" draws black, to keep the shafts off the image's edges.
/// </summary>
public static class SunShaftsShader
{
    public const string Name = "Hidden/SunShaftsComposite";
    public const string ClearName = "Hidden/SimpleClear";

    /// <summary>
    /// The passes are numbered by their place in this list, so inserting or reordering one shifts
    /// the numbers after it. DEPTH MASK alone needs the depth chunk, since its main calls
    /// sceneDepth01.
    /// </summary>
    public static ImageShader Create() =>
        new(
            Name,
            [
                new("SCREEN", Common + Screen),
                new("RADIAL BLUR", Common + RadialBlur),
                new("DEPTH MASK", ShaderChunks.Depth + Common + DepthMask),
                new("BRIGHTNESS MASK", Common + BrightnessMask),
                new("ADD", Common + Add),
            ]
        );

    public static ImageShader CreateClear() =>
        new(ClearName, [new("CLEAR", "void main() { fragColor = vec4(0.0); }\n")]);

    /// <summary>
    /// In brightness, light over the threshold is summed across the channels and scaled by nearness
    /// to the sun. An excess of (0.2, 0.1, 0) sums to 0.3; with _SunPosition.w at 0.75 and the sun
    /// 0.25 away in UV units, reach is 0.5 and the result 0.15.
    /// </summary>
    private const string Common = """
        uniform sampler2D _MainTex;
        uniform sampler2D _ColorBuffer;
        uniform sampler2D _Skybox;
        uniform vec4 _SunColor;
        uniform vec4 _SunThreshold;
        uniform vec4 _SunPosition;
        uniform vec4 _BlurRadius4;

        // How much of the sky's light passes the threshold, fading out beyond the reach from the sun.
        float brightness(vec3 c, vec2 uv)
        {
            vec2 toSun = _SunPosition.xy - uv;
            float reach = clamp(_SunPosition.w - length(toSun), 0.0, 1.0);
            vec3 over = max(c - _SunThreshold.rgb, 0.0);
            return dot(over, vec3(1.0)) * reach;
        }

        """;

    /// <summary>
    /// Screening 0.5 over 0.5 gives 0.75. The tinted shafts are clamped first because a value above
    /// 1 would make (1 - b) negative and turn the formula round.
    /// </summary>
    private const string Screen = """
        void main()
        {
            vec4 a = texture(_MainTex, vUv);
            vec4 b = clamp(texture(_ColorBuffer, vUv) * _SunColor, 0.0, 1.0);
            fragColor = vec4(1.0 - (1.0 - a.rgb) * (1.0 - b.rgb), a.a);
        }
        """;

    private const string Add = """
        void main()
        {
            vec4 a = texture(_MainTex, vUv);
            vec4 b = texture(_ColorBuffer, vUv) * _SunColor;
            fragColor = vec4(a.rgb + b.rgb, a.a);
        }
        """;

    /// <summary>
    /// The first tap is the pixel itself and the sixth lies five steps on, so a radius of 0.1
    /// reaches halfway to the sun. The step shrinks to nothing at the sun, which stays sharp.
    /// </summary>
    private const string RadialBlur = """
        void main()
        {
            vec2 stepUv = (_SunPosition.xy - vUv) * _BlurRadius4.xy;
            vec2 uv = vUv;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 6; i++)
            {
                sum += texture(_MainTex, uv);
                uv += stepUv;
            }
            fragColor = sum / 6.0;
        }
        """;

    /// <summary>
    /// The step is 1 from 99% of the far distance onwards, so with a far plane at 1000 m whatever
    /// lies beyond 990 m counts as sky.
    /// </summary>
    private const string DepthMask = """
        void main()
        {
            vec3 c = texture(_MainTex, vUv).rgb;
            // Only the sky, which nothing stands in front of, lets the sun through.
            float sky = step(0.99, sceneDepth01(vUv));
            fragColor = vec4(vec3(brightness(c, vUv) * sky), 1.0);
        }
        """;

    /// <summary>
    /// A pixel counts as sky when its channel differences from _Skybox sum to less than 0.2: 0.05
    /// in each channel (0.15) passes, 0.07 in each (0.21) is masked out.
    /// </summary>
    private const string BrightnessMask = """
        void main()
        {
            vec3 c = texture(_MainTex, vUv).rgb;
            vec3 sky = texture(_Skybox, vUv).rgb;
            float same = 1.0 - step(0.2, dot(abs(sky - c), vec3(1.0)));
            fragColor = vec4(vec3(brightness(c, vUv) * same), 1.0);
        }
        """;
}
