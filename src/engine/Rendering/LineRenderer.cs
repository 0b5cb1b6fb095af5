namespace Kerbside.Engine.Rendering;

/// <summary>A ribbon through given points: aiming lines, route arrows, wires. Rebuilt after the late hooks.</summary>
public sealed class LineRenderer : MeshRenderer
{
    /// <summary>The points, in world space or in the object's space as <see cref="worldSpace"/> says.</summary>
    public Vector3[] positions = [];

    /// <summary>Metres across.</summary>
    public float width = 0.1f;

    /// <summary>Colour at the first and at the last point.</summary>
    public ColorRange color = Color.White;
    public bool worldSpace = true;

    /// <summary>Turns the ribbon to the main camera; off, it lies flat against the object's up.</summary>
    public bool faceCamera = true;

    private Vector3[] placed = [];
    private readonly RibbonBuilder.Style style;

    public LineRenderer()
    {
        castShadows = false;
        receiveShadows = false;
        Material = EffectMaterials.Ribbon;
        style = (_, along) => (width, color.At(along));
    }

    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    public override Bounds WorldBounds =>
        mesh is null || positions.Length == 0 ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds;

    protected override void OnCreate() => mesh = new Mesh { Name = Owner.Name + " line", Dynamic = true };

    protected override void OnLateFrame() => Rebuild();

    /// <summary>Builds the ribbon now, for a line read before the frame ends.</summary>
    public void Rebuild()
    {
        if (placed.Length < positions.Length)
            placed = new Vector3[positions.Length];
        var world = Transform.WorldMatrix;
        for (int i = 0; i < positions.Length; i++)
            placed[i] = worldSpace ? positions[i] : Vector3.Transform(positions[i], world);
        Vector3? viewer = faceCamera ? Camera.Main?.Transform.Position : null;
        RibbonBuilder.Build(mesh!, placed.AsSpan(0, positions.Length), viewer, Transform.Up, style);
    }
}
