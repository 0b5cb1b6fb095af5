namespace Trell.TrafficSystem;

/// <summary>
/// Tells whether a traffic car's body has been seen: a car may be removed only before it was ever seen or
/// after every camera lost sight of it. Listens to the drawn parts under its object.
/// </summary>
public sealed class VisibilityScript : Component
{
    public bool _readyToRemove;
    public bool _neverBeenVisible = true;

    private MeshRenderer[] renderers = [];
    private int visibleRenderers;

    protected override void OnCreate()
    {
        renderers = Owner.GetAllInChildren<MeshRenderer>(includeInactive: true);
        foreach (var renderer in renderers)
        {
            renderer.BecameVisible += OnRendererVisible;
            renderer.BecameInvisible += OnRendererInvisible;
            if (renderer.IsVisible)
                visibleRenderers++;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var renderer in renderers)
        {
            renderer.BecameVisible -= OnRendererVisible;
            renderer.BecameInvisible -= OnRendererInvisible;
        }
        renderers = [];
    }

    /// <summary>Not ready to remove and never seen: what a car is when it is put back in the pool.</summary>
    public void Reset()
    {
        _readyToRemove = false;
        _neverBeenVisible = true;
    }

    public bool IsNotInView() => _neverBeenVisible || _readyToRemove;

    /// <summary>Some camera draws at least one of the body's parts.</summary>
    public bool IsVisibleToAnyCamera => visibleRenderers > 0;

    private void OnRendererVisible()
    {
        visibleRenderers++;
        if (visibleRenderers == 1)
        {
            _readyToRemove = false;
            _neverBeenVisible = false;
        }
    }

    private void OnRendererInvisible()
    {
        visibleRenderers = Math.Max(0, visibleRenderers - 1);
        if (visibleRenderers == 0)
            _readyToRemove = true;
    }
}
