using Kerbside.Desktop.Rendering.Effects;
using Kerbside.Engine.Rendering.Effects;
using Silk.NET.OpenGL;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Temporal edge smoothing: each frame the view is shifted by a different fraction of a pixel, and the picture
/// is blended with the smoothed picture of the frames before, read where each pixel was a frame ago (from the
/// depth and last frame's view), and held within the colours of its four neighbours now so that moving things leave no
/// trails. Keeps its two images only while it runs.
/// </summary>
internal sealed class TemporalSmoothing(GL gl, uint emptyVao) : IDisposable
{
    /// <summary>Jitter positions repeat after this many frames.</summary>
    private const int Pattern = 8;

    private readonly GlProgram program = new(gl, "temporal smoothing", ShaderSources.FullScreenVertex, Fragment);
    private GpuTarget? history;
    private GpuTarget? next;
    private Matrix4x4 previousViewProjection;
    private int sample;
    private int age;

    /// <summary>This frame's shift of the view in clip space (−1..1 across the picture).</summary>
    public Vector2 NextJitter(int width, int height, float spread)
    {
        sample = (sample + 1) % Pattern;
        var offset =
            new Vector2(Mathx.RadicalInverse(sample + 1, 2) - 0.5f, Mathx.RadicalInverse(sample + 1, 3) - 0.5f)
            * spread;
        return new Vector2(offset.X * 2f / width, offset.Y * 2f / height);
    }

    /// <summary>Smooths <paramref name="color"/> into its history and gives the texture that holds the result.</summary>
    public uint Resolve(uint color, uint depth, int width, int height, in Matrix4x4 viewProjection, PostLayer? layer)
    {
        bool fresh = history is null || history.Width != width || history.Height != height;
        if (fresh)
        {
            Release();
            history = new GpuTarget(gl, new RenderTargetDescriptor(width, height));
            next = new GpuTarget(gl, new RenderTargetDescriptor(width, height));
        }
        age = fresh ? 0 : age + 1;
        Matrix4x4.Invert(viewProjection, out var inverse);
        var reproject = fresh ? Matrix4x4.Identity : inverse * previousViewProjection;
        previousViewProjection = viewProjection;

        next!.BindForDrawing();
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        gl.UseProgram(program.Handle);
        program.Set(UniformId.Image, 0);
        program.Set(UniformId.History, 1);
        program.Set(UniformId.DepthImage, 2);
        program.Set(UniformId.Texel, new Vector2(1f / width, 1f / height));
        program.Set(UniformId.Reproject, reproject);
        program.Set(
            UniformId.TemporalBlending,
            new Vector3(layer?.temporalStationaryBlending ?? 0.95f, layer?.temporalMotionBlending ?? 0.85f, age)
        );
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, color);
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, history!.Texture);
        gl.ActiveTexture(TextureUnit.Texture2);
        gl.BindTexture(TextureTarget.Texture2D, depth);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindVertexArray(emptyVao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        (history, next) = (next, history);
        return history.Texture;
    }

    /// <summary>Frees the two images; the next run starts its history afresh.</summary>
    public void Release()
    {
        history?.Dispose();
        next?.Dispose();
        history = next = null;
    }

    public void Dispose()
    {
        Release();
        program.Dispose();
    }

    private const string Fragment = """
        in vec2 vScreen;
        uniform sampler2D uImage;
        uniform sampler2D uHistory;
        uniform sampler2D uDepthImage;
        uniform mat4 uReproject;
        uniform vec2 uTexel;
        // Share of the history kept where nothing moves and where the picture moves; and how many frames the
        // history holds, so that a young one weighs each frame alike instead of keeping its first.
        uniform vec3 uTemporalBlending;
        out vec4 fragColor;

        void main()
        {
            vec3 current = texture(uImage, vScreen).rgb;
            // The four next to the pixel bound it: the corners add little to the bounds and cost as much again
            // on a software rasteriser, where every read of a texture counts.
            vec3 low = current, high = current;
            vec2 steps[4] = vec2[4](vec2(-1.0, 0.0), vec2(1.0, 0.0), vec2(0.0, -1.0), vec2(0.0, 1.0));
            for (int i = 0; i < 4; i++)
            {
                vec3 c = texture(uImage, vScreen + steps[i] * uTexel).rgb;
                low = min(low, c);
                high = max(high, c);
            }
            float d = texture(uDepthImage, vScreen).r;
            vec4 previous = uReproject * vec4(vScreen * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
            vec2 was = previous.xy / previous.w * 0.5 + 0.5;
            bool inside = all(greaterThanEqual(was, vec2(0.0))) && all(lessThanEqual(was, vec2(1.0)));
            if (uTemporalBlending.z < 0.5 || !inside || previous.w <= 0.0)
            {
                fragColor = vec4(current, 1.0);
                return;
            }
            vec3 past = clamp(texture(uHistory, was).rgb, low, high);
            float moved = clamp(length((was - vScreen) / uTexel) * 0.25, 0.0, 1.0);
            float keep = mix(uTemporalBlending.x, uTemporalBlending.y, moved);
            keep = min(keep, uTemporalBlending.z / (uTemporalBlending.z + 1.0));
            fragColor = vec4(mix(current, past, keep), 1.0);
        }
        """;
}
