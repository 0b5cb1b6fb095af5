/*
 * Holds one map's actions and bindings and connects the two. Rebind turns the bindings into reader
 * functions for each action, Enable primes the actions and registers the map with
 * InputActionSystem, and Update lets the actions poll their readers. Bindings are linked to
 * actions by name when readers are built, so the asset can add either in any order, but the order
 * among bindings matters for composites.
 */
using System.Collections;

namespace Kerbside.Engine.Input.Actions;

/// <summary>A named set of actions and their bindings, switched on and off together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private readonly List<InputAction> actions = [];
    private readonly List<InputBinding> bindings = [];

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public string Id { get; }
    public IReadOnlyList<InputAction> Actions => actions;
    public IReadOnlyList<InputBinding> Bindings => bindings;
    public bool Enabled { get; private set; }

    public void Enable()
    {
        if (Enabled || Asset.IsDisposed)
            return;
        // Readers must be in place before the actions are enabled, because InputAction.Enable
        // polls them at once to find its resting state. This also applies filter changes made
        // while the map was off.
        Rebind();
        Enabled = true;
        foreach (var action in actions)
            action.Enable();
        InputActionSystem.Ensure().Add(this);
    }

    public void Disable()
    {
        if (!Enabled)
            return;
        // Cleared before the actions are disabled, so a Canceled listener already sees the map as
        // off, and a nested call to Disable returns at once.
        Enabled = false;
        foreach (var action in actions)
            action.Disable();
        World.GetSystem<InputActionSystem>()?.Remove(this);
    }

    /// <summary>An action by name or identifier.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var action in actions)
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || action.Id == nameOrId)
                return action;
        if (throwIfNotFound)
            throw new ArgumentException($"No action '{nameOrId}' in map '{Name}'.", nameof(nameOrId));
        return null;
    }

    public IEnumerator<InputAction> GetEnumerator() => actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void AddAction(InputAction action) => actions.Add(action);

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    internal void Update()
    {
        foreach (var action in actions)
            action.Update();
    }

    /// <summary>Gives each action readers for its bindings that the asset's mask and devices let through.</summary>
    internal void Rebind()
    {
        foreach (var action in actions)
            action.Bind(Readers(action.Name));
    }

    /// <summary>
    /// Builds the readers for one action, leaving out bindings that are filtered or name no known
    /// control. The action name must match exactly here, case included, unlike in FindAction.
    /// </summary>
    private IEnumerable<Func<Vector2>> Readers(string actionName)
    {
        var readers = new List<Func<Vector2>>();
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Action != actionName || binding.IsPartOfComposite)
                continue;
            if (!binding.IsComposite)
            {
                if (Asset.Admits(binding) && ControlPath.Reader(binding.Path) is { } reader)
                    readers.Add(reader);
                continue;
            }
            // A composite at index 2 with parts at 3 to 6 gives first = 3 and end = 7, so four
            // parts are taken. The outer loop then meets those parts again and skips them.
            int first = i + 1;
            int end = first;
            while (end < bindings.Count && bindings[end].IsPartOfComposite)
                end++;
            // The filters are applied to the parts, not to the composite itself, so it keeps
            // working with those that remain and drops out when none gives a reader.
            if (
                Composite.Reader(binding.Path, [.. bindings.Skip(first).Take(end - first).Where(Asset.Admits)]) is { } c
            )
                readers.Add(c);
        }
        return readers;
    }
}
