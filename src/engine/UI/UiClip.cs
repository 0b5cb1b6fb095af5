namespace Kerbside.Engine.UI;

/// <summary>Clips the children of its object to its box, for drawing and for the pointer alike.</summary>
public sealed class UiClip : Component { }
