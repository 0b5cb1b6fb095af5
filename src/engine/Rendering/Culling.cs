namespace Kerbside.Engine.Rendering;

/// <summary>Decides whether a camera would draw a renderer: its layer, its draw distance and its frustum.</summary>
public static class Culling
{
    public static bool InLayerMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    /// <summary>Metres from a point to the nearest point of a box; 0 inside.</summary>
    public static float DistanceTo(in Bounds box, Vector3 point)
    {
        Vector3 nearest = Vector3.Clamp(point, box.Min, box.Max);
        return Vector3.Distance(nearest, point);
    }

    /// <summary>False for a renderer whose level-of-detail group draws another level from <paramref name="eye"/>.</summary>
    public static bool AtItsLevel(MeshRenderer renderer, Vector3 eye) =>
        renderer.lodGroup is not { } group || group.LevelFor(eye) == renderer.lodLevel;

    /// <summary>False for a renderer whose level-of-detail group throws its shadow from another level.</summary>
    public static bool CastsAtItsLevel(MeshRenderer renderer, Vector3 eye) =>
        renderer.lodGroup is not { } group || group.ShadowLevelFor(eye) == renderer.lodLevel;

    public static bool Sees(Camera camera, in Frustum frustum, Vector3 eye, MeshRenderer renderer)
    {
        if (renderer.mesh is null || renderer.IsEmpty || !InLayerMask(camera.cullingMask, renderer.Owner.Layer))
            return false;
        if (!AtItsLevel(renderer, eye))
            return false;
        Bounds box = renderer.WorldBounds;
        if (float.IsFinite(renderer.drawDistance) && DistanceTo(box, eye) > renderer.drawDistance)
            return false;
        if (camera.layerCullDistances is not null && DistanceTo(box, eye) > camera.CullDistanceOf(renderer.Owner.Layer))
            return false;
        return frustum.Intersects(box);
    }

    /// <summary>Fills <paramref name="visible"/> with the enabled renderers the camera draws.</summary>
    public static void Collect(Camera camera, List<MeshRenderer> visible)
    {
        visible.Clear();
        var frustum = Frustum.Of(camera);
        Vector3 eye = camera.Transform.Position;
        foreach (var renderer in RenderRegistry.Renderers)
            if (Sees(camera, frustum, eye, renderer))
                visible.Add(renderer);
    }
}
