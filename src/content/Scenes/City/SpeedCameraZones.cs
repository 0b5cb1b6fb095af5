using Kerbside.Content.Models.City;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// Arms the city's speed-camera zones: each trigger across a camera's road measures the player's vehicle against
/// the limit on the sign before it. The limit is the sign's figure, read in the units the camera's panel shows.
/// </summary>
public static class SpeedCameraZones
{
    public static void Arm(SceneObject colliders, CityLayout layout)
    {
        foreach (var zone in colliders.Transform.Children.Select(t => t.Owner))
        {
            if (!zone.CompareTag(CityPlanner.SpeedCameraTag) || layout.SpeedCameras.Count == 0)
                continue;
            var camera = layout.SpeedCameras.MinBy(c =>
                Vector3.DistanceSquared(c.Pose.Position.Flat(), zone.Transform.Position.Flat())
            )!;
            zone.Add<SpeedTriggers>(s => s.neededSpeed = camera.LimitKmh);
        }
    }
}
