using Kerbside.Engine.Rendering;

namespace Ztl_CombatSystem;

/// <summary>Prepares the mesh of a weapon's trail between its tip and its base; nothing draws into it yet.</summary>
public sealed partial class TrailController : Component
{
    public Transform? _tip;
    public Transform? _base;

    /// <summary>Carries the renderer whose mesh the trail fills.</summary>
    public SceneObject? _meshParent;
    public int _trailFrameLength = 3;
    public Mesh? _mesh;
    public Vector3[] _vertices = [];
    public int[] _triangles = [];
    public int _frameCount;
    public Vector3 _previousTipPosition;
    public Vector3 _previousBasePosition;
    public bool play;
    public bool _play;
    public SceneObject? trailObj;

    protected override void OnStart()
    {
        _mesh = new Mesh { Name = "Weapon Trail" };
        if (_meshParent?.Get<MeshRenderer>() is { } renderer)
            renderer.mesh = _mesh;
        _vertices = new Vector3[_trailFrameLength * 12];
        _triangles = new int[_trailFrameLength * 12];
        if (_tip is not null)
            _previousTipPosition = _tip.Position;
        if (_base is not null)
            _previousBasePosition = _base.Position;
    }
}
