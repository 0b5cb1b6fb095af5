/*
 * Plays the way into and out of a car through real key presses, physics steps and trigger zones,
 * using the scene that EntryScene builds. A typical test lets the scene settle, stands the player
 * beside the door, presses the enter key, drives, and presses the leave key. After each step it
 * compares the player, the car, the rig and the UI manager, which must agree on who is being
 * controlled. Distances and times are given with margins because the car is moved by the
 * simulation.
 */
using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Gameplay.Tests.Game.Entry;

public sealed class CarEntryTests : TestWorld
{
    [Fact]
    public void The_player_gets_in_drives_off_and_gets_out_beside_the_car()
    {
        var scene = new EntryScene();
        var manager = scene.Manager;
        var car = scene.Car;
        // The player starts five metres to the left of the car, outside its zone, so the enter
        // button must stay hidden.
        EntryScene.Run(0.5f);
        Assert.False(scene.EnterButton.Owner.ActiveSelf);

        scene.StandAt(new Vector3(-1.5f, 0f, 0f));
        Assert.True(scene.EnterButton.Owner.ActiveSelf);

        EntryScene.Press(Keys.EnterVehicle);
        Assert.False(scene.PlayerRoot.ActiveSelf);
        Assert.False(scene.Player.Camera.Owner.ActiveSelf);
        Assert.False(scene.EnterButton.Owner.ActiveSelf);
        Assert.True(car.Enabled);
        Assert.True(car.IsPlayerVehicle);
        // The car must take its input from the rig's own component, or the keys held below would
        // not move it.
        Assert.Same(PlayerController.Instance!.GetInChildren<CarControllerInput>(), car.CarControl);
        Assert.NotNull(Camera.Main);
        Assert.True(manager.inCar);
        Assert.Same(car.RB, manager.currentCar);
        Assert.Same(car.Transform, manager.activePlayer);
        Assert.Equal("Player", car.Owner.Tag);
        Assert.Same(car, scene.Game.AllCars[0]);
        Assert.Same(car, scene.Game.PlayerCar1);

        float startZ = car.Transform.Position.Z;
        EntryScene.Hold(Key.W, 2f);
        Assert.True(car.Transform.Position.Z - startZ > 3f, $"moved {car.Transform.Position.Z - startZ} m");
        EntryScene.Hold(Key.S, 1.5f);
        EntryScene.Run(1f);

        // The placement, as seen at the end of the frame of the press: the player then falls the metre.
        InputFeed.KeyDown(Keys.LeaveVehicle);
        // One frame only, where Press would run a second one and let the player start falling
        // before the position is read.
        EntryScene.Run(EntryScene.Frame);
        InputFeed.KeyUp(Keys.LeaveVehicle);
        var zone = scene.Zone.Transform;
        // The inverse rotation turns the world offset into the zone's own axes, so the expected
        // values hold whichever way the car faces after the drive.
        Vector3 offset = Vector3.Transform(
            scene.PlayerRoot.Transform.Position - zone.Position,
            Quaternion.Inverse(zone.Rotation)
        );
        Assert.True(scene.PlayerRoot.ActiveSelf);
        Assert.True(scene.Player.Camera.Owner.ActiveSelf);
        // The player is put 0.3 m to the zone's left and 1 m above it, level with it front to
        // back.
        Assert.Equal(-0.3f, offset.X, 0.05f);
        Assert.Equal(1f, offset.Y, 0.05f);
        Assert.Equal(0f, offset.Z, 0.05f);
        Assert.False(Collides(car, scene.Player.Body.Bounds), "the player was put inside the car");
        Assert.False(car.Enabled);
        // The rig is found by tag and must be gone, while the on-foot camera has to take over as
        // the main one.
        Assert.Null(World.FindWithTag(GameController.RigTag));
        Assert.NotNull(Camera.Main);
        Assert.False(manager.inCar);
        Assert.Null(manager.currentCar);
        Assert.Same(manager.playerParent, manager.activePlayer);
        Assert.Equal(SceneObject.Untagged, car.Owner.Tag);
        // Leaving the car does not take it out of the game's list, although its player tag is
        // removed.
        Assert.Contains(car, scene.Game.AllCars);

        // Back on foot beside the door, the zone offers the car again.
        EntryScene.Run(0.5f);
        Assert.True(scene.EnterButton.Owner.ActiveSelf);
    }

    [Fact]
    public void Driving_through_another_car_s_zone_neither_offers_it_nor_rebinds_the_leave_key()
    {
        var scene = new EntryScene();
        // Parked ahead and to the right, its zone reaches into the driven car's path.
        var other = scene.ParkCar(new Vector3(2.5f, 0f, 12f));
        EntryScene.Run(0.5f);
        scene.StandAt(new Vector3(-1.5f, 0f, 0f));
        EntryScene.Press(Keys.EnterVehicle);

        // The button is read at the start of each of the six frames that follow the release of W.
        bool offered = false;
        EntryScene.Hold(Key.W, 3f);
        EntryScene.Run(0.1f, () => offered |= scene.EnterButton.Owner.ActiveSelf);
        // The other car stands at z 12, so a position past 16 proves that the driven car went by
        // it.
        Assert.True(scene.Car.Transform.Position.Z > 16f, $"the car reached z {scene.Car.Transform.Position.Z}");
        Assert.False(offered);

        // The leave key must still act on the driven car. The parked one was never entered, so it
        // has to stay switched off and untagged.
        EntryScene.Press(Keys.LeaveVehicle);
        Assert.False(scene.Manager.inCar);
        Assert.False(scene.Car.Enabled);
        Assert.False(other.Enabled);
        Assert.Equal(SceneObject.Untagged, other.Owner.Tag);
    }

    [Fact]
    public void Getting_in_again_keeps_the_car_once_and_first_and_the_traffic_anchor_follows_the_player()
    {
        var scene = new EntryScene();
        var anchor = new SceneObject("Traffic Anchor").Add<TrafficAssist>();
        var spare = scene.ParkCar(new Vector3(30f, 0f, 0f));
        // Another car is already in the list, so finding the entered car at index 0 shows that it
        // was placed ahead of it.
        scene.Game.AllCars.Add(spare);
        EntryScene.Run(0.5f);
        scene.StandAt(new Vector3(-1.5f, 0f, 0f));
        // The second round is the one that would add the car twice if entering did not check for
        // it.
        for (int entry = 0; entry < 2; entry++)
        {
            EntryScene.Press(Keys.EnterVehicle);
            Assert.True(scene.Manager.inCar);
            EntryScene.Hold(Key.W, 1f);
            // The anchor moves in the frame and the car in the physics step after it: a step behind at most.
            Assert.InRange(Vector3.Distance(scene.Car.Transform.Position, anchor.Transform.Position), 0f, 0.1f);
            EntryScene.Hold(Key.S, 1f);
            EntryScene.Press(Keys.LeaveVehicle);
            EntryScene.Run(0.5f);
            // On foot again, the anchor must leave the car and follow the player's root.
            Assert.InRange(Vector3.Distance(scene.PlayerRoot.Transform.Position, anchor.Transform.Position), 0f, 0.1f);
        }
        Assert.Same(scene.Car, scene.Game.AllCars[0]);
        Assert.Equal(1, scene.Game.AllCars.Count(c => c == scene.Car));
        Assert.False(spare.Enabled);
    }

    [Fact]
    public void Only_the_player_is_offered_the_car_and_the_leave_button_does_nothing_on_foot()
    {
        var scene = new EntryScene();
        // This figure stands where the player would be offered the car and has a character
        // controller as well, so its tag is what sets it apart.
        var walker = new SceneObject("Pedestrian") { Tag = "NPC" };
        walker.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        walker.Add<CharacterController>(c => c.Center = new Vector3(0f, 1f, 0f));
        EntryScene.Run(0.5f);
        Assert.False(scene.EnterButton.Owner.ActiveSelf);

        scene.StandAt(new Vector3(-1.5f, 0f, 0f));
        Vector3 feet = scene.PlayerRoot.Transform.Position;
        // Clicked directly, without the car UI being shown. With no car entered, the player must
        // neither move nor be hidden.
        scene.Manager.leaveCarButton!.Click();
        EntryScene.Run(0.1f);
        Assert.False(scene.Manager.inCar);
        Assert.InRange(Vector3.Distance(feet, scene.PlayerRoot.Transform.Position), 0f, 0.05f);
        Assert.True(scene.PlayerRoot.ActiveSelf);
    }

    [Fact]
    public void Entering_switches_both_aids_off_to_match_the_dark_indicators()
    {
        var scene = new EntryScene();
        var steer = scene.Car.Steer;
        // The car is spawned with both aids at 1, so the zeros after entry come from entering it.
        Assert.Equal((1f, 1f), (steer.TCS, steer.ABS));
        EntryScene.Run(0.5f);
        scene.StandAt(new Vector3(-1.5f, 0f, 0f));
        EntryScene.Press(Keys.EnterVehicle);

        Assert.Equal((0f, 0f), (scene.Car.Steer.TCS, scene.Car.Steer.ABS));
        Assert.False(scene.Aids.TCSEnabled!.ActiveSelf);
        Assert.False(scene.Aids.ABSEnabled!.ActiveSelf);

        // Switching one aid back on must change its value and its indicator together and leave the
        // other aid's indicator dark.
        scene.Aids.SwitchTCS();
        Assert.Equal(1f, scene.Car.Steer.TCS);
        Assert.True(scene.Aids.TCSEnabled.ActiveSelf);
        Assert.False(scene.Aids.ABSEnabled.ActiveSelf);
    }

    /// <summary>
    /// Triggers are skipped because they do not block a body; the player may well stand inside the
    /// entry zone.
    /// </summary>
    private static bool Collides(CarController car, Bounds bounds) =>
        car.Owner.GetAllInChildren<BoxCollider>().Any(c => !c.IsTrigger && Overlap(c.Bounds, bounds));

    /// <summary>
    /// Boxes overlap only if they do so on all three axes. The comparisons are strict, so boxes
    /// that merely touch, one ending at x 1 and the other starting there, do not count.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X
        && b.Min.X < a.Max.X
        && a.Min.Y < b.Max.Y
        && b.Min.Y < a.Max.Y
        && a.Min.Z < b.Max.Z
        && b.Min.Z < a.Max.Z;
}
