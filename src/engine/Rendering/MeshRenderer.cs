namespace Kerbside.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh.</summary>
public class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material[] materials = [];

    /// <summary>Per-renderer overrides of material properties.</summary>
    public MaterialProperties Properties { get; } = new();

    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>Beyond this distance from the camera the renderer is culled; infinity keeps it always.</summary>
    public float drawDistance = float.PositiveInfinity;

    /// <summary>The level-of-detail group that decides at which distances this renderer is drawn, if any.</summary>
    public LodGroup? lodGroup;

    /// <summary>This renderer's level in <see cref="lodGroup"/>.</summary>
    public int lodLevel;

    /// <summary>True when any camera drew it last frame; computed headless too.</summary>
    public bool IsVisible { get; internal set; }

    public event Action? BecameVisible;
    public event Action? BecameInvisible;

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value is null ? [] : [value];
    }

    /// <summary>World-space bounds of the mesh, for culling.</summary>
    public virtual Bounds WorldBounds =>
        mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.WorldMatrix);

    /// <summary>True while the renderer has nothing to show, such as an effect with no live particles: it is not drawn.</summary>
    public virtual bool IsEmpty => false;

    /// <summary>Local to world for drawing; renderers that build their mesh in world space return identity.</summary>
    public virtual Matrix4x4 DrawMatrix => Transform.WorldMatrix;

    protected override void OnEnable() => RenderRegistry.Renderers.Add(this);

    protected override void OnDisable()
    {
        RenderRegistry.Renderers.Remove(this);
        SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        if (visible == IsVisible)
            return;
        IsVisible = visible;
        (visible ? BecameVisible : BecameInvisible)?.Invoke();
    }
}
