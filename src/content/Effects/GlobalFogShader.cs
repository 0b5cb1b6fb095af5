/*
 * Builds an image shader that blends the scene towards a fog colour by each pixel's distance, by
 * how much of its view ray runs below a height, or by both. Create makes three variants of one
 * source through Pass, which switches the two terms on with preprocessor symbols. In the shader
 * the terms add up to one fog coordinate, and fogFactor turns it into the share of scene colour
 * that remains, so 1 is clear and 0 is full fog.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Kerbside.Content.Effects;

/// <summary>
/// The global fog's passes: 0 distance and height fog, 1 distance fog only, 2 height fog only. Each pixel's
/// world position comes from the depth and the ray to its far-plane corner; the fog factor follows the
/// scene's fog mode and density, and far pixels stay clear when asked.
/// </summary>
public static class GlobalFogShader
{
    public const string Name = "Hidden/GlobalFog";

    /// <summary>
    /// The array order is the pass number a caller draws with, so inserting a variant before the
    /// end would shift the numbers after it.
    /// </summary>
    public static ImageShader Create() =>
        new(
            Name,
            [
                new("DISTANCE AND HEIGHT", Pass(true, true)),
                new("DISTANCE", Pass(true, false)),
                new("HEIGHT", Pass(false, true)),
            ]
        );

    /// <summary>
    /// The defines must come first, since the conditional blocks in main test them. In heightTerm,
    /// with _HeightParams.z at 0, a point 2 below the plane on a ray that drops 8 gives 2 * 2 / 8 =
    /// 0.5 times the scaled ray length, and a point above the plane gives 0. The 1.0e-5 keeps a
    /// level ray from dividing by zero. In fogFactor's plain exponential mode a product of 1 leaves
    /// half the scene colour.
    /// </summary>
    private static string Pass(bool distance, bool height) =>
        (distance ? "#define USE_DISTANCE\n" : "")
        + (height ? "#define USE_HEIGHT\n" : "")
        + ShaderChunks.Depth
        + """
            uniform sampler2D _MainTex;
            uniform mat4 _FrustumCornersWS;
            uniform vec4 _CameraWS;
            uniform vec4 _HeightParams;
            uniform vec4 _DistanceParams;
            uniform vec4 _SceneFogParams;
            uniform vec4 _SceneFogMode;
            uniform vec4 _FogColor;

            float distanceTerm(vec3 wsDir, float depth01)
            {
                float d = _SceneFogMode.y > 0.5 ? length(wsDir) : depth01 * _CameraClip.y;
                return d - _CameraClip.x;
            }

            // Fog along the view ray below the plane y = height, for a camera above or inside it.
            float heightTerm(vec3 wsDir)
            {
                vec3 P = _CameraWS.xyz + wsDir;
                float FdotC = _HeightParams.y;
                float k = _HeightParams.z;
                float FdotP = P.y - _HeightParams.x;
                float FdotV = wsDir.y;
                float c1 = k * (FdotP + FdotC);
                float c2 = (1.0 - 2.0 * k) * FdotP;
                float g = min(c2, 0.0);
                return -length(_HeightParams.w * wsDir) * (c1 - g * g / abs(FdotV + 1.0e-5));
            }

            float fogFactor(float coord)
            {
                float mode = _SceneFogMode.x;
                float f;
                if (mode < 1.5)
                    f = coord * _SceneFogParams.z + _SceneFogParams.w;
                else if (mode < 2.5)
                    f = exp2(-_SceneFogParams.y * coord);
                else
                {
                    float x = _SceneFogParams.x * coord;
                    f = exp2(-x * x);
                }
                return clamp(f, 0.0, 1.0);
            }

            void main()
            {
                vec4 scene = texture(_MainTex, vUv);
                float depth01 = sceneDepth01(vUv);
                // Corners: row 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.
                vec3 ray = mix(mix(_FrustumCornersWS[3].xyz, _FrustumCornersWS[2].xyz, vUv.x),
                    mix(_FrustumCornersWS[0].xyz, _FrustumCornersWS[1].xyz, vUv.x), vUv.y);
                vec3 wsDir = depth01 * ray;
                float g = _DistanceParams.x;
            #ifdef USE_DISTANCE
                g += distanceTerm(wsDir, depth01);
            #endif
            #ifdef USE_HEIGHT
                g += heightTerm(wsDir);
            #endif
                float fog = fogFactor(max(0.0, g));
                if (depth01 >= 0.9999 && _DistanceParams.y < 1.5)
                    fog = 1.0;
                fragColor = vec4(mix(_FogColor.rgb, scene.rgb, fog), scene.a);
            }
            """;
}
