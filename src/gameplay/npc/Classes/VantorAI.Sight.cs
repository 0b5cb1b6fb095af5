/*
 * Decides by physics casts whether an object can be seen from the agent's eyes, and reacts to
 * objects with an alert tag. RayCastObjectColliders scores rays judged one by one by
 * CheckTargetVisibleWithRay, where an empty path counts as seen. CheckObjectCompletelyVisible is
 * stricter: its casts go through NearestOtherHitBelongsTo, which needs a real hit on the object.
 * The casts share the visibilityHits buffer, so each result must be read before the next cast.
 */
using Kerbside.Engine.Physics;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>Whether enough rays from the eyes reach <paramref name="go"/> past whatever stands in the way.</summary>
    public virtual bool RayCastObjectColliders(SceneObject go, int layersToHit, int minDetectionScore)
    {
        // The eye offset is added along world axes and does not turn with the agent.
        Vector3 eye = Transform.Position + vision.visionPosition;
        if (!vision.multiRayVision)
        {
            // The object's own collider comes before a child's; with neither, the ray aims at the
            // object's position.
            var collider = go.Get<Collider>() ?? go.GetInChildren<Collider>();
            Vector3 target = collider?.ClosestPoint(eye) ?? go.Transform.Position;
            float length = Vector3.Distance(eye, go.Transform.Position) + 5f;
            return CheckTargetVisibleWithRay(go, eye, target - eye, length, layersToHit);
        }
        // RequiredScore fills the same scratch list, but it runs and clears it before this method
        // is entered. Nothing called inside the loop may touch the list.
        go.GetAllInChildren(scratchColliders);
        int score = 0;
        foreach (var collider in scratchColliders)
        {
            float length = Vector3.Distance(Transform.Position, collider.Transform.Position) + 5f;
            Bounds bounds = collider.Bounds;
            Vector3 c = bounds.Center;
            Vector3 e = bounds.Extents;
            // Each collider gets up to three points: the one nearest the eye, then two upper
            // corners of its bounds, so a body behind a low wall can still score.
            if (CheckTargetVisibleWithRay(go, eye, collider.ClosestPoint(eye) - eye, length, layersToHit))
                score++;
            if (CheckTargetVisibleWithRay(go, eye, c + e - eye, length, layersToHit))
                score++;
            if (
                CheckTargetVisibleWithRay(
                    go,
                    eye,
                    new Vector3(c.X - e.X, c.Y + e.Y, c.Z + e.Z) - eye,
                    length,
                    layersToHit
                )
            )
                score++;
            // Checked after all three rays of a collider, so one collider can be enough: a
            // required score of 3 is met if all its rays succeed.
            if (score >= minDetectionScore)
                break;
        }
        scratchColliders.Clear();
        return score >= minDetectionScore;
    }

    /// <summary>
    /// Casts from <paramref name="startDir"/> along <paramref name="targetDir"/>: the first hit that is not part of
    /// the agent decides, and nothing in the way means visible.
    /// </summary>
    public virtual bool CheckTargetVisibleWithRay(
        SceneObject target,
        Vector3 startDir,
        Vector3 targetDir,
        float rayDistance,
        int layers
    )
    {
        int count = Physics.RaycastNonAlloc(startDir, targetDir, visibilityHits, rayDistance, layers);
        // Hits come sorted by distance.
        for (int i = 0; i < count; i++)
        {
            // The agent's own colliders are skipped, since the ray starts at its eyes and could
            // hit them first.
            Transform? hit = visibilityHits[i].Transform;
            if (hit is null || Belongs(hit, Transform))
                continue;
            return Belongs(hit, target.Transform);
        }
        return true;
    }

    /// <summary>Whether the whole body of <paramref name="go"/> is in the open: two side rays and a thin sweep.</summary>
    public virtual bool CheckObjectCompletelyVisible(SceneObject? go, int layersToHit, int minDetectionScore)
    {
        if (go is null)
            return false;
        var first = go.Get<Collider>() ?? go.GetInChildren<Collider>();
        if (first is null)
            return false;
        Vector3 eye = Transform.Position + vision.visionPosition;
        Vector3 point = first.ClosestPoint(eye);
        // Half the gap between the side rays: the world x of the direction, at least 0.1 and at
        // most half the agent's radius. With radius 0.4, an x of 0.05 gives 0.1 and 0.6 gives 0.2.
        float side = MathF.Min(MathF.Max((point - Transform.Position).Normalized().X, 0.1f), AgentRadius * 0.5f);
        // Uses the distance last measured by the vision code, not one to this object, so it should
        // be current when this is called.
        float length = distanceToEnemy + 5f;
        Vector3 right = Transform.Right * side;
        int score = 0;
        Vector3 from = eye + right;
        if (
            NearestOtherHitBelongsTo(
                go,
                Physics.RaycastNonAlloc(from, point - from, visibilityHits, length, layersToHit)
            )
        )
            score++;
        from = eye - right;
        if (
            NearestOtherHitBelongsTo(
                go,
                Physics.RaycastNonAlloc(from, point - from, visibilityHits, length, layersToHit)
            )
        )
            score++;
        int swept = Physics.SphereCastNonAlloc(eye, 0.1f, point - eye, visibilityHits, length, layersToHit);
        if (NearestOtherHitBelongsTo(go, swept))
            score++;
        // Only three casts are made, so a higher demand is capped: 5 becomes 3, while 2 stays 2.
        return score >= Math.Min(minDetectionScore, 3);
    }

    /// <summary>
    /// Searches the whole result for the smallest distance, so it does not rely on the order of
    /// hits. No usable hit gives false.
    /// </summary>
    private bool NearestOtherHitBelongsTo(SceneObject go, int count)
    {
        RaycastHit? nearest = null;
        for (int i = 0; i < count; i++)
        {
            var hit = visibilityHits[i];
            // A hit at zero distance would always win as the nearest, so it is left out along with
            // the agent's own parts.
            if (
                hit.Transform is null
                || Belongs(hit.Transform, Transform)
                || hit.Distance <= 0f
                || hit.Point == Vector3.Zero
            )
                continue;
            if (nearest is null || hit.Distance <= nearest.Value.Distance)
                nearest = hit;
        }
        return nearest is { Transform: { } found } && Belongs(found, go.Transform);
    }

    /// <summary>An object with an alert tag in sight: the agent goes to react to it, and it is not reported again.</summary>
    public virtual void SawAlertTag(SceneObject alertObj, int index)
    {
        // The name is saved before the tag is replaced below. These fields are written even if the
        // ray test then fails.
        sawAlertTagName = alertObj.Tag;
        sawAlertTagObject = alertObj.Transform;
        var collider = alertObj.Get<Collider>();
        // The search radius grows with the footprint: a box 1 wide and 0.5 deep gives 1.5, and no
        // collider gives 1.
        float within = collider is null ? 1f : collider.Bounds.Size.X + collider.Bounds.Size.Z;
        sawAlertTagPos = GetSamplePosition(ValidateYPoint(alertObj.Transform.Position), within);
        if (!RayCastObjectColliders(alertObj, vision.layersToDetect | vision.hostileAndAlertLayers, 1))
            return;
        var entry = vision.alertTags[index];
        // Changing the tag stops the next vision check from matching it, provided the fallback is
        // not an alert tag itself.
        alertObj.Tag = entry.fallBackTag.Length > 0 ? entry.fallBackTag : SceneObject.Untagged;
        // An empty behaviour is only logged; the state is entered all the same.
        if (entry.behaviourScript is null)
            World.Log.Info("Alert Tag: " + sawAlertTagName + " behaviour is empty so nothing will be enabled.");
        SetState(State.sawAlertTag);
    }
}
