/*
 * Blurs the picture along the motion the view made since the last frame, with passes put together
 * from shared source strings. The full route runs velocity, tile maximum, neighbour maximum, then
 * reconstruction, and each step needs the result of those before it. The local blur needs just the
 * velocity image, and the camera-motion pass needs none of them. Velocities are screen fractions
 * until the tile pass and velocity-image pixels after it, so the two kinds of image can't be
 * swapped.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The motion blur's passes. 0 works out each pixel's screen velocity (in screen fractions a frame, times
/// "_VelocityScale") from its depth and the matrix to last frame's clip space; 1 shows it; 2 keeps the longest
/// velocity of each k×k tile, in velocity-image pixels and at most k long; 3 the longest among a tile's
/// neighbours; 4 reconstructs each pixel from samples along the neighbourhood's velocity, weighing each by
/// depth and by whether its own motion covers the pixel; 5 blurs along the pixel's own velocity; 6 along the
/// camera's own turn and travel; 7 reconstructs from samples over a disc squeezed along the motion. The compute-capable variant takes
/// more samples in its passes 0-2 (tiles, neighbours, reconstruction).
/// </summary>
public static class MotionBlurShader
{
    public const string Name = "Hidden/CameraMotionBlur";
    /// <summary>
    /// Pass numbers differ from those of Name: the tile maximum is 0 here and 2 there, the
    /// reconstruction 2 here and 4 there.
    /// </summary>
    public const string Dx11Name = "Hidden/CameraMotionBlurDX11";
    /// <summary>
    /// Has to be drawn after the velocity pass, which would overwrite its zeros, and before the
    /// passes that read the velocity.
    /// </summary>
    public const string ClearName = "Hidden/CameraMotionBlurClear";

    /// <summary>
    /// Drawn over the objects of the excluded layers in the velocity image: they do not move across the
    /// picture, so they stay sharp. Where one is hidden behind the scene, the scene's velocity stays.
    /// </summary>
    public static ImageShader CreateClear() =>
        new(
            ClearName,
            [
                new(
                    "CLEAR VELOCITY",
                    ShaderChunks.Depth
                        + """
                        void main()
                        {
                            if (gl_FragCoord.z > texture(_CameraDepthTexture, vUv).r + 0.0001)
                                discard;
                            fragColor = vec4(0.0);
                        }
                        """
                ),
            ]
        );

    /// <summary>
    /// The array order gives the pass numbers. SAMPLES must be defined ahead of Reconstruct, which
    /// has no default for it, and DISC there swaps the line of samples for the disc.
    /// </summary>
    public static ImageShader Create() =>
        new(
            Name,
            [
                new("VELOCITY", ShaderChunks.Depth + Common + Velocity),
                new("SHOW VELOCITY", Common + ShowVelocity),
                new("TILE MAX", Common + TileMax),
                new("NEIGHBOUR MAX", Common + NeighbourMax),
                new("RECONSTRUCT", ShaderChunks.Depth + Common + "#define SAMPLES 11\n" + Reconstruct),
                new("LOCAL BLUR", Common + LocalBlur),
                new("CAMERA MOTION", Common + CameraMotion),
                new(
                    "RECONSTRUCT DISC",
                    ShaderChunks.Depth + Common + "#define SAMPLES 12\n#define DISC\n" + Reconstruct
                ),
            ]
        );

    /// <summary>
    /// Shares its source strings with Create, so an edit to one of them changes both shaders. With
    /// 23 samples instead of 11, neighbouring samples lie 2/23 of the neighbourhood velocity apart
    /// instead of 2/11. It has no velocity pass, so that image must come from Create's pass 0.
    /// </summary>
    public static ImageShader CreateDx11() =>
        new(
            Dx11Name,
            [
                new("TILE MAX", Common + TileMax),
                new("NEIGHBOUR MAX", Common + NeighbourMax),
                new("RECONSTRUCT", ShaderChunks.Depth + Common + "#define SAMPLES 23\n" + Reconstruct),
            ],
            needsCompute: true
        );

    /// <summary>
    /// toPixels and toScreen measure _VelTex, so a pass that calls them needs it bound. The blank
    /// line at the end matters: it leaves a line break after the last function, and the SAMPLES
    /// define appended next has to start on a line of its own.
    /// </summary>
    private const string Common = """
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform sampler2D _VelTex;
        uniform sampler2D _NeighbourMaxTex;
        uniform sampler2D _NoiseTex;
        uniform mat4 _ToPrevViewProjCombined;
        uniform float _MaxRadiusOrKInPaper;
        uniform float _MinVelocity;
        uniform float _VelocityScale;
        uniform float _Jitter;
        uniform float _SoftZDistance;
        uniform float _DisplayVelocityScale;
        uniform vec4 _BlurDirectionPacked;

        // Velocity in screen fractions to velocity-image pixels.
        vec2 toPixels(vec2 v) { return v * vec2(textureSize(_VelTex, 0)); }
        vec2 toScreen(vec2 v) { return v / vec2(textureSize(_VelTex, 0)); }

        """;

    /// <summary>
    /// The matrix takes this frame's clip position, not a world position, to last frame's. The 0.5
    /// turns the -1..1 range into screen fractions, so a point now at 0.1 that was at 0 has moved
    /// 0.05 of the screen. One matrix serves the whole picture, so objects moving on their own add
    /// nothing.
    /// </summary>
    private const string Velocity = """
        void main()
        {
            float d = texture(_CameraDepthTexture, vUv).r;
            vec4 clip = vec4(vUv * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
            vec4 prev = _ToPrevViewProjCombined * clip;
            vec2 moved = (clip.xy - prev.xy / prev.w) * 0.5;
            fragColor = vec4(moved * _VelocityScale, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Reads the velocity through _MainTex, not _VelTex. Mid grey means no motion; at display scale
    /// 1 a velocity of 0.01 adds 0.2 to its channel.
    /// </summary>
    private const string ShowVelocity = """
        void main()
        {
            vec2 v = texture(_MainTex, vUv).rg * _DisplayVelocityScale * 20.0;
            fragColor = vec4(0.5 + v, 0.5, 1.0);
        }
        """;

    /// <summary>
    /// The target must be the velocity image's size divided by k: target pixel 2 with k = 8 covers
    /// source pixels 16 to 23. The min repeats the last row or column for a tile that hangs over
    /// the edge. Capping the result at k, such as 20 pixels down to 8, lets the next pass look just
    /// one tile around.
    /// </summary>
    private const string TileMax = """
        void main()
        {
            int k = int(_MaxRadiusOrKInPaper);
            ivec2 corner = ivec2(gl_FragCoord.xy) * k;
            ivec2 size = textureSize(_MainTex, 0);
            vec2 best = vec2(0.0);
            for (int y = 0; y < k; y++)
                for (int x = 0; x < k; x++)
                {
                    vec2 v = texelFetch(_MainTex, min(corner + ivec2(x, y), size - 1), 0).rg * vec2(size);
                    if (dot(v, v) > dot(best, best))
                        best = v;
                }
            float len = length(best);
            if (len > float(k))
                best *= float(k) / len;
            fragColor = vec4(best, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Motion of at most one tile's length can't reach past the adjoining tiles, so a 3×3 search is
    /// enough. The input is already in pixels and is passed on unscaled.
    /// </summary>
    private const string NeighbourMax = """
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 size = textureSize(_MainTex, 0);
            vec2 best = vec2(0.0);
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                {
                    vec2 v = texelFetch(_MainTex, clamp(p + ivec2(x, y), ivec2(0), size - 1), 0).rg;
                    if (dot(v, v) > dot(best, best))
                        best = v;
                }
            fragColor = vec4(best, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// A neighbourhood that moves half a pixel or less returns early, which also keeps vn / speedN
    /// from dividing by zero. The centre starts with weight 1 / speedX, so the final division has a
    /// positive weight and a fast pixel counts for less against its samples. On the line, 11
    /// samples without noise run from t = -0.91 to 0.91, the sixth on the centre. The cone gives
    /// 0.5 at 4 pixels for a speed of 8. softDepthCompare(a, b) is 1 while a is at most b and 0
    /// once a exceeds it by _SoftZDistance.
    /// </summary>
    private const string Reconstruct = """
        float cone(float distance, float speed) { return clamp(1.0 - distance / max(speed, 1e-4), 0.0, 1.0); }

        float cylinder(float distance, float speed) { return 1.0 - smoothstep(0.95 * speed, 1.05 * speed, distance); }

        // 1 where a is behind b, easing over the soft depth range.
        float softDepthCompare(float a, float b) { return clamp(1.0 - (a - b) / _SoftZDistance, 0.0, 1.0); }

        void main()
        {
            vec2 vn = texture(_NeighbourMaxTex, vUv).rg;
            vec4 centre = texture(_MainTex, vUv);
            float speedN = length(vn);
            if (speedN <= max(0.5, _MinVelocity))
            {
                fragColor = centre;
                return;
            }
            vec2 vx = toPixels(texture(_VelTex, vUv).rg);
            float speedX = max(length(vx), 0.5);
            float zx = sceneDepth01(vUv);
            float weight = 1.0 / speedX;
            vec4 sum = centre * weight;
            float noise = texture(_NoiseTex, gl_FragCoord.xy / 64.0).r - 0.5;
            for (int i = 0; i < SAMPLES; i++)
            {
        #ifdef DISC
                float angle = float(i) * 2.3999632 + noise * 6.2831853 * _Jitter * 10.0;
                float radius = sqrt((float(i) + 0.5) / float(SAMPLES));
                // The disc is squeezed across the motion to a pixel, so that the smear follows it.
                vec2 along = vn / speedN;
                vec2 offset = (along * cos(angle) * speedN + vec2(-along.y, along.x) * sin(angle)) * radius;
        #else
                float t = mix(-1.0, 1.0, (float(i) + 0.5 + noise * _Jitter * 10.0) / float(SAMPLES));
                vec2 offset = vn * t;
        #endif
                vec2 uv = vUv + toScreen(offset);
                float distance = length(offset);
                vec2 vy = toPixels(texture(_VelTex, uv).rg);
                float speedY = length(vy);
                float zy = sceneDepth01(uv);
                float f = softDepthCompare(zx, zy);
                float b = softDepthCompare(zy, zx);
                float w = f * cone(distance, speedY) + b * cone(distance, speedX)
                    + cylinder(distance, speedY) * cylinder(distance, speedX) * 2.0;
                sum += texture(_MainTex, uv) * w;
                weight += w;
            }
            fragColor = sum / weight;
        }
        """;

    /// <summary>
    /// The eight taps run from half the velocity behind the pixel to half ahead, equally weighted
    /// and with no regard to depth, so colours mix across object edges.
    /// </summary>
    private const string LocalBlur = """
        void main()
        {
            vec2 v = texture(_VelTex, vUv).rg;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 8; i++)
                sum += texture(_MainTex, vUv + v * (float(i) / 7.0 - 0.5));
            fragColor = sum / 8.0;
        }
        """;

    /// <summary>
    /// The packed values count in pixels of _MainTex: y at 10 on a picture 1000 wide sweeps 0.01 of
    /// it sideways. The radial part is zero at the centre and grows towards the edges. Depth is not
    /// read, so near and far things blur alike.
    /// </summary>
    private const string CameraMotion = """
        void main()
        {
            vec4 b = _BlurDirectionPacked;
            // Turning sweeps the picture sideways or up and down; rolling and travelling spread it from the centre.
            vec2 sweep = vec2(b.y, b.x) * _MainTex_TexelSize.xy;
            vec2 radial = (vUv - 0.5) * 2.0 * (b.z + b.w) * _MainTex_TexelSize.xy;
            vec2 v = (sweep + radial) * _VelocityScale;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 8; i++)
                sum += texture(_MainTex, vUv + v * (float(i) / 7.0 - 0.5));
            fragColor = sum / 8.0;
        }
        """;
}
