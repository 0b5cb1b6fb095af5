namespace Kerbside.Engine.Input.Actions;

/// <summary>A named set of devices, and the binding group whose bindings serve them.</summary>
public sealed record InputControlScheme(
    string Name,
    string BindingGroup,
    IReadOnlyList<InputControlScheme.Device> Devices
)
{
    /// <summary>A device the scheme wants: by path (<c>keyboard</c>), whether it may be missing, whether it may stand in for the one before.</summary>
    public readonly record struct Device(string DevicePath, bool IsOptional, bool IsOR);
}
