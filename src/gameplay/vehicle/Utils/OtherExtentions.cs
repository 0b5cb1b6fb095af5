namespace Nuvo;

/// <summary>Object switches used by the package and the game.</summary>
public static class OtherExtentions
{
    /// <summary>Switches the component's object on or off.</summary>
    public static void SetActive(this Component component, bool active) => component.Owner.SetActive(active);

    /// <summary>Sets the layer on the object and on all its descendants, depth first.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            SetLayerRecursively(child.Owner, layer);
    }
}
