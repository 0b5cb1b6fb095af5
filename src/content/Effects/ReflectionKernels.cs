/*
 * Holds the shader source for screen-space reflections and wraps it in three compute programs. The
 * depth program reduces depth level by level; the ray program marches one ray a pixel against a
 * depth image, turns the hits into colour and blends the outcome with earlier frames. The median
 * program filters an image in place. Kernels hand data on through images: the ray kernel's hits
 * and mask are what the resolve kernel reads as RaycastInput and MaskInput, and the resolved
 * reflections are the temporal kernel's current picture. The C# side keeps no state, and each
 * factory call builds a new program.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The screen-space reflections' compute programs. Positions are in the camera's view space (x right, y up,
/// z metres ahead); screen positions are 0..1 from the bottom-left. Depth images hold eye depth.
/// </summary>
public static class ReflectionKernels
{
    /// <summary>
    /// EffectShaders registers the factory under this path and RayTrace gives the program the same
    /// string, so both follow this constant. The kernels behind it share uniform names with
    /// different contents: ScreenInput is the scene's colour pyramid for the resolve kernel but the
    /// fresh reflections for the temporal kernel, and has to be bound again between the two. The
    /// temporal kernel also needs last frame's result in an image other than the one it writes,
    /// because it samples that history at moved positions while storing.
    /// </summary>
    public const string RayTraceName = "Shaders/RayTraceCompute";
    /// <summary>
    /// Names a program whose two kernels share one binding, the image Result, which is both read
    /// and written and is declared as rgba16f. Because the filtering overwrites its input, a caller
    /// that still needs the unfiltered picture has to copy it first. Samples are ordered by luma,
    /// with a small share of alpha to part equal colours, and are moved as whole four-channel
    /// values. A result is therefore one of the colours already present, together with its own
    /// alpha, and not a mixture.
    /// </summary>
    public const string MedianBlurName = "Shaders/MedianBlur";
    /// <summary>
    /// Names the program that fills the smaller levels of a nearest-depth image. Levels depend on
    /// one another, so they have to be built from the finest down, with the writes of one finished
    /// before the next dispatch reads it as _Source. Taking the minimum rather than an average
    /// keeps a thin near object in the coarse levels: depths 2, 9, 9 and 9 give 2, where an average
    /// would give 7.25, a depth at which nothing stands. The ray and resolve kernels read MinDepth
    /// at level 0.
    /// </summary>
    public const string DepthPyramidName = "Shaders/DepthPyramid";

    /// <summary>
    /// Put in front of the three ray program kernels, so a change here reaches all of them.
    /// viewPosition unprojects a far-plane point and scales it to the wanted depth: a ray of (10,
    /// 5, 100) at depth 20 becomes (2, 1, 20). smoothnessAt clamps, so 0.8 with a range of 1.5
    /// gives 1, not 1.2. blueNoise wraps with mod because texelFetch does not wrap; texel 976 of a
    /// noise image 64 wide reads column 16. edgeFade with an EdgeFactor of 0.1 gives 0.4 at x =
    /// 0.98, and its 0.0001 floor avoids a division by zero.
    /// </summary>
    private const string Common = """
        uniform mat4 WorldToCameraMatrix;
        uniform mat4 ProjectionMatrix;
        uniform mat4 InverseProjectionMatrix;
        uniform vec4 ProjectionParams;
        uniform vec4 ScreenSize;
        uniform vec4 RayCastSize;
        uniform vec4 ResolveSize;
        uniform vec4 NoiseSize;
        uniform vec4 JitterSizeAndOffset;
        uniform float SmoothnessRange;
        uniform float Thickness;
        uniform float BRDFBias;
        uniform float EdgeFactor;
        uniform float TResponseMin;
        uniform float TResponseMax;
        uniform int NumSteps;
        uniform int Normalization;
        uniform int MaxMipMap;
        uniform sampler2D MinDepth;
        uniform sampler2D CostMap;
        uniform sampler2D CameraGBufferTexture1;
        uniform sampler2D CameraGBufferTexture2;
        uniform sampler2D Noise;

        // The point in view space seen at a screen position, at an eye depth.
        vec3 viewPosition(vec2 uv, float eyeDepth)
        {
            vec4 far = InverseProjectionMatrix * vec4(uv * 2.0 - 1.0, 1.0, 1.0);
            vec3 ray = far.xyz / far.w;
            return ray * (eyeDepth / ray.z);
        }

        vec3 viewNormal(vec2 uv)
        {
            vec3 n = texture(CameraGBufferTexture2, uv).xyz * 2.0 - 1.0;
            return normalize(mat3(WorldToCameraMatrix) * n);
        }

        // Smoothness scaled by the setting that widens or narrows the range of glossy surfaces.
        float smoothnessAt(vec2 uv)
        {
            return clamp(texture(CameraGBufferTexture1, uv).a * SmoothnessRange, 0.0, 1.0);
        }

        // Blue noise for a pixel, moved each frame by the jitter offset so frames sample differently.
        vec4 blueNoise(vec2 uv)
        {
            vec2 texel = floor((uv * JitterSizeAndOffset.xy + JitterSizeAndOffset.zw) * NoiseSize.xy);
            ivec2 q = ivec2(mod(texel, NoiseSize.xy));
            return texelFetch(Noise, q, 0);
        }

        // Fades reflections whose rays end near the screen's edges, over EdgeFactor of its half-size.
        float edgeFade(vec2 uv)
        {
            vec2 centred = abs(uv * 2.0 - 1.0);
            float edge = 1.0 - max(centred.x, centred.y);
            return clamp(edge / max(EdgeFactor, 0.0001), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// One ray a pixel: a reflection direction drawn from the surface's glossy lobe (narrowed towards the
    /// mirror direction by BRDFBias) with blue noise, marched across the screen in up to NumSteps steps
    /// against the nearest-depth image until it passes behind a surface by less than Thickness.
    /// "RaycastResult" = (hit position, ray length on screen, 1 where it hit); "MaskResult" = the hit's
    /// confidence, faded at the screen's edges and for rays that nearly ran out.
    /// </summary>
    private const string Raycast =
        Common
        + """
            writeonly uniform image2D RaycastResult;
            writeonly uniform image2D MaskResult;

            void main()
            {
                ivec2 p = ivec2(gl_GlobalInvocationID.xy);
                if (p.x >= int(RayCastSize.x) || p.y >= int(RayCastSize.y))
                    return;
                vec2 uv = (vec2(p) + 0.5) * RayCastSize.zw;
                vec2 cost = texture(CostMap, uv).rg;
                float eye = textureLod(MinDepth, uv, 0.0).r;
                if (cost.r <= 0.0 || eye >= ProjectionParams.z * 0.999)
                {
                    imageStore(RaycastResult, p, vec4(0.0));
                    imageStore(MaskResult, p, vec4(0.0));
                    return;
                }
                vec3 n = viewNormal(uv);
                // Lifted off the surface a little, so the ray does not find the surface it leaves.
                vec3 origin = viewPosition(uv, eye) + n * (0.01 + eye * 0.002);
                vec3 v = normalize(origin);
                float roughness = 1.0 - smoothnessAt(uv);
                float a = roughness * roughness;
                vec4 xi = blueNoise(uv);
                // A half vector from the glossy lobe; the bias pulls the draws towards the lobe's centre.
                float u = mix(xi.x, 0.0, BRDFBias);
                float cosTheta = sqrt((1.0 - u) / (1.0 + (a * a - 1.0) * u));
                float sinTheta = sqrt(max(0.0, 1.0 - cosTheta * cosTheta));
                float phi = 6.2831853 * xi.y;
                vec3 up = abs(n.y) < 0.999 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
                vec3 tx = normalize(cross(up, n));
                vec3 ty = cross(n, tx);
                vec3 h = normalize(tx * (sinTheta * cos(phi)) + ty * (sinTheta * sin(phi)) + n * cosTheta);
                vec3 r = reflect(v, h);
                if (dot(r, n) <= 0.0)
                    r = reflect(v, n);

                // The ray's end where it leaves the view, clipped to just in front of the near plane.
                float far = ProjectionParams.z;
                float reach = far;
                if (r.z < 0.0)
                    reach = min(reach, (ProjectionParams.y * 1.01 - origin.z) / r.z);
                vec3 end = origin + r * reach;
                vec4 h0 = ProjectionMatrix * vec4(origin, 1.0);
                vec4 h1 = ProjectionMatrix * vec4(end, 1.0);
                vec2 s0 = h0.xy / h0.w * 0.5 + 0.5;
                vec2 s1 = h1.xy / h1.w * 0.5 + 0.5;
                // Eye depth does not vary evenly across the screen, its reciprocal does.
                float k0 = 1.0 / h0.w, k1 = 1.0 / h1.w;
                vec2 delta = s1 - s0;
                // Clip the screen segment to the screen.
                float t1 = 1.0;
                if (delta.x > 0.0) t1 = min(t1, (1.0 - s0.x) / delta.x);
                if (delta.x < 0.0) t1 = min(t1, -s0.x / delta.x);
                if (delta.y > 0.0) t1 = min(t1, (1.0 - s0.y) / delta.y);
                if (delta.y < 0.0) t1 = min(t1, -s0.y / delta.y);
                int steps = max(1, int(float(NumSteps) * cost.g));
                float pixels = length(delta * t1 * ScreenSize.xy);
                steps = min(steps, max(1, int(pixels)));
                float stride = t1 / float(steps);
                float t = stride * (0.5 + xi.z * 0.5);
                float hit = 0.0;
                vec2 hitUv = vec2(0.0);
                float used = 1.0;
                float lastEye = 1.0 / mix(k0, k1, max(t - stride, 0.0));
                for (int i = 0; i < steps; i++)
                {
                    vec2 s = s0 + delta * t;
                    float rayEye = 1.0 / mix(k0, k1, t);
                    float sceneEye = textureLod(MinDepth, s, 0.0).r;
                    float behind = rayEye - sceneEye;
                    // A surface counts as hit when the ray passed behind it within the step's own depth
                    // span, or by less than Thickness; a long step would otherwise jump clean over it.
                    float span = max(Thickness + rayEye * 0.01, rayEye - lastEye);
                    lastEye = rayEye;
                    if (behind > 0.0 && behind < span)
                    {
                        // Halve back towards the last step in front, so the hit lies on the surface rather
                        // than a step behind it, which would show the steps as bands.
                        float front = t - stride, back = t;
                        for (int j = 0; j < 4; j++)
                        {
                            float mid = (front + back) * 0.5;
                            vec2 sm = s0 + delta * mid;
                            if (1.0 / mix(k0, k1, mid) > textureLod(MinDepth, sm, 0.0).r)
                                back = mid;
                            else
                                front = mid;
                        }
                        hit = 1.0;
                        hitUv = s0 + delta * back;
                        used = float(i + 1) / float(steps);
                        break;
                    }
                    t += stride;
                }
                if (hit > 0.0 && textureLod(MinDepth, hitUv, 0.0).r >= far * 0.999)
                    hit = 0.0;
                float confidence = hit * edgeFade(hitUv) * (1.0 - used * used * 0.5);
                vec2 travelled = (hitUv - s0) * ScreenSize.xy;
                imageStore(RaycastResult, p, vec4(hitUv, length(travelled), hit));
                imageStore(MaskResult, p, vec4(confidence, 0.0, 0.0, 0.0));
            }
            """;

    /// <summary>
    /// Colour for each pixel from its own ray and its four neighbours' (rays of like surfaces are shared),
    /// each read from the colour pyramid at a level that widens with the ray's length and the roughness, up
    /// to MaxMipMap; with Normalization the weights are divided out, otherwise the sum stays as it is.
    /// Alpha is the mask the combine blends by.
    /// </summary>
    private const string Resolve =
        Common
        + """
            uniform sampler2D ScreenInput;
            uniform sampler2D RaycastInput;
            uniform sampler2D MaskInput;
            uniform sampler2D CameraMotionVectorsTexture;
            writeonly uniform image2D ResolveResult;

            void main()
            {
                ivec2 p = ivec2(gl_GlobalInvocationID.xy);
                if (p.x >= int(ResolveSize.x) || p.y >= int(ResolveSize.y))
                    return;
                vec2 uv = (vec2(p) + 0.5) * ResolveSize.zw;
                float eye = textureLod(MinDepth, uv, 0.0).r;
                if (texture(CostMap, uv).r <= 0.0 || eye >= ProjectionParams.z * 0.999)
                {
                    imageStore(ResolveResult, p, vec4(0.0));
                    return;
                }
                vec3 n = viewNormal(uv);
                float roughness = 1.0 - smoothnessAt(uv);
                vec4 xi = blueNoise(uv);
                // The neighbours' offsets turn with the noise so the pattern does not show.
                float angle = xi.w * 6.2831853;
                mat2 turn = mat2(cos(angle), sin(angle), -sin(angle), cos(angle));
                const vec2 taps[5] = vec2[5](vec2(0.0), vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0));
                vec3 colour = vec3(0.0);
                float weights = 0.0;
                float mask = 0.0;
                float top = float(max(MaxMipMap - 1, 0));
                for (int i = 0; i < 5; i++)
                {
                    vec2 at = uv + turn * taps[i] * (1.0 + roughness * 2.0) * RayCastSize.zw;
                    vec4 ray = texture(RaycastInput, at);
                    if (ray.w <= 0.0)
                        continue;
                    float m = texture(MaskInput, at).r;
                    vec3 nn = viewNormal(at);
                    float w = (i == 0 ? 1.0 : 0.6) * max(dot(n, nn), 0.0);
                    float lod = clamp(log2(max(1.0, ray.z * roughness * 0.25)), 0.0, top);
                    colour += textureLod(ScreenInput, ray.xy, lod).rgb * w;
                    mask += m * w;
                    weights += w;
                }
                if (weights <= 0.0)
                {
                    imageStore(ResolveResult, p, vec4(0.0));
                    return;
                }
                if (Normalization == 1)
                    colour /= weights;
                mask /= weights;
                imageStore(ResolveResult, p, vec4(colour, mask));
            }
            """;

    /// <summary>
    /// Blends this frame's reflections into those of the frames before, read where each pixel was then. The
    /// history is first held within the colours around the pixel now, so a changed scene does not smear; it
    /// keeps TResponseMax of itself where nothing moves and falls to TResponseMin where the picture moves a
    /// pixel or more, never all of itself, so a still picture keeps taking in new rays.
    /// </summary>
    private const string Temporal =
        Common
        + """
            uniform sampler2D ScreenInput;
            uniform sampler2D PreviousTemporalInput;
            uniform sampler2D CameraMotionVectorsTexture;
            uniform sampler2D CameraDepthTexture;
            uniform sampler2D RaycastInput;
            uniform sampler2D MaskInput;
            writeonly uniform image2D TemporalResult;

            void main()
            {
                ivec2 p = ivec2(gl_GlobalInvocationID.xy);
                if (p.x >= int(ResolveSize.x) || p.y >= int(ResolveSize.y))
                    return;
                vec2 uv = (vec2(p) + 0.5) * ResolveSize.zw;
                vec4 current = texture(ScreenInput, uv);
                if (texture(CameraDepthTexture, uv).r >= 1.0)
                {
                    imageStore(TemporalResult, p, vec4(0.0));
                    return;
                }
                vec4 low = current, high = current;
                for (int y = -1; y <= 1; y++)
                    for (int x = -1; x <= 1; x++)
                    {
                        vec4 c = texture(ScreenInput, uv + vec2(x, y) * ResolveSize.zw);
                        low = min(low, c);
                        high = max(high, c);
                    }
                vec2 motion = texture(CameraMotionVectorsTexture, uv).xy;
                vec2 previous = uv - motion;
                if (any(lessThan(previous, vec2(0.0))) || any(greaterThan(previous, vec2(1.0))))
                {
                    imageStore(TemporalResult, p, current);
                    return;
                }
                vec4 history = clamp(texture(PreviousTemporalInput, previous), low, high);
                float moved = clamp(length(motion * ScreenSize.xy), 0.0, 1.0);
                float keep = min(mix(TResponseMax, TResponseMin, moved), 0.95);
                imageStore(TemporalResult, p, mix(current, history, keep));
            }
            """;

    /// <summary>Kernel 0: the median of a pixel and its four neighbours; kernel 1: of the 3×3 around it.</summary>
    private static string Median(bool wide) =>
        (wide ? "#define WIDE\n" : "")
        + """
            layout(rgba16f) uniform image2D Result;
            shared vec4 tile[18][18];

            float luma(vec4 c) { return dot(c.rgb, vec3(0.2126, 0.7152, 0.0722)) + c.a * 0.001; }

            void main()
            {
                ivec2 size = imageSize(Result);
                ivec2 corner = ivec2(gl_WorkGroupID.xy) * 16 - 1;
                // Read the tile and its border before any of it is written: the image is filtered in place.
                for (int i = int(gl_LocalInvocationIndex); i < 18 * 18; i += 256)
                {
                    ivec2 q = clamp(corner + ivec2(i % 18, i / 18), ivec2(0), size - 1);
                    tile[i / 18][i % 18] = imageLoad(Result, q);
                }
                barrier();
                ivec2 p = ivec2(gl_GlobalInvocationID.xy);
                if (p.x >= size.x || p.y >= size.y)
                    return;
                ivec2 l = ivec2(gl_LocalInvocationID.xy) + 1;
            #ifdef WIDE
                const int count = 9;
                vec4 s[9];
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 3; x++)
                        s[y * 3 + x] = tile[l.y + y - 1][l.x + x - 1];
            #else
                const int count = 5;
                vec4 s[5];
                s[0] = tile[l.y][l.x];
                s[1] = tile[l.y][l.x - 1];
                s[2] = tile[l.y][l.x + 1];
                s[3] = tile[l.y - 1][l.x];
                s[4] = tile[l.y + 1][l.x];
            #endif
                // The sample with as many darker as brighter samples around it.
                vec4 median = s[0];
                for (int i = 0; i < count; i++)
                {
                    int below = 0, equal = 0;
                    float li = luma(s[i]);
                    for (int j = 0; j < count; j++)
                    {
                        float lj = luma(s[j]);
                        below += lj < li ? 1 : 0;
                        equal += lj == li ? 1 : 0;
                    }
                    if (below <= count / 2 && below + equal > count / 2)
                        median = s[i];
                }
                imageStore(Result, p, median);
            }
            """;

    /// <summary>Each level holds the nearest of the 2×2 (3×3 at an odd edge) pixels of the level above.</summary>
    private const string DepthPyramid = """
        uniform sampler2D _Source;
        writeonly uniform image2D _Result;
        uniform vec4 _Size;

        void main()
        {
            ivec2 p = ivec2(gl_GlobalInvocationID.xy);
            ivec2 size = ivec2(round(1.0 / _Size.xy));
            ivec2 above = ivec2(round(1.0 / _Size.zw));
            if (p.x >= size.x || p.y >= size.y)
                return;
            // An odd size above leaves a last row or column that the level's last pixel takes in too.
            int wx = (p.x == size.x - 1 && above.x > size.x * 2) ? 3 : 2;
            int wy = (p.y == size.y - 1 && above.y > size.y * 2) ? 3 : 2;
            float nearest = 1.0e30;
            for (int y = 0; y < wy; y++)
                for (int x = 0; x < wx; x++)
                {
                    ivec2 q = min(p * 2 + ivec2(x, y), above - 1);
                    nearest = min(nearest, texelFetch(_Source, q, 0).r);
                }
            imageStore(_Result, p, vec4(nearest));
        }
        """;

    /// <summary>
    /// The kernels build on one another in array order: rays, colour, history. With NumSteps 70 and
    /// a cost of 0.5 a ray gets 35 steps, or 20 if it crosses just 20 pixels. Depth is interpolated
    /// by its reciprocal: halfway between 2 and 10 is 3.33, not 6. A hit on the last step has its
    /// confidence halved. In the resolve, a 256-pixel ray at roughness 0.5 reads level 5, capped at
    /// MaxMipMap - 1. In the temporal kernel, half a pixel of motion between responses 0.9 and 0.8
    /// keeps 0.85 of the history; history from off screen is dropped.
    /// </summary>
    public static ComputeProgram RayTrace() =>
        new(
            RayTraceName,
            [new("CSRaycast", Raycast, 16, 16), new("CSResolve", Resolve, 16, 16), new("CSTemporal", Temporal, 16, 16)]
        );

    /// <summary>
    /// The 16s are tied to the shader: it multiplies the group number by 16, sizes its tile at 18
    /// for a border on each side, and steps the load by 256, the invocations in a group. The first
    /// 68 invocations load two of the 324 texels each; a smaller group would leave gaps in the
    /// tile. The barrier holds filtering back until the group's load is done. Clamping repeats edge
    /// pixels at the image's border. For lumas 1, 1, 2, 3, 9 the value 2 wins: two lie below it,
    /// and with itself that makes 3, more than 5 / 2 = 2.
    /// </summary>
    public static ComputeProgram MedianBlur() =>
        new(MedianBlurName, [new("CSMedian5", Median(false), 16, 16), new("CSMedian9", Median(true), 16, 16)]);

    /// <summary>
    /// _Size.xy must be one over this level's size and _Size.zw one over the source's; the shader
    /// rounds them back to whole sizes. A level is expected to be half the source, rounded down: a
    /// source 135 wide gives 67, where pixel 66 takes columns 132, 133 and 134 so that the odd last
    /// one isn't lost. For a source 1 wide, the min with above - 1 reads the same texel twice.
    /// Invocations beyond the level return without writing, so a dispatch may round up: 67 wide
    /// needs 9 groups of 8, which cover 72.
    /// </summary>
    public static ComputeProgram DepthPyramidProgram() =>
        new(DepthPyramidName, [new("CSMinDepth", DepthPyramid, 8, 8)]);
}
