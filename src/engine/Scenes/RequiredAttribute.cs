namespace Kerbside.Engine.Scenes;

/// <summary>
/// Marks a reference that a component cannot do its work without: the scene that places the component must fill
/// it in. The scene audit fails on one left empty once the scene has started.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredAttribute : Attribute;
