namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The GLSL of every program, written for 3.3 core so that both context versions run it. Surface programs
/// share one vertex stage and one fragment stage; a define picks the shading model and skinning.
/// </summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;
    public const int MaxBones = 64;

    public const string SurfaceVertex = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 aBones;
        layout(location = 5) in vec4 aWeights;

        uniform mat4 uModel;
        uniform mat3 uNormalMatrix;
        uniform mat4 uView;
        uniform mat4 uProjection;
        uniform int uBillboard;
        // Repeats and offset of the main texture; a program that never sets it reads zero, taken as one repeat.
        uniform vec4 uMainTexTiling;
        uniform mat4 uPrevModel;
        uniform mat4 uPrevViewProjection;
        // Speed, world frequency, bend and time of the wind; the weight is the surface's own.
        uniform vec4 uWind;
        uniform float uWindWeight;
        #ifdef SKINNED
        uniform mat4 uBones[MAX_BONES];
        #endif

        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out float vDistance;
        out vec4 vClip;
        out vec4 vPrevClip;

        void main()
        {
            vec4 position = vec4(aPosition, 1.0);
            vec3 normal = aNormal;
        #ifdef SKINNED
            mat4 skin = uBones[int(aBones.x)] * aWeights.x + uBones[int(aBones.y)] * aWeights.y
                + uBones[int(aBones.z)] * aWeights.z + uBones[int(aBones.w)] * aWeights.w;
            position = skin * position;
            normal = mat3(skin) * normal;
        #endif
            vec4 world = uModel * position;
            if (uWindWeight > 0.0 && uWind.z > 0.0)
            {
                // The higher above its origin, the farther it sways; gusts roll across the world.
                float phase = uWind.w * uWind.x + (world.x + world.z) * uWind.y;
                float h = max(aPosition.y, 0.0);
                float sway = (sin(phase) + 0.4 * sin(phase * 2.3 + 1.7)) * uWind.z * uWindWeight * h * h;
                world.xz += vec2(sway, sway * 0.4);
            }
            vec4 view = uView * world;
            if (uBillboard == 1)
            {
                // Particles carry their corner offset in the normal; spread it in view space to face the camera.
                view.xy += aNormal.xy;
                normal = vec3(0.0, 1.0, 0.0);
                world = vec4(world.xyz, 1.0);
            }
            gl_Position = uProjection * view;
            vClip = gl_Position;
            // Bones are taken as they stand now: a skinned body's motion is that of its object.
            vPrevClip = uBillboard == 1 ? uPrevViewProjection * world : uPrevViewProjection * (uPrevModel * position);
            vWorld = world.xyz;
            vNormal = uBillboard == 1 ? normal : uNormalMatrix * normal;
            vec2 repeats = uMainTexTiling.xy == vec2(0.0) ? vec2(1.0) : uMainTexTiling.xy;
            vUv = aUv * repeats + uMainTexTiling.zw;
            vColor = aColor;
            vDistance = length(view.xyz);
        }
        """;

    public const string SurfaceFragment = """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in float vDistance;
        in vec4 vClip;
        in vec4 vPrevClip;

        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uSmoothness;
        uniform float uReflectivity;
        uniform float uAlphaCut;
        uniform float uSoftShape;
        uniform float uHasTexture;
        uniform float uAdditive;
        uniform float uReceiveShadows;
        uniform sampler2D uMainTex;
        uniform sampler2D uSplat0;
        uniform sampler2D uSplat1;
        uniform sampler2D uSplat2;
        uniform sampler2D uSplat3;
        uniform float uSplatScale;

        uniform vec3 uEye;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uSkyTop;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uAmbient;
        uniform int uLightCount;
        uniform vec4 uLightPosition[MAX_LIGHTS];
        uniform vec4 uLightColor[MAX_LIGHTS];
        uniform vec4 uLightSpot[MAX_LIGHTS];
        uniform vec4 uFog;

        uniform int uShadowTaps;
        uniform sampler2DShadow uShadowMap;
        uniform mat4 uShadowMatrix;
        uniform vec3 uShadowParams;

        layout(location = 0) out vec4 fragColor;
        // Read by screen-space effects; discarded unless the camera keeps its buffers.
        layout(location = 1) out vec4 gSpecularSmoothness;
        layout(location = 2) out vec4 gNormal;
        layout(location = 3) out vec2 gMotion;

        vec3 shoulder(vec3 c)
        {
            // Keeps colours as authored below 0.8 and rolls off towards white above, instead of clipping.
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        float sunShadow(vec3 normal, float facing)
        {
            // The same for the whole draw, so the shader skips the lookups outright rather than pixel by pixel.
            if (uShadowTaps == 0 || uReceiveShadows < 0.5)
                return 1.0;
            if (vDistance > uShadowParams.z)
                return 1.0;
            // Push the lookup off the surface, more where the sun grazes it, to keep acne away.
            vec3 offset = normal * uShadowParams.y * (1.5 - facing);
            vec4 p = uShadowMatrix * vec4(vWorld + offset, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
                return 1.0;
            float texel = uShadowParams.x;
            float lit;
            if (uShadowTaps == 1)
            {
                lit = texture(uShadowMap, c);
            }
            else
            {
                // Four filtered lookups in a rotated square: each already blends 2×2 texels, together a soft edge.
                lit = 0.25 * (texture(uShadowMap, vec3(c.xy + vec2(-0.4, -1.2) * texel, c.z))
                    + texture(uShadowMap, vec3(c.xy + vec2(1.2, -0.4) * texel, c.z))
                    + texture(uShadowMap, vec3(c.xy + vec2(0.4, 1.2) * texel, c.z))
                    + texture(uShadowMap, vec3(c.xy + vec2(-1.2, 0.4) * texel, c.z)));
            }
            float fade = smoothstep(uShadowParams.z * 0.8, uShadowParams.z, vDistance);
            return mix(lit, 1.0, fade);
        }

        vec3 localLights(vec3 n, vec3 albedo)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < uLightCount; i++)
            {
                vec3 toLight = uLightPosition[i].xyz - vWorld;
                float range = uLightPosition[i].w;
                float d = length(toLight);
                if (d >= range)
                    continue;
                vec3 l = toLight / max(d, 1e-4);
                float falloff = 1.0 - d / range;
                falloff *= falloff;
                float cone = 1.0;
                if (uLightColor[i].w > 0.5)
                {
                    float cosAngle = dot(-l, uLightSpot[i].xyz);
                    cone = smoothstep(uLightSpot[i].w, mix(uLightSpot[i].w, 1.0, 0.25), cosAngle);
                }
                sum += albedo * uLightColor[i].rgb * max(dot(n, l), 0.0) * falloff * cone;
            }
            return sum;
        }

        vec3 mirror(vec3 color, vec3 n)
        {
            // A wet surface: the graded sky and the lamps around, the more the flatter it is seen.
            vec3 v = normalize(uEye - vWorld);
            vec3 r = reflect(-v, n);
            vec3 sky = mix(uHorizon, uSkyTop, clamp(r.y * 2.0, 0.0, 1.0));
            float fresnel = 0.04 + 0.96 * pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 5.0);
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < uLightCount; i++)
            {
                vec3 toLight = uLightPosition[i].xyz - vWorld;
                float d = length(toLight);
                float reach = 1.0 - clamp(d / (uLightPosition[i].w * 3.0), 0.0, 1.0);
                lamps += uLightColor[i].rgb * pow(max(dot(r, toLight / max(d, 1e-4)), 0.0), 60.0) * reach * 2.0;
            }
            float k = uReflectivity * mix(0.2, 1.0, fresnel);
            return mix(color, sky, k) + lamps * uReflectivity;
        }

        vec3 applyFog(vec3 c)
        {
            float f = 1.0 - exp(-pow(vDistance * uFog.w, 2.0));
            return uAdditive > 0.5 ? c * (1.0 - f) : mix(c, uFog.rgb, f);
        }

        void main()
        {
            vec4 base;
        #ifdef TERRAIN
            vec2 st = vWorld.xz * uSplatScale;
            // Cubed weights give the layers firm edges where they meet, instead of a wash metres wide.
            vec4 w = vColor * vColor * vColor;
            float total = max(w.r + w.g + w.b + w.a, 1e-4);
            base = (texture(uSplat0, st) * w.r + texture(uSplat1, st) * w.g + texture(uSplat2, st) * w.b
                + texture(uSplat3, st) * w.a) / total * uColor;
            base.a = 1.0;
        #else
            base = texture(uMainTex, vUv) * vColor * uColor;
        #endif
        #ifdef PARTICLE
            if (uSoftShape > 0.5 && uHasTexture < 0.5)
            {
                float r = length(vUv * 2.0 - 1.0);
                base.a *= 1.0 - smoothstep(0.35, 1.0, r);
            }
            // A sprite's corners and the faded edge of old smoke add nothing to the picture; skipping their
            // blend spares the most where puffs pile up.
            if (base.a < 0.5 / 255.0)
                discard;
        #endif
            if (base.a < uAlphaCut)
                discard;
            vec3 color;
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing)
                n = -n;
            gNormal = vec4(n * 0.5 + 0.5, 1.0);
            gMotion = (vClip.xy / vClip.w - vPrevClip.xy / vPrevClip.w) * 0.5;
        #if defined(LIT) || defined(TERRAIN)
            gSpecularSmoothness = vec4(vec3(0.04 + 0.56 * uSmoothness), uSmoothness);
            vec3 l = -uSunDirection;
            float facing = dot(n, l);
            float shadow = sunShadow(n, max(facing, 0.0));
            // A little wrap keeps the terminator soft, as low-poly shapes need.
            float diffuse = clamp((facing + 0.1) / 1.1, 0.0, 1.0) * shadow;
            // The sky and ground colours tint the ambient light; its strength comes from the ambient colour alone.
            vec3 hemisphere = mix(uGround, uSkyTop, n.y * 0.5 + 0.5);
            vec3 tint = hemisphere / max(dot(hemisphere, vec3(0.2126, 0.7152, 0.0722)), 0.05);
            vec3 ambient = mix(vec3(1.0), tint, 0.5) * uAmbient;
            color = base.rgb * (ambient + uSunColor * diffuse);
            if (uSmoothness > 0.0)
            {
                vec3 v = normalize(uEye - vWorld);
                vec3 h = normalize(l + v);
                float power = mix(8.0, 96.0, uSmoothness);
                color += uSunColor * shadow * pow(max(dot(n, h), 0.0), power) * uSmoothness * 0.6;
            }
            color += localLights(n, base.rgb);
            if (uReflectivity > 0.0)
                color = mirror(color, n);
        #else
            gSpecularSmoothness = vec4(0.0);
            color = base.rgb;
        #endif
            color += uEmission;
            color = applyFog(shoulder(color));
            fragColor = vec4(color, base.a);
        }
        """;

    public const string ShadowVertex = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 4) in vec4 aBones;
        layout(location = 5) in vec4 aWeights;
        uniform mat4 uModel;
        uniform mat4 uLightMatrix;
        #ifdef SKINNED
        uniform mat4 uBones[MAX_BONES];
        #endif
        void main()
        {
            vec4 position = vec4(aPosition, 1.0);
        #ifdef SKINNED
            mat4 skin = uBones[int(aBones.x)] * aWeights.x + uBones[int(aBones.y)] * aWeights.y
                + uBones[int(aBones.z)] * aWeights.z + uBones[int(aBones.w)] * aWeights.w;
            position = skin * position;
        #endif
            gl_Position = uLightMatrix * (uModel * position);
        }
        """;

    public const string ShadowFragment = """
        void main() { }
        """;

    /// <summary>One triangle that covers the screen; the vertex id picks its corner.</summary>
    public const string FullScreenVertex = """
        out vec2 vScreen;
        void main()
        {
            vec2 corner = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            vScreen = corner;
            gl_Position = vec4(corner * 2.0 - 1.0, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        in vec2 vScreen;
        uniform mat4 uInverseViewProjection;
        uniform vec3 uEye;
        uniform vec3 uSkyTop;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform float uClouds;
        uniform float uTime;
        uniform vec4 uFog;
        out vec4 fragColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float fbm(vec2 p)
        {
            float sum = 0.0;
            float amplitude = 0.5;
            for (int i = 0; i < 4; i++)
            {
                sum += noise(p) * amplitude;
                p = p * 2.03 + vec2(17.1, 9.7);
                amplitude *= 0.5;
            }
            return sum;
        }

        void main()
        {
            vec4 far = uInverseViewProjection * vec4(vScreen * 2.0 - 1.0, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - uEye);
            vec3 toSun = -uSunDirection;
            float up = dir.y;
            vec3 color;
            if (up >= 0.0)
                color = mix(uHorizon, uSkyTop, pow(smoothstep(0.0, 0.7, up), 0.7));
            else
                color = mix(uHorizon, uGround, smoothstep(0.0, 0.12, -up));
            float sunAmount = max(dot(dir, toSun), 0.0);
            // A warm glow around the sun, strongest near the horizon as in late afternoon.
            color += uSunColor * pow(sunAmount, 12.0) * 0.25 * (1.0 - up * 0.5);
            if (up > 0.0 && uClouds > 0.0)
            {
                vec2 plane = dir.xz / (up + 0.08) * 1.6 + vec2(uTime * 0.004, uTime * 0.002);
                float density = fbm(plane);
                float cover = smoothstep(1.0 - uClouds, 1.0 - uClouds + 0.35, density);
                float lit = 0.75 + 0.25 * smoothstep(0.3, 0.8, fbm(plane + toSun.xz * 0.3));
                vec3 cloud = mix(uHorizon, vec3(1.0), 0.75) * lit + uSunColor * pow(sunAmount, 6.0) * 0.2;
                color = mix(color, cloud, cover * smoothstep(0.0, 0.25, up) * 0.9);
            }
            // Distant ground fades into haze; let the sky meet it there so the horizon has no seam.
            if (uFog.w > 0.0)
                color = mix(color, uFog.rgb, (1.0 - smoothstep(-0.02, 0.12, up)) * 0.85);
            float disc = smoothstep(0.9993, 0.9997, sunAmount);
            color = mix(color, vec3(1.0, 0.97, 0.88) + uSunColor * 0.2, disc * step(0.0, up + 0.02));
            fragColor = vec4(color, 1.0);
        }
        """;

    public const string CompositeFragment = """
        in vec2 vScreen;
        uniform sampler2D uImage;
        uniform vec2 uTexel;
        uniform float uDesaturation;
        uniform vec3 uTint;
        uniform float uVignette;
        out vec4 fragColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothEdges(vec2 uv)
        {
            vec3 centre = texture(uImage, uv).rgb;
            float lNW = luma(texture(uImage, uv + vec2(-1.0, -1.0) * uTexel).rgb);
            float lNE = luma(texture(uImage, uv + vec2(1.0, -1.0) * uTexel).rgb);
            float lSW = luma(texture(uImage, uv + vec2(-1.0, 1.0) * uTexel).rgb);
            float lSE = luma(texture(uImage, uv + vec2(1.0, 1.0) * uTexel).rgb);
            float lC = luma(centre);
            float lo = min(lC, min(min(lNW, lNE), min(lSW, lSE)));
            float hi = max(lC, max(max(lNW, lNE), max(lSW, lSE)));
            if (hi - lo < max(0.04, hi * 0.125))
                return centre;
            // Blur along the edge, not across it: the edge runs across the luma gradient.
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(uImage, uv + dir * (1.0 / 3.0 - 0.5)).rgb
                + texture(uImage, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(uImage, uv - dir * 0.5).rgb + texture(uImage, uv + dir * 0.5).rgb);
            float lB = luma(b);
            return (lB < lo || lB > hi) ? a : b;
        }

        float lumaAt(vec2 uv) { return luma(texture(uImage, uv).rgb); }

        // How far, in pixels up to 8, the edge between the pixel at uv and its neighbour across (step across)
        // runs on in the direction along, before the two sides stop differing.
        float edgeRun(vec2 uv, vec2 across, vec2 along)
        {
            float run = 0.0;
            for (int i = 1; i <= 8; i++)
            {
                vec2 at = uv + along * float(i);
                if (abs(lumaAt(at) - lumaAt(at + across)) < 0.1)
                    break;
                run = float(i);
            }
            return run;
        }

        // Morphological smoothing: finds where the picture steps across each of the four sides of a pixel,
        // follows each such edge both ways to measure its run, and takes the share of the pixel that a line
        // through the run's ends would give the far side: most at a run's ends, little in its middle, so a
        // staircase turns into a slope.
        vec3 morphological(vec2 uv)
        {
            vec3 centre = texture(uImage, uv).rgb;
            float lC = luma(centre);
            vec2 sides[4] = vec2[4](vec2(uTexel.x, 0.0), vec2(-uTexel.x, 0.0), vec2(0.0, uTexel.y), vec2(0.0, -uTexel.y));
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int s = 0; s < 4; s++)
            {
                vec2 across = sides[s];
                vec3 other = texture(uImage, uv + across).rgb;
                if (abs(luma(other) - lC) < 0.1)
                    continue;
                vec2 along = vec2(across.y / uTexel.y * uTexel.x, across.x / uTexel.x * uTexel.y);
                float a = edgeRun(uv, across, along);
                float b = edgeRun(uv, across, -along);
                float half_ = (a + b + 1.0) * 0.5;
                float w = 0.5 * (1.0 - (min(a, b) + 0.5) / (half_ + 0.5));
                sum += other * w;
                total += w;
            }
            if (total <= 0.0)
                return centre;
            float keep = max(1.0 - total, 0.5);
            return centre * keep + sum / total * (1.0 - keep);
        }

        void main()
        {
            // One program for each way of smoothing: a choice made at run time would pay for both searches.
        #if defined(FAST_EDGES)
            vec3 color = smoothEdges(vScreen);
        #elif defined(MORPHOLOGICAL_EDGES)
            vec3 color = morphological(vScreen);
        #else
            vec3 color = texture(uImage, vScreen).rgb;
        #endif
            color = mix(color, vec3(luma(color)), uDesaturation);
            color *= uTint;
            vec2 fromCentre = vScreen - 0.5;
            color *= 1.0 - uVignette * smoothstep(0.25, 0.75, length(fromCentre) * 1.2);
            fragColor = vec4(color, 1.0);
        }
        """;

    public const string OverlayVertex = """
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform vec2 uScreen;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            gl_Position = vec4(aPosition.x / uScreen.x * 2.0 - 1.0, 1.0 - aPosition.y / uScreen.y * 2.0, 0.0, 1.0);
        }
        """;

    public const string OverlayFragment = """
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        out vec4 fragColor;
        void main() { fragColor = texture(uTexture, vUv) * vColor; }
        """;
}
