using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Models;

/// <summary>What the menu backdrop made besides its scenery: the camera it is framed for and its sun.</summary>
public sealed record BackdropView(SceneObject Root, Camera Camera, Light Sun);
