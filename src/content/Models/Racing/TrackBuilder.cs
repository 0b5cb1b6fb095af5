using Kerbside.Content.Models.Kit;
using Kerbside.Engine.Physics;
using Tovrik;

namespace Kerbside.Content.Models.Racing;

/// <summary>
/// Builds a race track along a <see cref="TrackPlan"/> in the setting of a <see cref="TrackTheme"/>: the tarmac
/// tagged "Ground" with its lines, red and white kerbs on the bends, concrete walls with striped barriers on both
/// sides, the ground around it, the start line with its gantry, the stands, the boards, the breakable props and
/// the trees. Everything static is merged by material.
/// </summary>
public static class TrackBuilder
{
    /// <summary>Metres of kerb beyond each edge of the tarmac, drivable.</summary>
    public const float KerbWidth = 1.4f;

    /// <summary>Metres of paved run-off from the kerb's outer edge to the wall's face.</summary>
    public const float WallGap = 1.6f;

    private const float WallHeight = 1.1f;
    private const float WallThickness = 0.7f;

    /// <summary>Metres of one painted kerb block and one barrier stripe.</summary>
    private const float StripeLength = 4f;

    public static SceneObject Build(TrackPlan plan, float startLine, int seed, TrackTheme? theme = null)
    {
        theme ??= TrackTheme.Parkland;
        var root = new SceneObject("Track") { Layer = Layers.Ground };
        AddGrass(root, plan, theme);
        AddRoad(root, plan, startLine, theme);
        AddKerbs(root, plan, theme);
        AddWalls(root, plan, theme);
        AddGantry(root, plan, startLine);
        AddGrandstand(root, plan, startLine, theme);
        TrackScenery.AddSecondStand(root, plan, startLine, theme);
        TrackScenery.AddBoards(root, plan, theme);
        TrackScenery.AddProps(root, plan);
        TrackScenery.AddTrees(root, plan, seed, theme);
        TrackScenery.AddTurbines(root, plan);
        return root;
    }

    /// <summary>Metres from the centre line to the face of either wall.</summary>
    public static float WallEdge(TrackPlan plan) => plan.Width * 0.5f + KerbWidth + WallGap;

    /// <summary>The point <paramref name="across"/> metres right of the line at station <paramref name="s"/>.</summary>
    public static Vector3 Offset(TrackPlan.Station s, float across, float up = 0f) =>
        s.Position + s.Right * across + Vectors.Up * up;

    private static void AddGrass(SceneObject root, TrackPlan plan, TrackTheme theme)
    {
        var centre = Centre(plan);
        var ground = new SceneObject("Grass Ground", root.Transform) { Layer = Layers.Ground };
        ground.Transform.Position = centre + new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(1600f, 1f, 1600f));
        var grass = Primitives.Plane(new Vector2(1600f, 1600f), 16, 16).ProjectUvs(6f);
        var o = grass.CreateObject("Grass", root.Transform, Materials.Lit("Grass", theme.Ground, theme.GroundTexture));
        o.Transform.Position = centre + new Vector3(0f, -0.01f, 0f);
        o.Layer = Layers.Ground;
        FlatOnTheGround(o);
    }

    private static void AddRoad(SceneObject root, TrackPlan plan, float startLine, TrackTheme theme)
    {
        float half = plan.Width * 0.5f;
        var asphalt = Wet(Materials.Lit("Track Tarmac", theme.Asphalt, ProceduralTextures.Asphalt(512, 5)), theme);
        var paint = Materials.Lit("Track Paint", Palette.LaneWhite);
        var runOff = Wet(Materials.Lit("Track Run-off", theme.RunOff, ProceduralTextures.Asphalt(256, 9)), theme);
        var road = new MeshBuilder();
        road.Use(asphalt);
        Strip(road, plan, -half - KerbWidth, half + KerbWidth, 0.02f, metresPerTile: 8f);
        // Paved up to the walls: a car that runs wide stays on the ground it races on.
        // The run-off is a ground of its own, tagged as road but not as the racing surface: the camera rumbles on
        // it and a tyre sliding there leaves a trail and a puff of grit.
        float wall = half + KerbWidth + WallGap;
        var apron = new MeshBuilder();
        apron.Use(runOff);
        Strip(apron, plan, -wall, -half - KerbWidth, 0.02f, metresPerTile: 8f);
        Strip(apron, plan, half + KerbWidth, wall, 0.02f, metresPerTile: 8f);
        var lines = new MeshBuilder();
        lines.Use(paint);
        Strip(lines, plan, -half + 0.3f, -half + 0.5f, 0.035f, metresPerTile: 8f);
        Strip(lines, plan, half - 0.5f, half - 0.3f, 0.035f, metresPerTile: 8f);
        AddStartLine(lines, plan, startLine);
        var tarmac = road.CreateObject("Tarmac", root.Transform, asphalt);
        tarmac.Layer = Layers.Ground;
        tarmac.Tag = RaceCarController.GroundTag;
        tarmac.Add<MeshCollider>(c => c.Mesh = tarmac.Get<MeshRenderer>()!.mesh);
        var runOffGround = apron.CreateObject("Run-off", root.Transform, runOff);
        runOffGround.Layer = Layers.Ground;
        runOffGround.Tag = WheelSkidmarks.RoadTag;
        runOffGround.Add<MeshCollider>(c => c.Mesh = runOffGround.Get<MeshRenderer>()!.mesh);
        var painted = lines.CreateObject("Track Lines", root.Transform, paint);
        painted.Layer = Layers.Ground;
        FlatOnTheGround(tarmac);
        FlatOnTheGround(runOffGround);
        FlatOnTheGround(painted);
        DrawInBlocks(tarmac);
        DrawInBlocks(runOffGround);
        DrawInBlocks(painted);
    }

    /// <summary>Metres of the side of a square block of the track drawn as one.</summary>
    private const float DrawBlock = 80f;

    /// <summary>
    /// Draws a piece that runs the whole way round as square blocks, so that the camera and the shadows skip what
    /// is behind and far away; one mesh round the loop is always in view and always drawn whole. The object keeps
    /// its collider, tag and layer; the blocks are its children.
    /// </summary>
    private static void DrawInBlocks(SceneObject whole)
    {
        var view = whole.Get<MeshRenderer>()!;
        var mesh = view.mesh!;
        var blocks = new Dictionary<(int, int), List<int>[]>();
        var positions = mesh.Positions;
        for (int sub = 0; sub < mesh.SubMeshes.Count; sub++)
        {
            var indices = mesh.SubMeshes[sub];
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var centre = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
                var cell = ((int)MathF.Floor(centre.X / DrawBlock), (int)MathF.Floor(centre.Z / DrawBlock));
                if (!blocks.TryGetValue(cell, out var parts))
                {
                    parts = new List<int>[mesh.SubMeshes.Count];
                    for (int k = 0; k < parts.Length; k++)
                        parts[k] = [];
                    blocks[cell] = parts;
                }
                parts[sub].Add(indices[t]);
                parts[sub].Add(indices[t + 1]);
                parts[sub].Add(indices[t + 2]);
            }
        }
        foreach (var ((x, z), parts) in blocks)
        {
            var block = new SceneObject(whole.Name + " " + x + " " + z, whole.Transform) { Layer = whole.Layer };
            block.Add<MeshRenderer>(r =>
            {
                r.mesh = Piece(mesh, parts, block.Name);
                r.materials = view.materials;
                r.castShadows = view.castShadows;
            });
        }
        view.Enabled = false;
    }

    /// <summary>The vertices that <paramref name="parts"/> use, renumbered, with their triangles per sub-mesh.</summary>
    private static Mesh Piece(Mesh mesh, List<int>[] parts, string name)
    {
        var remap = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var piece = new Mesh { Name = name };
        for (int sub = 0; sub < parts.Length; sub++)
        {
            var indices = new int[parts[sub].Count];
            for (int i = 0; i < indices.Length; i++)
            {
                int old = parts[sub][i];
                if (!remap.TryGetValue(old, out int now))
                {
                    now = remap[old] = positions.Count;
                    positions.Add(mesh.Positions[old]);
                    if (mesh.Normals.Length > 0)
                        normals.Add(mesh.Normals[old]);
                    if (mesh.Uvs.Length > 0)
                        uvs.Add(mesh.Uvs[old]);
                    if (mesh.Colors.Length > 0)
                        colours.Add(mesh.Colors[old]);
                }
                indices[i] = now;
            }
            piece.SubMeshes.Add(indices);
        }
        piece.Positions = [.. positions];
        piece.Normals = [.. normals];
        piece.Uvs = [.. uvs];
        piece.Colors = [.. colours];
        piece.MarkChanged();
        return piece;
    }

    /// <summary>
    /// Ground that lies flat throws no shadow worth drawing, and the shadow map would pay for every pixel of it:
    /// it only takes the shadows of what stands on it.
    /// </summary>
    private static void FlatOnTheGround(SceneObject ground) => ground.Get<MeshRenderer>()!.castShadows = false;

    /// <summary>A rain-soaked road: smooth and mirroring the sky and the lamps.</summary>
    private static Material Wet(Material material, TrackTheme theme)
    {
        if (theme.Wetness > 0f)
        {
            material.SetFloat(Material.Reflectivity, theme.Wetness);
            material.SetFloat(Material.Smoothness, 0.75f);
        }
        return material;
    }

    /// <summary>A chequered band across the tarmac at the line.</summary>
    private static void AddStartLine(MeshBuilder lines, TrackPlan plan, float startLine)
    {
        var s = plan.At(startLine);
        float half = plan.Width * 0.5f;
        const float Cell = 1f;
        var black = Materials.Lit("Chequer Black", Palette.Trim);
        int columns = (int)(plan.Width / Cell);
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < columns; col++)
        {
            lines.Use((row + col) % 2 == 0 ? null : black);
            float a = -half + col * Cell,
                b = a + Cell;
            float f0 = row * Cell - Cell,
                f1 = f0 + Cell;
            lines.AddFlatQuad(
                Offset(s, a, 0.04f) + s.Forward * f0,
                Offset(s, a, 0.04f) + s.Forward * f1,
                Offset(s, b, 0.04f) + s.Forward * f1,
                Offset(s, b, 0.04f) + s.Forward * f0,
                Vector2.Zero,
                Vector2.One
            );
        }
        lines.Use(null);
    }

    private static void AddKerbs(SceneObject root, TrackPlan plan, TrackTheme theme)
    {
        float half = plan.Width * 0.5f;
        var red = Materials.Lit("Kerb Red", theme.KerbRed);
        var white = Materials.Lit("Kerb White", Palette.LaneWhite);
        var kerbs = new MeshBuilder();
        var st = plan.Stations;
        for (int i = 0; i < st.Count; i++)
        {
            var a = st[i];
            var b = st[(i + 1) % st.Count];
            if (a.Turn == 0f && b.Turn == 0f)
                continue;
            kerbs.Use((int)(a.Distance / StripeLength) % 2 == 0 ? red : white);
            foreach (float side in (float[])[-1f, 1f])
            {
                float inner = side * half,
                    outer = side * (half + KerbWidth);
                float l = MathF.Min(inner, outer),
                    r = MathF.Max(inner, outer);
                kerbs.AddFlatQuad(
                    Offset(a, l, 0.06f),
                    Offset(b, l, 0.06f),
                    Offset(b, r, 0.06f),
                    Offset(a, r, 0.06f),
                    Vector2.Zero,
                    Vector2.One
                );
            }
        }
        var flat = kerbs.CreateObject("Kerbs", root.Transform, red);
        flat.Layer = Layers.Ground;
        FlatOnTheGround(flat);
        DrawInBlocks(flat);
    }

    /// <summary>Both walls: a striped barrier face over a concrete footing, with box colliders along them.</summary>
    private static void AddWalls(SceneObject root, TrackPlan plan, TrackTheme theme)
    {
        float edge = WallEdge(plan);
        var concrete = Materials.Lit("Wall Concrete", Palette.Concrete, ProceduralTextures.Concrete(256, 3));
        var red = Materials.Lit("Barrier Red", theme.BarrierRed);
        var white = Materials.Lit("Barrier White", Palette.LaneWhite);
        var walls = new MeshBuilder();
        var colliders = new SceneObject("Walls", root.Transform) { Layer = Layers.Obstacles };
        foreach (float side in (float[])[-1f, 1f])
        {
            var st = plan.Stations;
            for (int i = 0; i < st.Count; i++)
            {
                var a = st[i];
                var b = st[(i + 1) % st.Count];
                bool bend = a.Turn != 0f || b.Turn != 0f;
                walls.Use(bend ? ((int)(a.Distance / StripeLength) % 2 == 0 ? red : white) : concrete);
                WallSegment(walls, a, b, side * edge, side);
            }
            AddWallColliders(colliders, plan, side * (edge + WallThickness * 0.5f));
        }
        var faces = walls.CreateObject("Wall Faces", root.Transform, concrete);
        faces.Layer = Layers.Obstacles;
        DrawInBlocks(faces);
    }

    private static void WallSegment(
        MeshBuilder walls,
        TrackPlan.Station a,
        TrackPlan.Station b,
        float across,
        float side
    )
    {
        float face = across,
            back = across + side * WallThickness;
        // The face towards the track, the top, and the back.
        Quad(
            walls,
            Offset(a, face, 0f),
            Offset(b, face, 0f),
            Offset(b, face, WallHeight),
            Offset(a, face, WallHeight),
            side < 0f
        );
        Quad(
            walls,
            Offset(a, face, WallHeight),
            Offset(b, face, WallHeight),
            Offset(b, back, WallHeight),
            Offset(a, back, WallHeight),
            side < 0f
        );
        Quad(
            walls,
            Offset(a, back, WallHeight),
            Offset(b, back, WallHeight),
            Offset(b, back, 0f),
            Offset(a, back, 0f),
            side < 0f
        );
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, bool flip)
    {
        if (flip)
            b.AddFlatQuad(p3, p2, p1, p0, Vector2.Zero, Vector2.One);
        else
            b.AddFlatQuad(p0, p1, p2, p3, Vector2.Zero, Vector2.One);
    }

    /// <summary>One box per straight, and one per two samples of a bend.</summary>
    private static void AddWallColliders(SceneObject parent, TrackPlan plan, float across)
    {
        var st = plan.Stations;
        int i = 0;
        while (i < st.Count)
        {
            int j = i + 1;
            if (st[i].Turn == 0f)
                while (j < st.Count && st[j].Turn == 0f)
                    j++;
            else
                j = Math.Min(i + 2, st.Count);
            var from = Offset(st[i], across);
            var to = j < st.Count ? Offset(st[j], across) : Offset(st[0], across);
            var length = Vector3.Distance(from, to);
            var box = new SceneObject("Wall", parent.Transform) { Layer = Layers.Obstacles };
            box.Transform.SetPositionAndRotation(
                (from + to) * 0.5f + Vectors.Up * WallHeight * 0.5f,
                Rotation.LookRotation((to - from).Flat())
            );
            box.Add<BoxCollider>(c => c.Size = new Vector3(WallThickness, WallHeight * 2f, length + 0.6f));
            i = j;
        }
    }

    private static void AddGantry(SceneObject root, TrackPlan plan, float startLine)
    {
        var s = plan.At(startLine);
        float reach = plan.Width * 0.5f + KerbWidth + WallGap + 0.6f;
        var metal = Materials.Lit("Gantry Metal", Palette.DarkMetal, smoothness: 0.4f);
        var banner = Materials.Lit("Gantry Banner", Palette.Awning);
        var lamp = Materials.Glow("Start Lamp", new Color(1f, 0.2f, 0.15f), 0.8f);
        var gantry = new MeshBuilder();
        gantry.Use(metal);
        foreach (float side in (float[])[-1f, 1f])
            gantry.Append(
                Primitives.Box(new Vector3(0.6f, 7.5f, 0.6f)),
                Matrix4x4.CreateTranslation(side * reach, 3.75f, 0f)
            );
        gantry.Append(
            Primitives.Box(new Vector3(reach * 2f + 0.6f, 0.5f, 0.6f)),
            Matrix4x4.CreateTranslation(0f, 7.3f, 0f)
        );
        gantry
            .Use(banner)
            .Append(
                Primitives.Box(new Vector3(reach * 1.2f, 1.3f, 0.2f)),
                Matrix4x4.CreateTranslation(0f, 6.3f, -0.1f)
            );
        gantry.Use(lamp);
        for (int i = 0; i < 5; i++)
            gantry.Append(Primitives.Sphere(0.22f, 10, 6), Matrix4x4.CreateTranslation(-2f + i, 6.3f, -0.3f));
        var o = gantry.CreateObject("Start Gantry", root.Transform, metal);
        o.Layer = Layers.Scenery;
        o.Transform.SetPositionAndRotation(s.Position, s.Facing);
        AddTicker(o, reach);
    }

    /// <summary>Texture widths a second that the gantry's chevrons run across the beam.</summary>
    private const float TickerSpeed = 0.6f;

    /// <summary>A strip of lit chevrons under the gantry's banner, facing the grid and running the way round.</summary>
    private static void AddTicker(SceneObject gantry, float reach)
    {
        var strip = Materials.Glow("Gantry Ticker", Color.White, 0.9f);
        strip.Texture = TickerTexture();
        // Four chevrons a repeat, a repeat every two metres of the strip.
        strip.SetVector(Material.MainTextureTiling, new Vector4(MathF.Round(reach * 0.6f), 1f, 0f, 0f));
        var ticker = new SceneObject("Gantry Ticker", gantry.Transform) { Layer = Layers.Scenery };
        ticker.Transform.LocalPosition = new Vector3(0f, 5.47f, -0.1f);
        ticker.Add<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(new Vector3(reach * 1.2f, 0.36f, 0.2f)).ToMesh("Gantry Ticker");
            r.Material = strip;
            r.castShadows = false;
        });
        ticker.Add<UV_Panner>(p =>
        {
            p.horizontalScrollSpeed = TickerSpeed;
            p.verticalScrollSpeed = 0f; // chevrons run along the beam only
        });
    }

    /// <summary>Amber chevrons on black, as on a gantry's lamp board.</summary>
    private static Texture2D TickerTexture()
    {
        using var painter = new TexturePainter(64, 16);
        painter.Fill(
            (x, y) => (x + 64 - (y < 8 ? y : 15 - y) * 2) % 16 < 6 ? Color.Hex("#FFB23A") : Color.Hex("#101114")
        );
        return painter.ToTexture("Gantry Ticker");
    }

    /// <summary>A stepped stand with a roof along the outside of the start straight.</summary>
    private static void AddGrandstand(SceneObject root, TrackPlan plan, float startLine, TrackTheme theme)
    {
        var s = plan.At(startLine);
        var stand = Grandstand(WallEdge(plan) + 6f, theme);
        var o = stand.CreateObject("Grandstand", root.Transform, Materials.Lit("Stand Concrete", Palette.Concrete));
        o.Layer = Layers.Scenery;
        o.Transform.SetPositionAndRotation(s.Position + s.Forward * 20f, s.Facing);
    }

    /// <summary>A stepped stand of 60 m with a roof and a crowd, its front <paramref name="gap"/> metres left of the line.</summary>
    public static MeshBuilder Grandstand(float gap, TrackTheme theme)
    {
        float back = -gap;
        var concrete = Materials.Lit("Stand Concrete", Palette.Concrete);
        var seats = Materials.Lit("Stand Seats", theme.StandSeats);
        var roof = Materials.Lit("Stand Roof", Palette.LaneWhite);
        var crowd = Materials.Lit("Stand Crowd", Color.Hex("#C87D5A"));
        var stand = new MeshBuilder();
        const float Length = 60f;
        for (int row = 0; row < 6; row++)
        {
            float x = back - row * 1.4f;
            float h = 0.6f + row * 0.8f;
            stand
                .Use(concrete)
                .Append(Primitives.Box(new Vector3(1.4f, h, Length)), Matrix4x4.CreateTranslation(x, h * 0.5f, 0f));
            stand
                .Use(seats)
                .Append(
                    Primitives.Box(new Vector3(1f, 0.2f, Length - 1f)),
                    Matrix4x4.CreateTranslation(x, h + 0.1f, 0f)
                );
            var rng = new RandomSource(row * 17 + 3);
            for (float z = -Length * 0.5f + 1f; z < Length * 0.5f - 1f; z += rng.Range(1.2f, 3f))
                stand
                    .Use(crowd)
                    .Append(
                        Primitives.Box(new Vector3(0.45f, 0.7f, 0.45f)),
                        Matrix4x4.CreateTranslation(x, h + 0.55f, z)
                    );
        }
        stand.Use(concrete);
        foreach (float z in (float[])[-Length * 0.5f, 0f, Length * 0.5f])
            stand.Append(Primitives.Box(new Vector3(0.4f, 9f, 0.4f)), Matrix4x4.CreateTranslation(back - 8f, 4.5f, z));
        stand
            .Use(roof)
            .Append(
                Primitives.Box(new Vector3(10f, 0.3f, Length + 2f)),
                Matrix4x4.CreateRotationZ(0.12f) * Matrix4x4.CreateTranslation(back - 4f, 9f, 0f)
            );
        return stand;
    }

    public static bool TooClose(TrackPlan plan, Vector3 point, float distance)
    {
        foreach (var s in plan.Stations)
            if (Vector3.DistanceSquared(s.Position, point) < distance * distance)
                return true;
        return false;
    }

    private static void Strip(MeshBuilder b, TrackPlan plan, float left, float right, float up, float metresPerTile)
    {
        var st = plan.Stations;
        for (int i = 0; i < st.Count; i++)
        {
            var a = st[i];
            var c = st[(i + 1) % st.Count];
            float v0 = a.Distance / metresPerTile,
                v1 = (a.Distance + TrackPlan.Step) / metresPerTile;
            b.AddFlatQuad(
                Offset(a, left, up),
                Offset(c, left, up),
                Offset(c, right, up),
                Offset(a, right, up),
                new Vector2(0f, v0),
                new Vector2((right - left) / metresPerTile, v1)
            );
        }
    }

    private static Vector3 Centre(TrackPlan plan)
    {
        var sum = Vector3.Zero;
        foreach (var s in plan.Stations)
            sum += s.Position;
        return sum / plan.Stations.Count;
    }
}
