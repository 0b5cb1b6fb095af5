/*
 * Checks which view the driving camera picks and where it puts the lens. Each test builds the
 * scene with RigScene.Build and then calls Assigncam, which brings up the rig and its camera, so a
 * stored index, a missing seat or a wall has to be in place before that call. The preset tests go
 * through the CameraIndex0 preference, which is both read at the start and written on a change.
 * The obstacle tests run whole frames and compare the lens with boxes worked out by hand.
 */
using Kerbside.Content;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Rig;

public sealed class DrivingCameraTests : TestWorld
{
    [Fact]
    public void The_view_key_cycles_the_presets_wraps_and_stores_the_choice()
    {
        var game = RigScene.Build();
        game.Assigncam();
        var camera = RigScene.Camera(game);
        var seen = new List<string>();
        // Each name is read before the key goes down, so four reads show the starting view and
        // three changes. The fourth press then moves from index 0 to 1, which is the number
        // expected in the preferences.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(camera.ActivePreset!.PresetName);
            RigScene.Press(Key.C);
        }
        Assert.Equal(["Near", "Far", "Cockpit", "Near"], seen);
        Assert.Equal(1, Preferences.GetInt("CameraIndex0", -1));
    }

    /// <summary>
    /// With three presets, 7 leaves 1 after division and -1 counts back from the end to 2, where a
    /// plain remainder would stay negative. The stored 2 is in range and must be left alone.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    [InlineData(2, 2)]
    public void A_stored_index_outside_the_presets_wraps_into_them(int stored, int expected)
    {
        var game = RigScene.Build();
        // Has to stand between the two calls around it: Build clears the preferences, and
        // Assigncam reads them.
        Preferences.SetInt("CameraIndex0", stored);
        game.Assigncam();
        Assert.Equal(expected, RigScene.Camera(game).ActivePresetIndex);
    }

    [Fact]
    public void A_stored_cockpit_view_on_a_car_without_a_seat_moves_on_and_is_stored()
    {
        var game = RigScene.Build();
        // Index 2 is the cockpit view, which needs this seat position. With it gone the choice
        // steps on past the end to index 0, Near, and that replaces the stored 2.
        World.FindFirst<CarController>()!.FirstPersonCameraPos = null;
        Preferences.SetInt("CameraIndex0", 2);
        game.Assigncam();
        var camera = RigScene.Camera(game);
        Assert.Equal("Near", camera.ActivePreset!.PresetName);
        Assert.Equal(0, Preferences.GetInt("CameraIndex0", -1));
    }

    [Fact]
    public void With_no_usable_preset_the_camera_logs_and_stops_looking()
    {
        var game = RigScene.Build();
        World.FindFirst<CarController>()!.FirstPersonCameraPos = null;
        game.Assigncam();
        var camera = RigScene.Camera(game);
        using var log = new LogWatch();
        // Both presets need the seat removed above, so a search that just kept stepping would go
        // round for ever. Getting past SetNextCamera shows that it gives up.
        camera.CameraPresets =
        [
            new CameraPreset { PresetName = "A", IsFirstPerson = true },
            new CameraPreset { PresetName = "B", IsFirstPerson = true },
        ];
        camera.SetNextCamera();
        RigScene.Run(0.2f);
        Assert.True(log.Count("no camera preset fits") >= 1);
    }

    [Fact]
    public void A_wall_behind_the_car_keeps_the_lens_in_front_of_it_and_out_of_the_car()
    {
        var game = RigScene.Build();
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = new Vector3(0f, 2f, -3.5f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(20f, 4f, 1f)); // front face at z = −3
        game.Assigncam();
        RigScene.Run(1.5f);
        var camera = RigScene.Camera(game);
        var lens = camera.MainCamera!.Transform.Position;
        var car = game.PlayerCar1!;
        Assert.True(lens.Z > -3f, $"lens at {lens}");
        Assert.True(lens.Z < -3f + camera.DistanceToObstacle + 0.05f, $"lens at {lens}");
        // Bounds takes a centre and half sizes. The box is aligned to the world axes, which suits
        // a car that was spawned unturned and is not driven here.
        var box = new Bounds(car.Transform.TransformPoint(car.Bounds.Center), car.Bounds.Extents);
        Assert.False(box.Contains(lens), $"lens at {lens} inside the car {box}");
    }

    [Fact]
    public void A_moving_body_in_the_way_does_not_pull_the_lens_in()
    {
        var game = RigScene.Build();
        var crate = new SceneObject("Crate") { Layer = Layers.Obstacles };
        // The crate reaches from z = -4.5 to -3.5, so a lens beyond -4.5 has stayed behind it.
        // Being kinematic, it does not fall out of the line of sight.
        crate.Transform.Position = new Vector3(0f, 2f, -4f);
        crate.Add<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 1f));
        crate.Add<Body>(b => b.IsKinematic = true);
        game.Assigncam();
        RigScene.Run(1.5f);
        var lens = RigScene.Camera(game).MainCamera!.Transform.Position;
        Assert.True(lens.Z < -4.5f, $"lens at {lens}");
    }

    [Fact]
    public void In_an_alley_the_lens_stays_out_of_both_walls_and_the_car_while_turned_by_hand_and_reversing()
    {
        var game = RigScene.Build();
        // Walls 2.4 m either side of the car's centre line, one across the alley 12 m behind it.
        var walls = new List<Bounds>
        {
            Wall(new Vector3(-2.9f, 2f, 0f), new Vector3(1f, 4f, 200f)),
            Wall(new Vector3(2.9f, 2f, 0f), new Vector3(1f, 4f, 200f)),
            Wall(new Vector3(0f, 2f, -12.5f), new Vector3(6f, 4f, 1f)),
        };
        game.Assigncam();
        var camera = RigScene.Camera(game);
        var car = game.PlayerCar1!;
        float nearest = float.MaxValue;
        int frames = 0;
        // Run calls this before each tick, so it judges the lens as the previous frame left it.
        void Check()
        {
            var lens = camera.MainCamera!.Transform.Position;
            foreach (var wall in walls)
            {
                Assert.False(wall.Contains(lens), $"lens at {lens} inside a wall after {frames} frames");
                // Clamping the lens position to the box gives the closest point of the wall: with
                // the wall face at x = -2.4, a lens at x = -2 is 0.4 m away.
                nearest = MathF.Min(nearest, Vector3.Distance(lens, Vector3.Clamp(lens, wall.Min, wall.Max)));
            }
            // Tested in the car's own space, since the car may turn while it drives.
            var local = car.Transform.InverseTransformPoint(lens);
            Assert.False(car.Bounds.Contains(local), $"lens at {lens} inside the car after {frames} frames");
            frames++;
        }

        InputFeed.KeyDown(Key.W);
        RigScene.Run(1f, Check);
        InputFeed.KeyUp(Key.W);
        // A full turn of the view by mouse sweeps the lens across both walls.
        var pointer = new Vector2(640f, 360f);
        RigScene.Run(
            2f,
            () =>
            {
                pointer.X += 12f;
                InputFeed.PointerMove(pointer);
                Check();
            }
        );
        // Back down the alley until the car stops against the far wall; the view swings round to look back.
        RigScene.Run(6f, Check);
        InputFeed.KeyDown(Key.S);
        RigScene.Run(8f, Check);
        InputFeed.KeyUp(Key.S);

        // These last two checks keep the test from passing on a car that hardly moved or a lens
        // that met no wall.
        Assert.True(car.Transform.Position.Z < -8f, $"the car reversed only to {car.Transform.Position}");
        Assert.True(nearest < 0.6f, $"the lens never came near a wall ({nearest} m), so nothing was tried");
    }

    /// <summary>
    /// Builds the collider and returns the same box as plain numbers, so the test can measure
    /// against it without asking the physics. The size is halved because Bounds takes half sizes.
    /// </summary>
    private static Bounds Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Buildings };
        wall.Transform.Position = centre;
        wall.Add<BoxCollider>(b => b.Size = size);
        return new Bounds(centre, size * 0.5f);
    }
}
