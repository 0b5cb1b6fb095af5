using Kerbside.Content.Models.Kit;

namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>Straight pieces the curved running surface is made of.</summary>
    private const int RampSegments = 10;

    /// <summary>A small kicker for a plaza: a hop at town speed.</summary>
    private static readonly Vector3 SmallKicker = new(5f, 1f, 7f);

    /// <summary>The verges' kickers: a long flight at 60 to 80 km/h.</summary>
    private static readonly Vector3 MediumKicker = new(5f, 1.5f, 9f);

    /// <summary>One big kicker for a run at full speed.</summary>
    private static readonly Vector3 BigKicker = new(6f, 2.2f, 14f);

    /// <summary>
    /// Kickers on open ground only, so that traffic, which drives every lane, never meets one: on the start plaza
    /// beside the car's bay, on the grass beside each road out to the ring, and just inside the park's north edge.
    /// Each faces along the road beside it, so that a driver can swing off the lane and line up.
    /// </summary>
    private void PlanRamps()
    {
        var start = layout.Blocks.First(IsStartBlock);
        float y = CityLayout.PavementTop;
        // South along the plaza, east of the bay and west of the planters, with the plaza's far end to land on;
        // turned a little west, to meet a car that comes round out of the bay.
        layout.Ramps.Add(
            new JumpRamp(
                "Plaza Kicker",
                new Vector3(start.PlotMin.X + 14.6f, y, start.Min.Y + 30.4f),
                SmallKicker,
                194f
            )
        );
        // Off the verges, 20 m from the roads out to the ring and clear of their lamps.
        layout.Ramps.Add(new JumpRamp("North Verge Kicker", new Vector3(20f, 0f, 300f), MediumKicker, 0f));
        layout.Ramps.Add(new JumpRamp("West Verge Kicker", new Vector3(-300f, 0f, -20f), MediumKicker, -90f));
        // North of the east road: the fuel station has its south side.
        layout.Ramps.Add(new JumpRamp("East Verge Kicker", new Vector3(290f, 0f, 22f), MediumKicker, 90f));
        layout.Ramps.Add(new JumpRamp("South Verge Kicker", new Vector3(-24f, 0f, -310f), BigKicker, 180f));
        PlanParkRamp();
    }

    /// <summary>
    /// West along the park's north edge, where the hills are fading out; set on the lowest ground under it, and a
    /// little taller than a verge's, since the lawn beside it rises towards the middle of the park.
    /// </summary>
    private void PlanParkRamp()
    {
        var park = layout.BlockOf(District.Park);
        var size = new Vector3(4.5f, 1.8f, 10f);
        var centre = new Vector2(park.PlotMax.X - 40f, park.PlotMax.Y - 5f);
        float lowest = float.PositiveInfinity;
        for (float dx = -size.Z * 0.5f; dx <= size.Z * 0.5f; dx += 1f)
        for (float dz = -size.X * 0.5f; dz <= size.X * 0.5f; dz += 1f)
            lowest = MathF.Min(lowest, layout.ParkTerrain.HeightAt(centre.X + dx, centre.Y + dz));
        layout.Ramps.Add(new JumpRamp("Park Kicker", new Vector3(centre.X, lowest, centre.Y), size, -90f));
    }

    /// <summary>A ramp's solid in world space, as drawn and as its collider: a curved wedge with a skirt below its base.</summary>
    public static MeshBuilder RampShape(JumpRamp ramp)
    {
        float half = ramp.Size.Z * 0.5f;
        // The side profile in (z, y), base at y = 0: the skirt, the lip's face, then the curve back down to the foot.
        var side = new List<Vector2> { new(-half, -JumpRamp.Skirt), new(half, -JumpRamp.Skirt) };
        for (int i = RampSegments; i >= 0; i--)
        {
            float along = ramp.Size.Z * i / RampSegments;
            side.Add(new Vector2(-half + along, ramp.SurfaceHeight(along)));
        }
        var shape = Extrude.Polygon(side, ramp.Size.X, axis: Vectors.Left, creaseDegrees: 30f);
        return shape.Transform(ramp.Placement).ProjectUvs(2f);
    }

    /// <summary>People walk round a ramp; cars drive up it as they drive on the ground.</summary>
    private void AddRamp(JumpRamp ramp)
    {
        layout.Obstacles.Add(new ObstacleSpec("Jump Ramp", ramp.Base, ramp.Size, ramp.Yaw));
        layout.Colliders.Add(MeshCollider(ramp.Name, Layers.Ground, RampShape(ramp)));
    }
}
