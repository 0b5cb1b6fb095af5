using System.Collections;
using Kerbside.Engine.Input.Actions;

namespace Ztl_ThirdPerson;

/// <summary>
/// Typed access to one map of an action document: parses the document when made, forwards the asset's
/// operations, and keeps the listeners added through the map's accessors.
/// </summary>
/// <typeparam name="TCallbacks">The interface with one handler per action of the map.</typeparam>
public abstract class ActionMapWrapper<TCallbacks> : IEnumerable<InputAction>, IDisposable
    where TCallbacks : class
{
    private readonly List<TCallbacks> callbackInterfaces = [];

    /// <summary>Parses <paramref name="document"/>; fails when the map named <paramref name="mapName"/> is missing.</summary>
    protected ActionMapWrapper(string document, string mapName)
    {
        asset = InputActionAsset.FromJson(document);
        map = asset.FindActionMap(mapName, throwIfNotFound: true)!;
    }

    public InputActionAsset asset { get; }

    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<string>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> bindings => asset.Bindings;

    internal InputActionMap map { get; }

    public void Dispose() => asset.Dispose();

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) =>
        asset.FindBinding(bindingMask, out action);

    // ---- listeners, through the map's accessors

    /// <summary>Each action of the map with the instance's handler for it.</summary>
    protected abstract IEnumerable<(InputAction Action, Action<InputAction.CallbackContext> Handler)> HandlersOf(
        TCallbacks instance
    );

    /// <summary>Subscribes each of the instance's handlers to its action's start, perform and cancel; once only.</summary>
    internal void AddCallbacks(TCallbacks? instance)
    {
        if (instance is null || callbackInterfaces.Contains(instance))
            return;
        callbackInterfaces.Add(instance);
        foreach (var (action, handler) in HandlersOf(instance))
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
    }

    internal void UnregisterCallbacks(TCallbacks instance)
    {
        foreach (var (action, handler) in HandlersOf(instance))
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }

    /// <summary>Unsubscribes an instance that was added; any other is ignored.</summary>
    internal void RemoveCallbacks(TCallbacks instance)
    {
        if (callbackInterfaces.Remove(instance))
            UnregisterCallbacks(instance);
    }

    /// <summary>Makes this instance the only one listening.</summary>
    internal void SetCallbacks(TCallbacks instance)
    {
        foreach (var added in callbackInterfaces)
            UnregisterCallbacks(added);
        callbackInterfaces.Clear();
        AddCallbacks(instance);
    }

    /// <summary>A control scheme by name, its index found on first use and kept in <paramref name="index"/>.</summary>
    protected InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1)
            index = asset.FindControlSchemeIndex(name);
        return asset.ControlSchemes[index];
    }
}
