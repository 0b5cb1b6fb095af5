using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>Ray probes shared by the character's systems.</summary>
public static class PhysicsUtil
{
    /// <summary>Length of each support probe, metres, and how far above the hit it starts.</summary>
    private const float ProbeLength = 0.3f,
        ProbeRaise = 0.2f;

    /// <summary>
    /// Three parallel rays along <paramref name="dir"/>: from <paramref name="origin"/> and
    /// <paramref name="spacing"/> to either side along <paramref name="right"/>. Answers whether all three hit, or
    /// with <paramref name="allHit"/> clear whether any did. <paramref name="hits"/> holds centre, left, right.
    /// </summary>
    public static bool ThreeRayCasts(
        Vector3 origin,
        Vector3 dir,
        float spacing,
        Vector3 right,
        out RaycastHit[] hits,
        float distance,
        int layer,
        bool allHit = true
    )
    {
        hits = new RaycastHit[3];
        Vector3[] origins = [origin, origin - right * spacing, origin + right * spacing];
        int hitCount = 0;
        for (int i = 0; i < 3; i++)
            if (Physics.Raycast(origins[i], dir, out hits[i], distance, layer))
                hitCount++;
        return allHit ? hitCount == 3 : hitCount > 0;
    }

    /// <summary>
    /// A place near <paramref name="hit"/> with support underneath: four short downward probes,
    /// <paramref name="padding"/> ahead, behind, right and left of the hit along the hit object's axes; the place
    /// moves away from each side that has no support, by the padding.
    /// </summary>
    public static Vector3 ValidatePosition(RaycastHit hit, float padding, int obstacleLayer)
    {
        var axes = hit.Transform;
        Vector3 forward = axes?.Forward ?? Vectors.Forward,
            rightward = axes?.Right ?? Vectors.Right;
        Vector3 place = hit.Point;
        Vector3[] sides = [forward, -forward, rightward, -rightward];
        foreach (var side in sides)
        {
            Vector3 start = hit.Point + Vectors.Up * ProbeRaise + side * padding;
            if (!Physics.Raycast(start, -Vectors.Up, ProbeLength, obstacleLayer))
                place -= side * padding;
        }
        return place;
    }
}
