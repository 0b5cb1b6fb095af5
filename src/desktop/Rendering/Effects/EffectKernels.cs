using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Desktop.Rendering.Effects;

/// <summary>The compute programs the post-processing stack gives every effect.</summary>
internal static class EffectKernels
{
    /// <summary>
    /// Halves "_Source" into "_Result" ("_Size" = its w, h, 1/w, 1/h) through a 4×4 tent of bilinear taps, so
    /// that each level is the one above blurred by about a pixel of its own.
    /// </summary>
    public static ComputeProgram GaussianDownsample { get; } =
        new(
            "Gaussian Downsample",
            [
                new ComputeKernel(
                    "KMain",
                    """
                    uniform sampler2D _Source;
                    writeonly uniform image2D _Result;
                    uniform vec4 _Size;
                    void main()
                    {
                        ivec2 p = ivec2(gl_GlobalInvocationID.xy);
                        if (p.x >= int(_Size.x) || p.y >= int(_Size.y))
                            return;
                        vec2 uv = (vec2(p) + 0.5) * _Size.zw;
                        vec2 d = _Size.zw * 0.5;
                        vec4 c = texture(_Source, uv) * 0.4
                            + (texture(_Source, uv + vec2(-d.x, -d.y)) + texture(_Source, uv + vec2(d.x, -d.y))
                            + texture(_Source, uv + vec2(-d.x, d.y)) + texture(_Source, uv + vec2(d.x, d.y))) * 0.15;
                        imageStore(_Result, p, c);
                    }
                    """,
                    8,
                    8
                ),
            ]
        );
}
