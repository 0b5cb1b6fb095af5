/*
 * Follows the player rig from its creation to its removal, and its hold on a car in between.
 * Assigncam finds or spawns a car and binds a rig to it; the tests then read the link from both
 * ends, through the car's IsPlayerVehicle and CarControl and through the game controller's Player1
 * and PlayerCar1. PlayerController.Instance is shared by the whole world, so it must be empty
 * again once a rig is destroyed.
 */
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Audio;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Rig;

public sealed class RigLifecycleTests : TestWorld
{
    [Fact]
    public void Without_a_car_the_first_available_one_is_spawned_at_the_respawn_point_and_driven_by_the_rig()
    {
        var game = RigScene.Build(withCar: false);
        var spawn = new SceneObject("Start") { Tag = GameController.RespawnTag };
        spawn.Transform.SetPositionAndRotation(new Vector3(20f, 0.02f, 30f), Rotation.Euler(0f, 90f, 0f));
        using var log = new LogWatch();
        game.Assigncam();
        var car = game.PlayerCar1!;
        Assert.Equal(new Vector3(20f, 0.02f, 30f), car.Transform.Position);
        Assert.Single(game.AllCars);
        Assert.True(car.IsPlayerVehicle);
        Assert.Equal(GameController.RigTag, game.Player1!.Owner.Tag);
        Assert.Equal(1, log.Count($"Player for {car.Owner.Name} is initialized"));
        Assert.Same(RigScene.Input(game), car.CarControl);
    }

    [Fact]
    public void Destroying_the_rig_hands_the_car_back()
    {
        var game = RigScene.Build();
        game.Assigncam();
        var car = game.PlayerCar1!;
        RigScene.Run(0.2f);
        World.FindWithTag(GameController.RigTag)!.Destroy();
        // Some frames pass before the checks, to let the removal run its course.
        RigScene.Run(0.1f);
        Assert.False(car.IsPlayerVehicle);
        Assert.Null(PlayerController.Instance);
        // The next entry builds a new rig.
        game.Player1 = null;
        game.Assigncam();
        Assert.True(car.IsPlayerVehicle);
        Assert.NotNull(PlayerController.Instance);
    }

    [Fact]
    public void A_rig_given_no_car_logs_and_removes_itself()
    {
        RigScene.Build(withCar: false);
        // Spawned directly and not through Assigncam, which would have supplied a car.
        var rig = PlayerRig.Rig.Spawn().Get<PlayerController>()!;
        using var log = new LogWatch();
        Assert.False(rig.Initialize(null));
        RigScene.Run(0.1f);
        Assert.Equal(1, log.Count("Error initialize player: Car is null"));
        Assert.True(rig.IsDestroyed);
    }

    [Fact]
    public void Next_car_cycles_through_all_cars_and_moves_the_rig()
    {
        var game = RigScene.Build();
        CarTemplates.PlayerCar.Spawn(new Vector3(10f, 0.02f, 0f), Quaternion.Identity);
        CarTemplates.PlayerCar.Spawn(new Vector3(20f, 0.02f, 0f), Quaternion.Identity);
        game.Assigncam();
        var first = game.PlayerCar1!;
        // Gives the first car a listener, so that the check inside the loop has something to find
        // missing after the change.
        first.VehicleSFX!.AddVehicleListiner();
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Read before the press, so the list holds the start and three changes. The fourth
            // press moves on to index 1, and the checks after the loop look at that car.
            order.Add(game.AllCars.IndexOf(game.PlayerCar1!));
            RigScene.Press(Key.N);
            if (i == 0)
                Assert.Null(first.Owner.Get<AudioListener>()); // the car left keeps no listener
        }
        Assert.Equal([0, 1, 2, 0], order);
        Assert.Single(game.AllCars, c => c.IsPlayerVehicle);
        Assert.Same(RigScene.Input(game), game.PlayerCar1!.CarControl);
    }

    [Fact]
    public void A_car_with_its_own_path_driver_keeps_it_when_the_rig_binds_it()
    {
        var game = RigScene.Build();
        var car = World.FindAll<CarController>().Single();
        var driver = car.Owner.Add<RaceAIControl>(r => r.AIPath = AI.Circuit.Build(new RaceAIConfigAsset()))!;
        // The path driver gets a frame to take the car before the rig arrives. The rig's input is
        // still set up, but it must not replace a driver already there.
        RigScene.Run(RigScene.Frame);
        game.Assigncam();

        Assert.True(RigScene.Input(game).IsInitialized);
        Assert.Same(driver, car.CarControl);
    }
}
