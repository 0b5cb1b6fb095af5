namespace Nuvo;

/// <summary>Transform helpers: ancestry tests and per-axis position setters.</summary>
public static class TransformExtensions
{
    /// <summary>Whether <paramref name="parent"/> is among the transform's ancestors, its direct parent included.</summary>
    public static bool CheckParent(this Transform transform, Transform parent)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t, parent))
                return true;
        return false;
    }

    public static void SetGlobalX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetGlobalY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetGlobalZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>The component on the topmost ancestor of the transform, or null.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform transform)
        where T : class => transform.Root.Owner.Get<T>();
}
