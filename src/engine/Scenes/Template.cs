namespace Kerbside.Engine.Scenes;

/// <summary>
/// A way to make copies of an object tree: a function that builds the tree inactive. One prototype, built on
/// first use and kept switched off outside every scene, lets code read a template's settings without spawning.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> build;
    private SceneObject? prototype;

    /// <param name="build">Builds the tree under the given parent (or at the root) and leaves its root inactive.</param>
    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A built, never-activated copy kept across loads, to read fields from.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (prototype is null || prototype.IsDestroyed)
            {
                prototype = Build(null);
                prototype.KeepAcrossLoads();
            }
            return prototype;
        }
    }

    /// <summary>Builds a copy at a pose, switches it on and returns it.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = Build(parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.SetActive(true);
        return root;
    }

    public SceneObject Spawn(Transform? parent = null)
    {
        var root = Build(parent);
        root.SetActive(true);
        return root;
    }

    /// <summary>Builds an inactive copy for the caller to adjust before switching it on.</summary>
    public SceneObject Build(Transform? parent)
    {
        var root = build(parent);
        if (root.ActiveSelf)
            root.SetActive(false);
        return root;
    }
}
