using Kerbside.Content.Models.Kit;
using Kerbside.Desktop.Platform;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Play.Tests.Rendering;

/// <summary>
/// A real window and renderer over a small known scene: a camera at the origin looking along +z over a grey
/// floor under a low sun. Tests add what they look at and read the drawn pixels back.
/// </summary>
internal sealed class GlScene : TestWorld
{
    private readonly Window window;

    public GlScene(int width = 320, int height = 180, bool compute = true)
    {
        // Errors are counted from here: earlier tests in the process leave theirs in the log.
        World.Log.Recent.Clear();
        window = Window.Open(width, height, fullscreen: false, "effects test", compute);
        Renderer = new GlRenderer(window.Gl, window.ComputeSupported);
        Width = width;
        Height = height;
        var sun = new SceneObject("Sun").Add<Light>(l =>
        {
            l.kind = LightKind.Directional;
            l.intensity = 1f;
            l.shadows = false;
        });
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0f);
        var view = new SceneObject("Camera") { Tag = Camera.MainTag };
        view.Transform.Position = new Vector3(0f, 1.5f, 0f);
        Camera = view.Add<Camera>(c => c.farClip = 200f);
        Floor = Solid(
            "Floor",
            Primitives.Plane(new Vector2(400f, 400f)),
            new Vector3(0f, 0f, 100f),
            new Color(0.5f, 0.5f, 0.5f)
        );
    }

    public GlRenderer Renderer { get; }

    public Camera Camera { get; }

    public SceneObject Floor { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The open window's context has compute programs.</summary>
    public bool ComputeSupported => window.ComputeSupported;

    public static bool HasDisplay => !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));

    public static SceneObject Solid(
        string name,
        MeshBuilder shape,
        Vector3 position,
        Color color,
        float smoothness = 0.1f
    )
    {
        var o = shape.CreateObject(
            name,
            new SceneObject(name + " Root").Transform,
            Materials.Lit(name, color, smoothness: smoothness)
        );
        o.Transform.Position = position;
        return o;
    }

    /// <summary>Draws frames of 1/60 s and returns the last as RGBA rows from the top.</summary>
    public Picture Draw(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(1f / 60f);
            Renderer.Render(Width, Height);
        }
        return new Picture(Renderer.ReadPixels(out int w, out int h), w, h);
    }

    /// <summary>Draws at another size, as when the window is resized.</summary>
    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Every GL error since the last call, and every error the log took (a program that did not build).</summary>
    public List<string> Errors()
    {
        var errors = World.Log.Recent.Where(r => r.Level == LogLevel.Error).Select(r => r.Message).ToList();
        for (
            var e = Renderer.TakeError();
            e != Silk.NET.OpenGL.GLEnum.NoError && errors.Count < 10;
            e = Renderer.TakeError()
        )
            errors.Add(e.ToString());
        return errors;
    }

    public override void Dispose()
    {
        Renderer.Dispose();
        window.Dispose();
        base.Dispose();
    }
}

/// <summary>A drawn frame: RGBA bytes, rows from the top.</summary>
internal sealed record Picture(byte[] Pixels, int Width, int Height)
{
    /// <summary>The colour at a point given in 0..1 of the width and height, from the top-left.</summary>
    public Color At(float x, float y)
    {
        int px = Math.Clamp((int)(x * Width), 0, Width - 1),
            py = Math.Clamp((int)(y * Height), 0, Height - 1);
        int i = (py * Width + px) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f);
    }

    /// <summary>The largest difference of the red, green and blue channels.</summary>
    public static float Distance(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>Mean absolute difference of the channels, 0..1.</summary>
    public float DifferenceFrom(Picture other)
    {
        long sum = 0;
        for (int i = 0; i < Pixels.Length; i++)
            if (i % 4 != 3)
                sum += Math.Abs(Pixels[i] - other.Pixels[i]);
        return sum / (Pixels.Length * 0.75f) / 255f;
    }
}
