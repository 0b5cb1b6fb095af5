namespace Kerbside.Content.Models.City;

internal sealed partial class CityPlanner
{
    /// <summary>Lamp posts stand this far in from the kerb's face, so the arm reaches over the road.</summary>
    private const float LampInset = 0.7f;
    private const float TreeInset = 2f;
    private const int ParkTrees = 46;

    /// <summary>Metres along the side from a lamp, and in from the kerb, of a street cabinet.</summary>
    private const float CabinetFromLamp = 2.5f;
    private const float CabinetInset = 3.45f;

    private void PlanFuelStation()
    {
        // On the south side of the east connector, half way out to the ring.
        Vector2 min = new(300f, -36f),
            max = new(344f, -CityLayout.StreetWidth * 0.5f - 2f);
        var pose = new CityPose(new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f), 0f);
        Vector3[] pumps = [new(314f, 0f, -18f), new(330f, 0f, -18f)];
        layout.FuelStation = new FuelStationSpot(pose, min, max, pumps);
        layout.Buildings.Add(
            new BuildingSpec(
                BuildingKind.Kiosk,
                new Vector3(329f, 0.15f, -27f),
                180f,
                14f,
                8f,
                3.6f,
                1,
                rng.Range(0, 100000)
            )
        );
    }

    private void PlanProps()
    {
        foreach (var block in layout.Blocks)
            PlanBlockEdges(block);
        PlanTrafficLights();
        PlanParkFurniture();
        PlanConnectorLamps();
    }

    /// <summary>Lamps near the kerb on every side; trees, benches and bins between them where the district has room.</summary>
    private void PlanBlockEdges(CityBlock block)
    {
        float y = CityLayout.PavementTop;
        foreach (var side in BlockSide.Of(block.Min, block.Max))
        {
            float length = side.Length;
            foreach (float s in new[] { length * 0.25f, length * 0.75f })
                layout.Props.Add(new PropSpot(PropKind.Lamp, new CityPose(side.At(s, LampInset, y), side.Yaw)));
            if (block.District is District.Shopping or District.Downtown or District.Park)
            {
                foreach (float s in new[] { length * 0.4f, length * 0.6f })
                    layout.Props.Add(
                        new PropSpot(
                            PropKind.StreetTree,
                            new CityPose(side.At(s, TreeInset, y), side.Yaw),
                            rng.Range(0, 100000)
                        )
                    );
                layout.Props.Add(new PropSpot(PropKind.Bench, new CityPose(side.At(length * 0.5f, 3.1f, y), side.Yaw)));
                layout.Props.Add(
                    new PropSpot(PropKind.Bin, new CityPose(side.At(length * 0.5f + 2.2f, 3.3f, y), side.Yaw))
                );
            }
            // A street cabinet by each lamp, in from the walking lines: something to crouch behind in a fight.
            if (block.District is District.Shopping or District.Downtown or District.Housing)
                foreach (float s in new[] { length * 0.25f + CabinetFromLamp, length * 0.75f - CabinetFromLamp })
                    layout.Props.Add(
                        new PropSpot(PropKind.Cabinet, new CityPose(side.At(s, CabinetInset, y), side.Yaw))
                    );
            if (block.District == District.Housing)
                foreach (float s in new[] { length * 0.33f, length * 0.66f })
                    layout.Props.Add(
                        new PropSpot(
                            PropKind.ParkTree,
                            new CityPose(side.At(s, CityLayout.PavementWidth + 2.2f, y), side.Yaw),
                            rng.Range(0, 100000)
                        )
                    );
        }
        if (block.District == District.Downtown)
            PlanPlaza(block);
    }

    /// <summary>Planters and benches on the open ground in front of downtown towers.</summary>
    private void PlanPlaza(CityBlock block)
    {
        float y = CityLayout.PavementTop;
        var c = block.Centre;
        Vector3[] spots = IsStartBlock(block)
            ?
            [
                new(block.PlotMin.X + 24f, y, block.PlotMin.Y + 8f),
                new(block.PlotMin.X + 24f, y, block.PlotMax.Y - 8f),
                new(block.PlotMin.X + 24f, y, c.Y + 8f),
            ]
            : [new(c.X + 14f, y, c.Y - 14f), new(c.X - 14f, y, c.Y + 14f)];
        foreach (var p in spots)
        {
            layout.Props.Add(new PropSpot(PropKind.Planter, new CityPose(p, 0f), rng.Range(0, 100000)));
            layout.Props.Add(new PropSpot(PropKind.Bench, new CityPose(p + new Vector3(0f, 0f, -2.4f), 0f)));
        }
    }

    /// <summary>A light pole at the right-hand kerb of every arm of a signalled junction, facing the traffic coming in.</summary>
    private void PlanTrafficLights()
    {
        foreach (var node in layout.Roads.Intersections)
        {
            if (node.Control != IntersectionControl.TrafficLights)
                continue;
            foreach (var arm in node.Arms)
                layout.Props.Add(new PropSpot(PropKind.TrafficLight, TrafficLightPose(node, arm)));
        }
        foreach (var crossing in layout.Roads.Crossings)
        {
            if (!crossing.Signalled || crossing.Intersection >= 0)
                continue;
            Vector3 along = new(-crossing.WalkDirection.Z, 0f, crossing.WalkDirection.X);
            layout.Props.Add(new PropSpot(PropKind.TrafficLight, CrossingLightPose(crossing, along)));
            layout.Props.Add(new PropSpot(PropKind.TrafficLight, CrossingLightPose(crossing, -along)));
        }
    }

    /// <summary>The pole at the right-hand kerb of <paramref name="arm"/>, facing the cars that come in along it.</summary>
    internal static CityPose TrafficLightPose(Intersection node, Vector2 arm)
    {
        var along = new Vector3(arm.X, 0f, arm.Y);
        var rightOfIncoming = Polyline.RightOf(-along);
        var at =
            node.Centre + along * (JunctionReach + 0.8f) + rightOfIncoming * (CityLayout.StreetWidth * 0.5f + 0.6f);
        at.Y = CityLayout.PavementTop;
        return new CityPose(at, MathF.Atan2(arm.X, arm.Y) * Mathx.Rad2Deg);
    }

    /// <summary>
    /// The pole on the kerb to the right of cars driving along <paramref name="travel"/> over a crossing between
    /// junctions, just before its band, facing them.
    /// </summary>
    internal static CityPose CrossingLightPose(Crossing crossing, Vector3 travel)
    {
        Vector3 at =
            crossing.Centre
            - travel * (crossing.Depth * 0.5f + 0.8f)
            + Polyline.RightOf(travel) * (crossing.Length * 0.5f + 0.6f);
        at.Y = CityLayout.PavementTop;
        return new CityPose(at, MathF.Atan2(-travel.X, -travel.Z) * Mathx.Rad2Deg);
    }

    private void PlanParkFurniture()
    {
        var park = layout.BlockOf(District.Park);
        int placed = 0;
        for (int tries = 0; placed < ParkTrees && tries < ParkTrees * 20; tries++)
        {
            var p = new Vector2(
                rng.Range(park.PlotMin.X + 4f, park.PlotMax.X - 4f),
                rng.Range(park.PlotMin.Y + 4f, park.PlotMax.Y - 4f)
            );
            if (
                DistanceToPaths(p) < 4f
                || Vector2.Distance(p, new Vector2(layout.Pond.Centre.X, layout.Pond.Centre.Z)) < PondRadius + 5f
            )
                continue;
            if (sandPits.Any(pit => Vector2.Distance(p, pit.Centre) < pit.Radius + 2f))
                continue;
            var at = new Vector3(p.X, layout.ParkTerrain.HeightAt(p.X, p.Y), p.Y);
            layout.Props.Add(
                new PropSpot(PropKind.ParkTree, new CityPose(at, rng.Range(0f, 360f)), rng.Range(0, 100000))
            );
            placed++;
        }
        // Benches beside the loop path, looking in towards the middle.
        var loop = parkPaths[0];
        for (int k = 2; k < loop.Length - 1; k += 5)
        {
            Vector3 dir = Polyline.Direction(loop, k);
            Vector3 outward = Polyline.RightOf(dir);
            var p = loop[k] + outward * (PathHalfWidth + 1.2f);
            p.Y = layout.ParkTerrain.HeightAt(p.X, p.Z);
            float yaw = MathF.Atan2(outward.X, outward.Z) * Mathx.Rad2Deg;
            layout.Props.Add(new PropSpot(PropKind.Bench, new CityPose(p, yaw)));
        }
    }

    /// <summary>Lamps every forty metres along both sides of each road out to the ring.</summary>
    private void PlanConnectorLamps()
    {
        foreach (var road in layout.Roads.Roads.Where(r => r.Kind == RoadKind.Connector))
        {
            Vector3 a = road.Centreline[0],
                b = road.Centreline[^1];
            Vector3 dir = Vector3.Normalize(b - a);
            Vector3 right = Polyline.RightOf(dir);
            float length = Vector3.Distance(a, b);
            for (float s = 30f; s < length - 20f; s += 40f)
                foreach (float side in new[] { 1f, -1f })
                {
                    var at = a + dir * s + right * side * (CityLayout.StreetWidth * 0.5f + 1.2f);
                    var toRoad = -right * side;
                    layout.Props.Add(
                        new PropSpot(PropKind.Lamp, new CityPose(at, MathF.Atan2(-toRoad.X, -toRoad.Z) * Mathx.Rad2Deg))
                    );
                }
        }
    }
}
