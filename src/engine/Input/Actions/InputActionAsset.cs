/*
 * Loads input maps and control schemes from JSON and acts as the entry point for finding actions
 * and switching maps on or off. FromJson builds the maps through ReadMap, and the lists of maps
 * and schemes stay fixed afterwards. The binding mask and device list are shared by the maps: each
 * map asks Admits about its bindings when it builds its readers, not when controls are polled.
 * Changing either filter therefore has to rebind the enabled maps, while a disabled map picks the
 * change up when it is next enabled.
 */
using System.Collections;
using System.Text.Json;

namespace Kerbside.Engine.Input.Actions;

/// <summary>
/// A set of action maps and control schemes read from a JSON document: an object with "name", "maps" and
/// "controlSchemes"; each map has "name", "id", "actions" and "bindings"; an action "name", "type", "id",
/// "expectedControlType", "processors", "interactions" and "initialStateCheck"; a binding "name", "id", "path",
/// "interactions", "processors", "groups", "action", "isComposite" and "isPartOfComposite"; a control scheme
/// "name", "bindingGroup" and "devices", each with "devicePath", "isOptional" and "isOR".
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> maps = [];
    private readonly List<InputControlScheme> schemes = [];
    private InputBinding? bindingMask;
    private IReadOnlyList<string>? devices;

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputControlScheme> ControlSchemes => schemes;

    /// <summary>Every binding of every map, in document order.</summary>
    public IEnumerable<InputBinding> Bindings => maps.SelectMany(m => m.Bindings);

    /// <summary>When set, only bindings matching it are read (a binding group picks a control scheme).</summary>
    public InputBinding? BindingMask
    {
        get => bindingMask;
        set
        {
            // The new mask must be stored before rebinding, because the maps read it back through
            // Admits.
            bindingMask = value;
            RebindEnabled();
        }
    }

    /// <summary>When set, only bindings to these devices (<c>keyboard</c>, <c>mouse</c>, ...) are read.</summary>
    public IReadOnlyList<string>? Devices
    {
        get => devices;
        set
        {
            // The list is kept by reference and consulted during rebinding, so editing its
            // contents in place has no effect on enabled maps until the next rebind. Null lifts
            // the limit; an empty list shuts out the plain bindings and the composite parts.
            devices = value;
            RebindEnabled();
        }
    }

    /// <summary>
    /// Once set, InputActionMap.Enable returns without doing anything, so the maps cannot be
    /// switched on again.
    /// </summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Malformed JSON throws from the parser, as does a "maps" or "controlSchemes" value that is
    /// not an array; leaving either out gives an empty list.
    /// </summary>
    public static InputActionAsset FromJson(string json)
    {
        // The document can be released on return because the maps and schemes keep strings and
        // flags, not JSON elements.
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var asset = new InputActionAsset(Text(root, "name"));
        if (root.TryGetProperty("maps", out var maps))
            foreach (var map in maps.EnumerateArray())
                asset.maps.Add(ReadMap(asset, map));
        if (root.TryGetProperty("controlSchemes", out var schemes))
            foreach (var scheme in schemes.EnumerateArray())
                asset.schemes.Add(ReadScheme(scheme));
        return asset;
    }

    /// <summary>
    /// Names ignore case but identifiers must match exactly. The first match in document order
    /// wins, so a later map with the same name is reachable by its identifier.
    /// </summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var map in maps)
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || map.Id == nameOrId)
                return map;
        if (throwIfNotFound)
            throw new ArgumentException($"No action map '{nameOrId}' in '{Name}'.", nameof(nameOrId));
        return null;
    }

    /// <summary>An action by identifier, by name, or as "map/action".</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        int slash = actionNameOrId.IndexOf('/');
        // "drive/brake" looks for brake in the map drive and does not fall back to the other maps
        // when that fails. Text without a slash, or starting with one, is searched whole across
        // the maps.
        if (slash > 0)
        {
            var action = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
            if (action is not null)
                return action;
        }
        else
        {
            foreach (var map in maps)
                if (map.FindAction(actionNameOrId) is { } action)
                    return action;
        }
        if (throwIfNotFound)
            throw new ArgumentException($"No action '{actionNameOrId}' in '{Name}'.", nameof(actionNameOrId));
        return null;
    }

    /// <summary>The index among <see cref="Bindings"/> of the first binding matching the mask, with its action; -1 for none.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        // The count runs on across maps to agree with Bindings: if the first map has 3 bindings
        // and the second binding of the next map matches, the index is 4.
        int index = 0;
        foreach (var map in maps)
        {
            foreach (var binding in map.Bindings)
            {
                if (binding.Matches(mask))
                {
                    // The action can be null even when an index is returned, if the binding names
                    // an action its map does not have.
                    action = map.FindAction(binding.Action);
                    return index;
                }
                index++;
            }
        }
        action = null;
        return -1;
    }

    /// <summary>
    /// Ignores case and gives the first match, or -1 when there is none.
    /// </summary>
    public int FindControlSchemeIndex(string name) =>
        schemes.FindIndex(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Compares the action's map by reference, so an action of the same name from another loaded
    /// asset is not contained.
    /// </summary>
    public bool Contains(InputAction action) => maps.Contains(action.ActionMap);

    public void Enable()
    {
        foreach (var map in maps)
            map.Enable();
    }

    /// <summary>
    /// Actions in use are cancelled on the way, so listeners may be called before this returns.
    /// </summary>
    public void Disable()
    {
        foreach (var map in maps)
            map.Disable();
    }

    /// <summary>Switches every map off for good.</summary>
    public void Dispose()
    {
        // Disabling lets held Button and Value actions raise Canceled. The maps and their bindings
        // can still be looked up afterwards.
        Disable();
        IsDisposed = true;
    }

    public IEnumerator<InputAction> GetEnumerator() => maps.SelectMany(m => m.Actions).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Whether the mask and the device list let a binding be read.</summary>
    internal bool Admits(InputBinding binding)
    {
        // Both filters must pass. An unset mask admits any binding, and the device list is then
        // tested on its own.
        if (bindingMask is { } mask && !binding.Matches(mask))
            return false;
        // A composite's path names a kind such as vector2 rather than a device, so the device list
        // cannot judge it; InputActionMap passes its parts through here one by one instead.
        if (
            devices is { } only
            && !binding.IsComposite
            && !only.Contains(binding.Device, StringComparer.OrdinalIgnoreCase)
        )
            return false;
        return true;
    }

    /// <summary>
    /// Swaps readers without resetting the actions. If a held control is filtered out, a Button or
    /// Value action reads zero at its next update and is cancelled there in the usual way.
    /// </summary>
    private void RebindEnabled()
    {
        foreach (var map in maps)
            if (map.Enabled)
                map.Rebind();
    }

    private static InputActionMap ReadMap(InputActionAsset asset, JsonElement element)
    {
        var map = new InputActionMap(asset, Text(element, "name"), Text(element, "id"));
        // A missing or unknown "type" makes a Value action.
        if (element.TryGetProperty("actions", out var actions))
            foreach (var a in actions.EnumerateArray())
                map.AddAction(
                    new InputAction(
                        map,
                        Text(a, "name"),
                        Enum.TryParse<InputActionType>(Text(a, "type"), true, out var type)
                            ? type
                            : InputActionType.Value,
                        Text(a, "id"),
                        Text(a, "expectedControlType"),
                        Text(a, "processors"),
                        Text(a, "interactions"),
                        Flag(a, "initialStateCheck")
                    )
                );
        // Document order must be kept, because InputActionMap takes the run of parts right after a
        // composite as belonging to it.
        if (element.TryGetProperty("bindings", out var bindings))
            foreach (var b in bindings.EnumerateArray())
                map.AddBinding(
                    new InputBinding
                    {
                        Name = Text(b, "name"),
                        Id = Text(b, "id"),
                        Path = Text(b, "path"),
                        Interactions = Text(b, "interactions"),
                        Processors = Text(b, "processors"),
                        Groups = Text(b, "groups"),
                        Action = Text(b, "action"),
                        IsComposite = Flag(b, "isComposite"),
                        IsPartOfComposite = Flag(b, "isPartOfComposite"),
                    }
                );
        return map;
    }

    private static InputControlScheme ReadScheme(JsonElement element)
    {
        var required = new List<InputControlScheme.Device>();
        if (element.TryGetProperty("devices", out var list))
            foreach (var d in list.EnumerateArray())
                required.Add(
                    new InputControlScheme.Device(Text(d, "devicePath"), Flag(d, "isOptional"), Flag(d, "isOR"))
                );
        return new InputControlScheme(Text(element, "name"), Text(element, "bindingGroup"), required);
    }

    /// <summary>
    /// A missing property, or one of another kind such as a number or null, reads as empty text
    /// instead of throwing.
    /// </summary>
    private static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? ""
            : "";

    /// <summary>
    /// Needs a JSON true: the text "true" or the number 1 counts as false.
    /// </summary>
    private static bool Flag(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;
}
