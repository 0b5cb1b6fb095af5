/*
 * Starts a headless City and checks that footsteps and tyre grip follow the surface underneath.
 * FindRun searches the planned park for a stretch of one painted layer, AssertStepsSound walks the
 * player from a given point and gathers the clips heard, and the car test sets the car on such a
 * stretch and reads its wheels. Positions come from the static plan but are used in the running
 * scene, so the plan's seed has to give the same city that the game builds.
 */
using Kerbside.Content.Models.City;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Play.Tests.City;

/// <summary>The park's painted ground as the player's steps and the car's tyres meet it.</summary>
public sealed class ParkGroundTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(1);

    /// <summary>The keys that walk north, east, south and west with the camera looking north.</summary>
    private static readonly (Key Key, Vector3 Direction)[] Ways =
    [
        (Key.W, Vectors.Forward),
        (Key.D, Vectors.Right),
        (Key.S, Vectors.Back),
        (Key.A, Vectors.Left),
    ];

    [Theory]
    [InlineData("Grass", FloorKind.Grass)]
    [InlineData("Sand", FloorKind.Sand)]
    [InlineData("Gravel", FloorKind.Gravel)]
    public void EveryStepOnThePaintedGroundSoundsLikeWhatIsUnderfoot(string layer, FloorKind floor)
    {
        using var game = HeadlessGame.Start("City");
        game.Run(0.5f);
        var paint = game.Find("Park Ground").Get<TerrainPaint>()!;
        // The stretch has to outlast the 80 frames walked in AssertStepsSound, or the last steps
        // would land on another layer.
        var (start, key) = FindRun(paint, layer, length: 7f, halfWidth: 1f);
        AssertStepsSound(game, start, key, floor);
    }

    /// <summary>
    /// Away from the park, the floor's collider names what it is made of: a housing lawn, the yard's beam; the
    /// pavement names nothing and sounds like concrete.
    /// </summary>
    [Theory]
    [InlineData("Lawn", FloorKind.Grass)]
    [InlineData("Balance Beam", FloorKind.Wood)]
    [InlineData("Pavement", FloorKind.Concrete)]
    public void StepsOffTheParkSoundLikeTheFloorTheyLandOn(string floorName, FloorKind floor)
    {
        using var game = HeadlessGame.Start("City");
        game.Run(0.5f);
        var housing = Layout.Blocks.First(b => b.District == District.Housing);
        var beam = Layout.Yard.First(p => p.Name == "Balance Beam");
        // The beam start is on its top face, 2.5 m west of its middle, so that walking east with D
        // follows its length.
        Vector3 start = floorName switch
        {
            "Lawn" => new Vector3(housing.PlotMin.X + 2f, CityLayout.PavementTop, housing.PlotMin.Y + 1.5f),
            "Balance Beam" => beam.Base + new Vector3(-2.5f, beam.Size.Y, 0f),
            _ => Layout.Start.Position,
        };
        AssertStepsSound(game, start, floorName == "Pavement" ? Key.W : Key.D, floor);
    }

    /// <summary>Walks from <paramref name="start"/> with <paramref name="key"/>; every step must sound of the floor.</summary>
    private static void AssertStepsSound(HeadlessGame game, Vector3 start, Key key, FloorKind floor)
    {
        var player = game.Find("Player");
        player.Transform.SetPositionAndRotation(start + Vectors.Up * 0.2f, Quaternion.Identity);
        var camera = game.Find("Main Camera").Get<Ztl_ThirdPerson.CameraController>()!;
        // The keys move the player relative to the camera, so its yaw is zeroed to make W mean
        // north, as Ways assumes.
        camera.rotationY = camera.yRot = 0f;
        // The player is set down 0.2 m up; this second lets it land before any sound is counted.
        game.Run(1f);

        var steps = new List<AudioClip>();
        var sounding = new Dictionary<AudioSource, AudioClip?>();
        game.Down(key);
        for (int frame = 0; frame < 80; frame++)
        {
            game.Step();
            foreach (var source in World.FindAll<AudioSource>())
            {
                if (source.Owner.Name != "Footstep Sound")
                    continue;
                var now = source.IsPlaying ? source.clip : null;
                // A step counts when a source starts or changes its clip, not on each frame it
                // plays: silence, A, A, B, silence, B gives three steps.
                if (now is not null && (!sounding.TryGetValue(source, out var was) || was != now))
                    steps.Add(now);
                sounding[source] = now;
            }
        }
        game.Up(key);
        Console.WriteLine(
            $"{floor} from {start} with {key} to {player.Transform.Position}: {steps.Count} steps: "
                + string.Join(", ", steps.Select(c => c.Name))
        );
        // Assert.All passes on an empty list, so without this minimum a silent walk would succeed.
        Assert.True(steps.Count >= 3, $"{steps.Count} steps in 80 frames");
        Assert.All(steps, clip => Assert.Contains(clip, SoundBank.Footsteps(floor)));
    }

    [Fact]
    public void TheCarParkedOnTheSandPitGetsTheSandGripOnEveryWheel()
    {
        using var game = HeadlessGame.Start("City");
        game.Run(0.5f);
        var paint = game.Find("Park Ground").Get<TerrainPaint>()!;
        // One way limits the search to north, the way the unrotated car faces. Its centre then
        // goes 3 m along the 6 m stretch, leaving sand at both ends and 2 m to either side.
        var (start, _) = FindRun(paint, "Sand", length: 6f, halfWidth: 2f, ways: 1);
        var car = World.FindAll<CarController>().Single();
        var centre = start + new Vector3(0f, 0.6f, 3f);
        car.Transform.SetPositionAndRotation(centre, Quaternion.Identity);
        game.Run(2f);

        var sand = GroundDetection.GetGroundConfig(GroundType.Sand);
        Console.WriteLine(
            $"car from {centre} to {car.Transform.Position}: {string.Join(", ", car.Wheels.Select(w => w.CurrentGroundConfig.GroundType))}"
        );
        // A car that had rolled away would no longer be testing the chosen patch.
        Assert.True(
            Vector3.Distance(car.Transform.Position.Flat(), centre.Flat()) < 2f,
            $"car at {car.Transform.Position}"
        );
        Assert.All(
            car.Wheels,
            w =>
            {
                Assert.True(w.WheelCollider!.IsGrounded, $"{w.Owner.Name} off the ground");
                // This compares references, so the wheel must hold the very config object that
                // GetGroundConfig returns for sand.
                Assert.Same(sand, w.CurrentGroundConfig);
            }
        );
        Assert.True(sand.WheelStiffness < GroundDetection.GetGroundConfig(GroundType.Asphalt).WheelStiffness);

        // Back on the avenue, the same wheels grip like asphalt again.
        car.Transform.SetPositionAndRotation(Layout.Parking.Position + Vectors.Up * 0.5f, Layout.Parking.Rotation);
        game.Run(1.5f);
        Assert.All(car.Wheels, w => Assert.Equal(GroundType.Asphalt, w.CurrentGroundConfig.GroundType));
    }

    /// <summary>
    /// A point of the park and a way to walk from it along which the painted layer stays <paramref name="layer"/>
    /// for <paramref name="length"/> metres and <paramref name="halfWidth"/> either side.
    /// </summary>
    private static (Vector3 Start, Key Key) FindRun(
        TerrainPaint paint,
        string layer,
        float length,
        float halfWidth,
        int ways = 4
    )
    {
        var grid = Layout.ParkTerrain;
        float water = Layout.Pond.Centre.Y;
        // Scans from the low corner in 1 m steps and takes the first match, so the same plan and
        // paint give the same run. The 10 m margin exceeds the longest run asked for, which keeps
        // the samples inside the grid.
        for (float z = grid.Origin.Y + 10f; z < grid.Max.Y - 10f; z += 1f)
        for (float x = grid.Origin.X + 10f; x < grid.Max.X - 10f; x += 1f)
        for (int w = 0; w < ways; w++)
        {
            var (key, along) = Ways[w];
            // A quarter turn of the walking direction: north (0, 0, 1) gives east (1, 0, 0).
            var across = new Vector3(along.Z, 0f, -along.X);
            bool all = true;
            // Samples every half metre and stops at the first miss; 7 m by 1 m either side is 15
            // by 5, or 75 points.
            for (float t = 0f; t <= length && all; t += 0.5f)
            for (float s = -halfWidth; s <= halfWidth && all; s += 0.5f)
            {
                var p = new Vector3(x, 0f, z) + along * t + across * s;
                // The ground must also stand over 0.3 m above the pond's level, since paint alone
                // does not rule out a run through water.
                all = paint.DominantTextureNameAt(p) == layer && grid.HeightAt(p.X, p.Z) > water + 0.3f;
            }
            if (all)
                return (new Vector3(x, grid.HeightAt(x, z), z), key);
        }
        throw new InvalidOperationException($"no stretch of {layer} in the park");
    }
}
