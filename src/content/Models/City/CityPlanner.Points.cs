namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>Metres before a camera that its speed-limit sign stands.</summary>
    private const float SignLead = 60f;

    private void PlanPoints()
    {
        var start = layout.Blocks.First(IsStartBlock);
        float y = CityLayout.PavementTop;
        // On the open plaza looking north, clear of the avenue's trees, with the car's bay a few steps ahead.
        layout.Start = new CityPose(new Vector3(start.PlotMin.X + 5f, y, start.Min.Y + 42f), 0f);
        layout.Parking = new CityPose(new Vector3(start.PlotMin.X + 8f, y, start.Min.Y + 46f), 0f);
        PlanSpawnPoints();
        PlanPatrol();
        PlanSpeedCameras();
    }

    /// <summary>A pavement corner at each junction with a crossing, one per block corner.</summary>
    private void PlanSpawnPoints()
    {
        foreach (var block in layout.Blocks)
        foreach (
            var corner in new[]
            {
                block.Min,
                new Vector2(block.Max.X, block.Min.Y),
                block.Max,
                new Vector2(block.Min.X, block.Max.Y),
            }
        )
        {
            Vector2 inward = Vector2.Normalize(block.Centre - corner);
            Vector2 p = corner + inward * 2.8f;
            layout.SpawnPoints.Add(
                new CityPose(
                    new Vector3(p.X, CityLayout.PavementTop, p.Y),
                    MathF.Atan2(-inward.X, -inward.Y) * Mathx.Rad2Deg
                )
            );
        }
    }

    /// <summary>Round the four downtown blocks by their outer pavement corners, clockwise.</summary>
    private void PlanPatrol()
    {
        float r = CityLayout.GridPitch - CityLayout.StreetWidth * 0.5f - 2f;
        float y = CityLayout.PavementTop;
        Vector3[] loop = [new(-r, y, r), new(r, y, r), new(r, y, -r), new(-r, y, -r)];
        for (int k = 0; k < loop.Length; k++)
        {
            Vector3 d = loop[(k + 1) % loop.Length] - loop[k];
            layout.PatrolPoints.Add(new CityPose(loop[k], MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg));
        }
    }

    /// <summary>One camera on each straight of the ring, and one on the avenue north of the centre.</summary>
    private void PlanSpeedCameras()
    {
        float r = CityLayout.RingHalfSize;
        // Traffic along the ring's centre line runs clockwise: east along the north straight.
        (Vector3 At, float Yaw)[] ring =
        [
            (new(50f, 0f, r), 90f),
            (new(r, 0f, -50f), 180f),
            (new(-50f, 0f, -r), -90f),
            (new(-r, 0f, 50f), 0f),
        ];
        foreach (var (at, yaw) in ring)
            AddCamera(
                new CityPose(at, yaw),
                CityLayout.RingWidth,
                CityLayout.RingSpeedKmh,
                CityLayout.RingWidth * 0.5f + 2.5f,
                0f
            );
        AddCamera(
            new CityPose(new Vector3(0f, 0f, 120f), 0f),
            CityLayout.StreetWidth,
            CityLayout.StreetSpeedKmh,
            CityLayout.StreetWidth * 0.5f + 0.9f,
            CityLayout.PavementTop
        );
    }

    private void AddCamera(CityPose pose, float roadWidth, int limit, float signOffset, float signHeight)
    {
        layout.SpeedCameras.Add(new SpeedCameraSpot(pose, new Vector3(roadWidth, 4f, 6f), limit));
        var sign = pose.Position - pose.Forward * SignLead + Polyline.RightOf(pose.Forward) * signOffset;
        sign.Y = signHeight;
        // The sign's face looks back at the traffic coming up to it.
        layout.Props.Add(new PropSpot(PropKind.SpeedSign, new CityPose(sign, pose.Yaw), limit));
    }
}
