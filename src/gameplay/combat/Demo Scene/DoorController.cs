using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Ztl_CombatSystem;

/// <summary>A room's entrance: the player walking in sets the room up and shuts the doors beside it.</summary>
public sealed partial class DoorController : Component, ITriggerEnter
{
    /// <summary>The room's group of enemies.</summary>
    public Template? spawnObject;

    /// <summary>The room's weapon.</summary>
    public WeaponData? weaponData;
    public DemoSceneDoorManager? doorManager;

    /// <summary>The player is inside.</summary>
    public bool enter;

    /// <summary>The doors that shut while the player is inside.</summary>
    public List<SceneObject> adjacentDoors = [];

    protected override void OnCreate() => doorManager ??= World.FindFirst<DemoSceneDoorManager>();

    public void OnTriggerEnter(Collider other)
    {
        if (enter || other.Owner.Layer != LayerNames.NameToLayer("Player"))
            return;
        enter = true;
        doorManager?.SetRoomForTutorial(weaponData, spawnObject);
        SetDoors(shut: true);
    }

    /// <summary>Clears the room and opens its doors again (shut ones stay shut while the player is still inside).</summary>
    public void ExitFromRoom()
    {
        doorManager?.SetRoomForTutorial(doorManager.defaultWeapon, null);
        SetDoors(shut: enter);
    }

    private void SetDoors(bool shut)
    {
        var material = shut ? doorManager?.closedDoorMat : doorManager?.openedDoorMat;
        foreach (var door in adjacentDoors)
        {
            if (door is not { IsDestroyed: false })
                continue;
            if (material is not null && door.Get<MeshRenderer>() is { } renderer)
                renderer.materials = [material];
            if (door.Get<MeshCollider>() is { } wall)
                wall.Enabled = shut;
        }
    }
}
