/*
 * Checks a demo room driven by door triggers, then the release of an attacker whose target is
 * destroyed mid-blow. The first test wires a manager, an entrance and an exit around one player
 * and calls the triggers directly, so the order of enter, enter and exit is fixed by the test. The
 * exit reaches the entrance through enterPoint, and the spawned group is shared through the
 * manager's currentObjectInTheRoom. The second test needs no room: destroying the enemy stands in
 * for the group being cleared.
 */
using Kerbside.Engine.Physics;
using Ztl_CombatSystem;

namespace Kerbside.Gameplay.Tests.Combat;

public sealed class ArenaRoomTests : TestWorld
{
    [Fact]
    public void Walking_into_a_room_arms_the_player_once_and_leaving_clears_its_group_and_gives_the_fists_back()
    {
        // The expected layers below (6, 18 and 19) come from this table, so a changed number here
        // must be changed in the assertions too.
        LayerNames.Define(
            new Dictionary<string, int>
            {
                ["Player"] = 6,
                ["Enemy"] = 18,
                ["VisionSensor"] = 19,
            }
        );
        var fists = FighterRig.Fists();
        var sword = FighterRig.Fists();
        sword.name = "Sword";
        var (player, _) = FighterRig.Fighter("Player", new Vector3(0f, 0f, -5f), 0f, fists);
        int spawned = 0;
        var group = new Template(
            "Group",
            parent =>
            {
                // Counts runs of the factory, which shows whether the second trigger call spawned
                // another group.
                spawned++;
                var root = new SceneObject("Group", parent);
                var enemy = new SceneObject("Enemy", root.Transform);
                enemy.Add<EnemyController>();
                new SceneObject("Vision", enemy.Transform).Add<VisionSensor>();
                return root;
            }
        );
        var manager = new SceneObject("Doors").Add<DemoSceneDoorManager>(m =>
        {
            m.player = player;
            m.defaultWeapon = fists;
        });
        Assert.Equal(6, player.Owner.Layer);
        var door = new SceneObject("Other Door");
        door.Add<BoxCollider>(b => b.Size = Vector3.One);
        // The wall starts disabled, so finding it enabled later proves that entering closed the
        // adjacent door.
        var wall = door.Add<MeshCollider>(c => c.Enabled = false);
        var entrance = new SceneObject("Entrance").Add<DoorController>(d =>
        {
            d.spawnObject = group;
            d.weaponData = sword;
            d.adjacentDoors = [door];
        });
        var exit = new SceneObject("Exit").Add<DoorExitController>(x => x.enterPoint = entrance);
        TestFrames.Run(31);
        var body = player.Owner.Get<CapsuleCollider>()!;

        entrance.OnTriggerEnter(body);
        entrance.OnTriggerEnter(body);
        Assert.Equal(1, spawned);
        Assert.Same(sword, player.CurrentWeapon);
        Assert.True(wall.Enabled);
        // Keep the reference now, because leaving sets the manager's field to null and the
        // destroyed group could not be checked through it.
        var inRoom = manager.currentObjectInTheRoom!;
        Assert.Equal(18, inRoom.Transform.Find("Enemy")!.Owner.Layer);
        Assert.Equal(19, inRoom.Transform.Find("Enemy/Vision")!.Owner.Layer);

        exit.OnTriggerEnter(body);
        TestFrames.Run(1);
        Assert.True(inRoom.IsDestroyed);
        Assert.Null(manager.currentObjectInTheRoom);
        Assert.Same(fists, player.CurrentWeapon);
        Assert.False(wall.Enabled);
        Assert.False(entrance.enter);
    }

    [Fact]
    public void A_group_cleared_away_while_the_player_slides_in_to_a_blow_leaves_the_player_free()
    {
        var slide = FighterRig.Blow("Lunge");
        slide.moveToTarget = true;
        slide.distanceFromTarget = 0.8f;
        slide.moveEndTime = 0.5f;
        var rig = FighterRig.Build(FighterRig.Fists(FighterRig.Single(slide, maxDistance: 6f)), gap: 4f);
        rig.Settle();
        rig.Player.TryToAttack(rig.Enemy);
        TestFrames.Run(6);
        // Six frames in, the attack must still be running; otherwise the destruction below would
        // test nothing.
        Assert.True(rig.Player.IsMatchingTarget || rig.Player.State == FighterState.Attacking);
        rig.Enemy.Owner.Destroy();
        TestFrames.Run(90);
        Assert.False(rig.Player.IsBusy);
        Assert.False(rig.Player.IsInSyncedAnimation);
        Assert.False(rig.PlayerDriver.UseRootMotion);
    }
}
