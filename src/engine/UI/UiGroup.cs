namespace Kerbside.Engine.UI;

/// <summary>Fades a subtree, and can make it ignore the pointer or switch off its widgets, as panels animate.</summary>
public sealed class UiGroup : Component
{
    /// <summary>Multiplies the opacity of every graphic below.</summary>
    public float alpha = 1f;

    /// <summary>Off: the pointer passes through the subtree to whatever lies beneath.</summary>
    public bool blocksPointer = true;

    /// <summary>Off: the widgets below ignore the pointer and show their disabled colour.</summary>
    public bool interactable = true;

    /// <summary>False when this or any group above a component's object turns its widgets off.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner.Get<UiGroup>() is { IsActiveAndEnabled: true, interactable: false })
                return false;
        return true;
    }
}
