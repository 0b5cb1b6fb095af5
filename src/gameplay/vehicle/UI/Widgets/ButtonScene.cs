using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>One entry of the scene menu: a button and the scene it opens.</summary>
public sealed class ButtonScene
{
    public UiButton? Button;
    public SceneField Scene = new();
}
