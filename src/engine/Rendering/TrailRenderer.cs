namespace Kerbside.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its moving object: light streaks, tyre smoke lines, skid marks (laid flat
/// with <see cref="faceCamera"/> off). Points older than <see cref="time"/> seconds drop off the tail.
/// </summary>
public sealed class TrailRenderer : MeshRenderer
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 1f;

    /// <summary>Metres across, scaled by <see cref="widthCurve"/> over 0 (head) to 1 (tail).</summary>
    public float width = 0.3f;
    public Curve? widthCurve;

    /// <summary>Colour at the head and at the tail.</summary>
    public ColorRange color = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>A new point is laid once the object has moved this many metres.</summary>
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    /// <summary>Turns the ribbon to the main camera; off, it lies flat against the object's up.</summary>
    public bool faceCamera = true;

    private const int MaxPoints = 512;
    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly float[] born = new float[MaxPoints];
    private readonly Vector3[] ordered = new Vector3[MaxPoints];
    private int first;
    private int count;
    private readonly RibbonBuilder.Style style;

    public TrailRenderer()
    {
        castShadows = false;
        receiveShadows = false;
        Material = EffectMaterials.Ribbon;
        style = StyleAt;
    }

    public int PointCount => count;

    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    public override Bounds WorldBounds =>
        mesh is null || count == 0 ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds;

    protected override void OnCreate() => mesh = new Mesh { Name = Owner.Name + " trail", Dynamic = true };

    protected override void OnLateFrame()
    {
        DropExpired(Time.GameTime);
        if (emitting)
            Lay(Transform.Position, Time.GameTime);
        Rebuild();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    /// <summary>Forgets every point, as after a teleport.</summary>
    public void Clear()
    {
        count = 0;
        first = 0;
        if (mesh is not null)
            Rebuild();
    }

    private void DropExpired(float now)
    {
        while (count > 0 && now - born[first] > time)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
    }

    private void Lay(Vector3 position, float now)
    {
        int head = (first + count - 1) % MaxPoints;
        if (count >= 2 && Vector3.Distance(points[(head + MaxPoints - 1) % MaxPoints], position) < minVertexDistance)
        {
            // Too close to the last laid point: slide the head along instead of adding one.
            points[head] = position;
            return;
        }
        if (count == MaxPoints)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        int slot = (first + count) % MaxPoints;
        points[slot] = position;
        born[slot] = now;
        count++;
    }

    private void Rebuild()
    {
        // Head first, so "along" runs from the object towards the tail.
        for (int i = 0; i < count; i++)
            ordered[i] = points[(first + count - 1 - i) % MaxPoints];
        Vector3? viewer = faceCamera ? Camera.Main?.Transform.Position : null;
        RibbonBuilder.Build(mesh!, ordered.AsSpan(0, count), viewer, Transform.Up, style);
    }

    private (float, Color) StyleAt(int index, float along) =>
        (width * (widthCurve?.Evaluate(along) ?? 1f), color.At(along));
}
