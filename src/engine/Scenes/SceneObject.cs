/*
 * Ties a node of the transform tree to its components and keeps its scene, active state and
 * destruction in step with that tree. Each object caches whether it is active in the hierarchy;
 * SetActive and OnParentChanged lead to RefreshActive, which updates the cache, the object
 * registry and the components, then descends to the children. Attach brings a new component in
 * line with the current state. Destruction takes its own path through MarkDestroyed, children
 * first, while Detach separately unhooks the object from its parent or scene.
 */
namespace Kerbside.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, tag and layer, a <see cref="Transform"/> and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    /// <summary>Creates an object in the loading or current scene, active unless told otherwise.</summary>
    public SceneObject(string name, Transform? parent = null, bool active = true)
    {
        // The cached active flag is still false here, so RefreshActive sees a change and registers
        // an active root. A parented object leaves scene and active state to the parent change,
        // handled in OnParentChanged. The layer is copied from the parent just once; later
        // reparenting does not alter it.
        Name = name;
        Transform = new Transform(this);
        activeSelf = active;
        Scene = World.SceneForNewObjects;
        if (parent is not null)
        {
            layer = parent.Owner.layer;
            Transform.SetParent(parent, keepWorld: false);
        }
        else
        {
            Scene.AddRoot(this);
            RefreshActive();
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and visibility layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        // Out-of-range values are clamped, not refused: 40 becomes 31 and -1 becomes 0.
        set => layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are switched on and it is not destroyed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>The object has an entry in the registry's list of active objects, kept until the list is compacted.</summary>
    internal bool Listed { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's names from its root, joined by '/', as logs show it.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.Owner.Path + "/" + Name;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component: settings run first, then the creation and enable hooks, inside this call.</summary>
    public T Add<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T();
        Attach(component, configure is null ? null : c => configure((T)c));
        return component;
    }

    /// <summary>Adds a component made elsewhere; its fields should already be set.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        Attach(component, null);
        return component;
    }

    /// <summary>
    /// Returns the earliest attached match. T need only be a reference type, so an interface works
    /// as well as a component class.
    /// </summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed)
                return match;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetAllInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetAll<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
    }

    public T[] GetAll<T>()
        where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return [.. list];
    }

    public T? GetInParent<T>(bool includeInactive = false)
        where T : class
    {
        // The search begins with this object. An inactive object is passed over but does not end
        // the climb.
        for (var t = Transform; t is not null; t = t.Parent)
            if ((includeInactive || t.Owner.activeInHierarchy) && t.Owner.Get<T>() is { } found)
                return found;
        return null;
    }

    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Nothing below an inactive object can be active, so the whole branch is skipped.
        // Otherwise the search is depth first, with the object's own components before its
        // children's.
        if (!includeInactive && !activeInHierarchy)
            return null;
        if (Get<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
            if (child.Owner.GetInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public T[] GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetAllInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetAll(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.GetAllInChildren(results, includeInactive);
    }

    /// <summary>Switches the object, and with it its subtree, on or off.</summary>
    public void SetActive(bool active)
    {
        // Under an inactive parent only activeSelf changes; RefreshActive then finds the same
        // result as before and runs no hooks until the parent comes on.
        if (IsDestroyed || activeSelf == active)
            return;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Keeps the object, with its children, alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        // Only roots are moved between scenes, so a call on a child keeps its entire tree,
        // siblings included.
        if (Transform.Parent is not null)
            Transform.Root.Owner.KeepAcrossLoads();
        else
            MoveToScene(World.PersistentScene);
    }

    /// <summary>Destroys the object and its subtree at once, or after a delay in game seconds.</summary>
    public void Destroy(float delay = 0f)
    {
        if (delay > 0f)
            World.DestroyLater(this, delay);
        else
            World.DestroyNow(this);
    }

    public override string ToString() => Path;

    /// <summary>
    /// Suits roots only: the object is added to the new scene's root list without a look at its
    /// parent.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
            return;
        Scene.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
            Scene.AddRoot(this);
        else
        {
            // The scene is brought up to date before RefreshActive, so components that wake or
            // sleep see the new one.
            Scene.RemoveRoot(this);
            if (parent.Owner.Scene != Scene)
                SetSceneRecursive(parent.Owner.Scene);
        }
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool shouldBe =
            !IsDestroyed && activeSelf && (Transform.Parent is null || Transform.Parent.Owner.activeInHierarchy);
        // Stopping here is sound for the subtree too, since a child's state depends on its own
        // switch and this flag, and the flag has not moved.
        if (shouldBe == activeInHierarchy)
            return;
        // Set before any component or child is told: children read it to work out their own state,
        // and the routine scheduler refuses new routines once it is false.
        activeInHierarchy = shouldBe;
        if (shouldBe)
        {
            World.Objects.Register(this);
            // Indexed because a component reacting to activation may add another, and a foreach
            // would throw on the changed list.
            for (int i = 0; i < components.Count; i++)
                components[i].OnOwnerActivated();
        }
        else
        {
            World.Routines.StopAllOf(this);
            for (int i = 0; i < components.Count; i++)
                components[i].OnOwnerDeactivated();
            World.Objects.Unregister(this);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.RefreshActive();
    }

    /// <summary>
    /// Children are finished before their parent. Components are first deactivated, if the object
    /// was active, and only then destroyed, with IsDestroyed set in between; from there on
    /// RefreshActive can only arrive at inactive.
    /// </summary>
    internal void MarkDestroyed()
    {
        if (IsDestroyed)
            return;
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].Owner.MarkDestroyed();
        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            World.Routines.StopAllOf(this);
            foreach (var c in components)
                c.OnOwnerDeactivated();
            World.Objects.Unregister(this);
        }
        IsDestroyed = true;
        foreach (var c in components)
            c.DestroyFromOwner();
    }

    internal void Detach()
    {
        if (Transform.Parent is null)
            Scene.RemoveRoot(this);
        else
            Transform.DetachFromParent();
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void Attach(Component component, Action<Component>? configure)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {Path}.");
        component.Bind(this);
        // Listed before it is configured, so the settings code can already find the component
        // through Get. Activation comes last, once the settings are in and checked; on an inactive
        // object it waits for RefreshActive.
        components.Add(component);
        configure?.Invoke(component);
        component.RunSettingsCheck();
        if (activeInHierarchy)
            component.OnOwnerActivated();
    }

    /// <summary>
    /// Root lists need no change here, because only the top of a moved subtree can be in one and
    /// the callers deal with that.
    /// </summary>
    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.Owner.SetSceneRecursive(scene);
    }
}
