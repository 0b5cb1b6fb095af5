using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.Vehicles.Bike;

/// <summary>
/// The motorbike's measurements and meshes: a naked sports bike with a tank, a half fairing and a tail, its twin
/// spars, engine, exhaust, forks, swingarm, handlebar and spoked wheels. Positions are metres in the bike's own
/// axes, with the origin on the ground midway between the tyres' contacts.
/// </summary>
public static class BikeShape
{
    public const float WheelRadius = 0.32f;
    public const float FrontTyreWidth = 0.13f;
    public const float RearTyreWidth = 0.18f;

    /// <summary>Degrees the fork leans back from the vertical.</summary>
    public const float Rake = 24f;

    /// <summary>Metres the springs settle under the bike's weight, so the wheels sit on the road at rest.</summary>
    public const float Sag = 0.08f;

    public static readonly Vector3 RearAxle = new(0f, WheelRadius, -0.70f);
    public static readonly Vector3 FrontAxle = new(0f, WheelRadius, 0.70f);

    /// <summary>The top of the steering axis, where the handlebar turns.</summary>
    public static readonly Vector3 SteeringHead = new(0f, 1.02f, 0.40f);

    /// <summary>The rider's places: where the hips sit, the balls of the feet rest and the hands hold.</summary>
    public static readonly Vector3 Seat = new(0f, 0.86f, -0.30f);
    public static readonly Vector3 RightPeg = new(0.17f, 0.36f, -0.24f);
    public static readonly Vector3 RightGrip = new(0.31f, 1.06f, 0.30f);
    public static readonly Vector3 TailLamp = new(0f, 0.93f, -0.94f);

    public static readonly Color Paint = Color.Hex("#E0592A");
    public static readonly Color Trim = Color.Hex("#23262B");
    private static readonly Color Rubber = Color.Hex("#1B1B1D");
    private static readonly Color Chrome = Color.Hex("#C4C8CE");
    private static readonly Color Leather = Color.Hex("#2C2624");

    /// <summary>The fork's axis, up and leaning back by the rake.</summary>
    public static Quaternion ForkTilt => Rotation.Euler(-Rake, 0f, 0f);

    /// <summary>The frame, tank, seat, tail, fairing, engine and exhaust, in the bike's axes.</summary>
    public static MeshBuilder Body()
    {
        var paint = Materials.Paint("Bike Paint", Paint);
        var trim = Materials.Lit("Bike Trim", Trim, smoothness: 0.35f);
        var metal = Materials.Lit("Bike Metal", Palette.Metal, smoothness: 0.55f);
        var chrome = Materials.Lit("Bike Chrome", Chrome, smoothness: 0.85f);
        var leather = Materials.Lit("Bike Seat", Leather, smoothness: 0.2f);
        var m = new MeshBuilder();

        m.Use(paint);
        Part(m, Primitives.RoundedBox(new Vector3(0.34f, 0.24f, 0.52f), 0.09f), new(0f, 0.96f, 0.04f), -8f);
        Part(m, Primitives.RoundedBox(new Vector3(0.24f, 0.13f, 0.42f), 0.05f), new(0f, 0.92f, -0.74f), 10f);
        Part(m, Primitives.RoundedBox(new Vector3(0.38f, 0.34f, 0.26f), 0.1f), new(0f, 1.02f, 0.55f), -Rake);
        Part(m, Primitives.RoundedBox(new Vector3(0.3f, 0.2f, 0.5f), 0.06f), new(0f, 0.64f, 0.28f), -20f);

        m.Use(leather);
        Part(m, Primitives.RoundedBox(new Vector3(0.28f, 0.09f, 0.5f), 0.04f), new(0f, 0.85f, -0.36f), 4f);

        m.Use(Materials.Glass("Bike Screen", Palette.Glass.WithAlpha(1f)));
        Part(m, Primitives.RoundedBox(new Vector3(0.3f, 0.2f, 0.02f), 0.01f), new(0f, 1.23f, 0.5f), -35f);

        m.Use(trim);
        foreach (float side in new[] { -1f, 1f })
            Tube(m, new(0.12f * side, 0.98f, 0.38f), new(0.12f * side, 0.56f, -0.32f), 0.035f);
        Part(m, Primitives.RoundedBox(new Vector3(0.3f, 0.3f, 0.42f), 0.04f), new(0f, 0.5f, 0f), 0f);
        Part(m, Primitives.RoundedBox(new Vector3(0.26f, 0.16f, 0.2f), 0.03f), new(0f, 0.72f, 0.1f), -25f);
        Tube(m, new(0f, 0.55f, -0.32f), new(0f, 0.9f, -0.62f), 0.03f);

        m.Use(metal);
        foreach (float side in new[] { -1f, 1f })
            Tube(m, RightPeg with { X = 0.12f * side }, RightPeg with { X = 0.21f * side }, 0.018f);

        m.Use(chrome);
        Tube(m, new(0.1f, 0.4f, 0.15f), new(0.17f, 0.42f, -0.45f), 0.04f);
        Tube(m, new(0.17f, 0.42f, -0.45f), new(0.2f, 0.6f, -0.82f), 0.065f);
        return m;
    }

    /// <summary>The head lamp and the tail lamp, glowing.</summary>
    public static MeshBuilder Lamps()
    {
        var m = new MeshBuilder();
        m.Use(Materials.Glow("Bike Head Lamp", Color.Hex("#FFF3D6"), 1.4f));
        m.Append(
            Primitives.Cylinder(0.08f, 0.03f, 16),
            Matrix4x4.CreateRotationX(MathF.PI / 2f - Rake * Mathx.Deg2Rad)
                * Matrix4x4.CreateTranslation(0f, 1.0f, 0.69f)
        );
        m.Use(Materials.Glow("Bike Tail Lamp", Color.Hex("#FF2A1E"), 1.6f));
        Part(m, Primitives.RoundedBox(new Vector3(0.14f, 0.05f, 0.03f), 0.01f), TailLamp, 10f);
        return m;
    }

    /// <summary>The handlebar and its grips, in the bike's axes.</summary>
    public static MeshBuilder Handlebar()
    {
        var m = new MeshBuilder();
        m.Use(Materials.Lit("Bike Bar", Palette.DarkMetal, smoothness: 0.6f));
        Vector3 clamp = SteeringHead + new Vector3(0f, 0.03f, -0.02f);
        foreach (float side in new[] { -1f, 1f })
            Tube(m, clamp, RightGrip with { X = 0.22f * side }, 0.02f);
        m.Use(Materials.Lit("Bike Grips", Rubber, smoothness: 0.1f));
        foreach (float side in new[] { -1f, 1f })
            Tube(m, RightGrip with { X = 0.22f * side }, RightGrip with { X = 0.36f * side }, 0.026f);
        m.Use(Materials.Lit("Bike Gauge", Trim, smoothness: 0.5f));
        Part(
            m,
            Primitives.RoundedBox(new Vector3(0.16f, 0.06f, 0.1f), 0.02f),
            clamp + new Vector3(0f, 0.06f, 0.05f),
            -30f
        );
        return m;
    }

    /// <summary>The two fork legs, along the fork's axis, from the axle at full stretch upward.</summary>
    public static MeshBuilder Fork()
    {
        var m = new MeshBuilder();
        m.Use(Materials.Lit("Bike Fork", Chrome, smoothness: 0.85f));
        foreach (float side in new[] { -1f, 1f })
            Tube(m, new(0.1f * side, 0f, 0f), new(0.1f * side, 0.78f, 0f), 0.028f);
        m.Use(Materials.Paint("Bike Fender", Paint));
        Part(
            m,
            Primitives.RoundedBox(new Vector3(0.15f, 0.04f, 0.42f), 0.02f),
            new(0f, WheelRadius + 0.13f, 0.04f),
            0f
        );
        return m;
    }

    /// <summary>The swingarm, from the rear axle at full stretch to its pivot behind the engine.</summary>
    public static MeshBuilder Swingarm()
    {
        var m = new MeshBuilder();
        m.Use(Materials.Lit("Bike Swingarm", Palette.DarkMetal, smoothness: 0.5f));
        foreach (float side in new[] { -1f, 1f })
            Tube(m, new(0.12f * side, 0f, 0f), new(0.1f * side, 0.3f, 0.4f), 0.03f);
        return m;
    }

    /// <summary>A spoked wheel about the x axis, centred on the origin.</summary>
    public static MeshBuilder Wheel(float width)
    {
        var m = new MeshBuilder();
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        m.Use(Materials.Lit("Bike Tyre", Rubber, smoothness: 0.15f));
        float tube = width / 2f;
        m.Append(Primitives.Torus(WheelRadius - tube, tube, 28, 10), turn);
        m.Use(Materials.Lit("Bike Rim", Chrome, smoothness: 0.8f));
        m.Append(Primitives.Torus(WheelRadius - width, 0.018f, 28, 6), turn);
        m.Append(Primitives.Cylinder(0.06f, width * 0.8f, 12), turn);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var spoke = Primitives.Box(new Vector3(0.02f, WheelRadius - width - 0.04f, 0.03f));
            m.Append(
                spoke,
                Matrix4x4.CreateTranslation(0f, (WheelRadius - width) / 2f + 0.03f, 0f) * Matrix4x4.CreateRotationX(a)
            );
        }
        return m;
    }

    // ---- helpers

    /// <summary>Appends <paramref name="part"/> centred at <paramref name="at"/>, pitched <paramref name="pitch"/> degrees nose down.</summary>
    private static void Part(MeshBuilder m, MeshBuilder part, Vector3 at, float pitch) =>
        m.Append(part, Matrix4x4.CreateRotationX(pitch * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(at));

    /// <summary>A round tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Tube(MeshBuilder m, Vector3 a, Vector3 b, float radius)
    {
        Vector3 along = b - a;
        float length = along.Length();
        if (length < 1e-4f)
            return;
        Quaternion turn = Rotation.FromToRotation(Vectors.Up, along / length);
        m.Append(
            Primitives.Cylinder(radius, length, 10),
            Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) / 2f)
        );
    }
}
