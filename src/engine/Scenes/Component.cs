using System.Collections;
using System.Reflection;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. The world calls its hooks in this order each frame:
/// start (once), physics steps, frame, routines, animation, late frame; creation and destruction bracket its life.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool created;
    private bool enableHooked;
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} has no object yet.");

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    /// <summary>Switches the component's hooks on or off; a disabled component still hears creation and contacts.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
                return;
            if (value)
                EnterEnabled();
            else
                LeaveEnabled();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is { ActiveInHierarchy: true };

    public bool IsDestroyed { get; private set; }

    /// <summary>Creation order, the tie-break when two components share a run order.</summary>
    public long Sequence { get; private set; }

    /// <summary>Lower runs earlier in every hook list; equal orders run in creation order.</summary>
    public virtual int RunOrder => 0;

    internal bool Started { get; set; }

    internal HookSet Hooks { get; private set; }

    /// <summary>Checks settings before the creation hook; may switch the component off after logging why.</summary>
    protected virtual void OnCheckSettings() { }

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    public T? Get<T>()
        where T : class => Owner.Get<T>();

    public T? GetInParent<T>()
        where T : class => Owner.GetInParent<T>();

    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetInChildren<T>(includeInactive);

    /// <summary>Starts a routine that runs at once to its first wait. It dies when its object is switched off.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    /// <summary>Destroys just this component.</summary>
    public void DestroySelf()
    {
        if (IsDestroyed)
            return;
        if (IsActiveAndEnabled)
            LeaveEnabled();
        DestroyFromOwner();
        owner?.RemoveComponent(this);
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path} ({GetType().Name})";

    internal void Bind(SceneObject target)
    {
        owner = target;
        Sequence = World.NextSequence();
        Hooks = HookSet.Of(GetType());
    }

    internal void RunSettingsCheck() => World.Guard(this, OnCheckSettings);

    internal void OnOwnerActivated()
    {
        if (IsDestroyed)
            return;
        if (!created)
        {
            created = true;
            InvokeCreate();
            if (IsDestroyed || owner is null || !owner.ActiveInHierarchy)
                return;
        }
        if (enabled)
            EnterEnabled();
    }

    internal void OnOwnerDeactivated()
    {
        if (enableHooked)
            LeaveEnabled();
    }

    internal void DestroyFromOwner()
    {
        if (IsDestroyed)
            return;
        if (enableHooked)
            LeaveEnabled();
        IsDestroyed = true;
        World.Routines.StopAllOf(this);
        if (created)
            World.Guard(this, OnDestroy);
    }

    // The per-frame hooks, and switching on and off, catch here rather than through World.Guard: passing a hook
    // as a delegate would allocate one per component per call.

    private void InvokeCreate()
    {
        try
        {
            OnCreate();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }

    internal void InvokeStart()
    {
        try
        {
            OnStart();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }

    internal void InvokeFrame()
    {
        try
        {
            OnFrame();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }

    internal void InvokePhysicsStep()
    {
        try
        {
            OnPhysicsStep();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }

    internal void InvokeLateFrame()
    {
        try
        {
            OnLateFrame();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }

    private void EnterEnabled()
    {
        if (enableHooked)
            return;
        enableHooked = true;
        World.Hooks.Add(this);
        try
        {
            OnEnable();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }

    private void LeaveEnabled()
    {
        if (!enableHooked)
            return;
        enableHooked = false;
        World.Hooks.Remove(this);
        try
        {
            OnDisable();
        }
        catch (Exception error)
        {
            World.ReportException(this, error);
        }
    }
}

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal readonly record struct HookSet(bool Start, bool Frame, bool PhysicsStep, bool LateFrame)
{
    private static readonly Dictionary<Type, HookSet> Cache = [];

    public static HookSet Of(Type type)
    {
        if (Cache.TryGetValue(type, out var set))
            return set;
        set = new HookSet(
            Overrides(type, "OnStart"),
            Overrides(type, "OnFrame"),
            Overrides(type, "OnPhysicsStep"),
            Overrides(type, "OnLateFrame")
        );
        Cache[type] = set;
        return set;
    }

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
}
